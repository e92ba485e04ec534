/*
 * Builds the roadside props of each map from simple shapes in the map's palette colours. ForMap
 * chooses a map's list, each entry comes from a private builder, and the builder fills a
 * MeshBuilder, bakes it and wraps the mesh in a PropModel with a collider and, for breakable
 * props, a wreck. Builders that go through Single get a collider from the mesh bounds; the others
 * mostly give a box by hand, because arms, boughs or hats should not count as solid. Nothing is
 * cached, so each call builds its meshes again.
 */
using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// Roadside props by map. Each stands on its pivot at ground level. Breakable props carry the parts of their
/// wrecked version; the fence's posts and rails are separate parts so that each can come loose.
/// </summary>
public static class PropModels
{
    private static readonly Color dark = Color.FromHex(0x26282C);

    /// <summary>
    /// The caller must pass the palette that belongs to the map, since the two are not checked
    /// against each other. An unknown number gives the desert set, the same fallback as
    /// Palettes.ForMap. The car list is read only for the city.
    /// </summary>
    public static PropModel[] ForMap(int map, Palette p, IReadOnlyList<CarModel> cars) => map switch
    {
        1 => Forest(p),
        2 => Snow(p),
        3 => City(p, cars),
        _ => Desert(p),
    };

    public static PropModel[] Desert(Palette p) => new[]
    {
        Cactus(p),
        BarrelCactus(p),
        Rock("Rock", p, new Vector3(1.6f, 1.1f, 1.4f), 1),
        Rock("RockLarge", p, new Vector3(2.6f, 1.8f, 2.2f), 2),
        Mesa(p),
        Dune(p),
        Tumbleweed(p),
        Crate(p),
    };

    /// <summary>
    /// Names are unique within one map only: "Rock" is in both the desert and the forest list, with
    /// another size and seed, so a name alone does not identify a mesh across maps.
    /// </summary>
    public static PropModel[] Forest(Palette p) => new[]
    {
        Pine("Pine", p, 3.4f, p.foliage, false),
        Pine("PineTall", p, 5.0f, p.foliageAlt, false),
        Bush(p),
        Fence(p),
        Log(p),
        Stump(p),
        Pond(p, false),
        Rock("Rock", p, new Vector3(1.4f, 0.9f, 1.2f), 3),
        Crate(p),
    };

    /// <summary>
    /// The pines and the pond share their builders with the forest; the last flag adds snow or
    /// freezes the water.
    /// </summary>
    public static PropModel[] Snow(Palette p) => new[]
    {
        Pine("SnowyPine", p, 3.4f, p.foliage, true),
        Pine("SnowyPineTall", p, 5.0f, p.foliageAlt, true),
        IcePatch(p),
        Pond(p, true),
        Snowman(p),
        Rock("SnowRock", p, new Vector3(1.6f, 1.0f, 1.3f), 4, snowCap: true),
    };

    /// <summary>
    /// Takes cars 0, 2 and 3 by position, so the list needs at least four entries or the indexing
    /// throws. Reordering the cars changes which ones stand parked here.
    /// </summary>
    public static PropModel[] City(Palette p, IReadOnlyList<CarModel> cars) => new[]
    {
        StreetLamp(p),
        Hydrant(p),
        TrafficCone(p),
        Kerb(p),
        Bin(p),
        ParkedCar("ParkedCar", cars[2], Color.FromHex(0x9FB7C9)),
        ParkedCar("ParkedCar2", cars[3], Color.FromHex(0xFFC9A3)),
        ParkedCar("ParkedCar3", cars[0], Color.FromHex(0xC9E0B4)),
        Crate(p),
    };

    /// <summary>
    /// Builds the mesh at the moment of the call, under the part's own name. That is why one
    /// builder can be passed several times, as the crate does with its plank.
    /// </summary>
    private static ModelPart Part(string name, MeshBuilder b, Vector3 at) => new(name, b.Build(name), at);

    private static ModelPart Part(string name, MeshBuilder b, Vector3 at, Vector3 euler) => new(name, b.Build(name), at, Quaternion.Euler(euler));

    /// <summary>
    /// The collider becomes the bounds of the finished mesh, so whatever a builder adds, even a
    /// thin twig, widens the solid box. Use it for compact shapes; poles and trees give their own
    /// box.
    /// </summary>
    private static PropModel Single(string name, MeshBuilder b, IReadOnlyList<ModelPart>? wreck = null) => new(name, b.Build(name), wreck);

