using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>The templates a run's generated world is laid from: road pieces per map, start and end pieces, cliffs and pools.</summary>
public sealed class WorldTemplates
{
    public Entity[] straightRoad = Array.Empty<Entity>();
    public Entity[] curvedRoad = Array.Empty<Entity>();
    public Entity[] nonRoad = Array.Empty<Entity>();
    public Entity[] cityStraightRoad = Array.Empty<Entity>();
    public Entity[] cityCurvedRoad = Array.Empty<Entity>();
    public Entity[] cityNonRoad = Array.Empty<Entity>();

    /// <summary>Three start pieces: fresh start on map 0 level 0, other fresh starts, checkpoint restart.</summary>
    public Entity[] startRoad = Array.Empty<Entity>();

    /// <summary>Two start decorations, copied into the scene switched off: fresh start, checkpoint restart.</summary>
    public Entity[] startMeshes = Array.Empty<Entity>();

    /// <summary>End pieces by map number, each carrying the finish.</summary>
    public Entity[] ends = Array.Empty<Entity>();

    public Entity? windTrail;

    /// <summary>Far scenery copied once into the scene and kept level with the car: ground beyond the cells, distant hills.</summary>
    public Entity? backdrop;

    /// <summary>Templates whose rotations the cliffs take.</summary>
    public Entity[] sides = Array.Empty<Entity>();

    /// <summary>The pooled templates (cliffs, people, houses, pooled props) and their sizes.</summary>
    public List<ObjectPool.Pool> pools = new();

    /// <summary>The roadside prop templates the spawners copy, by map number and name, so behaviour can be added to them.</summary>
    public Dictionary<string, Entity>[] props = Array.Empty<Dictionary<string, Entity>>();
}
