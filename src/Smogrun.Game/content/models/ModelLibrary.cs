using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// All of the game's models, built in code once per process and then shared. Building is deterministic:
/// two builds give the same vertices, so nothing about the look depends on the run.
/// </summary>
public sealed class ModelLibrary
{
    private static readonly Lazy<ModelLibrary> instance = new(Build);

    private ModelLibrary()
    {
    }

    /// <summary>The process's library, built on first use.</summary>
    public static ModelLibrary shared => instance.Value;

    public IReadOnlyList<CarModel> cars { get; private set; } = Array.Empty<CarModel>();
    public IReadOnlyList<MapModels> maps { get; private set; } = Array.Empty<MapModels>();
    /// <summary>0: the fresh-start arch; 1: the checkpoint arch.</summary>
    public IReadOnlyList<Mesh> startArches { get; private set; } = Array.Empty<Mesh>();
    /// <summary>House pieces by house colour number, 0 to 3.</summary>
    public IReadOnlyList<HouseKit> houses { get; private set; } = Array.Empty<HouseKit>();
    /// <summary>People by outfit, each as body, head, left arm, right arm.</summary>
    public IReadOnlyList<ModelPart[]> people { get; private set; } = Array.Empty<ModelPart[]>();
    /// <summary>The bright spot under a waiting person.</summary>
    public Mesh personMarker { get; private set; } = null!;
    public ModelPart[] boost { get; private set; } = Array.Empty<ModelPart>();
    public Mesh sparkle { get; private set; } = null!;
    public Mesh windStreak { get; private set; } = null!;
    public Mesh droplet { get; private set; } = null!;
    public IReadOnlyList<Mesh> smogLumps { get; private set; } = Array.Empty<Mesh>();
    public IReadOnlyList<Mesh> smogPuffs { get; private set; } = Array.Empty<Mesh>();
    public Mesh smogWall { get; private set; } = null!;
    public Mesh turntable { get; private set; } = null!;
    public Mesh showroom { get; private set; } = null!;

    /// <summary>A fresh library; the game uses <see cref="shared"/>, tests build their own to compare.</summary>
    public static ModelLibrary Build()
    {
        var cars = CarModels.BuildAll();
        var maps = new MapModels[Palettes.mapCount];
        for (var m = 0; m < maps.Length; m++)
        {
            var p = Palettes.ForMap(m);
            maps[m] = new MapModels
            {
                map = m,
                palette = p,
                straights = m == 3 ? RoadModels.CityStraights(p) : RoadModels.Straights(p, m),
                curves = m == 3 ? RoadModels.CityCurves(p) : RoadModels.Curves(p, m),
                nonRoad = GroundModels.Build(p, m),
                starts = StartEndModels.Starts(p, m),
                end = StartEndModels.End(p, m),
                cliff = CliffModels.Build(p, m),
                backdrop = BackdropModels.Build(p, m),
                props = PropModels.ForMap(m, p, cars),
            };
        }
        var people = new ModelPart[PersonModels.outfitCount][];
        for (var i = 0; i < people.Length; i++) people[i] = PersonModels.Build(i);
        return new ModelLibrary
        {
            cars = cars,
            maps = maps,
            startArches = StartEndModels.StartArches(),
            houses = HouseModels.BuildAll(),
            people = people,
            personMarker = PersonModels.Marker(),
            boost = PickupModels.Boost(),
            sparkle = EffectModels.Sparkle(),
            windStreak = EffectModels.WindStreak(),
            droplet = EffectModels.Droplet(),
            smogLumps = SmogModels.Lumps(),
            smogPuffs = SmogModels.Puffs(),
            smogWall = SmogModels.Wall(),
            turntable = ShowroomModels.Turntable(),
            showroom = ShowroomModels.Room(),
        };
    }

    /// <summary>The models of a map number; an unknown number gets the desert's, like the palette.</summary>
    public MapModels ForMap(int map) => map >= 0 && map < maps.Count ? maps[map] : maps[0];

    /// <summary>
    /// The car of a car number. A number outside 0 to 7 (a damaged store, say) is logged and gets car 0,
    /// the one car that is always unlocked.
    /// </summary>
    public CarModel Car(int carNumber)
    {
        if (carNumber >= 0 && carNumber < cars.Count) return cars[carNumber];
        Log.Warning($"There is no car number {carNumber}; car numbers run from 0 to {cars.Count - 1}. Car 0 is used.");
        return cars[0];
    }

    /// <summary>Every mesh in the library, each once, in a fixed order.</summary>
    public IEnumerable<Mesh> AllMeshes()
    {
        var seen = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var mesh in Enumerate())
        {
            if (seen.Add(mesh)) yield return mesh;
        }
    }

    private IEnumerable<Mesh> Enumerate()
    {
        foreach (var car in cars)
        {
            yield return car.body;
            yield return car.wheel;
        }
        foreach (var map in maps)
        {
            foreach (var mesh in map.Meshes()) yield return mesh;
        }
        foreach (var mesh in startArches) yield return mesh;
        foreach (var kit in houses)
        {
            foreach (var set in new[] { kit.groundWalls, kit.flatWalls, kit.outwardsWalls, kit.roofs })
            {
                foreach (var mesh in set) yield return mesh;
            }
            yield return kit.groundPillar;
            yield return kit.cornerPillar;
        }
        foreach (var person in people)
        {
            foreach (var part in person) yield return part.mesh;
        }
        yield return personMarker;
        foreach (var part in boost) yield return part.mesh;
        yield return sparkle;
        yield return windStreak;
        yield return droplet;
        foreach (var mesh in smogLumps) yield return mesh;
        foreach (var mesh in smogPuffs) yield return mesh;
        yield return smogWall;
        yield return turntable;
        yield return showroom;
    }
}
