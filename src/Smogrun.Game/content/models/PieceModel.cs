using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// A road or ground piece of one 6 × 6 cell: its mesh, pivot at the cell centre with the road surface at
/// y = 0, and what the template needs beyond the look: solid obstacles and ramps, and water areas.
/// </summary>
public sealed class PieceModel
{
    public PieceModel(string name, Mesh mesh, IReadOnlyList<SolidBox>? solids = null, IReadOnlyList<Bounds>? water = null, IReadOnlyList<Vector3>? pickups = null)
    {
        this.pickups = pickups ?? Array.Empty<Vector3>();
        this.name = name;
        this.mesh = mesh;
        this.solids = solids ?? Array.Empty<SolidBox>();
        this.water = water ?? Array.Empty<Bounds>();
    }

    public readonly string name;
    public readonly Mesh mesh;
    public readonly IReadOnlyList<SolidBox> solids;
    /// <summary>Areas whose trigger volume belongs on the water layer (splashes, floating).</summary>
    public readonly IReadOnlyList<Bounds> water;
    /// <summary>Where speed pickups lie on the road, on the surface.</summary>
    public readonly IReadOnlyList<Vector3> pickups;
}
