/*
 * Builds primitives with the mesh builder and checks their geometry by measurement instead of
 * comparing stored vertex lists. Closed shapes come from one helper that pairs a name with a mesh
 * and its expected volume, and the shared checks then test normals, matching edges and signed
 * volume. Other tests cover open surfaces, colours, appended parts, beams, refused input and
 * seeded roughness. Winding is the common thread: a front face runs clockwise to its viewer, and
 * mirroring must not turn it inside out.
 */
using System;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color paint = Color.FromHex(0xC04030);

    /// <summary>Closed primitives by name, each with its expected enclosed volume (NaN where only the sign matters).</summary>
    private static (Mesh mesh, float volume) Closed(string name)
    {
        // The volume stays NaN for shapes without a simple exact value, and the caller then checks
        // just its sign.
        var b = new MeshBuilder();
        var volume = float.NaN;
        switch (name)
        {
            case "box":
                b.Box(new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 4f), paint);
                volume = 8f;
                break;
            case "turned stretched box":
                b.Box(MeshTransform.At(new Vector3(-2f, 0.5f, 1f), new Vector3(30f, 45f, 10f), new Vector3(1f, 2f, 3f)), paint);
                volume = 6f;
                break;
            // A negative scale on one axis reverses the winding, so the builder has to turn the
            // triangles back. The enclosed volume is still 2 × 1 × 1 = 2.
            case "mirrored box":
                b.Box(MeshTransform.At(Vector3.zero, new Vector3(-2f, 1f, 1f)), paint);
                volume = 2f;
                break;
            case "wedge":
                b.Wedge(Vector3.zero, new Vector3(2f, 1f, 4f), paint);
                // A wedge fills half of its 2 × 1 × 4 box.
                volume = 4f;
                break;
            case "frustum":
                b.Frustum(Vector3.zero, new Vector2(2f, 4f), new Vector2(1.6f, 2f), 1f, new Vector2(0f, -0.5f), paint, paint);
                break;
            case "cylinder":
                b.Cylinder(new Vector3(0f, 1f, 0f), 1f, 2f, 12, paint);
                // The volume is that of the twelve-sided prism, not of a true cylinder: twelve
                // triangles of area 0.5 · sin 30° make a base of 3, and a height of 2 gives 6.
                volume = 2f * 12f * 0.5f * MathF.Sin(MathF.PI * 2f / 12f);
                break;
            case "smooth cylinder":
                b.Cylinder(MeshTransform.At(Vector3.zero, new Vector3(0f, 0f, 90f), Vector3.one), 10, paint, paint, 0.3f, MeshShading.Smooth);
                break;
            case "cone":
                b.Cone(Vector3.zero, 1f, 3f, 8, paint);
                // A cone holds a third of base times height. The eight-sided base is about 2.83
                // and the height 3, so the volume is about 2.83 too.
                volume = 8f * 0.5f * MathF.Sin(MathF.PI / 4f) * 3f / 3f;
                break;
            case "sphere":
                b.Sphere(new Vector3(0f, 5f, 0f), 2f, paint, 2);
                break;
            case "rough stretched sphere":
                b.Sphere(MeshTransform.At(Vector3.zero, new Vector3(3f, 1f, 2f)), paint, 1, 0.2f, 7);
                break;
            case "smooth lump":
                b.Sphere(MeshTransform.At(Vector3.zero, new Vector3(0f, 40f, 0f), new Vector3(1f, 1.2f, 1f)), paint, 2, 0.1f, 3, MeshShading.Smooth);
                break;
            case "concave extrusion":
                // An L-shaped profile: the concave corner is where ear clipping has to be careful.
                b.Extrude(new[] { new Vector2(0f, 0f), new Vector2(4f, 0f), new Vector2(4f, 1f), new Vector2(1f, 1f), new Vector2(1f, 3f), new Vector2(0f, 3f) }, -1f, 1f, paint, paint);
                // The L covers 4 × 1 + 1 × 2 = 6, and it is extruded over a depth of 2, from −1 to
                // 1.
                volume = 2f * 6f;
                break;
            case "nested transforms":
                // The two pushed transforms combine, so the box is both mirrored and turned.
                // Neither changes its size, and the volume stays 1 × 1 × 2.
                b.PushTransform(new Vector3(5f, 0f, 0f), new Vector3(0f, 90f, 0f));
                b.PushTransform(MeshTransform.At(Vector3.zero, new Vector3(1f, -1f, 1f)));
                b.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 2f), paint);
                // Both pushes are undone before the mesh is built, so the stack ends as it began.
                b.PopTransform().PopTransform();
                volume = 2f;
                break;
            default:
                throw new ArgumentException(name);
        }
        return (b.Build(name), volume);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("turned stretched box")]
    [InlineData("mirrored box")]
    [InlineData("wedge")]
    [InlineData("frustum")]
    [InlineData("cylinder")]
    [InlineData("smooth cylinder")]
    [InlineData("cone")]
    [InlineData("sphere")]
    [InlineData("rough stretched sphere")]
    [InlineData("smooth lump")]
    [InlineData("concave extrusion")]
    [InlineData("nested transforms")]
    public void Closed_primitives_are_watertight_and_wound_outward(string name)
    {
        var (mesh, volume) = Closed(name);

        // Agreement between normals and winding is not enough, since both could point inward
        // together. The edge check shows that the surface is closed, which gives the volume a
        // meaning, and the sign of the volume then tells outside from inside.
        MeshChecks.NormalsAgreeWithWinding(mesh);
        // Edges are matched by corner position, not by index, so faces that keep separate vertices
        // for their own normals still pair up.
        MeshChecks.ClosedAndConsistent(mesh);
        var measured = MeshChecks.SignedVolume(mesh);
        Assert.True(measured > 0f, $"{name}: faces point inward (volume {measured})");
        if (!float.IsNaN(volume)) Assert.Equal(volume, measured, 3);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("wedge")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("sphere")]
    public void Convex_primitive_faces_point_away_from_their_centre(string name)
    {
        var (mesh, _) = Closed(name);
        var centre = mesh.bounds.center;
        // The centre of a wedge's bounds lies on its sloping face, where the dot product below
        // would be zero. The centroid is used instead: a third of the way in from the two square
        // sides, which is 1/6 of the height and of the length away from the middle.
        if (name == "wedge") centre = new Vector3(0f, -1f / 6f, 4f / 6f);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product gives the facing as wound, without relying on the stored normals.
            // The test holds for convex shapes, where an inner point lies behind each face.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{name}: triangle {i / 3} faces its centre");
        }
    }

    [Fact]
    public void Clockwise_seen_from_the_front_means_the_cross_product_points_at_the_viewer()
    {
        // A viewer at −z looking along +z sees +x to the right and +y up: origin, up, right runs clockwise.
        var mesh = new MeshBuilder().Triangle(Vector3.zero, Vector3.up, Vector3.right, paint).Build("tri");

        Assert.Equal(new[] { 0, 1, 2 }, mesh.triangles);
        // With up and right as the two sides, up × right = (0, 0, −1), which points back at the
        // viewer.
        Assert.Equal(Vector3.back, mesh.normals[0]);

        var plane = new MeshBuilder().Plane(new Vector3(0f, 2f, 0f), new Vector2(6f, 6f), paint).Build("plane");
        MeshChecks.NormalsAgreeWithWinding(plane);
        Assert.All(plane.normals, n => Assert.Equal(Vector3.up, n));
        Assert.Equal(new Vector3(6f, 0f, 6f), plane.bounds.size);
    }

    [Fact]
    public void Open_surfaces_face_up_and_follow_their_height()
    {
        // The height function receives x from −3 to 3 on this 6-unit grid, so the highest point is
        // 0.1 × 3 × 3 = 0.9.
        var grid = new MeshBuilder()
            .HeightGrid(Vector3.zero, new Vector2(6f, 6f), 3, 2, (x, z) => 0.1f * x * x, (c, n) => n.y > 0.99f ? Color.white : paint)
            .Disc(new Vector3(0f, 0.01f, 0f), new Vector2(2f, 1f), 9, paint, 0.3f, 4)
            .Build("ground");

        MeshChecks.NormalsAgreeWithWinding(grid);
        // The 3 × 2 cells give two triangles each and the disc gives nine. Triangles share no
        // vertices here, so 21 triangles make 63 vertices.
        Assert.Equal((3 * 2 * 2 + 9) * 3, grid.vertexCount);
        Assert.All(grid.normals, n => Assert.True(n.y > 0f));
        Assert.Equal(0.9f, grid.bounds.max.y, 4);
    }

    [Fact]
    public void Each_vertex_carries_the_colour_of_its_face()
    {
        var top = Color.FromHex(0x40A040);
        var mesh = new MeshBuilder().Box(Vector3.zero, Vector3.one, paint, top).Build("grass block");

        for (var i = 0; i < mesh.vertexCount; i++)
        {
            // The top colour belongs to the face whose normal points up, and the sides and bottom
            // keep the main colour.
            Assert.Equal(mesh.normals[i].y > 0.5f ? top : paint, mesh.colors[i]);
        }
        // Six faces with four corners each: corners are shared within a face but not between
        // faces, because normals and colours differ there.
        Assert.Equal(24, mesh.vertexCount);
    }

    [Fact]
    public void Appended_meshes_keep_facing_outward_under_a_mirror()
    {
        var part = new MeshBuilder().Cylinder(new Vector3(1f, 0f, 0f), 0.5f, 1f, 6, paint).Build("part");
        var b = new MeshBuilder();
        b.Append(part);
        // The part is appended again as its mirror image across x = 0. If its winding were left
        // reversed, its volume would count as negative and cancel the first copy instead of
        // doubling it.
        b.PushTransform(MeshTransform.At(Vector3.zero, new Vector3(-1f, 1f, 1f)));
        b.Append(part, new Color(0.5f, 0.5f, 0.5f));
        b.PopTransform();
        var pair = b.Build("pair");

        MeshChecks.NormalsAgreeWithWinding(pair);
        Assert.Equal(2f * MeshChecks.SignedVolume(part), MeshChecks.SignedVolume(pair), 4);
        // The six-sided part has a flat side towards +x, so it reaches 1 + 0.5 · cos 30° ≈ 1.433,
        // and its mirror image reaches the same distance the other way.
        Assert.Equal(-(1f + 0.5f * MathF.Cos(MathF.PI / 6f)), pair.bounds.min.x, 4);
        // The last vertex belongs to the second copy, whose colours are multiplied by the tint
        // given to Append.
        Assert.Equal(paint * new Color(0.5f, 0.5f, 0.5f), pair.colors[^1]);
    }

    [Fact]
    public void Beams_run_between_their_end_points()
    {
        var from = new Vector3(1f, 0f, -2f);
        var to = new Vector3(-1f, 3f, 2f);
        var mesh = new MeshBuilder().CylinderBetween(from, to, 0.1f, 6, paint).BoxBetween(from, to, new Vector2(0.2f, 0.2f), paint).Build("beams");

        MeshChecks.NormalsAgreeWithWinding(mesh);
        Assert.True(MeshChecks.SignedVolume(mesh) > 0f);
        // The beams have thickness and reach slightly past their end points, so the bounds are
        // compared to the nearest whole unit.
        Assert.Equal(-1f, mesh.bounds.min.x, 0);
        Assert.Equal(3f, mesh.bounds.max.y, 0);
    }

    [Fact]
    public void Misuse_is_reported_clearly()
    {
        // One builder takes all the refused calls, which lets the last check show that none of
        // them left vertices behind.
        var b = new MeshBuilder();
        Assert.Throws<InvalidOperationException>(() => b.PopTransform());
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Cylinder(MeshTransform.identity, 2, paint, paint));
        Assert.Throws<ArgumentException>(() => b.Extrude(new[] { Vector2.zero, Vector2.one }, 0f, 1f, paint, paint));
        // A bow tie: its two halves wind opposite ways, so no side of it is the outside.
        var bowTie = Assert.Throws<ArgumentException>(() => b.Extrude(new[] { new Vector2(0f, 0f), new Vector2(2f, 2f), new Vector2(2f, 0f), new Vector2(0f, 2f) }, 0f, 1f, paint, paint));
        Assert.Contains("crosses itself", bowTie.Message);
        Assert.Equal(0, b.vertexCount);
    }

    [Fact]
    public void Rough_spheres_are_the_same_for_the_same_seed()
    {
        Mesh Lump(int seed) => new MeshBuilder().Sphere(MeshTransform.identity, paint, 1, 0.3f, seed).Build("lump");

        // Two separate builds are compared element by element, so the roughness must depend on the
        // seed and not on any state carried between builds.
        Assert.Equal(Lump(3).vertices, Lump(3).vertices);
        Assert.NotEqual(Lump(3).vertices, Lump(4).vertices);
    }
}
