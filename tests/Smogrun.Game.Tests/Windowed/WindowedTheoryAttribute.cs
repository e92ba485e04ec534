using Smogrun.TestSupport;
using Xunit;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>A table of checks that each open the game's real window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute()
    {
        if (DesktopRun.Unavailable is { } reason) Skip = reason;
    }
}
