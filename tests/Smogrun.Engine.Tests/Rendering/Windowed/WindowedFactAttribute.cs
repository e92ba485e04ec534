using Smogrun.TestSupport;
using Xunit;

namespace Smogrun.Engine.Tests.Rendering.Windowed;

/// <summary>A check that opens the game's real window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (DesktopRun.Unavailable is { } reason) Skip = reason;
    }
}
