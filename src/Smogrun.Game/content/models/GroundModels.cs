using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// Non-road pieces that fill the cells the road leaves free. Heights fall to 0 at the cell's edges so
/// neighbouring pieces always meet. Maps 0 to 2 share one array, so a variant has the same heights on all
/// three: 0 gentle ground, 1 a mound (a dune on the desert), 2 a rock outcrop, 3 a shallow hollow.
/// The city's: 0 paved block, 1 small park, 2 plaza with a planter, 3 parking lot; all at kerb height.
/// </summary>
public static class GroundModels
{
    private static readonly string[] names = { "Plain", "Mound", "Outcrop", "Hollow" };
    private static readonly string[] cityNames = { "Pavement", "Park", "Plaza", "Parking" };

    public static PieceModel[] Build(Palette p, int map)
    {
        var result = new PieceModel[4];
        for (var v = 0; v < result.Length; v++) result[v] = map == 3 ? City(p, v) : Natural(p, map, v);
        return result;
    }

    /// <summary>A bump of 1 in the middle of the cell and 0 on its edges.</summary>
    private static float Bell(float x, float z) => MathF.Sin(MathF.PI * (x + 3f) / 6f) * MathF.Sin(MathF.PI * (z + 3f) / 6f);

    private static float Height(int variant, float x, float z)
    {
        var bell = Bell(x, z);
        var ripple = 0.08f * bell * MathF.Sin(x * 1.7f + z * 0.9f);
        return variant switch
        {
            1 => 1.3f * bell * bell * (1f + 0.25f * MathF.Sin(x * 0.9f)) + ripple,
            2 => 0.25f * bell + ripple,
            3 => -0.45f * bell * bell + ripple * 0.5f,
            _ => 0.15f * bell + ripple,
        };
    }

    private static PieceModel Natural(Palette p, int map, int variant)
    {
        var b = new MeshBuilder();
        var solids = new List<SolidBox>();
        b.HeightGrid(Vector3.zero, new Vector2(6f, 6f), GridCells, GridCells, (x, z) => Height(variant, x, z), (c, n) => GroundColor(p, map, c, n));
        var snow = map == 2;
        if (variant == 2)
        {
            solids.Add(RoadKit.Boulder(b, new Vector3(-0.6f, 0.45f, 0.4f), new Vector3(2.0f, 1.5f, 1.8f), p, 71, snow));
            solids.Add(RoadKit.Boulder(b, new Vector3(0.9f, 0.3f, -0.5f), new Vector3(1.3f, 1.0f, 1.4f), p, 72, snow));
            solids.Add(RoadKit.Boulder(b, new Vector3(0.4f, 0.2f, 1.5f), new Vector3(0.8f, 0.6f, 0.7f), p, 73, snow));
        }
        // Small ground cover, placed the same way on every build, gives the surface some grain.
        for (var i = 0; i < 6; i++)
        {
            var x = -2.5f + 5f * MeshBuilder.Hash01(100 + variant, i);
            var z = -2.5f + 5f * MeshBuilder.Hash01(200 + variant, i);
            if (variant == 2 && MathF.Abs(x) < 1.8f && MathF.Abs(z) < 2.2f) continue;
            var y = Height(variant, x, z);
            switch (map)
            {
                case 0:
                    b.Sphere(MeshTransform.At(new Vector3(x, y, z), new Vector3(0.25f, 0.14f, 0.2f)), p.rockAlt, 0, 0.2f, i);
                    break;
                case 1:
                    b.Cone(new Vector3(x, y - 0.02f, z), 0.16f, 0.32f, 4, i % 2 == 0 ? p.foliageAlt : p.foliage);
                    break;
                default:
                    b.Sphere(MeshTransform.At(new Vector3(x, y - 0.05f, z), new Vector3(0.5f, 0.2f, 0.4f)), p.groundAlt, 0, 0.15f, i);
                    break;
            }
        }
        RoadKit.Base(b, p.groundAlt * 0.85f, -0.6f);
        return new PieceModel($"{RoadModels.Capital(p.name)}Ground{names[variant]}", b.Build($"{p.name}-ground-{variant}"), solids,
            ground: (x, z) => DrawnHeight(variant, x, z));
    }