    /// <summary>A saguaro: a ribbed trunk with two arms. It breaks into a stump, the fallen top and an arm.</summary>
    private static PropModel Cactus(Palette p)
    {
        var green = p.foliage;
        var light = p.foliageAlt;
        var b = new MeshBuilder();
        // The last argument is the top radius before scaling, where the base is 0.5. Here the
        // trunk narrows from 0.25 at the ground to 0.21 at y 2.4, and the dome placed there covers
        // the flat end.
        b.Cylinder(MeshTransform.At(new Vector3(0f, 1.2f, 0f), new Vector3(0.5f, 2.4f, 0.5f)), 8, green, light, 0.42f);
        b.Sphere(MeshTransform.At(new Vector3(0f, 2.4f, 0f), new Vector3(0.44f, 0.36f, 0.44f)), light, 1);
        // The arms differ in height and length so the cactus is not symmetrical: the left tip is
        // at 1.0 + 0.65 = 1.65, the right at 1.45 + 0.5 = 1.95.
        Arm(b, -1f, 1.0f, 0.65f, green, light);
        Arm(b, 1f, 1.45f, 0.5f, green, light);
        var stump = new MeshBuilder().Cylinder(MeshTransform.At(new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f)), 8, green, light, 0.46f);
        var top = new MeshBuilder();
        // Modelled round its own middle rather than its foot, so that it can be laid down: turned
        // 90 degrees about z and set at y 0.24, its radius of 0.23 just clears the ground.
        top.Cylinder(MeshTransform.At(Vector3.zero, new Vector3(0.46f, 1.4f, 0.46f)), 8, green, light, 0.42f);
        top.Sphere(MeshTransform.At(new Vector3(0f, 0.7f, 0f), new Vector3(0.42f, 0.34f, 0.42f)), light, 1);
        var arm = new MeshBuilder();
        arm.CylinderBetween(new Vector3(-0.25f, 0f, 0f), new Vector3(0.25f, 0f, 0f), 0.15f, 6, green);
        arm.CylinderBetween(new Vector3(0.25f, 0f, 0f), new Vector3(0.25f, 0.55f, 0f), 0.14f, 6, green);
        var wreck = new[]
        {
            Part("CactusStump", stump, Vector3.zero),
            Part("CactusTop", top, new Vector3(0.9f, 0.24f, 0.2f), new Vector3(0f, 20f, 90f)),
            Part("CactusArm", arm, new Vector3(-0.8f, 0.16f, -0.5f), new Vector3(0f, 60f, 80f)),
        };
        // The box is only as wide as the trunk, 0.5, while the arms reach past x = 0.7. Taking the
        // mesh bounds instead would make the empty air beside the trunk solid.
        return new PropModel("Cactus", new[] { new ModelPart("Cactus", b.Build("Cactus"), Vector3.zero) }, new Bounds(new Vector3(0f, 1.25f, 0f), new Vector3(0.5f, 2.5f, 0.5f)), wreck);
    }

    private static void Arm(MeshBuilder b, float side, float y, float rise, Color green, Color light)
    {
        // The upright starts 0.1 below the elbow to fill the outer corner where the two cylinders
        // meet. The ball at the tip has the upright's radius, 0.14, and rounds it off.
        var elbow = new Vector3(side * 0.6f, y, 0f);
        b.CylinderBetween(new Vector3(0f, y, 0f), elbow, 0.15f, 6, green);
        b.CylinderBetween(elbow + new Vector3(0f, -0.1f, 0f), elbow + new Vector3(0f, rise, 0f), 0.14f, 6, green);
        b.Sphere(elbow + new Vector3(0f, rise, 0f), 0.14f, light, 0);
    }

    private static PropModel BarrelCactus(Palette p)
    {
        var b = new MeshBuilder();
        // The ball's centre is lower than its radius of 0.4, so it sinks about 0.05 into the
        // ground and looks rooted instead of balanced on a point.
        b.Sphere(MeshTransform.At(new Vector3(0f, 0.35f, 0f), new Vector3(0.8f, 0.8f, 0.8f)), p.foliage, 1);
        b.Sphere(new Vector3(0f, 0.75f, 0f), 0.1f, Color.FromHex(0xF06FA8), 0);
        // Both wreck pieces are this one flattened ball; the second is tipped 140 degrees to lie
        // upside down beside the first.
        var half = new MeshBuilder();
        half.Sphere(MeshTransform.At(Vector3.zero, new Vector3(0.8f, 0.4f, 0.8f)), p.foliage, 1);
        var wreck = new[]
        {
            Part("BarrelCactusBase", half, new Vector3(0f, 0.12f, 0f)),
            Part("BarrelCactusTop", half, new Vector3(0.6f, 0.15f, 0.3f), new Vector3(140f, 0f, 20f)),
        };
        return Single("BarrelCactus", b, wreck);
    }

    private static PropModel Rock(string name, Palette p, Vector3 size, int seed, bool snowCap = false)
    {
        var b = new MeshBuilder();
        RoadKit.Boulder(b, new Vector3(0f, size.y * 0.4f, 0f), size, p, seed, snowCap);
        // A smaller stone leans against the big one, placed by fractions of its size so the pair
        // scales together. For size (1.6, 1.1, 1.4) it sits at (0.72, 0.165, 0.42) with size
        // (0.64, 0.44, 0.56). The shifted seed stops it from being a small copy.
        RoadKit.Boulder(b, new Vector3(size.x * 0.45f, size.y * 0.15f, size.z * 0.3f), size * 0.4f, p, seed + 5, snowCap);
        return Single(name, b);
    }

    /// <summary>A layered flat-topped rock, the desert's landmark.</summary>
    private static PropModel Mesa(Palette p)
    {
        var b = new MeshBuilder();
        // Each tier must start where the last one ended. The first rises from -0.05 by 1.2 to 1.15
        // and its top shifts 0.1 in x, which is the second's base; the second's top returns to x 0
        // and moves to z 0.1, the third's centre. Top and base sizes match as well, so changing
        // one tier means changing the next.
        b.Frustum(new Vector3(0f, -0.05f, 0f), new Vector2(3.2f, 2.8f), new Vector2(2.8f, 2.5f), 1.2f, new Vector2(0.1f, 0f), p.rock, p.rock);
        b.Frustum(new Vector3(0.1f, 1.15f, 0f), new Vector2(2.8f, 2.5f), new Vector2(2.3f, 2.1f), 1.0f, new Vector2(-0.1f, 0.1f), p.rockAlt, p.rockAlt);
        b.Frustum(new Vector3(0f, 2.1f, 0.1f), new Vector2(2.3f, 2.1f), new Vector2(2.1f, 1.8f), 0.5f, Vector2.zero, p.rock, p.groundAlt);
        return Single("Mesa", b);
    }

    private static PropModel Dune(Palette p)
    {
        var b = new MeshBuilder();
        // u falls from 1 in the middle to 0 on an ellipse 3 by 2, which just fits the 6 by 4 grid,
        // so the rim meets the ground at height 0. Squaring it flattens the slope there. The last
        // factor leans the dune to +x: on the centre line it is about 0.91 high at x = 1.5 but
        // 0.67 at x = -1.5. Faces turned to -x take the second ground colour.
        b.HeightGrid(Vector3.zero, new Vector2(6f, 4f), 8, 6, (x, z) =>
        {
            var u = MathF.Max(0f, 1f - (x * x) / 9f - (z * z) / 4f);
            return 1.4f * u * u * (1f + 0.3f * x / 3f);
        }, (c, n) => n.x < -0.1f ? p.groundAlt : p.ground);
        return Single("Dune", b);
    }

    private static PropModel Tumbleweed(Palette p)
    {
        var b = new MeshBuilder();
        b.Sphere(MeshTransform.At(new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.75f, 0.8f)), Color.FromHex(0xC9A66B), 1, 0.45f, 9);
        // The second ball is slightly smaller and turned 45 degrees, so its corners poke through
        // the first in a darker colour and break up the outline.
        b.Sphere(MeshTransform.At(new Vector3(0f, 0.4f, 0f), new Vector3(0f, 45f, 0f), new Vector3(0.7f, 0.7f, 0.7f)), Color.FromHex(0xA88450), 0, 0.3f, 10);
        return Single("Tumbleweed", b);
    }

    /// <summary>A wooden crate; it is tagged as wood, so a flying crate breaks what it hits. It falls apart into planks.</summary>
    private static PropModel Crate(Palette p)
    {
        var light = p.wood * 1.35f;
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.8f, 0.8f), light);
        // One pass per side, -1 and 1, puts battens on all four upright faces. Their centres are
        // at 0.41, half the face width plus half their own thickness, so they lie on the wood and
        // not in it.
        foreach (var s in new[] { -1f, 1f })
        {
            b.Box(new Vector3(s * 0.41f, 0.4f, 0f), new Vector3(0.02f, 0.8f, 0.14f), p.wood);
            b.Box(new Vector3(0f, 0.4f, s * 0.41f), new Vector3(0.14f, 0.8f, 0.02f), p.wood);
            b.Box(new Vector3(0f, 0.4f + s * 0.33f, 0.41f), new Vector3(0.8f, 0.12f, 0.02f), p.wood);
            b.Box(new Vector3(0f, 0.4f + s * 0.33f, -0.41f), new Vector3(0.8f, 0.12f, 0.02f), p.wood);
        }
        var plank = new MeshBuilder().Box(Vector3.zero, new Vector3(0.8f, 0.06f, 0.26f), light);
        var wreck = new List<ModelPart>();
        // Five planks spread round a full circle, 72 degrees apart and 0.5 from the centre. Each
        // starts 0.07 above the last, a little more than the plank's 0.06 thickness, and is tilted
        // 9 degrees more, so they look like a loose heap: plank 1 is at about (0.15, 0.11, 0.48).
        for (var i = 0; i < 5; i++)
        {
            var a = i * 72f;
            var at = new Vector3(MathF.Cos(a * Mathf.Deg2Rad) * 0.5f, 0.04f + 0.07f * i, MathF.Sin(a * Mathf.Deg2Rad) * 0.5f);
            wreck.Add(Part($"CratePlank{i}", plank, at, new Vector3(i * 9f, a, i % 2 == 0 ? 0f : 12f)));
        }
        return Single("Crate", b, wreck);
    }

    /// <summary>A pine of stacked cones on a trunk; on the snow map each tier carries snow.</summary>
    private static PropModel Pine(string name, Palette p, float height, Color needles, bool snowy)
    {
        var b = new MeshBuilder();
        var trunk = height * 0.2f;
        // The extra 0.2 runs up inside the lowest cone, so no gap shows between trunk and needles.
        b.Cylinder(new Vector3(0f, 0f, 0f), 0.16f, trunk + 0.2f, 6, p.wood);
        const int tiers = 3;
        // The factor 1.35 makes tiers taller than an even share so that they overlap. The step in
        // y is then chosen so the last tip lands exactly on height. For height 3.4 the trunk is
        // 0.68 and a tier 1.224; tiers start at 0.68, 1.428 and 2.176, and the last ends at 3.4.
        // The step divides by tiers - 1, so there must be at least two tiers.
        var tierHeight = (height - trunk) / tiers * 1.35f;
        for (var i = 0; i < tiers; i++)
        {
            var y = trunk + i * (height - trunk - tierHeight) / (tiers - 1);
            var radius = (1.0f - i * 0.22f) * height * 0.28f;
            b.Cylinder(MeshTransform.At(new Vector3(0f, y + tierHeight * 0.5f, 0f), new Vector3(0f, i * 20f, 0f), new Vector3(radius * 2f, tierHeight, radius * 2f)), 7, needles, needles * 0.8f, 0f);
            if (snowy)
            {
                // Snow lies on the lower rim of each tier, where the next tier up does not cover it, and on the tip.
                var band = tierHeight * 0.16f;
                // The band follows the cone beneath it: at 16% of its height a cone has 84% of its
                // base radius, hence the top of 0.5 * (1 - 0.16). It is 3% wider so the snow stays
                // outside the needles, and it must share the tier's turn of i * 20, or the
                // seven-sided shapes would cut through each other.
                b.Cylinder(MeshTransform.At(new Vector3(0f, y + band * 0.5f + 0.02f, 0f), new Vector3(0f, i * 20f, 0f), new Vector3(radius * 2.06f, band, radius * 2.06f)), 7, p.ground, p.ground, 0.5f * (1f - 0.16f));
                if (i == tiers - 1)
                {
                    // The cap covers the cone from about 73.5% of its height to just past the tip.
                    // There the cone's radius is 0.265 of its base and the cap's is 0.28, so the
                    // needles stay hidden.
                    b.Cylinder(MeshTransform.At(new Vector3(0f, y + tierHeight * 0.87f, 0f), new Vector3(0f, i * 20f, 0f), new Vector3(radius * 0.56f, tierHeight * 0.27f, radius * 0.56f)), 7, p.ground, p.ground, 0f);
                }
            }
        }
        var mesh = b.Build(name);
        // The solid box is a column 0.5 wide, far narrower than the boughs, which reach 0.95 out
        // on a tree of 3.4. Only the line of the trunk stops a car.
        return new PropModel(name, new[] { new ModelPart(name, mesh, Vector3.zero) }, new Bounds(new Vector3(0f, height * 0.5f, 0f), new Vector3(0.5f, height, 0.5f)));
    }

    private static PropModel Bush(Palette p)
    {
        var b = new MeshBuilder();
        b.Sphere(MeshTransform.At(new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.9f, 1.1f)), p.foliageAlt, 1, 0.15f, 5);
        b.Sphere(MeshTransform.At(new Vector3(0.45f, 0.35f, 0.2f), new Vector3(0.8f, 0.7f, 0.8f)), p.foliage, 1, 0.15f, 6);
        return Single("Bush", b);
    }

    /// <summary>A fence segment 3 long across x: two posts and two rails as separate parts, so that each can come loose.</summary>
    private static PropModel Fence(Palette p)
    {
        var light = p.wood * 1.4f;
        var post = new MeshBuilder();
        post.Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.16f, 1.2f, 0.16f), p.wood);
        post.Frustum(new Vector3(0f, 1.2f, 0f), new Vector2(0.16f, 0.16f), new Vector2(0.02f, 0.02f), 0.1f, Vector2.zero, p.wood, p.wood);
        var postMesh = post.Build("FencePost");
        var railMesh = new MeshBuilder().Box(Vector3.zero, new Vector3(3.0f, 0.14f, 0.05f), light).Build("FenceRail");
        // Left and right posts share one mesh, and so do the two rails; only their positions
        // differ. PropModel.mesh gives just parts[0], here the left post, so a fence has to be
        // drawn from its parts. The rails end at x = 1.5 and -1.5, so segments placed 3 apart join
        // up.
        var parts = new[]
        {
            new ModelPart("FencePostLeft", postMesh, new Vector3(-1.4f, 0f, 0f)),
            new ModelPart("FencePostRight", postMesh, new Vector3(1.4f, 0f, 0f)),
            new ModelPart("FenceRailTop", railMesh, new Vector3(0f, 0.95f, 0.1f)),
            new ModelPart("FenceRailBottom", railMesh, new Vector3(0f, 0.5f, 0.1f)),
        };
        // The broken pieces are cut to match: a half rail is 1.45 long against 3.0, and the stubs
        // are 0.5 high against posts of 1.2, at the same x positions.
        var halfRail = new MeshBuilder().Box(Vector3.zero, new Vector3(1.45f, 0.14f, 0.05f), light);
        var splinter = new MeshBuilder().Box(Vector3.zero, new Vector3(0.5f, 0.1f, 0.05f), light);
        var stub = new MeshBuilder().Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.16f, 0.5f, 0.16f), p.wood);
        var wreck = new[]
        {
            Part("FenceStubLeft", stub, new Vector3(-1.4f, 0f, 0f)),
            Part("FenceStubRight", stub, new Vector3(1.4f, 0f, 0f), new Vector3(12f, 0f, -8f)),
            Part("FencePlankA", halfRail, new Vector3(-0.7f, 0.08f, 0.5f), new Vector3(0f, 15f, 0f)),
            Part("FencePlankB", halfRail, new Vector3(0.8f, 0.08f, 0.7f), new Vector3(0f, -25f, 5f)),
            Part("FencePlankC", halfRail, new Vector3(0.1f, 0.2f, -0.4f), new Vector3(0f, 70f, 8f)),
            Part("FenceSplinter", splinter, new Vector3(-0.2f, 0.05f, 1.1f), new Vector3(0f, 40f, 0f)),
        };
        return new PropModel("Fence", parts, new Bounds(new Vector3(0f, 0.6f, 0.05f), new Vector3(3f, 1.2f, 0.25f)), wreck);
    }

    private static PropModel Log(Palette p)
    {
        var b = new MeshBuilder();
        var inner = Color.FromHex(0xD9B27C);
        // The cylinder is built upright, 2.6 long, and turned 90 degrees about z to lie along x.
        // Its centre is one radius, 0.35, above the ground, so it rests on it. The branch below
        // starts inside the trunk at y 0.5 to hide its end.
        b.Cylinder(new MeshTransform(new Vector3(0f, 0.35f, 0f), Quaternion.Euler(0f, 0f, 90f), new Vector3(0.7f, 2.6f, 0.7f)), 8, p.wood, inner);
        b.CylinderBetween(new Vector3(0.4f, 0.5f, 0f), new Vector3(0.55f, 0.9f, 0.15f), 0.08f, 5, p.wood);
        return Single("Log", b);
    }

    private static PropModel Stump(Palette p)
    {
        var b = new MeshBuilder();
        b.Cylinder(MeshTransform.At(new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 0.7f)), 8, p.wood, Color.FromHex(0xD9B27C), 0.42f);
        return Single("Stump", b);
    }

    /// <summary>A pond: a water surface (open on the forest, frozen on the snow map) ringed by stones or a snow bank.</summary>
    private static PropModel Pond(Palette p, bool frozen)
    {
        var surface = new MeshBuilder();
        surface.Disc(new Vector3(0f, 0.03f, 0f), new Vector2(2.4f, 1.8f), 14, frozen ? p.water.WithAlpha(1f) : p.water, 0.15f, 17);
        if (frozen)
        {
            // The cracks are thin strips at y 0.04, just above the ice at 0.03, and share an end
            // point so they read as one bent line.
            surface.BoxBetween(new Vector3(-1.2f, 0.04f, -0.3f), new Vector3(0.3f, 0.04f, 0.5f), new Vector2(0.04f, 0.005f), p.ground);
            surface.BoxBetween(new Vector3(0.3f, 0.04f, 0.5f), new Vector3(1.1f, 0.04f, 0.1f), new Vector2(0.04f, 0.005f), p.ground);
        }
        var rim = new MeshBuilder();
        // Ten stones, 36 degrees apart, follow an ellipse of 2.5 by 1.9, slightly outside the
        // water's 2.4 by 1.8, so they hide the disc's edge. Turn and last argument change with i,
        // so neighbours do not look the same.
        for (var i = 0; i < 10; i++)
        {
            var a = i * 36f * Mathf.Deg2Rad;
            var at = new Vector3(MathF.Cos(a) * 2.5f, 0.02f, MathF.Sin(a) * 1.9f);
            rim.Sphere(MeshTransform.At(at, new Vector3(0f, i * 40f, 0f), new Vector3(0.7f, 0.3f, 0.5f)), frozen ? p.ground : (i % 2 == 0 ? p.rock : p.rockAlt), 1, 0.2f, 60 + i);
        }
        var name = frozen ? "FrozenPond" : "PondWater";
        var parts = new[]
        {
            new ModelPart(name, surface.Build(name), Vector3.zero),
            new ModelPart(name + "Rim", rim.Build(name + "Rim"), Vector3.zero),
        };
        // The box spans the water's full 4.8 by 3.6 but lies mostly under the ground, from y -0.45
        // to 0.05. The rim stones stand higher and are not covered by it in height.
        return new PropModel(name, parts, new Bounds(new Vector3(0f, -0.2f, 0f), new Vector3(4.8f, 0.5f, 3.6f)));
    }

    private static PropModel IcePatch(Palette p)
    {
        var b = new MeshBuilder();
        b.Disc(new Vector3(0f, 0.02f, 0f), new Vector2(1.6f, 1.1f), 10, p.water.WithAlpha(1f), 0.3f, 23);
        // The bright glint lies 0.005 above the patch to keep the two from flickering.
        b.Disc(new Vector3(0.4f, 0.025f, 0.2f), new Vector2(0.5f, 0.25f), 7, Color.FromHex(0xE6F6FC), 0.2f, 24);
        return Single("IcePatch", b);
    }

    /// <summary>A snowman with a hat, scarf and carrot nose. Hit, he falls apart into his three snowballs.</summary>
    private static PropModel Snowman(Palette p)
    {
        var b = new MeshBuilder();
        var snowColor = p.ground;
        // The balls overlap, the first reaching 0.95 where the second starts at 0.76, so they hold
        // together visually. The scarf at 1.38 hides the joint between the upper two.
        b.Sphere(new Vector3(0f, 0.45f, 0f), 0.5f, snowColor, 1);
        b.Sphere(new Vector3(0f, 1.12f, 0f), 0.36f, snowColor, 1);
        b.Sphere(new Vector3(0f, 1.6f, 0f), 0.26f, snowColor, 1);
        b.Cylinder(new Vector3(0f, 1.38f, 0f), 0.27f, 0.1f, 8, p.accent);
        b.Box(new Vector3(0.18f, 1.25f, 0.2f), new Vector3(0.12f, 0.3f, 0.05f), p.accent);
        b.Cylinder(MeshTransform.At(new Vector3(0f, 1.82f, 0f), new Vector3(0.5f, 0.04f, 0.5f)), 8, dark, dark);
        b.Cylinder(new Vector3(0f, 1.82f, 0f), 0.16f, 0.28f, 8, dark);
        b.CylinderBetween(new Vector3(0f, 1.6f, 0.22f), new Vector3(0f, 1.58f, 0.48f), 0.05f, 5, Color.FromHex(0xF08A24), 0f);
        b.Box(new Vector3(-0.09f, 1.68f, 0.22f), new Vector3(0.05f, 0.05f, 0.04f), dark);
        b.Box(new Vector3(0.09f, 1.68f, 0.22f), new Vector3(0.05f, 0.05f, 0.04f), dark);
        // Wreck balls are a little smaller than the ones they replace, 0.45, 0.33 and 0.24 against
        // 0.5, 0.36 and 0.26. Each is set slightly lower than its radius, so it sits pressed into
        // the snow.
        Mesh Ball(string n, float r) => new MeshBuilder().Sphere(Vector3.zero, r, snowColor, 1).Build(n);
        var hat = new MeshBuilder();
        hat.Cylinder(MeshTransform.At(Vector3.zero, new Vector3(0.5f, 0.04f, 0.5f)), 8, dark, dark);
        hat.Cylinder(Vector3.zero, 0.16f, 0.28f, 8, dark);
        var wreck = new[]
        {
            new ModelPart("SnowballLarge", Ball("SnowballLarge", 0.45f), new Vector3(0f, 0.4f, 0f)),
            new ModelPart("SnowballMiddle", Ball("SnowballMiddle", 0.33f), new Vector3(0.8f, 0.3f, 0.4f)),
            new ModelPart("SnowballHead", Ball("SnowballHead", 0.24f), new Vector3(-0.6f, 0.22f, 0.9f)),
            Part("SnowmanHat", hat, new Vector3(0.3f, 0.1f, -0.8f), new Vector3(0f, 0f, 80f)),
        };
        return new PropModel("Snowman", new[] { new ModelPart("Snowman", b.Build("Snowman"), Vector3.zero) }, new Bounds(new Vector3(0f, 0.95f, 0f), new Vector3(1f, 1.9f, 1f)), wreck);
    }

    private static PropModel StreetLamp(Palette p)
    {
        var pole = Color.FromHex(0x3B4A5A);
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0f, 0f, 0f), 0.16f, 0.3f, 8, pole);
        b.Cylinder(new Vector3(0f, 0.3f, 0f), 0.08f, 3.9f, 8, pole);
        b.CylinderBetween(new Vector3(0f, 4.1f, 0f), new Vector3(0.9f, 4.25f, 0f), 0.05f, 6, pole);
        b.Frustum(new Vector3(1.0f, 4.05f, 0f), new Vector2(0.5f, 0.3f), new Vector2(0.3f, 0.2f), 0.22f, Vector2.zero, pole, pole);
        b.Box(new Vector3(1.0f, 4.02f, 0f), new Vector3(0.4f, 0.05f, 0.24f), Color.FromHex(0xFFF1B0));
        // The box covers the pole only, as wide as its foot, 0.32. The lamp hangs out to +x beyond
        // it, so a car can pass beneath and the prop's turn decides which side is lit.
        return new PropModel("StreetLamp", new[] { new ModelPart("StreetLamp", b.Build("StreetLamp"), Vector3.zero) }, new Bounds(new Vector3(0f, 2.1f, 0f), new Vector3(0.32f, 4.2f, 0.32f)));
    }

    /// <summary>A red hydrant; a hit knocks its top off, leaving the stub where the spray comes out.</summary>
    private static PropModel Hydrant(Palette p)
    {
        var red = p.accent;
        var cap = Color.FromHex(0xF2F2EC);
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0f, 0f, 0f), 0.2f, 0.08f, 8, red);
        b.Cylinder(new Vector3(0f, 0.08f, 0f), 0.15f, 0.55f, 8, red);
        b.Cylinder(new Vector3(0f, 0.63f, 0f), 0.17f, 0.06f, 8, cap);
        b.Sphere(MeshTransform.At(new Vector3(0f, 0.72f, 0f), new Vector3(0.3f, 0.2f, 0.3f)), red, 1);
        b.CylinderBetween(new Vector3(-0.26f, 0.42f, 0f), new Vector3(0.26f, 0.42f, 0f), 0.06f, 6, cap);
        b.CylinderBetween(new Vector3(0f, 0.42f, 0f), new Vector3(0f, 0.42f, 0.22f), 0.07f, 6, cap);
        // The stub repeats the foot and column of the intact hydrant with the same radii, cut at y
        // 0.30, so nothing seems to jump when the wreck replaces it.
        var stub = new MeshBuilder();
        stub.Cylinder(new Vector3(0f, 0f, 0f), 0.2f, 0.08f, 8, red);
        stub.Cylinder(new Vector3(0f, 0.08f, 0f), 0.15f, 0.22f, 8, red);
        // Built from its own foot at y 0, then turned 95 degrees about z, so it lies on its side
        // at a height equal to its radius, 0.15.
        var top = new MeshBuilder();
        top.Cylinder(new Vector3(0f, 0f, 0f), 0.15f, 0.3f, 8, red);
        top.Sphere(MeshTransform.At(new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 0.2f, 0.3f)), red, 1);
        var wreck = new[]
        {
            Part("HydrantStub", stub, Vector3.zero),
            Part("HydrantTop", top, new Vector3(0.5f, 0.15f, 0.3f), new Vector3(0f, 30f, 95f)),
        };
        return new PropModel("Hydrant", new[] { new ModelPart("Hydrant", b.Build("Hydrant"), Vector3.zero) }, new Bounds(new Vector3(0f, 0.4f, 0f), new Vector3(0.4f, 0.8f, 0.4f)), wreck);
    }

    private static PropModel TrafficCone(Palette p)
    {
        var b = new MeshBuilder();
        RoadKit.TrafficCone(b, Vector3.zero, p.hazard, p.hazardAlt);
        var mesh = b.Build("TrafficCone");
        // A hit cone does not break: its wreck is the same mesh, tipped 80 degrees and moved
        // aside.
        var wreck = new[] { new ModelPart("TrafficConeKnocked", mesh, new Vector3(0.3f, 0.18f, 0.2f), Quaternion.Euler(0f, 35f, 80f)) };
        return new PropModel("TrafficCone", mesh, wreck);
    }

    private static PropModel Kerb(Palette p)
    {
        var b = new MeshBuilder();
        // Width and height come from RoadModels, so this loose kerb keeps the measures set there.
        // The centre at half the height puts its foot on the ground, and the sides are darkened to
        // set off the top.
        b.Box(new Vector3(0f, RoadModels.kerbHeight * 0.5f, 0f), new Vector3(RoadModels.kerbWidth, RoadModels.kerbHeight, 2f), p.kerb * 0.85f, p.kerb);
        return Single("Kerb", b);
    }

    private static PropModel Bin(Palette p)
    {
        var b = new MeshBuilder();
        var green = Color.FromHex(0x2F7D4F);
        // A top value of 0.55, above the base's 0.5, makes the bin widen upward from 0.30 to 0.33;
        // the lid at 0.34 still overhangs it.
        b.Cylinder(MeshTransform.At(new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f)), 8, green, green, 0.55f);
        b.Cylinder(new Vector3(0f, 0.9f, 0f), 0.34f, 0.08f, 8, dark);
        return Single("Bin", b);
    }

    /// <summary>A parked car: a showroom body in a softer colour with its wheels set in place.</summary>
    private static PropModel ParkedCar(string name, CarModel car, Color tint)
    {
        // Body and wheels are merged into one mesh, so the wheels of a parked car cannot turn. The
        // collider uses the car's own body box instead of the mesh bounds, so it does not depend
        // on where the wheels reach.
        var b = new MeshBuilder();
        b.Append(car.body, tint);
        CarKit.AppendWheels(b, car);
        var mesh = b.Build(name);
        return new PropModel(name, new[] { new ModelPart(name, mesh, Vector3.zero) }, new Bounds(car.bodyCenter, car.bodySize));
    }
}
