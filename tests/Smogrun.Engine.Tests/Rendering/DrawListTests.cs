/*
 * Checks how a DrawList turns the mesh renderers of a RenderWorld into runs to draw: what is
 * grouped, what is left out, in which order runs come and what it costs in memory. Put adds a
 * renderer to the current loop, and Build makes a list from that loop's RenderWorld as seen by
 * Ahead, so a loop must be open before either is called. A run points into the list's shared
 * matrices by start and count. Later tests call the list directly, to reuse its storage or to cull
 * shadow casters.
 */
using System;
using Smogrun.Engine;
using Smogrun.Engine.Tests.Core;
using Xunit;

namespace Smogrun.Engine.Tests.Rendering;

public class DrawListTests
{
    private static readonly Mesh Cube = new MeshBuilder().Box(Vector3.zero, Vector3.one, Color.white).Build("Cube");
    private static readonly Mesh Ball = new MeshBuilder().Sphere(Vector3.zero, 0.5f, Color.white).Build("Ball");

    /// <summary>
    /// The mesh and material are set after the component is added, so the renderer has to pick up
    /// changes made while it is already active. It is returned so a test can alter it further.
    /// </summary>
    private static MeshRenderer Put(Mesh mesh, Material material, Vector3 at)
    {
        var e = new Entity("Prop");
        e.transform.position = at;
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    /// <summary>
    /// The camera stands at the origin looking along +z with a 60° view. Half its width is z × tan
    /// 30°, about 2.9 at z 5, which the positions in the tests have to stay within to be seen.
    /// </summary>
    private static Frustum Ahead => Frustum.Perspective(Vector3.zero, Quaternion.identity, 60f, 1f, 0.3f, 100f);

    private static DrawList Build(bool shadows = false)
    {
        var list = new DrawList();
        list.Build(GameLoop.Current!.GetSystem<RenderWorld>()!, Ahead, Vector3.zero, shadows);
        return list;
    }

    [Fact]
    public void Renderers_sharing_a_mesh_and_material_go_into_one_run_with_their_own_matrices()
    {
        using var loop = TestLoop.With(() => { });
        var paint = new Material("Paint");
        Put(Cube, paint, new Vector3(0f, 0f, 5f));
        Put(Cube, paint, new Vector3(1f, 0f, 6f));
        Put(Ball, paint, new Vector3(-1f, 0f, 7f));
        var list = Build();
        Assert.Equal(2, list.batchCount);
        Assert.Equal(3, list.instanceCount);
        // The order of the two runs is not what is tested here, so the cube run is looked up.
        var cubes = list.batches[0].mesh == Cube ? list.batches[0] : list.batches[1];
        Assert.Equal(2, cubes.count);
        // M43 holds the z of a matrix's translation. The order within a run is left open, hence
        // the sort before comparing.
        var zs = new[] { list.matrices[cubes.start].M43, list.matrices[cubes.start + 1].M43 };
        Array.Sort(zs);
        Assert.Equal(new[] { 5f, 6f }, zs);
    }

    [Fact]
    public void Hidden_disabled_culled_and_empty_renderers_are_left_out()
    {
        using var loop = TestLoop.With(() => { });
        var paint = new Material();
        // The only one that qualifies. The others fail for one reason apiece: disabled, entity
        // inactive, behind the camera, a mesh with nothing in it, no material.
        Put(Cube, paint, new Vector3(0f, 0f, 5f));
        Put(Cube, paint, new Vector3(0f, 0f, 5f)).enabled = false;
        Put(Cube, paint, new Vector3(0f, 0f, 5f)).entity.SetActive(false);
        Put(Cube, paint, new Vector3(0f, 0f, -5f));
        Put(new Mesh("Empty"), paint, new Vector3(0f, 0f, 5f));
        var r = Put(Cube, paint, new Vector3(0f, 0f, 5f));
        r.sharedMaterial = null;
        Assert.Equal(1, Build().instanceCount);
    }

    [Fact]
    public void Swapping_a_material_moves_the_renderer_to_the_other_run_and_material_copies_it_once()
    {
        using var loop = TestLoop.With(() => { });
        var red = new Material(new Color(1f, 0f, 0f));
        var blue = new Material(new Color(0f, 0f, 1f));
        var a = Put(Cube, red, new Vector3(0f, 0f, 5f));
        Put(Cube, red, new Vector3(0f, 0f, 6f));
        a.sharedMaterial = blue;
        var list = Build();
        Assert.Equal(2, list.batchCount);
        // Reading material gives the renderer a copy of its own, and reading it again returns that
        // same copy. Recolouring it must therefore leave the shared blue as it was.
        var own = a.material;
        Assert.NotSame(blue, own);
        Assert.Same(own, a.material);
        own.color = Color.green;
        Assert.Equal(new Color(0f, 0f, 1f), blue.color);
        // The keys in use are red, for the second cube, and the private copy. Blue has lost its
        // last renderer and no longer counts.
        Assert.Equal(2, GameLoop.Current!.GetSystem<RenderWorld>()!.batchKeyCount);
    }

    [Fact]
    public void Pairs_first_drawn_in_play_take_keys_made_ahead_and_idle_pairs_are_let_go_in_a_heap()
    {
        using var loop = TestLoop.With(() => { });
        using var cap = Log.Capture();
        var world = GameLoop.Current!.GetSystem<RenderWorld>()!;
        // Fifty props of pairs never drawn before, switched on in play: no key is made then.
        var props = new MeshRenderer[600];
        for (var i = 0; i < props.Length; i++)
        {
            var e = new Entity("Prop");
            // Switched off before the renderer is added, so that setting up a pair does not yet
            // put it into play.
            e.SetActive(false);
            e.transform.position = new Vector3(0f, 0f, 5f);
            props[i] = e.AddComponent<MeshRenderer>();
            props[i].mesh = i % 2 == 0 ? Cube : Ball;
            // A new material per prop makes 600 different pairs, even though there are only two
            // meshes.
            props[i].sharedMaterial = new Material($"Paint {i}");
        }
        // One first, so the code on the way has run before.
        props[100].entity.SetActive(true);
        props[100].entity.SetActive(false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) props[i].entity.SetActive(true);
        // Counts the heap bytes of this thread only, so work on other threads does not disturb the
        // result.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Only pairs in use are counted: prop 100 was switched off again and does not add to the
        // fifty.
        Assert.Equal(50, world.batchKeyCount);

        // More pairs than are kept idle: they are let go all at once, and any of them drawn again is drawn.
        for (var i = 50; i < props.Length; i++) props[i].entity.SetActive(true);
        foreach (var p in props) p.entity.SetActive(false);
        Assert.Equal(0, world.batchKeyCount);
        // One pair from the end and one from the first fifty; both had gone idle and must come
        // back as runs of their own.
        props[599].entity.SetActive(true);
        props[7].entity.SetActive(true);
        var list = Build();
        Assert.Equal(2, list.batchCount);
        Assert.Equal(0, cap.Count(LogLevel.Error));
    }

    [Fact]
    public void See_through_runs_come_last_far_to_near_and_cast_no_shadows()
    {
        using var loop = TestLoop.With(() => { });
        var solid = new Material();
        // The alpha of 0.5 makes the material see-through. The two glasses look alike but are
        // separate materials, so they form separate runs that can be ordered by distance.
        var glassNear = new Material(new Color(1f, 1f, 1f, 0.5f));
        var glassFar = new Material(new Color(1f, 1f, 1f, 0.5f));
        Put(Cube, glassNear, new Vector3(0f, 0f, 4f));
        Put(Cube, glassFar, new Vector3(0f, 0f, 20f));
        Put(Cube, solid, new Vector3(0f, 0f, 10f));
        var noShadow = Put(Ball, solid, new Vector3(0f, 0f, 10f));
        noShadow.castShadows = false;
        var list = Build();
        Assert.False(list.batches[0].material.isTransparent);
        // The solid cube and ball take places 0 and 1, so the glass at z 20 comes third and the
        // one at z 4 last.
        Assert.Same(glassFar, list.batches[2].material);
        Assert.Same(glassNear, list.batches[3].material);
        // Both glasses drop out, and so does the ball with castShadows off, which leaves the solid
        // cube.
        var shadows = Build(shadows: true);
        Assert.Equal(1, shadows.batchCount);
        Assert.Same(Cube, shadows.batches[0].mesh);
    }

    [Fact]
    public void Solid_runs_come_near_to_far_and_see_through_runs_after_them_far_to_near()
    {
        using var loop = TestLoop.With(() => { });
        var flat = new Material { shading = MeshShading.Flat };
        var smooth = new Material();
        var glass = new Material(new Color(1f, 1f, 1f, 0.5f));
        // The renderers are added in an order that differs from the expected one, so keeping the
        // order of creation would fail.
        Put(Cube, flat, new Vector3(0f, 0f, 30f));
        Put(Ball, smooth, new Vector3(0f, 0f, 10f));
        Put(Cube, smooth, new Vector3(0f, 0f, 20f));
        Put(Ball, glass, new Vector3(0f, 0f, 8f));
        Put(Cube, glass, new Vector3(0f, 0f, 40f));
        var list = Build();
        var order = new (Mesh, Material)[list.batchCount];
        for (var i = 0; i < order.Length; i++) order[i] = (list.batches[i].mesh, list.batches[i].material);
        // The solids stand at z 10, 20 and 30, the glass at 40 and then 8.
        Assert.Equal(new[] { (Ball, smooth), (Cube, smooth), (Cube, flat), (Cube, glass), (Ball, glass) }, order);
    }

    [Fact]
    public void Standing_solids_come_before_the_floor_the_floor_before_the_background_and_the_see_through_last()
    {
        using var loop = TestLoop.With(() => { });
        var solid = new Material();
        var ground = new Material();
        var sheet = new Material { background = true };
        var glass = new Material(new Color(1f, 1f, 1f, 0.5f));
        // The distances work against the expected order: the background at z 2 and the floor at z
        // 3 are nearer than the solid at z 30. Sorting by distance alone would put the background
        // first.
        Put(Cube, sheet, new Vector3(0f, 0f, 2f));
        Put(Ball, ground, new Vector3(0f, 0f, 3f)).restsOnFloor = true;
        Put(Cube, solid, new Vector3(0f, 0f, 30f));
        Put(Ball, glass, new Vector3(0f, 0f, 40f));
        var list = Build();
        Assert.Equal(new[] { solid, ground, sheet, glass }, new[] { list.batches[0].material, list.batches[1].material, list.batches[2].material, list.batches[3].material });
        // Copying a material must carry the background flag along, or a copy would be sorted among
        // the ordinary solids.
        Assert.True(new Material(sheet).background);
    }

    [Fact]
    public void A_moved_renderer_is_drawn_at_its_new_place()
    {
        using var loop = TestLoop.With(() => { });
        var r = Put(Cube, new Material(), new Vector3(0f, 0f, 5f));
        // This first build gives any stored matrix or bounds the chance to go stale before the
        // move.
        Build();
        r.transform.position = new Vector3(0f, 2f, 8f);
        var list = Build();
        // M42 and M43 are the y and z of the translation.
        Assert.Equal(2f, list.matrices[0].M42);
        Assert.Equal(8f, list.matrices[0].M43);
        Assert.Equal(8f, r.bounds.center.z, 4);
    }

    [Fact]
    public void Building_again_in_steady_play_allocates_nothing()
    {
        using var loop = TestLoop.With(() => { });
        // Every way the sort tells runs apart: shading, texture, see-through far to near.
        var paints = new[]
        {
            new Material(), new Material { shading = MeshShading.Flat }, new Material { mainTexture = new Texture2D(2, 2) },
            new Material(new Color(1f, 1f, 1f, 0.5f)), new Material { shading = MeshShading.Flat, mainTexture = new Texture2D(2, 2) },
        };
        // Two meshes and five paints alternate with no common factor, so all ten pairs occur, with
        // twenty renderers apiece. They stand at z 5 to 24.
        for (var i = 0; i < 200; i++) Put(i % 2 == 0 ? Cube : Ball, paints[i % paints.Length], new Vector3(i % 10, 0f, 5f + i / 10));
        var list = new DrawList();
        var world = GameLoop.Current!.GetSystem<RenderWorld>()!;
        // The first build may allocate while the list grows to size; measuring starts only after
        // it.
        list.Build(world, Ahead, Vector3.zero, false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) list.Build(world, Ahead, Vector3.zero, false);
        // Created inside the measured span, so the reach itself must not land on the heap either.
        var reach = new ShadowReach(new Vector3(-1f, -1f, 0f), -2f, 0.1f);
        // Casters get no warm-up of their own and have to make do with the storage that building
        // has already grown.
        for (var i = 0; i < 10; i++) list.BuildCasters(world, Ahead, Vector3.zero, Ahead, reach);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    // The view looks along +z from the origin; at z 20 it spans x from -11.5 to 11.5 and y from -11.5 to 11.5.
    // An 8-high post stands on the floor at y -2 with the sun shining down and towards -x.
    [Theory]
    [InlineData(0f, 20f, -1f, 0.5f, true)] // in view
    [InlineData(16f, 20f, -1f, 0.5f, true)] // right of the view, its shadow falls into it
    [InlineData(-16f, 20f, -1f, 0.5f, false)] // left of the view, its shadow falls further left
    [InlineData(16f, -10f, -1f, 0.5f, false)] // behind the camera
    [InlineData(30f, 20f, -1f, 0.5f, false)] // so far right its shadow ends short of the view
    [InlineData(-16f, 20f, 1f, 0.5f, true)] // the sun from the other side throws the left post's shadow into view
    [InlineData(-12.8f, 20f, -1f, 0.5f, true)] // a soft shadow's taps reach a little past the shadow's edge
    [InlineData(-12.8f, 20f, -1f, 0f, false)]
    public void Casters_are_left_out_only_when_their_shadows_cannot_reach_the_view(float x, float z, float sunX, float margin, bool kept)
    {
        // The post spans y -2 to 6. A sun falling at 45° throws its shadow 8 to the side, so at x
        // 16 the post's left edge of 15.5 reaches 7.5, inside the view, while at x 30 it stops at
        // 21.5. At x -12.8 the right edge is -12.3, outside the view; a margin of 0.5 brings it to
        // -11.8, just within the width at the post's far face, z 20.5.
        using var loop = TestLoop.With(() => { });
        var post = Put(Cube, new Material(), new Vector3(x, 2f, z));
        post.transform.localScale = new Vector3(1f, 8f, 1f);
        var world = GameLoop.Current!.GetSystem<RenderWorld>()!;
        // Looks straight down and is wide enough to hold the post in all cases. The count of 1
        // from the plain shadow build confirms this, so a post missing afterwards was dropped by
        // the reach.
        var sunBox = Frustum.Orthographic(new Vector3(0f, 100f, 0f), Quaternion.Euler(90f, 0f, 0f), 200f, 200f, 0f, 300f);
        var list = new DrawList();
        list.Build(world, sunBox, Vector3.zero, shadowCasters: true);
        Assert.Equal(1, list.instanceCount);
        list.BuildCasters(world, sunBox, Vector3.zero, Ahead, new ShadowReach(new Vector3(sunX, -1f, 0f), -2f, margin));
        Assert.Equal(kept ? 1 : 0, list.instanceCount);
        // With the sun level a shadow has no end: nothing is left out for where its shadow goes.
        list.BuildCasters(world, sunBox, Vector3.zero, Ahead, new ShadowReach(new Vector3(sunX, 0f, 0f), -2f, 0.5f));
        Assert.Equal(1, list.instanceCount);
    }
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void A_run_rests_on_the_floor_only_when_every_one_of_its_renderers_does(bool first, bool second, bool run)
    {
        using var loop = TestLoop.With(() => { });
        var paint = new Material("Ground");
        Put(Cube, paint, new Vector3(0f, 0f, 5f)).restsOnFloor = first;
        Put(Cube, paint, new Vector3(1f, 0f, 6f)).restsOnFloor = second;
        var list = Build(shadows: true);
        // Differing flags must not split the pair: mesh and material alone decide the run.
        Assert.Equal(1, list.batchCount);
        Assert.Equal(run, list.batches[0].restsOnFloor);
    }
}
