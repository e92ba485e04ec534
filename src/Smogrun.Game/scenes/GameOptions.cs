using Smogrun.Engine;
using Smogrun.Services;

namespace Smogrun.Game.Scenes;

/// <summary>
/// What is fixed for one launch from outside the game (the desktop's command line, a bench, a test), handed
/// to the game with its scenes. The defaults are a player's launch.
/// </summary>
public sealed record GameOptions
{
    /// <summary>The car of every run is driven by the road-following driver.</summary>
    public bool Autopilot { get; init; }

    /// <summary>TRY AGAIN is pressed a second after each game over.</summary>
    public bool AutoRetry { get; init; }

    /// <summary>A graphics quality level that wins over the stored setting when a scene starts; null lets the stored setting rule.</summary>
    public int? GraphicsLevel { get; init; }

    /// <summary>How the advert and games-service stand-ins behave.</summary>
    public ServiceOptions Services { get; init; } = new();

    /// <summary>The options the running loop's scenes were registered with; a player's launch when there are none.</summary>
    public static GameOptions Current => GameLoop.Current?.GetSystem<GameOptionsHolder>()?.options ?? Default;

    private static readonly GameOptions Default = new();
}