    /// <summary>
    /// The height of the drawn ground at (x, z): the grid's corners carry <see cref="Height"/>, and each cell
    /// is split into its two flat triangles along the same checkerboard diagonal as the mesh, so a prop put
    /// at this height stands exactly on the facet under it rather than on the smooth curve between corners.
    /// </summary>
    public static float DrawnHeight(int variant, float x, float z)
    {
        var u = Math.Clamp(x + 3f, 0f, 6f);
        var v = Math.Clamp(z + 3f, 0f, 6f);
        var i = Math.Min((int)u, GridCells - 1);
        var k = Math.Min((int)v, GridCells - 1);
        var fx = u - i;
        var fz = v - k;
        float H(int a, int c) => Height(variant, a - 3f, c - 3f);
        if (((i + k) & 1) == 0)
        {
            // Split from (i, k) to (i + 1, k + 1).
            return fz >= fx
                ? H(i, k) + fz * (H(i, k + 1) - H(i, k)) + fx * (H(i + 1, k + 1) - H(i, k + 1))
                : H(i, k) + fx * (H(i + 1, k) - H(i, k)) + fz * (H(i + 1, k + 1) - H(i + 1, k));
        }
        // Split from (i + 1, k) to (i, k + 1).
        return fx + fz <= 1f
            ? H(i, k) + fx * (H(i + 1, k) - H(i, k)) + fz * (H(i, k + 1) - H(i, k))
            : H(i + 1, k + 1) + (1f - fx) * (H(i, k + 1) - H(i + 1, k + 1)) + (1f - fz) * (H(i + 1, k) - H(i + 1, k + 1));
    }

    /// <summary>Cells of the ground's height grid each way: one per unit.</summary>
    private const int GridCells = 6;

    private static Color GroundColor(Palette p, int map, Vector3 c, Vector3 n)
    {
        var t = MeshBuilder.Hash01((int)MathF.Round(c.x * 7f), (int)MathF.Round(c.z * 7f));
        var baseColor = Color.Lerp(p.ground, p.groundAlt, t * 0.45f);
        return map switch
        {
            // Desert: darker sand on slopes facing away from the sun.
            0 => n.x < -0.15f ? Color.Lerp(p.ground, p.groundAlt, 0.8f) : baseColor,
            // Snow: blue shadows on steeper faces.
            2 => n.y < 0.93f ? p.groundAlt : baseColor,
            _ => baseColor,
        };
    }

