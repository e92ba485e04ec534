using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// A road or ground piece of one 6 × 6 cell: its mesh, pivot at the cell centre with the road surface at
/// y = 0, and what the template needs beyond the look: solid obstacles and ramps, water areas, and the
/// height of the ground that props stand on.
/// </summary>
public sealed class PieceModel
{
    public PieceModel(string name, Mesh mesh, IReadOnlyList<SolidBox>? solids = null, IReadOnlyList<Bounds>? water = null, IReadOnlyList<Vector3>? pickups = null, Func<float, float, float>? ground = null)
    {
        this.ground = ground;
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

    private readonly Func<float, float, float>? ground;

    /// <summary>The height of the ground at (x, z) in the cell, as drawn: 0 on a piece that gives none.</summary>
    public float GroundAt(float x, float z) => ground?.Invoke(x, z) ?? 0f;
}
