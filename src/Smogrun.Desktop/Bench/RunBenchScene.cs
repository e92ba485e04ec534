using Smogrun.Engine;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Menus;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;

namespace Smogrun.Desktop.Bench;

/// <summary>
/// The run bench's hold on the game: starts an endless run on a map with the autopilot at the wheel, as
/// <c>--map N --mode infinite --autopilot</c> does; switches the graphics level the way the menu's graphics button does
/// (level and sun shadows together); tells whether the run is still going and how many chunks of road
/// it has laid. With the game's own retry on, a run that ends is followed by the next through the
/// game-over menu's TRY AGAIN, as <c>--retry</c> plays it.
/// </summary>
internal sealed class RunBenchScene
{
    public const int MapCount = Palettes.mapCount;

    private readonly GameLoop loop;
    private SpawnPlayer? player;
    private GridGenerator? grid;

    /// <param name="autoRetry">Whether the game presses TRY AGAIN itself after a game over, as <c>--retry</c> does, so runs follow runs through the game's own flow.</param>
    public RunBenchScene(GameLoop loop, int map, bool autoRetry = false)
    {
        this.loop = loop;
        GameScenes.Register(loop, new GameOptions { Autopilot = true, AutoRetry = autoRetry });
        // Endless, so that no finish line ends a long measurement.
        Settings.SetString(SettingsKeys.Mode, SettingsKeys.ModeInfinite);
        Settings.SetInt(SettingsKeys.MapSelect, map);
        Settings.SetInt(SettingsKeys.LevelSelect, SettingsKeys.LevelsPerMap * map);
    }

    /// <summary>Runs started so far.</summary>
    public int runs { get; private set; }

    public void StartRun()
    {
        loop.LoadSceneNow(GameScenes.Run);
        player = null;
        grid = null;
        runs++;
    }

    /// <summary>Chunks of road the run has laid so far.</summary>
    public int chunksLaid
    {
        get
        {
            if (!grid.Exists()) grid = EngineObject.FindObjectOfType<GridGenerator>();
            return grid?.ChunksLaid ?? 0;
        }
    }

    /// <summary>True while the car is alive and the game is neither paused nor over.</summary>
    public bool running
    {
        get
        {
            if (!player.Exists()) player = EngineObject.FindObjectOfType<SpawnPlayer>();
            var car = player?.car;
            return car.Exists() && car!.activeInHierarchy && Time.timeScale > 0f;
        }
    }

    public static void SetQuality(int level)
    {
        var shadows = level == 0 ? SettingsKeys.LightNone : SettingsKeys.LightSoft;
        Settings.SetString(SettingsKeys.LightType, shadows);
        QualitySettings.SetQualityLevel(level);
        EngineObject.FindObjectOfType<LightController>()?.SetLightShadows(shadows);
    }
}