    private static PieceModel City(Palette p, int variant)
    {
        var b = new MeshBuilder();
        var solids = new List<SolidBox>();
        const float top = RoadModels.kerbHeight;
        switch (variant)
        {
            case 1:
                // The lawn before the paving round it, so the paving under the lawn is never shaded.
                RoadKit.RaisedStrip(b, -2.5f, 2.5f, -2.5f, 2.5f, top + 0.03f, p.foliageAlt, p.foliage);
                RoadKit.RaisedStrip(b, -3f, 3f, -3f, 3f, top, p.ground, p.groundAlt);
                // Shrubs halfway along the sides: the corners are where the block's props stand.
                for (var i = 0; i < 4; i++)
                {
                    var side = (i & 1) == 0 ? -2f : 2f;
                    var sx = i < 2 ? side : 0f;
                    var sz = i < 2 ? 0f : side;
                    b.Sphere(MeshTransform.At(new Vector3(sx, top + 0.3f, sz), new Vector3(0.9f, 0.7f, 0.9f)), p.foliage, 1, 0.15f, 80 + i);
                }
                b.Cylinder(new Vector3(0f, top, 0f), 0.15f, 1.4f, 6, p.wood);
                b.Sphere(MeshTransform.At(new Vector3(0f, top + 2.0f, 0f), new Vector3(1.8f, 1.6f, 1.8f)), p.foliage, 1, 0.18f, 85);
                solids.Add(new SolidBox(new Vector3(0f, top + 0.7f, 0f), new Vector3(0.3f, 1.4f, 0.3f)));
                break;
            case 2:
                RoadKit.RaisedStrip(b, -3f, 3f, -3f, 3f, top, p.kerb, p.groundAlt);
                for (var i = -2; i <= 2; i++)
                {
                    RoadKit.Strip(b, i * 1.2f - 0.03f, i * 1.2f + 0.03f, -3f, 3f, top + 0.002f, p.groundAlt);
                    RoadKit.Strip(b, -3f, 3f, i * 1.2f - 0.03f, i * 1.2f + 0.03f, top + 0.002f, p.groundAlt);
                }
                b.Box(new Vector3(0.4f, top + 0.25f, 0.4f), new Vector3(1.4f, 0.5f, 1.4f), p.rockAlt, p.rock);
                b.Sphere(MeshTransform.At(new Vector3(0.4f, top + 0.75f, 0.4f), new Vector3(1.2f, 0.8f, 1.2f)), p.foliage, 1, 0.15f, 90);
                solids.Add(new SolidBox(new Vector3(0.4f, top + 0.25f, 0.4f), new Vector3(1.4f, 0.5f, 1.4f)));
                // The bench keeps off the verge the way the props do (WorldContent.CellMargin) and off the corner prop spots.
                b.Box(new Vector3(-1.2f, top + 0.42f, -0.35f), new Vector3(1.5f, 0.08f, 0.45f), p.wood);
                b.Box(new Vector3(-1.2f, top + 0.7f, -0.57f), new Vector3(1.5f, 0.35f, 0.06f), p.wood);
                b.Box(new Vector3(-1.8f, top + 0.2f, -0.35f), new Vector3(0.08f, 0.4f, 0.4f), p.rockAlt);
                b.Box(new Vector3(-0.6f, top + 0.2f, -0.35f), new Vector3(0.08f, 0.4f, 0.4f), p.rockAlt);
                solids.Add(new SolidBox(new Vector3(-1.2f, top + 0.45f, -0.4f), new Vector3(1.5f, 0.9f, 0.5f)));
                break;
            case 3:
                RoadKit.RaisedStrip(b, -3f, 3f, -3f, 3f, top, p.road, p.groundAlt);
                for (var i = 0; i < 3; i++) RoadKit.Strip(b, -2.6f, -0.4f, -2.95f + i * 2.4f, -2.83f + i * 2.4f, top + 0.003f, p.roadLine);
                for (var i = 0; i < 3; i++) RoadKit.Strip(b, 0.4f, 2.6f, -2.95f + i * 2.4f, -2.83f + i * 2.4f, top + 0.003f, p.roadLine);
                break;
            default:
                RoadKit.RaisedStrip(b, -3f, 3f, -3f, 3f, top, p.ground, p.groundAlt);
                for (var i = -1; i <= 1; i++)
                {
                    RoadKit.Strip(b, i * 2f - 0.03f, i * 2f + 0.03f, -3f, 3f, top + 0.002f, p.groundAlt);
                    RoadKit.Strip(b, -3f, 3f, i * 2f - 0.03f, i * 2f + 0.03f, top + 0.002f, p.groundAlt);
                }
                break;
        }
        // All paved at kerb height, but for the park's lawn a little above it.
        Func<float, float, float> ground = variant == 1
            ? (x, z) => MathF.Abs(x) <= 2.5f && MathF.Abs(z) <= 2.5f ? top + 0.03f : top
            : (_, _) => top;
        RoadKit.Base(b, p.groundAlt);
        return new PieceModel($"CityGround{cityNames[variant]}", b.Build($"city-ground-{variant}"), solids, ground: ground);
    }
}
