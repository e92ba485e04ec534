namespace Smogrun.Desktop;

/// <summary>What <c>--bench</c> measures.</summary>
public enum BenchKind
{
    /// <summary>The drawing bench: a fixed scene of 2,000 renderers against a bare raylib loop.</summary>
    Render,

    /// <summary>The game itself: the run scene driven by the autopilot on every map, at quality 0 and 2.</summary>
    Run,

    /// <summary>Ten minutes of endless play per map at one quality level, reported minute by minute with the garbage collections.</summary>
    Long,
}
