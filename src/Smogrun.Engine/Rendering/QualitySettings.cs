using System;

namespace Smogrun.Engine;

/// <summary>
/// The graphics quality levels and the one in force. Level 0 is the performance mode (no shadows, fewer
/// particles, hard edges), level 2 full quality; the level holds until it is set again, across scene
/// loads. The player's own choices of edge smoothing and render scale, when made, win over the level's.
/// </summary>
public static class QualitySettings
{
    /// <summary>The level a fresh start runs at.</summary>
    public const int DefaultLevel = 2;

    private static readonly QualityLevel[] Levels =
    {
        new("Performance", shadows: false, shadowMapSize: 0, softShadows: false, particleFraction: 0.4f, antialiasingSamples: 0, renderScale: 1f),
        new("Balanced", shadows: true, shadowMapSize: 1024, softShadows: false, particleFraction: 0.7f, antialiasingSamples: 0, renderScale: 1f),
        new("Full", shadows: true, shadowMapSize: 1536, softShadows: true, particleFraction: 1f, antialiasingSamples: 0, renderScale: 1f, smoothingPass: true),
    };

    public const float MinRenderScale = 0.5f;

    /// <summary>The player's edge-smoothing choice; null follows the level.</summary>
    public static bool? antialiasingChoice;

    /// <summary>The player's render scale, 0.5–1; null follows the level.</summary>
    public static float? renderScaleChoice;

    /// <summary>Samples per pixel to draw with now: the level's, unless the player switched smoothing off.</summary>
    public static int antialiasingSamples => antialiasingChoice == false ? 0 : active.antialiasingSamples;

    /// <summary>
    /// Whether the smoothing pass runs now: the level's choice, or the player's switch where the level does
    /// not multisample (the pass is the cheap way to smooth edges that every level can afford).
    /// </summary>
    public static bool smoothingPass => antialiasingChoice is { } on ? on && active.antialiasingSamples == 0 : active.smoothingPass;

    /// <summary>Whether edges are smoothed now, one way or the other.</summary>
    public static bool smoothEdges => antialiasingSamples > 0 || smoothingPass;

    /// <summary>Render scale to draw at now: the player's choice, else the level's; always within 0.5–1.</summary>
    public static float renderScale => Math.Clamp(renderScaleChoice ?? active.renderScale, MinRenderScale, 1f);

    private static int current = DefaultLevel;

    /// <summary>Raised after the level has changed, with the new index.</summary>
    public static event Action<int>? changed;

    public static int levelCount => Levels.Length;

    public static string[] names
    {
        get
        {
            var result = new string[Levels.Length];
            for (var i = 0; i < Levels.Length; i++) result[i] = Levels[i].name;
            return result;
        }
    }

    /// <summary>The settings of the level in force.</summary>
    public static QualityLevel active => Levels[current];

    public static int GetQualityLevel() => current;

    /// <summary>Switches to level <paramref name="index"/>; an index outside the levels is refused with a warning and changes nothing.</summary>
    public static void SetQualityLevel(int index)
    {
        if (index < 0 || index >= Levels.Length)
        {
            Log.Warning($"Quality level {index} does not exist (there are {Levels.Length}, 0 to {Levels.Length - 1}); the level stays at {current}.");
            return;
        }
        if (index == current) return;
        current = index;
        changed?.Invoke(index);
    }

    public static QualityLevel GetLevel(int index) => Levels[index];

    internal static void Reset()
    {
        current = DefaultLevel;
        antialiasingChoice = null;
        renderScaleChoice = null;
        changed = null;
    }
}
