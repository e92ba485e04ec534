namespace Smogrun.Engine;

/// <summary>
/// Frame timing. <see cref="deltaTime"/> is the scaled length of the current frame, or the fixed step
/// inside a physics step; <see cref="time"/> is scaled game time since the process started and is not
/// reset by scene loads.
/// </summary>
public static class Time
{
    /// <summary>The longest frame the game simulates; a longer stall is clipped to this.</summary>
    public const float maximumDeltaTime = 0.333f;

    /// <summary>At most this many physics steps run in one frame; time beyond is dropped rather than spiralling.</summary>
    public const int maximumFixedStepsPerFrame = 17;

    private static float scale = 1f;

    public static float deltaTime { get; internal set; }

    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game time in seconds since the process started.</summary>
    public static float time => (float)timeAsDouble;

    /// <summary>The same clock at full precision; delayed calls and waits compare against it.</summary>
    public static double timeAsDouble { get; internal set; }

    public static float unscaledTime { get; internal set; }

    public static float fixedDeltaTime { get; set; } = 0.02f;

    public static int frameCount { get; internal set; }

    /// <summary>True while the engine is running physics steps and their callbacks.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    public static float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static void Reset()
    {
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        timeAsDouble = 0d;
        unscaledTime = 0f;
        fixedDeltaTime = 0.02f;
        frameCount = 0;
        inFixedTimeStep = false;
        scale = 1f;
    }
}
