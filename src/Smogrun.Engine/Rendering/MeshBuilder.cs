using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Builds low-poly meshes in code out of primitives, each with its own placement and vertex colour,
/// merged into one <see cref="Mesh"/>. Faces are flat-shaded by default: every face owns its vertices
/// and carries its face normal, which gives the faceted look without any texture.
/// </summary>
/// <remarks>
/// Triangles come out wound clockwise seen from their front, the mesh convention of the engine; with the
/// usual cross product that means cross(b − a, c − a) points out of the front face. Unit primitives are
/// centred on the origin and one unit across (radius 0.5). A transform with a negative determinant
/// (a mirror) keeps faces pointing outward.
/// </remarks>
public sealed class MeshBuilder
{
    private const float planarTolerance = 0.9999f;

    private readonly List<Vector3> positions = new(256);
    private readonly List<Vector3> normals = new(256);
    private readonly List<Color> colors = new(256);
    private readonly List<Vector2> uvs = new(256);
    private readonly List<int> indices = new(512);
    private readonly Stack<Affine3> saved = new();
    private Affine3 current = Affine3.identity;
    private bool mirrored;

    public int vertexCount => positions.Count;

    public int triangleCount => indices.Count / 3;

    /// <summary>Everything added until the matching <see cref="PopTransform"/> is placed by <paramref name="transform"/>, inside any outer transform.</summary>
    public MeshBuilder PushTransform(MeshTransform transform)
    {
        saved.Push(current);
        SetCurrent(current.Then(Affine3.From(transform)));
        return this;
    }

    public MeshBuilder PushTransform(Vector3 position, Vector3 eulerDegrees) =>
        PushTransform(MeshTransform.At(position, eulerDegrees, Vector3.one));

    public MeshBuilder PopTransform()
    {
        if (saved.Count == 0) throw new InvalidOperationException("PopTransform without a matching PushTransform.");
        SetCurrent(saved.Pop());
        return this;
    }

