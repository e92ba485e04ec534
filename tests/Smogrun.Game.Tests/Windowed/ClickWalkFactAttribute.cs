using Xunit;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>A check that clicks through the game's real window on a virtual display; skipped, saying why, without one.</summary>
public sealed class ClickWalkFactAttribute : FactAttribute
{
    public ClickWalkFactAttribute()
    {
        if (ClickWalk.Unavailable is { } reason) Skip = reason;
    }
}
