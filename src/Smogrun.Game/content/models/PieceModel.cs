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
    public PieceModel(string name, Mesh mesh, IReadOnlyList<SolidBox>? solids = null, IReadOnlyList<Bounds>? water = null, IReadOnlyList<Vector3>? pickups = null, Func<float, float, float>? ground = null, float personZ = 0f)
    {
        this.personZ = personZ;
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

    /// <summary>How far along the piece people wait on its verges, on a straight that carries them.</summary>
    public readonly float personZ;

    private readonly Func<float, float, float>? ground;

    /// <summary>The height of the ground at (x, z) in the cell, as drawn: 0 on a piece that gives none.</summary>
    public float GroundAt(float x, float z) => ground?.Invoke(x, z) ?? 0f;

    /// <summary>Verges stand no higher than this: anything above is a prop or an obstacle, not ground.</summary>
    private const float VergeTop = 0.4f;

    /// <summary>
    /// The height of the drawn surface at (x, z), read off the mesh: its highest upward-facing triangle there
    /// up to verge height, or 0 where none covers the point. For spots at the roadside, whose verge may be a
    /// kerb or a snow bank.
    /// </summary>
    public float VergeAt(float x, float z)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var n = mesh.normals;
        var best = float.NegativeInfinity;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            if (n.Length == v.Length && n[t[i]].y < 0.5f) continue;
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            var d = (b.z - c.z) * (a.x - c.x) + (c.x - b.x) * (a.z - c.z);
            if (MathF.Abs(d) < 1e-9f) continue;
            var w0 = ((b.z - c.z) * (x - c.x) + (c.x - b.x) * (z - c.z)) / d;
            var w1 = ((c.z - a.z) * (x - c.x) + (a.x - c.x) * (z - c.z)) / d;
            var w2 = 1f - w0 - w1;
            if (w0 < -1e-5f || w1 < -1e-5f || w2 < -1e-5f) continue;
            var y = w0 * a.y + w1 * b.y + w2 * c.y;
            if (y <= VergeTop && y > best) best = y;
        }
        return float.IsNegativeInfinity(best) ? 0f : best;
    }
}
