using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// Building blocks of the 6 × 6 road cells: surfaces, raised strips, markings, the quarter-circle bands of
/// the curve around the cell's (+x, +z) corner, and the obstacles that variants put on the road.
/// </summary>
internal static class RoadKit
{
    public const float half = 3f;
    public const float markY = 0.012f;
    public const int arcSteps = 8;

    /// <summary>The curve's centre: the cell corner between its +z and +x sides.</summary>
    public static readonly Vector3 curveCentre = new(half, 0f, half);

    /// <summary>
    /// The slab under every piece, its top just below the surface so it never shows through. Add it after the
    /// surface: a mesh is drawn in its own order, so the surface drawn first turns the slab's top away at the
    /// depth test instead of it being shaded under the whole cell and then covered.
    /// </summary>
    public static void Base(MeshBuilder b, Color color, float top = -0.02f) =>
        b.Box(new Vector3(0f, top - 0.2f, 0f), new Vector3(2f * half, 0.4f, 2f * half), color);

    public static void Strip(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color color) =>
        b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color, Vector3.up);

    /// <summary>A strip standing up from the base to <paramref name="top"/>: kerbs and pavements.</summary>
    public static void RaisedStrip(MeshBuilder b, float x0, float x1, float z0, float z1, float top, Color color, Color side) =>
        b.Box(MeshTransform.At(new Vector3((x0 + x1) * 0.5f, (top - 0.02f) * 0.5f, (z0 + z1) * 0.5f), new Vector3(x1 - x0, top + 0.02f, z1 - z0)), side, color, side);

    /// <summary>Centre-line dashes along z, two per cell so the rhythm runs on across pieces.</summary>
    public static void Dashes(MeshBuilder b, float x, float width, Color color)
    {
        Strip(b, x - width * 0.5f, x + width * 0.5f, -2.5f, -0.5f, markY, color);
        Strip(b, x - width * 0.5f, x + width * 0.5f, 0.5f, 2.5f, markY, color);
    }

    public static Vector3 Arc(float radius, float degrees, float y)
    {
        var (s, c) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        return new Vector3(curveCentre.x + radius * c, y, curveCentre.z + radius * s);
    }

    /// <summary>A flat band between two radii of the curve, from angle a0 to a1 (180° is the +z side, 270° the +x side).</summary>
    public static void ArcBand(MeshBuilder b, float r0, float r1, float a0, float a1, float y, Color color, int steps = arcSteps)
    {
        for (var i = 0; i < steps; i++)
        {
            var u = a0 + (a1 - a0) * i / steps;
            var v = a0 + (a1 - a0) * (i + 1) / steps;
            b.Quad(Arc(r0, u, y), Arc(r1, u, y), Arc(r1, v, y), Arc(r0, v, y), color, Vector3.up);
        }
    }

    /// <summary>A raised band (a curved kerb): top face and both upright walls.</summary>
    public static void ArcSlab(MeshBuilder b, float r0, float r1, float top, Color color, Color side)
    {
        ArcBand(b, r0, r1, 180f, 270f, top, color);
        for (var i = 0; i < arcSteps; i++)
        {
            var u = 180f + 90f * i / arcSteps;
            var v = 180f + 90f * (i + 1) / arcSteps;
            var mid = (u + v) * 0.5f;
            var outward = Arc(1f, mid, 0f) - curveCentre;
            b.Quad(Arc(r1, u, -0.02f), Arc(r1, u, top), Arc(r1, v, top), Arc(r1, v, -0.02f), side, outward);
            b.Quad(Arc(r0, u, -0.02f), Arc(r0, u, top), Arc(r0, v, top), Arc(r0, v, -0.02f), side, -outward);
        }
    }

    /// <summary>A low bank of ploughed snow along the curve, between radii r0 and r1, its crest between c0 and c1.</summary>
    public static void ArcBerm(MeshBuilder b, float r0, float r1, float c0, float c1, float height, Color color)
    {
        for (var i = 0; i < arcSteps; i++)
        {
            var u = 180f + 90f * i / arcSteps;
            var v = 180f + 90f * (i + 1) / arcSteps;
            var outward = Arc(1f, (u + v) * 0.5f, 0f) - curveCentre;
            b.Quad(Arc(r0, u, -0.01f), Arc(c0, u, height), Arc(c0, v, height), Arc(r0, v, -0.01f), color, Vector3.up - outward);
            b.Quad(Arc(c0, u, height), Arc(c1, u, height), Arc(c1, v, height), Arc(c0, v, height), color, Vector3.up);
            b.Quad(Arc(c1, u, height), Arc(r1, u, -0.01f), Arc(r1, v, -0.01f), Arc(c1, v, height), color, Vector3.up + outward);
        }
    }

    /// <summary>Everything of the cell beyond radius r out to the cell's edges, at height y.</summary>
    public static void ArcFill(MeshBuilder b, float r, float y, Color color)
    {
        for (var i = 0; i < arcSteps; i++)
        {
            var u = 180f + 90f * i / arcSteps;
            var v = 180f + 90f * (i + 1) / arcSteps;
            b.Quad(Arc(r, u, y), SquareHit(u, y), SquareHit(v, y), Arc(r, v, y), color, Vector3.up);
        }
    }

    /// <summary>The quarter disc of radius r round the curve's centre.</summary>
    public static void ArcPie(MeshBuilder b, float r, float y, Color color)
    {
        var c = new Vector3(curveCentre.x, y, curveCentre.z);
        for (var i = 0; i < arcSteps; i++)
        {
            var u = 180f + 90f * i / arcSteps;
            var v = 180f + 90f * (i + 1) / arcSteps;
            b.Triangle(c, Arc(r, u, y), Arc(r, v, y), color, Vector3.up);
        }
    }

    /// <summary>Where the ray from the curve's centre at this angle leaves the cell.</summary>
    public static Vector3 SquareHit(float degrees, float y)
    {
        var (s, c) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        var tx = MathF.Abs(c) > 1e-6f ? 2f * half / MathF.Abs(c) : float.MaxValue;
        var tz = MathF.Abs(s) > 1e-6f ? 2f * half / MathF.Abs(s) : float.MaxValue;
        var t = MathF.Min(tx, tz);
        return new Vector3(Mathf.Clamp(curveCentre.x + c * t, -half, half), y, Mathf.Clamp(curveCentre.z + s * t, -half, half));
    }

    /// <summary>Dashes along the arc at radius r.</summary>
    public static void ArcDashes(MeshBuilder b, float r, float width, Color color)
    {
        ArcBand(b, r - width * 0.5f, r + width * 0.5f, 186f, 214f, markY, color, 3);
        ArcBand(b, r - width * 0.5f, r + width * 0.5f, 236f, 264f, markY, color, 3);
    }

    /// <summary>A rough rock half sunk into the ground; snow lies on top on the snow map.</summary>
    public static SolidBox Boulder(MeshBuilder b, Vector3 centre, Vector3 size, Palette p, int seed, bool snowCap)
    {
        b.Sphere(MeshTransform.At(centre, new Vector3(0f, seed * 37f, 0f), size), seed % 2 == 0 ? p.rock : p.rockAlt, 1, 0.22f, seed);
        if (snowCap)
        {
            b.Sphere(MeshTransform.At(centre + new Vector3(0f, size.y * 0.3f, 0f), new Vector3(0f, seed * 53f, 0f), new Vector3(size.x * 0.8f, size.y * 0.45f, size.z * 0.8f)), p.ground, 1, 0.1f, seed + 1);
        }
        var top = centre.y + size.y * 0.5f;
        return new SolidBox(new Vector3(centre.x, top * 0.5f, centre.z), new Vector3(size.x * 0.85f, top, size.z * 0.85f));
    }

    /// <summary>A concrete road barrier along z, painted in alternating warning stripes.</summary>
    public static SolidBox Barrier(MeshBuilder b, float x, float z0, float z1, Color a, Color c)
    {
        var n = Math.Max(1, (int)MathF.Round((z1 - z0) / 0.5f));
        var step = (z1 - z0) / n;
        for (var i = 0; i < n; i++)
        {
            b.Frustum(new Vector3(x, -0.01f, z0 + step * (i + 0.5f)), new Vector2(0.6f, step), new Vector2(0.26f, step), 0.8f, Vector2.zero, i % 2 == 0 ? a : c, i % 2 == 0 ? a : c);
        }
        return new SolidBox(new Vector3(x, 0.4f, (z0 + z1) * 0.5f), new Vector3(0.6f, 0.8f, z1 - z0));
    }

    /// <summary>A traffic cone with a white band.</summary>
    public static SolidBox TrafficCone(MeshBuilder b, Vector3 at, Color orange, Color band)
    {
        b.Box(at + new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.04f, 0.42f), orange);
        b.Cylinder(MeshTransform.At(at + new Vector3(0f, 0.34f, 0f), new Vector3(0.32f, 0.6f, 0.32f)), 8, orange, orange, 0.12f);
        b.Cylinder(MeshTransform.At(at + new Vector3(0f, 0.36f, 0f), new Vector3(0.22f, 0.12f, 0.22f)), 8, band, band, 0.4f);
        return new SolidBox(at + new Vector3(0f, 0.32f, 0f), new Vector3(0.36f, 0.64f, 0.36f));
    }

    /// <summary>A kicker ramp rising toward +z, the way a car always crosses a straight piece, and its slab collider.</summary>
    public static SolidBox Ramp(MeshBuilder b, float width, float z0, float z1, float height, Color slope, Color sides, Color stripe)
    {
        b.Wedge(MeshTransform.At(new Vector3(0f, height * 0.5f - 0.01f, (z0 + z1) * 0.5f), new Vector3(width, height + 0.02f, z1 - z0)), sides, slope);
        for (var i = 0; i < 5; i++)
        {
            var x = -width * 0.4f + width * 0.2f * i;
            b.Box(new Vector3(x, height * 0.5f, z1 + 0.006f), new Vector3(width * 0.1f, height * 0.9f, 0.012f), stripe);
        }
        var rise = new Vector3(0f, height, z1 - z0);
        var rotation = Quaternion.LookRotation(rise.normalized, Vector3.up);
        var normal = rotation * Vector3.up;
        var mid = new Vector3(0f, height * 0.5f, (z0 + z1) * 0.5f) - normal * 0.1f;
        return new SolidBox(mid, new Vector3(width, 0.2f, rise.magnitude), rotation);
    }

    /// <summary>A warning board on two posts whose face looks along <paramref name="facing"/>, with a chevron.</summary>
    public static SolidBox ChevronBoard(MeshBuilder b, Vector3 foot, Vector3 facing, Color board, Color arrow, Color post)
    {
        var rotation = Quaternion.LookRotation(facing.normalized, Vector3.up);
        b.PushTransform(new MeshTransform(foot, rotation, Vector3.one));
        b.Box(new Vector3(-0.35f, 0.5f, -0.04f), new Vector3(0.08f, 1.0f, 0.08f), post);
        b.Box(new Vector3(0.35f, 0.5f, -0.04f), new Vector3(0.08f, 1.0f, 0.08f), post);
        b.Box(new Vector3(0f, 0.95f, 0f), new Vector3(1.0f, 0.6f, 0.05f), board);
        b.BoxBetween(new Vector3(-0.18f, 1.17f, 0.03f), new Vector3(0.16f, 0.95f, 0.03f), new Vector2(0.13f, 0.02f), arrow);
        b.BoxBetween(new Vector3(0.16f, 0.95f, 0.03f), new Vector3(-0.18f, 0.73f, 0.03f), new Vector2(0.13f, 0.02f), arrow);
        b.PopTransform();
        return new SolidBox(foot + new Vector3(0f, 0.63f, 0f), new Vector3(1.0f, 1.26f, 0.12f), rotation);
    }

    /// <summary>
    /// A scooter parked along z on its side stand, leaning a little toward +x, and the solid box round it:
    /// two small wheels, the floorboard and the body over the back wheel, the seat, the front shield and
    /// the handlebar.
    /// </summary>
    public static SolidBox Scooter(MeshBuilder b, Vector3 at, Color body, Color seat)
    {
        b.PushTransform(new MeshTransform(at, Quaternion.Euler(0f, 0f, -6f), Vector3.one));
        foreach (var z in new[] { -0.62f, 0.62f })
        {
            b.Cylinder(MeshTransform.At(new Vector3(0f, 0.24f, z), new Vector3(0f, 0f, 90f), new Vector3(0.48f, 0.14f, 0.48f)), 10, CarKit.tyre, CarKit.tyre);
            b.Cylinder(MeshTransform.At(new Vector3(0f, 0.24f, z), new Vector3(0f, 0f, 90f), new Vector3(0.22f, 0.16f, 0.22f)), 8, CarKit.trim, CarKit.trim);
        }
        b.Box(new Vector3(0f, 0.36f, 0.05f), new Vector3(0.4f, 0.1f, 0.7f), body);
        b.Box(new Vector3(0f, 0.55f, -0.5f), new Vector3(0.46f, 0.42f, 0.72f), body);
        b.Box(new Vector3(0f, 0.82f, -0.45f), new Vector3(0.36f, 0.1f, 0.62f), seat);
        b.Box(new Vector3(0f, 0.72f, 0.52f), new Vector3(0.44f, 0.8f, 0.12f), body);
        b.Box(new Vector3(0f, 1.15f, 0.5f), new Vector3(0.66f, 0.05f, 0.06f), CarKit.trim);
        b.Box(new Vector3(0f, 1.04f, 0.6f), new Vector3(0.16f, 0.12f, 0.08f), Color.FromHex(0xF2EFD8));
        b.PopTransform();
        return new SolidBox(at + new Vector3(0.05f, 0.6f, 0f), new Vector3(0.7f, 1.2f, 1.9f));
    }

    /// <summary>A flat patch on the road: a puddle, an ice sheet or spilled sand, by map.</summary>
    public static void Patch(MeshBuilder b, Vector3 centre, Vector2 radii, Palette p, int map, int seed, List<Bounds> water)
    {
        var color = map switch
        {
            0 => p.ground,
            2 => p.water.WithAlpha(1f),
            _ => p.water,
        };
        b.Disc(centre + new Vector3(0f, 0.016f, 0f), radii, 11, color, 0.25f, seed);
        if (map != 0 && map != 2) water.Add(new Bounds(centre + new Vector3(0f, 0.25f, 0f), new Vector3(radii.x * 2f, 0.5f, radii.y * 2f)));
    }
}
