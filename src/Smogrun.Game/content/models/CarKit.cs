using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// Shared pieces of the car models: side profiles with wheel arches, glass-house cabins with inset panes,
/// lights, and the wheel. Profiles are (z, y) outlines of the car seen from its right side.
/// </summary>
internal static class CarKit
{
    public static readonly Color glass = Color.FromHex(0x27323F);
    public static readonly Color tyre = Color.FromHex(0x1D1E21);
    public static readonly Color chrome = Color.FromHex(0xD8DCE1);
    public static readonly Color trim = Color.FromHex(0x2B2D32);
    public static readonly Color headlight = Color.FromHex(0xFFF7CC);
    public static readonly Color taillight = Color.FromHex(0xE0262A);
    public static readonly Color white = Color.FromHex(0xF4F4F0);

    /// <summary>
    /// A closed side outline: <paramref name="top"/> runs from the front bottom corner over the car to the rear
    /// bottom corner, then the sill runs forward at <paramref name="bottom"/> with an arch over each wheel.
    /// Few arch steps give angular arches, more give round ones.
    /// </summary>
    public static Vector2[] Profile(Vector2[] top, float bottom, float frontWheelZ, float backWheelZ, float archRadius, float archCentreY, int archSteps = 6)
    {
        var points = new List<Vector2>(top);
        AddArch(points, backWheelZ, bottom, archRadius, archCentreY, archSteps);
        AddArch(points, frontWheelZ, bottom, archRadius, archCentreY, archSteps);
        return points.ToArray();
    }

