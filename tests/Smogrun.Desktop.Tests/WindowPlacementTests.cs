using Smogrun.Desktop;
using Xunit;

namespace Smogrun.Desktop.Tests;

public sealed class WindowPlacementTests
{
    [Theory]
    // Kept place and size on a big monitor are used as they are.
    [InlineData(1280, 720, 100, 80, 1920, 1080, 100, 80, 1280, 720)]
    // A 1920 × 1080 window kept from a bigger monitor shrinks to nine tenths of a 1366 × 768 laptop and is centred.
    [InlineData(1920, 1080, 0, 0, 1366, 768, 0, 0, 1228, 691)]
    // A place left on a monitor that is gone puts the window in the middle.
    [InlineData(1280, 720, 3000, 200, 1920, 1080, 320, 180, 1280, 720)]
    // A title bar above the monitor's top could not be grabbed.
    [InlineData(1280, 720, 100, -40, 1920, 1080, 320, 180, 1280, 720)]
    // A window exactly the monitor's size fits.
    [InlineData(1280, 720, 0, 0, 1280, 720, 0, 0, 1280, 720)]
    // A damaged size is raised to the smallest window.
    [InlineData(-5, 10, 10, 10, 1920, 1080, 10, 10, 320, 180)]
    public void A_kept_window_is_fitted_to_the_monitor(int w, int h, int x, int y, int mw, int mh, int wantX, int wantY, int wantW, int wantH)
    {
        var fit = WindowPlacement.Fit(w, h, x, y, 0, 0, mw, mh);
        Assert.Equal((wantX, wantY, wantW, wantH), (fit.x, fit.y, fit.width, fit.height));
    }

    [Fact]
    public void Without_a_kept_place_the_window_is_centred_on_its_monitor()
    {
        var fit = WindowPlacement.Fit(1280, 720, null, null, 1920, 0, 2560, 1440);
        Assert.Equal((1920 + 640, 360), (fit.x, fit.y));
        Assert.False(fit.placed);
    }
}
