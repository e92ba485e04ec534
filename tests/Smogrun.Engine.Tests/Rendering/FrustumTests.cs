/*
 * Checks view culling and screen projection against positions worked out by hand. Boxes are tested
 * against perspective and orthographic volumes, a mesh box is carried through a matrix, and world
 * points are projected by a camera. The culling cases are pure calculations, while the projection
 * cases build a camera entity inside a live game loop that is disposed when the test ends.
 */
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Rendering;

public class FrustumTests
{
    /// <summary>A 60° camera at the origin looking along +z, aspect 16:9, clipping 0.3 to 100.</summary>
    private static Frustum Eye() => Frustum.Perspective(Vector3.zero, Quaternion.identity, 60f, 16f / 9f, 0.3f, 100f);

    /// <summary>
    /// The box reaches 1 unit each way from its centre. At depth 10 the view is about 10.26 wide to
    /// each side and 5.77 high, so x = 11 stays because its near side is at 10, while x = 13 starts
    /// at 12, past the 11.29 reached at depth 11.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(0f, 0f, 101.5f, false)]
    [InlineData(0f, 0f, 100.5f, true)]
    [InlineData(30f, 0f, 10f, false)]
    [InlineData(-30f, 0f, 10f, false)]
    [InlineData(0f, 12f, 10f, false)]
    [InlineData(10f, 0f, 10f, true)]
    [InlineData(11f, 0f, 10f, true)]
    [InlineData(13f, 0f, 10f, false)]
    [InlineData(0f, 0f, 0.1f, true)]
    public void A_unit_box_is_kept_when_any_part_of_it_is_inside(float x, float y, float z, bool visible)
    {
        Assert.Equal(visible, Eye().Intersects(new Bounds(new Vector3(x, y, z), Vector3.one * 2f)));
    }

    [Fact]
    public void The_frustum_turns_with_the_camera()
    {
        // A yaw of 90° turns the +z view onto +x, so the box that was straight ahead now lies to
        // the side.
        var right = Frustum.Perspective(Vector3.zero, Quaternion.Euler(0f, 90f, 0f), 60f, 1f, 0.3f, 100f);
        Assert.True(right.Intersects(new Bounds(new Vector3(10f, 0f, 0f), Vector3.one)));
        Assert.False(right.Intersects(new Bounds(new Vector3(0f, 0f, 10f), Vector3.one)));
        Assert.False(right.Intersects(new Bounds(new Vector3(-10f, 0f, 0f), Vector3.one)));
    }

    [Fact]
    public void A_box_view_keeps_what_lies_within_its_sides_only()
    {
        // The view looks straight down from y = 50. Its sides lie 10 from the axis: a unit box at
        // x = 10.4 starts at 9.9 and stays, one at 12 starts at 11.5 and goes.
        var sun = Frustum.Orthographic(new Vector3(0f, 50f, 0f), Quaternion.Euler(90f, 0f, 0f), 10f, 10f, 0f, 100f);
        Assert.True(sun.Intersects(new Bounds(Vector3.zero, Vector3.one)));
        Assert.True(sun.Intersects(new Bounds(new Vector3(10.4f, 0f, 0f), Vector3.one)));
        Assert.False(sun.Intersects(new Bounds(new Vector3(12f, 0f, 0f), Vector3.one)));
        // At y = 60 the box is above the eye, so it falls behind the near plane at 0.
        Assert.False(sun.Intersects(new Bounds(new Vector3(0f, 60f, 0f), Vector3.one)));
    }

    [Fact]
    public void A_turned_and_scaled_mesh_box_becomes_the_box_around_its_corners()
    {
        // System.Numerics multiplies row vectors, so the scale acts first, then the turn, then the
        // move. The doubled x side ends up along z, giving extents of 0.5 in x and 1 in z.
        var m = System.Numerics.Matrix4x4.CreateScale(2f, 1f, 1f)
            * System.Numerics.Matrix4x4.CreateFromQuaternion(Quaternion.Euler(0f, 90f, 0f))
            * System.Numerics.Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var box = MeshRenderer.TransformBounds(new Bounds(Vector3.zero, new Vector3(1f, 1f, 1f)), m);
        Assert.Equal(5f, box.center.x, 4);
        Assert.Equal(0.5f, box.extents.x, 4);
        Assert.Equal(1f, box.extents.z, 4);
    }
}

public class WorldToScreenTests
{
    /// <summary>
    /// The expected pixels fit a 1280 by 720 screen with y growing downward: 1 up at depth 2 is
    /// half of the half-height, so 360 − 180 = 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(2f, 0f, 1000f, 360f)]
    [InlineData(0f, 1f, 640f, 180f)]
    public void A_point_ahead_lands_where_the_view_shows_it(float right, float up, float x, float y)
    {
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var e = new Entity("Eye");
        e.transform.position = new Vector3(5f, 2f, 1f);
        var cam = e.AddComponent<Camera>();
        cam.fieldOfView = 90f;
        // At 90° a point 2 ahead is at the top edge 2 units up, and at the right edge 3.56 across (16:9).
        var p = cam.WorldToScreenPoint(new Vector3(5f + right, 2f + up, 3f));
        // The z of a screen point is its depth along the view, here 3 − 1 = 2, and it turns
        // negative behind the camera.
        Assert.Equal(2f, p.z, 4);
        Assert.Equal(x, p.x, 0);
        Assert.Equal(y, p.y, 0);
        Assert.True(cam.WorldToScreenPoint(new Vector3(5f, 2f, -3f)).z < 0f, "behind the lens");
    }
}
