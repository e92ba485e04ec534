using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>Every model that depends on the map: its road and ground pieces, start and end pieces, cliff, props and backdrop.</summary>
public sealed class MapModels
{
    public int map;
    public Palette palette = null!;
    public PieceModel[] straights = System.Array.Empty<PieceModel>();
    public PieceModel[] curves = System.Array.Empty<PieceModel>();
    public PieceModel[] nonRoad = System.Array.Empty<PieceModel>();
    /// <summary>0: the very first run; 1: every other fresh start; 2: restart from a checkpoint.</summary>
    public PieceModel[] starts = System.Array.Empty<PieceModel>();
    public PieceModel end = null!;
    public Mesh cliff = null!;
    public Mesh backdrop = null!;
    public PropModel[] props = System.Array.Empty<PropModel>();

    /// <summary>The prop of that name, or null when this map has none.</summary>
    public PropModel? Prop(string name)
    {
        foreach (var p in props)
        {
            if (p.name == name) return p;
        }
        return null;
    }

    internal IEnumerable<Mesh> Meshes()
    {
        foreach (var set in new[] { straights, curves, nonRoad, starts })
        {
            foreach (var piece in set) yield return piece.mesh;
        }
        yield return end.mesh;
        yield return cliff;
        yield return backdrop;
        foreach (var prop in props)
        {
            foreach (var part in prop.parts) yield return part.mesh;
            if (prop.wreck == null) continue;
            foreach (var part in prop.wreck) yield return part.mesh;
        }
    }
}