    private static void AddArch(List<Vector2> points, float z, float bottom, float r, float cy, int steps)
    {
        float from, to;
        if (cy >= bottom)
        {
            points.Add(new Vector2(z - r, bottom));
            from = 180f;
            to = 0f;
        }
        else
        {
            var cut = MathF.Asin(Mathf.Clamp((bottom - cy) / r, 0f, 0.95f)) * Mathf.Rad2Deg;
            from = 180f - cut;
            to = cut;
        }
        for (var k = 0; k <= steps; k++)
        {
            var a = (from + (to - from) * k / steps) * Mathf.Deg2Rad;
            points.Add(new Vector2(z + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        if (cy >= bottom) points.Add(new Vector2(z + r, bottom));
    }

    public static void Body(MeshBuilder b, Vector2[] profile, float halfWidth, Color color) =>
        b.Extrude(profile, -halfWidth, halfWidth, color, color);

    /// <summary>
    /// A cabin: the convex <paramref name="profile"/> extruded in body colour, with glass inset on both sides,
    /// on its sloped front and back faces, and split by pillars at the given z positions.
    /// </summary>
    public static void Cabin(MeshBuilder b, Vector2[] profile, float halfWidth, Color color, float[] pillarZ, float inset = 0.08f)
    {
        var ccw = Ccw(profile);
        b.Extrude(ccw, -halfWidth, halfWidth, color, color);
        var side = InsetConvex(ccw, inset);
        var ring = new Vector3[side.Length];
        foreach (var sign in new[] { -1f, 1f })
        {
            for (var i = 0; i < side.Length; i++) ring[i] = new Vector3(sign * (halfWidth + 0.006f), side[i].y, side[i].x);
            b.Polygon(ring, glass, new Vector3(sign, 0f, 0f));
            foreach (var z in pillarZ)
            {
                var (y0, y1) = SpanAt(side, z);
                if (y1 > y0) b.Box(new Vector3(sign * (halfWidth + 0.012f), (y0 + y1) * 0.5f, z), new Vector3(0.02f, y1 - y0 + 0.02f, 0.1f), color);
            }
        }
        for (var i = 0; i < ccw.Length; i++)
        {
            var p = ccw[i];
            var q = ccw[(i + 1) % ccw.Length];
            var e = q - p;
            var n = new Vector2(e.y, -e.x) / e.magnitude;
            if (IsScreen(n)) Pane(b, p, q, n, halfWidth - inset, 0.1f, 0.9f);
        }
    }

    /// <summary>Sloped front and back faces of a cabin are its screens; the roof and the sides are not.</summary>
    private static bool IsScreen(Vector2 outward) => MathF.Abs(outward.x) > 0.25f && outward.y > -0.2f;

    /// <summary>A glass pane lying on the face of profile edge p→q, across x from −w to w, between fractions t0 and t1 of the edge.</summary>
    public static void Pane(MeshBuilder b, Vector2 p, Vector2 q, Vector2 outward, float w, float t0, float t1)
    {
        var a = p + (q - p) * t0 + outward * 0.012f;
        var c = p + (q - p) * t1 + outward * 0.012f;
        b.Quad(new Vector3(-w, a.y, a.x), new Vector3(w, a.y, a.x), new Vector3(w, c.y, c.x), new Vector3(-w, c.y, c.x), glass, new Vector3(0f, outward.y, outward.x));
    }

    /// <summary>
    /// Paint strips along the upward faces of a profile (racing stripes), centred on x, each of the given width.
    /// On a cabin they skip the screens, which are glass.
    /// </summary>
    public static void Stripes(MeshBuilder b, Vector2[] profile, float[] xCentres, float width, Color color, bool cabin = false)
    {
        var ccw = Ccw(profile);
        for (var i = 0; i < ccw.Length; i++)
        {
            var p = ccw[i];
            var q = ccw[(i + 1) % ccw.Length];
            var e = q - p;
            var n = new Vector2(e.y, -e.x) / e.magnitude;
            if (n.y < 0.3f || (cabin && IsScreen(n))) continue;
            var a = p + n * 0.008f;
            var c = q + n * 0.008f;
            foreach (var x in xCentres)
            {
                b.Quad(new Vector3(x - width * 0.5f, a.y, a.x), new Vector3(x + width * 0.5f, a.y, a.x), new Vector3(x + width * 0.5f, c.y, c.x), new Vector3(x - width * 0.5f, c.y, c.x), color, new Vector3(0f, n.y, n.x));
            }
        }
    }

    /// <summary>A round lamp or badge on a face across z: a short disc with its axis along z.</summary>
    public static void RoundLamp(MeshBuilder b, Vector3 centre, float radius, Color color) =>
        b.Cylinder(new MeshTransform(centre, Quaternion.Euler(90f, 0f, 0f), new Vector3(radius * 2f, 0.06f, radius * 2f)), 8, color, color);

    /// <summary>
    /// The wheel: axle along local y, centred on the origin, tyre with a rim and hub on the −y face.
    /// A whitewall ring goes between tyre and rim when asked.
    /// </summary>
    public static Mesh Wheel(string name, float radius, float width, Color rim, bool whitewall = false, int segments = 12)
    {
        var b = new MeshBuilder();
        b.Cylinder(MeshTransform.At(Vector3.zero, new Vector3(radius * 2f, width, radius * 2f)), segments, tyre, tyre);
        var face = -width * 0.5f;
        if (whitewall) b.Cylinder(MeshTransform.At(new Vector3(0f, face - 0.008f, 0f), new Vector3(radius * 1.66f, 0.016f, radius * 1.66f)), segments, white, white);
        b.Cylinder(MeshTransform.At(new Vector3(0f, face - 0.02f, 0f), new Vector3(radius * 1.2f, 0.04f, radius * 1.2f)), segments, rim, rim);
        b.Cylinder(MeshTransform.At(new Vector3(0f, face - 0.05f, 0f), new Vector3(radius * 0.4f, 0.04f, radius * 0.4f)), 6, trim, trim);
        // The inner face gets a dark rim too, so a wheel seen from the inside does not look hollow.
        b.Cylinder(MeshTransform.At(new Vector3(0f, -face + 0.01f, 0f), new Vector3(radius * 1.1f, 0.02f, radius * 1.1f)), segments, trim, trim);
        return b.Build(name);
    }

    /// <summary>Fills the shared numbers of a car from its wheel layout and finished body.</summary>
    public static CarModel Assemble(string name, string key, Mesh body, Mesh wheel, float frontZ, float backZ, float track, float radius, float width)
    {
        var bounds = body.bounds;
        return new CarModel
        {
            name = name,
            key = key,
            body = body,
            wheel = wheel,
            frontLeft = new Vector3(-track, radius, frontZ),
            frontRight = new Vector3(track, radius, frontZ),
            backLeft = new Vector3(-track, radius, backZ),
            backRight = new Vector3(track, radius, backZ),
            wheelRadius = radius,
            wheelWidth = width,
            bodySize = bounds.size,
            bodyCenter = bounds.center,
        };
    }

    /// <summary>The wheel placed at each of the four positions of a car, for parked cars and previews that need no moving wheels.</summary>
    public static void AppendWheels(MeshBuilder b, CarModel car)
    {
        foreach (var (p, left) in new[] { (car.frontLeft, true), (car.frontRight, false), (car.backLeft, true), (car.backRight, false) })
        {
            b.PushTransform(new MeshTransform(p, left ? Quaternion.Euler(0f, 180f, 90f) : Quaternion.Euler(0f, 0f, 90f), Vector3.one));
            b.Append(car.wheel);
            b.PopTransform();
        }
    }

    private static Vector2[] Ccw(Vector2[] p)
    {
        var area = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            area += p[i].x * q.y - q.x * p[i].y;
        }
        if (area >= 0f) return p;
        var r = (Vector2[])p.Clone();
        Array.Reverse(r);
        return r;
    }

    /// <summary>A counter-clockwise convex outline moved inward by <paramref name="d"/> on every edge.</summary>
    private static Vector2[] InsetConvex(Vector2[] p, float d)
    {
        var n = p.Length;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a0 = p[(i + n - 1) % n];
            var a1 = p[i];
            var b1 = p[(i + 1) % n];
            var (pa, da) = Shifted(a0, a1, d);
            var (pb, db) = Shifted(a1, b1, d);
            var den = da.x * db.y - da.y * db.x;
            if (MathF.Abs(den) < 1e-6f)
            {
                result[i] = pb;
                continue;
            }
            var w = pb - pa;
            var t = (w.x * db.y - w.y * db.x) / den;
            result[i] = pa + da * t;
        }
        return result;
    }

    private static (Vector2 point, Vector2 dir) Shifted(Vector2 a, Vector2 b, float d)
    {
        var e = b - a;
        var inward = new Vector2(-e.y, e.x) / e.magnitude;
        return (a + inward * d, e);
    }

    /// <summary>The lowest and highest y of a convex outline on the vertical line at <paramref name="z"/>.</summary>
    private static (float, float) SpanAt(Vector2[] p, float z)
    {
        var lo = float.MaxValue;
        var hi = float.MinValue;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var c = p[(i + 1) % p.Length];
            if ((a.x - z) * (c.x - z) > 0f || MathF.Abs(c.x - a.x) < 1e-6f) continue;
            var y = a.y + (c.y - a.y) * (z - a.x) / (c.x - a.x);
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
        }
        return lo <= hi ? (lo, hi) : (0f, 0f);
    }
}
