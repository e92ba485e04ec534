using System;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.World;

/// <summary>
/// Places, once before its carrier's first frame, a random number of the current map's props at random
/// free spawn points of the carrier. How a prop is made (a fresh copy or a pooled one) is the subclass's.
/// </summary>
public abstract class PropPlacement : Component
{
    public Transform?[] assetSpawnPoint = Array.Empty<Transform?>();

    // Declared desert, snow, forest, city; indexed by map number (desert, forest, snow, city).
    public Entity?[] desertAssets = Array.Empty<Entity?>();
    public int maxDesertAssets;
    public int minDesertAssets;
    public Entity?[] snowAssets = Array.Empty<Entity?>();
    public int maxSnowAssets;
    public int minSnowAssets;
    public Entity?[] forestAssets = Array.Empty<Entity?>();
    public int maxForestAssets;
    public int minForestAssets;
    public Entity?[] cityAssets = Array.Empty<Entity?>();
    public int maxCityAssets;
    public int minCityAssets;

    /// <summary>Use the desert set on every map.</summary>
    public bool existsOnAllMaps;

    /// <summary>Turn each prop by a random multiple of 60°.</summary>
    public bool shouldRotate;

    // No turn and a full turn are both listed, so no turn comes up two times in seven.
    private static readonly int[] Turns = { 0, 60, 120, 180, 240, 300, 360 };

    // The spawn points used so far in one placement; shared, as placements run one at a time, so that the
    // carriers a chunk brings don't each make their own.
    [ThreadStatic] private static bool[]? usedPoints;
    [ThreadStatic] private static bool placing;

    private int rand;
    private int randPos;
    private int randRot;

    /// <summary>Props actually placed by the last placement.</summary>
    public int placedCount { get; private set; }

    public override void Start() => Randomize();

    /// <summary>The templates this placement draws from on the current map; empty when it places nothing there.</summary>
    public Entity?[] CurrentSet() => PickSet(out var set) ? Assets(set) : Array.Empty<Entity?>();

    private bool PickSet(out int set)
    {
        var map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        if (existsOnAllMaps) set = 0;
        else if (map >= 0 && map < 4 && Assets(map).Length > 0) set = map;
        else set = -1;
        return set >= 0;
    }

    protected void Randomize()
    {
        placedCount = 0;
        if (!PickSet(out var set)) return;
        var templates = Assets(set);
        if (templates.Length == 0 || assetSpawnPoint.Length == 0) return;

        var random = WorldRandom.At(stream, transform.position);
        var attempts = random.Range(MinAssets(set), MaxAssets(set));
        var shared = !placing;
        var hasSpawnedPoint = shared ? UsedPoints(assetSpawnPoint.Length) : new bool[assetSpawnPoint.Length];
        placing = true;
        try
        {
            for (var i = 0; i < attempts; i++)
            {
                rand = random.Range(0, templates.Length);
                randPos = random.Range(0, assetSpawnPoint.Length);
                randRot = shouldRotate ? random.Range(0, Turns.Length) : 0;
                var template = templates[rand];
                var point = assetSpawnPoint[randPos];
                if (hasSpawnedPoint[randPos] || template is null || !point.Exists()) continue;
                Place(template, point!.position, RoadStep.Turned(template.transform.rotation, Turns[randRot]));
                placedCount++;
                hasSpawnedPoint[randPos] = true;
            }
        }
        finally
        {
            if (shared) placing = false;
        }
    }

    // The sets by map number: desert, forest, snow, city (declared desert, snow, forest, city).
    private Entity?[] Assets(int map) => map switch { 0 => desertAssets, 1 => forestAssets, 2 => snowAssets, _ => cityAssets };

    private int MaxAssets(int map) => map switch { 0 => maxDesertAssets, 1 => maxForestAssets, 2 => maxSnowAssets, _ => maxCityAssets };

    private int MinAssets(int map) => map switch { 0 => minDesertAssets, 1 => minForestAssets, 2 => minSnowAssets, _ => minCityAssets };

    private static bool[] UsedPoints(int count)
    {
        if (usedPoints is null || usedPoints.Length < count) usedPoints = new bool[Math.Max(count, 16)];
        Array.Clear(usedPoints, 0, count);
        return usedPoints;
    }

    /// <summary>The world stream this kind of placement draws from, so two kinds on one carrier draw apart.</summary>
    protected virtual int stream => WorldRandom.Props;

    /// <summary>Puts one prop at a spawn point.</summary>
    protected abstract void Place(Entity template, Vector3 position, Quaternion rotation);
}
