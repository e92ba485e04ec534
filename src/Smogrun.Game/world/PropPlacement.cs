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

    private Entity?[][] assets = Array.Empty<Entity?[]>();
    private int[] maxAssets = Array.Empty<int>();
    private int[] minAssets = Array.Empty<int>();
    private bool[] hasSpawnedPoint = Array.Empty<bool>();
    private int[] rot = Array.Empty<int>();
    private int rand;
    private int randPos;
    private int randRot;

    /// <summary>Props actually placed by the last placement.</summary>
    public int placedCount { get; private set; }

    public override void Start() => Randomize();

    protected void Randomize()
    {
        placedCount = 0;
        var map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        assets = new[] { desertAssets, forestAssets, snowAssets, cityAssets };
        maxAssets = new[] { maxDesertAssets, maxForestAssets, maxSnowAssets, maxCityAssets };
        minAssets = new[] { minDesertAssets, minForestAssets, minSnowAssets, minCityAssets };

        int set;
        if (existsOnAllMaps) set = 0;
        else if (map >= 0 && map < assets.Length && assets[map].Length > 0) set = map;
        else return;
        var templates = assets[set];
        if (templates.Length == 0 || assetSpawnPoint.Length == 0) return;

        var random = WorldRandom.At(stream, transform.position);
        var attempts = random.Range(minAssets[set], maxAssets[set]);
        hasSpawnedPoint = new bool[assetSpawnPoint.Length];
        // No turn and a full turn are both listed, so no turn comes up two times in seven.
        rot = new[] { 0, 60, 120, 180, 240, 300, 360 };
        for (var i = 0; i < attempts; i++)
        {
            rand = random.Range(0, templates.Length);
            randPos = random.Range(0, assetSpawnPoint.Length);
            randRot = shouldRotate ? random.Range(0, rot.Length) : 0;
            var template = templates[rand];
            var point = assetSpawnPoint[randPos];
            if (hasSpawnedPoint[randPos] || template is null || !point.Exists()) continue;
            Place(template, point!.position, RoadStep.Turned(template.transform.rotation, rot[randRot]));
            placedCount++;
            hasSpawnedPoint[randPos] = true;
        }
    }

    /// <summary>The world stream this kind of placement draws from, so two kinds on one carrier draw apart.</summary>
    protected virtual int stream => WorldRandom.Props;

    /// <summary>Puts one prop at a spawn point.</summary>
    protected abstract void Place(Entity template, Vector3 position, Quaternion rotation);
}