    /// <summary>One triangle, wound clockwise seen from its front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        EmitTriangle(a, b, c, color, Vector3.zero);
        return this;
    }

    /// <summary>One quad, corners in order, wound clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        EmitQuad(a, b, c, d, color, Vector3.zero);
        return this;
    }

    /// <summary>One triangle whose front faces along <paramref name="facing"/>, whatever the order of its corners.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 facing)
    {
        EmitTriangle(a, b, c, color, facing);
        return this;
    }

    /// <summary>One quad, corners in order around it, whose front faces along <paramref name="facing"/>.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing)
    {
        EmitQuad(a, b, c, d, color, facing);
        return this;
    }

    /// <summary>A convex polygon, corners in order around it, whose front faces along <paramref name="facing"/>.</summary>
    public MeshBuilder Polygon(ReadOnlySpan<Vector3> ring, Color color, Vector3 facing)
    {
        for (var i = 1; i + 1 < ring.Length; i++) EmitTriangle(ring[0], ring[i], ring[i + 1], color, facing);
        return this;
    }

    /// <summary>A convex polygon, corners in order and wound clockwise seen from its front, filled as a fan.</summary>
    public MeshBuilder Polygon(ReadOnlySpan<Vector3> ring, Color color)
    {
        for (var i = 1; i + 1 < ring.Length; i++) EmitTriangle(ring[0], ring[i], ring[i + 1], color, Vector3.zero);
        return this;
    }

    /// <summary>An axis-aligned box.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(MeshTransform.At(center, size), color, color, color);

    /// <summary>
    /// An axis-aligned box whose top face has its own colour (grass on earth, snow on rock); without
    /// <paramref name="withBottom"/> the face underneath is left out.
    /// </summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color sides, Color top, bool withBottom = true) => Box(MeshTransform.At(center, size), sides, top, sides, withBottom);

    /// <summary>The unit cube placed by <paramref name="transform"/>.</summary>
    public MeshBuilder Box(MeshTransform transform, Color color) => Box(transform, color, color, color);

    public MeshBuilder Box(MeshTransform transform, Color sides, Color top, Color bottom, bool withBottom = true)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++) c[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        PushTransform(transform);
        EmitHexahedron(c, sides, top, bottom, withBottom);
        PopTransform();
        return this;
    }

    /// <summary>
    /// A box whose top is a smaller or shifted rectangle: cabins with sloped screens, rocks, roofs.
    /// The bottom is centred on <paramref name="bottomCenter"/>; the top is <paramref name="height"/> above,
    /// shifted by <paramref name="topOffset"/> (x, z). Without <paramref name="bottom"/> the face underneath
    /// is left out, for a solid standing on another that covers it.
    /// </summary>
    public MeshBuilder Frustum(Vector3 bottomCenter, Vector2 bottomSize, Vector2 topSize, float height, Vector2 topOffset, Color sides, Color top, bool bottom = true)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var upper = (i & 2) != 0;
            var size = upper ? topSize : bottomSize;
            var sx = (i & 1) == 0 ? -0.5f : 0.5f;
            var sz = (i & 4) == 0 ? -0.5f : 0.5f;
            c[i] = bottomCenter + (upper
                ? new Vector3(topOffset.x + sx * size.x, height, topOffset.y + sz * size.y)
                : new Vector3(sx * size.x, 0f, sz * size.y));
        }
        EmitHexahedron(c, sides, top, sides, bottom);
        return this;
    }

    /// <summary>
    /// Any convex six-faced solid from its corners, indexed by bits: bit 0 set for the +x side,
    /// bit 1 for the top, bit 2 for the +z side.
    /// </summary>
    public MeshBuilder Hexahedron(ReadOnlySpan<Vector3> corners, Color sides, Color top)
    {
        if (corners.Length != 8) throw new ArgumentException("A hexahedron needs exactly 8 corners.", nameof(corners));
        EmitHexahedron(corners, sides, top, sides);
        return this;
    }

    /// <summary>An axis-aligned ramp: full height at +z, sloping down to the ground line at −z.</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, Color color) => Wedge(MeshTransform.At(center, size), color, color);

    /// <summary>The unit wedge (a unit cube cut from its bottom −z edge to its top +z edge) placed by <paramref name="transform"/>.</summary>
    public MeshBuilder Wedge(MeshTransform transform, Color sides, Color slope)
    {
        PushTransform(transform);
        var centroid = new Vector3(0f, -1f / 6f, 1f / 6f);
        var b0 = new Vector3(-0.5f, -0.5f, -0.5f);
        var b1 = new Vector3(0.5f, -0.5f, -0.5f);
        var b2 = new Vector3(0.5f, -0.5f, 0.5f);
        var b3 = new Vector3(-0.5f, -0.5f, 0.5f);
        var t2 = new Vector3(0.5f, 0.5f, 0.5f);
        var t3 = new Vector3(-0.5f, 0.5f, 0.5f);
        ConvexQuad(b0, b1, b2, b3, sides, centroid);
        ConvexQuad(b3, b2, t2, t3, sides, centroid);
        ConvexQuad(b0, t3, t2, b1, slope, centroid);
        ConvexTriangle(b0, b3, t3, sides, centroid);
        ConvexTriangle(b1, b2, t2, sides, centroid);
        PopTransform();
        return this;
    }

    /// <summary>An upright cylinder standing on <paramref name="bottomCenter"/>.</summary>
    public MeshBuilder Cylinder(Vector3 bottomCenter, float radius, float height, int segments, Color color) =>
        Cylinder(MeshTransform.At(bottomCenter + new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 2f, height, radius * 2f)), segments, color, color);

    /// <summary>
    /// The unit cylinder (radius 0.5 at the bottom, <paramref name="topRadius"/> at the top, y from −0.5 to 0.5)
    /// placed by <paramref name="transform"/>. A top radius of 0 makes a cone, anything between a frustum.
    /// </summary>
    public MeshBuilder Cylinder(MeshTransform transform, int segments, Color side, Color caps, float topRadius = 0.5f, MeshShading shading = MeshShading.Flat)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least 3 segments.");
        PushTransform(transform);
        const float rb = 0.5f;
        var rt = MathF.Max(0f, topRadius);
        var apex = rt < 1e-5f;
        Span<Vector3> bottomRing = stackalloc Vector3[segments];
        Span<Vector3> topRing = stackalloc Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = (i + 0.5f) / segments * MathF.PI * 2f;
            var (s, c) = MathF.SinCos(a);
            bottomRing[i] = new Vector3(c * rb, -0.5f, s * rb);
            topRing[i] = new Vector3(c * rt, 0.5f, s * rt);
        }
        var top = new Vector3(0f, 0.5f, 0f);
        for (var i = 0; i < segments; i++)
        {
            var j = (i + 1) % segments;
            var mid = (i + 0.5f + 0.5f) / segments * MathF.PI * 2f;
            var radial = new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid));
            if (shading == MeshShading.Smooth)
            {
                var ni = SideNormal((i + 0.5f) / segments, rb - rt);
                var nj = SideNormal((j + 0.5f) / segments, rb - rt);
                if (apex)
                {
                    EmitSmoothTriangle(bottomRing[i], top, bottomRing[j], ni, SideNormal((i + 1f) / segments, rb - rt), nj, side, radial);
                }
                else
                {
                    EmitSmoothTriangle(bottomRing[i], topRing[i], topRing[j], ni, ni, nj, side, radial);
                    EmitSmoothTriangle(bottomRing[i], topRing[j], bottomRing[j], ni, nj, nj, side, radial);
                }
            }
            else if (apex)
            {
                EmitTriangle(bottomRing[i], top, bottomRing[j], side, radial);
            }
            else
            {
                EmitQuad(bottomRing[i], topRing[i], topRing[j], bottomRing[j], side, radial);
            }
        }
        for (var i = 1; i + 1 < segments; i++)
        {
            EmitTriangle(bottomRing[0], bottomRing[i], bottomRing[i + 1], caps, Vector3.down);
            if (!apex) EmitTriangle(topRing[0], topRing[i], topRing[i + 1], caps, Vector3.up);
        }
        PopTransform();
        return this;
    }

    /// <summary>A cylinder from <paramref name="from"/> to <paramref name="to"/>: poles, rails, axles, limbs.</summary>
    public MeshBuilder CylinderBetween(Vector3 from, Vector3 to, float radius, int segments, Color color, float endRadius = -1f)
    {
        var axis = to - from;
        var length = axis.magnitude;
        if (length < 1e-6f) return this;
        var rotation = AlignUp(axis / length);
        var top = endRadius < 0f ? 0.5f : 0.5f * endRadius / MathF.Max(radius, 1e-6f);
        return Cylinder(new MeshTransform((from + to) * 0.5f, rotation, new Vector3(radius * 2f, length, radius * 2f)), segments, color, color, top);
    }

    /// <summary>A beam of the given cross-section (x, z) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public MeshBuilder BoxBetween(Vector3 from, Vector3 to, Vector2 thickness, Color color)
    {
        var axis = to - from;
        var length = axis.magnitude;
        if (length < 1e-6f) return this;
        return Box(new MeshTransform((from + to) * 0.5f, AlignUp(axis / length), new Vector3(thickness.x, length, thickness.y)), color);
    }

    /// <summary>An upright cone standing on <paramref name="bottomCenter"/>.</summary>
    public MeshBuilder Cone(Vector3 bottomCenter, float radius, float height, int segments, Color color) =>
        Cylinder(MeshTransform.At(bottomCenter + new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 2f, height, radius * 2f)), segments, color, color, 0f);

    /// <summary>The unit cone (radius 0.5 base at y −0.5, apex at y 0.5) placed by <paramref name="transform"/>.</summary>
    public MeshBuilder Cone(MeshTransform transform, int segments, Color color) => Cylinder(transform, segments, color, color, 0f);

    public MeshBuilder Sphere(Vector3 center, float radius, Color color, int subdivisions = 1) =>
        Sphere(MeshTransform.At(center, Vector3.one * (radius * 2f)), color, subdivisions);

    /// <summary>
    /// The unit icosphere (radius 0.5) placed by <paramref name="transform"/>. Subdivision 0 is the bare
    /// icosahedron (20 faces), each further step quarters every face. A roughness above 0 pushes each corner
    /// in or out by up to that fraction of the radius, the same way for the same seed: rocks and smoke lumps.
    /// </summary>
    public MeshBuilder Sphere(MeshTransform transform, Color color, int subdivisions = 1, float roughness = 0f, int seed = 0, MeshShading shading = MeshShading.Flat)
    {
        if (subdivisions < 0 || subdivisions > 4) throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "Use 0 to 4 subdivisions.");
        var (points, faces) = Icosphere.Create(subdivisions);
        for (var i = 0; i < points.Count; i++)
        {
            var bump = roughness <= 0f ? 1f : 1f + roughness * (Hash01(seed, i) * 2f - 1f);
            points[i] = points[i] * (0.5f * bump);
        }
        Vector3[]? blended = null;
        if (shading == MeshShading.Smooth)
        {
            // Corner normals blended from the faces around each corner, so bumps shade the way they are shaped.
            blended = new Vector3[points.Count];
            for (var f = 0; f < faces.Count; f += 3)
            {
                var a = points[faces[f]];
                var n = Vector3.Cross(points[faces[f + 1]] - a, points[faces[f + 2]] - a);
                if (Vector3.Dot(n, a + points[faces[f + 1]] + points[faces[f + 2]]) < 0f) n = -n;
                for (var k = 0; k < 3; k++) blended[faces[f + k]] += n;
            }
            for (var i = 0; i < blended.Length; i++) blended[i] = blended[i].normalized;
        }
        PushTransform(transform);
        for (var f = 0; f < faces.Count; f += 3)
        {
            var a = points[faces[f]];
            var b = points[faces[f + 1]];
            var c = points[faces[f + 2]];
            var hint = a + b + c;
            if (blended != null) EmitSmoothTriangle(a, b, c, blended[faces[f]], blended[faces[f + 1]], blended[faces[f + 2]], color, hint);
            else EmitTriangle(a, b, c, color, hint);
        }
        PopTransform();
        return this;
    }

    /// <summary>A flat rectangle facing up, centred on <paramref name="center"/>, of size (x, z).</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, Color color) =>
        Plane(MeshTransform.At(center, new Vector3(size.x, 1f, size.y)), color);

    /// <summary>The unit square in the xz plane facing +y, placed by <paramref name="transform"/>.</summary>
    public MeshBuilder Plane(MeshTransform transform, Color color)
    {
        PushTransform(transform);
        EmitQuad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), color, Vector3.up);
        PopTransform();
        return this;
    }

    /// <summary>
    /// A flat, upward-facing polygon at height <paramref name="center"/>.y: puddles, ponds, ice patches.
    /// A wobble above 0 moves each rim point in or out by up to that fraction of the radius.
    /// </summary>
    public MeshBuilder Disc(Vector3 center, Vector2 radii, int segments, Color color, float wobble = 0f, int seed = 0)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A disc needs at least 3 segments.");
        Span<Vector3> ring = stackalloc Vector3[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = (float)i / segments * MathF.PI * 2f;
            var r = 1f + wobble * (Hash01(seed, i) * 2f - 1f);
            ring[i] = center + new Vector3(MathF.Cos(a) * radii.x * r, 0f, MathF.Sin(a) * radii.y * r);
        }
        for (var i = 0; i < segments; i++) EmitTriangle(center, ring[i], ring[(i + 1) % segments], color, Vector3.up);
        return this;
    }

    /// <summary>
    /// An upward-facing height field over a rectangle centred on <paramref name="center"/>. Heights and colours
    /// are asked at builder-local positions; every cell is split into two flat triangles, alternating the
    /// diagonal like a checkerboard, so slopes read as facets.
    /// </summary>
    public MeshBuilder HeightGrid(Vector3 center, Vector2 size, int cellsX, int cellsZ, Func<float, float, float> height, Func<Vector3, Vector3, Color> color)
    {
        if (cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellsX), "A height grid needs at least one cell each way.");
        var x0 = center.x - size.x * 0.5f;
        var z0 = center.z - size.y * 0.5f;
        var dx = size.x / cellsX;
        var dz = size.y / cellsZ;
        Vector3 P(int i, int k)
        {
            var x = x0 + dx * i;
            var z = z0 + dz * k;
            return new Vector3(x, center.y + height(x, z), z);
        }
        for (var i = 0; i < cellsX; i++)
        {
            for (var k = 0; k < cellsZ; k++)
            {
                var p00 = P(i, k);
                var p10 = P(i + 1, k);
                var p01 = P(i, k + 1);
                var p11 = P(i + 1, k + 1);
                if (((i + k) & 1) == 0)
                {
                    GridTriangle(p00, p01, p11, color);
                    GridTriangle(p00, p11, p10, color);
                }
                else
                {
                    GridTriangle(p00, p01, p10, color);
                    GridTriangle(p10, p01, p11, color);
                }
            }
        }
        return this;
    }

    /// <summary>
    /// A side profile extruded across x from <paramref name="xMin"/> to <paramref name="xMax"/>. The profile is a
    /// simple polygon in the zy plane (each point's x is z, its y is y), in either order; concave outlines are fine.
    /// This is how car bodies get their silhouettes.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> profile, float xMin, float xMax, Color sides, Color caps)
    {
        if (profile.Length < 3) throw new ArgumentException("A profile needs at least 3 points.", nameof(profile));
        var pts = new Vector2[profile.Length];
        profile.CopyTo(pts);
        if (CrossesItself(pts, out var first, out var second))
        {
            throw new ArgumentException($"The profile crosses itself: edge {first} meets edge {second}.", nameof(profile));
        }
        if (SignedArea(pts) < 0f) Array.Reverse(pts);
        var centroid2 = Vector2.zero;
        foreach (var p in pts) centroid2 += p;
        centroid2 /= pts.Length;
        for (var i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            var e = q - p;
            var outward = new Vector3(0f, -e.x, e.y);
            EmitQuad(new Vector3(xMin, p.y, p.x), new Vector3(xMax, p.y, p.x), new Vector3(xMax, q.y, q.x), new Vector3(xMin, q.y, q.x), sides, outward);
        }
        var tris = EarClip(pts);
        for (var t = 0; t < tris.Count; t += 3)
        {
            var a = pts[tris[t]];
            var b = pts[tris[t + 1]];
            var c = pts[tris[t + 2]];
            EmitTriangle(new Vector3(xMax, a.y, a.x), new Vector3(xMax, b.y, b.x), new Vector3(xMax, c.y, c.x), caps, Vector3.right);
            EmitTriangle(new Vector3(xMin, a.y, a.x), new Vector3(xMin, b.y, b.x), new Vector3(xMin, c.y, c.x), caps, Vector3.left);
        }
        return this;
    }

    /// <summary>Copies a finished mesh in, placed by the current transform, with its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Color tint)
    {
        var start = positions.Count;
        var v = mesh.vertices;
        for (var i = 0; i < v.Length; i++)
        {
            var p = current.Point(v[i]);
            var n = i < mesh.normals.Length ? current.Normal(mesh.normals[i]) : Vector3.up;
            positions.Add(p);
            normals.Add(n);
            colors.Add((i < mesh.colors.Length ? mesh.colors[i] : Color.white) * tint);
            uvs.Add(i < mesh.uv.Length ? mesh.uv[i] : Vector2.zero);
        }
        var tri = mesh.triangles;
        for (var t = 0; t + 2 < tri.Length; t += 3)
        {
            indices.Add(start + tri[t]);
            if (mirrored)
            {
                indices.Add(start + tri[t + 2]);
                indices.Add(start + tri[t + 1]);
            }
            else
            {
                indices.Add(start + tri[t + 1]);
                indices.Add(start + tri[t + 2]);
            }
        }
        return this;
    }

    public MeshBuilder Append(Mesh mesh) => Append(mesh, Color.white);

    /// <summary>A new mesh holding everything added so far. The builder keeps its contents and can go on.</summary>
    public Mesh Build(string name) => new(name)
    {
        vertices = positions.ToArray(),
        normals = normals.ToArray(),
        colors = colors.ToArray(),
        uv = uvs.ToArray(),
        triangles = indices.ToArray(),
    };

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
        saved.Clear();
        SetCurrent(Affine3.identity);
    }

    /// <summary>A deterministic value in 0..1 for (seed, index), the same on every machine.</summary>
    public static float Hash01(int seed, int index)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private void SetCurrent(Affine3 affine)
    {
        current = affine;
        mirrored = affine.Determinant < 0f;
    }

    private static Quaternion AlignUp(Vector3 direction)
    {
        var reference = MathF.Abs(direction.y) < 0.9f ? Vector3.up : Vector3.right;
        var forward = Vector3.Cross(reference, direction).normalized;
        return Quaternion.LookRotation(forward, direction);
    }

    private static Vector3 SideNormal(float turn, float radiusDrop)
    {
        var a = turn * MathF.PI * 2f;
        return new Vector3(MathF.Cos(a), radiusDrop, MathF.Sin(a)).normalized;
    }

    private void EmitHexahedron(ReadOnlySpan<Vector3> c, Color sides, Color top, Color bottom, bool withBottom = true)
    {
        var centroid = Vector3.zero;
        foreach (var p in c) centroid += p;
        centroid /= 8f;
        ConvexQuad(c[0], c[2], c[6], c[4], sides, centroid);
        ConvexQuad(c[1], c[3], c[7], c[5], sides, centroid);
        if (withBottom) ConvexQuad(c[0], c[1], c[5], c[4], bottom, centroid);
        ConvexQuad(c[2], c[3], c[7], c[6], top, centroid);
        ConvexQuad(c[0], c[1], c[3], c[2], sides, centroid);
        ConvexQuad(c[4], c[5], c[7], c[6], sides, centroid);
    }

    private void ConvexQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 solidCentroid) =>
        EmitQuad(a, b, c, d, color, (a + b + c + d) * 0.25f - solidCentroid);

    private void ConvexTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 solidCentroid) =>
        EmitTriangle(a, b, c, color, (a + b + c) / 3f - solidCentroid);

    private void GridTriangle(Vector3 a, Vector3 b, Vector3 c, Func<Vector3, Vector3, Color> color)
    {
        var n = Vector3.Cross(b - a, c - a).normalized;
        if (n.y < 0f) n = -n;
        EmitTriangle(a, b, c, color((a + b + c) / 3f, n), Vector3.up);
    }

    /// <summary>
    /// Emits one flat triangle given in builder-local space. With a non-zero <paramref name="outward"/> hint the
    /// corners are put in the order whose front faces along the hint; without one the caller's order stands.
    /// </summary>
    private void EmitTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        if (outward.sqrMagnitude > 0f && Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        var wa = current.Point(a);
        var wb = current.Point(b);
        var wc = current.Point(c);
        if (mirrored) (wb, wc) = (wc, wb);
        var n = Vector3.Cross(wb - wa, wc - wa);
        if (n.sqrMagnitude < 1e-14f) return;
        n = n.normalized;
        var start = positions.Count;
        AddVertex(wa, n, color);
        AddVertex(wb, n, color);
        AddVertex(wc, n, color);
        indices.Add(start);
        indices.Add(start + 1);
        indices.Add(start + 2);
    }

    private void EmitQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        var local = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (outward.sqrMagnitude > 0f && Vector3.Dot(local, outward) < 0f) (b, d) = (d, b);
        var wa = current.Point(a);
        var wb = current.Point(b);
        var wc = current.Point(c);
        var wd = current.Point(d);
        if (mirrored) (wb, wd) = (wd, wb);
        var n1 = Vector3.Cross(wb - wa, wc - wa);
        var n2 = Vector3.Cross(wc - wa, wd - wa);
        if (n1.sqrMagnitude < 1e-14f || n2.sqrMagnitude < 1e-14f || Vector3.Dot(n1.normalized, n2.normalized) < planarTolerance)
        {
            // Bent or degenerate: two facets, each with its own true normal.
            EmitTriangleWorld(wa, wb, wc, color);
            EmitTriangleWorld(wa, wc, wd, color);
            return;
        }
        var n = (n1 + n2).normalized;
        var start = positions.Count;
        AddVertex(wa, n, color);
        AddVertex(wb, n, color);
        AddVertex(wc, n, color);
        AddVertex(wd, n, color);
        indices.Add(start);
        indices.Add(start + 1);
        indices.Add(start + 2);
        indices.Add(start);
        indices.Add(start + 2);
        indices.Add(start + 3);
    }

    private void EmitTriangleWorld(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.sqrMagnitude < 1e-14f) return;
        n = n.normalized;
        var start = positions.Count;
        AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        indices.Add(start);
        indices.Add(start + 1);
        indices.Add(start + 2);
    }

    private void EmitSmoothTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color color, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        var wa = current.Point(a);
        var wb = current.Point(b);
        var wc = current.Point(c);
        if (mirrored)
        {
            (wb, wc) = (wc, wb);
            (nb, nc) = (nc, nb);
        }
        if (Vector3.Cross(wb - wa, wc - wa).sqrMagnitude < 1e-14f) return;
        var start = positions.Count;
        AddVertex(wa, current.Normal(na), color);
        AddVertex(wb, current.Normal(nb), color);
        AddVertex(wc, current.Normal(nc), color);
        indices.Add(start);
        indices.Add(start + 1);
        indices.Add(start + 2);
    }

    private void AddVertex(Vector3 p, Vector3 n, Color color)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(color);
        // Box projection along the dominant normal axis, so a texture laid on later does not smear.
        var ax = MathF.Abs(n.x);
        var ay = MathF.Abs(n.y);
        var az = MathF.Abs(n.z);
        uvs.Add(ay >= ax && ay >= az ? new Vector2(p.x, p.z) : ax >= az ? new Vector2(p.z, p.y) : new Vector2(p.x, p.y));
    }

    /// <summary>Whether two edges that are not neighbours touch; such an outline has no inside to fill.</summary>
    private static bool CrossesItself(Vector2[] p, out int first, out int second)
    {
        var n = p.Length;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                if (SegmentsTouch(p[i], p[(i + 1) % n], p[j], p[(j + 1) % n]))
                {
                    first = i;
                    second = j;
                    return true;
                }
            }
        }
        first = second = -1;
        return false;
    }

    private static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross2(c, d, a);
        var d2 = Cross2(c, d, b);
        var d3 = Cross2(a, b, c);
        var d4 = Cross2(a, b, d);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private static float SignedArea(Vector2[] p)
    {
        var area = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            area += p[i].x * q.y - q.x * p[i].y;
        }
        return area * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon into index triples.</summary>
    private static List<int> EarClip(Vector2[] p)
    {
        var result = new List<int>((p.Length - 2) * 3);
        var ring = new List<int>(p.Length);
        for (var i = 0; i < p.Length; i++) ring.Add(i);
        var guard = 0;
        while (ring.Count > 3 && guard++ < p.Length * p.Length)
        {
            var clipped = false;
            for (var i = 0; i < ring.Count; i++)
            {
                var ia = ring[(i + ring.Count - 1) % ring.Count];
                var ib = ring[i];
                var ic = ring[(i + 1) % ring.Count];
                if (Cross2(p[ia], p[ib], p[ic]) <= 1e-9f) continue;
                var inside = false;
                foreach (var k in ring)
                {
                    if (k == ia || k == ib || k == ic) continue;
                    if (InTriangle(p[k], p[ia], p[ib], p[ic]))
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                ring.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (ring.Count >= 3)
        {
            // Whatever is left (three corners, or a sliver of collinear points) closes as a fan.
            for (var i = 1; i + 1 < ring.Count; i++)
            {
                result.Add(ring[0]);
                result.Add(ring[i]);
                result.Add(ring[i + 1]);
            }
        }
        return result;
    }

    private static float Cross2(Vector2 a, Vector2 b, Vector2 c) => (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross2(a, b, p) >= 0f && Cross2(b, c, p) >= 0f && Cross2(c, a, p) >= 0f;
}
