using Smogrun.TestSupport;
using Xunit;

namespace Smogrun.Desktop.Tests.Windowed;

/// <summary>A check that opens a real window of the demo; skipped, saying why, where no display can be had.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (DesktopRun.ToolsUnavailable is { } reason) Skip = reason;
    }
}
