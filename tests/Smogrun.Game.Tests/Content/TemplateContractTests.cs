/*
 * Builds the game's templates and checks their structure, without running a game: the tags,
 * layers, components, child names and references that components rely on. World pieces, props and
 * pools come from one shared WorldTemplates, while cars, the pickup and the smog are built inside
 * their own tests. The last test goes beneath the templates to the meshes in ModelLibrary.shared.
 */
using System;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.Content;

/// <summary>The templates the game's components look up by name, tag, layer or component carry what those components need.</summary>
public sealed class TemplateContractTests
{
    /// <summary>
    /// Built by the first test that needs it and then shared, so tests must only read from it: a
    /// change to a template would show up in the others. The person template goes in because the
    /// pools hand it out.
    /// </summary>
    private static readonly Lazy<WorldTemplates> world = new(() => WorldContent.Build(PersonTemplate.Build()));

    [Fact]
    public void Every_car_carries_the_controller_its_wheels_marks_and_the_run_components()
    {
        var cars = CarTemplates.BuildAll();
        Assert.Equal(8, cars.Length);
        Assert.Equal(8, cars.Select(c => c.name).Distinct().Count());
        foreach (var root in cars)
        {
            Assert.Equal(Tags.Player, root.tag);
            Assert.Equal(Layers.Car, root.layer);
            Assert.Equal(Quaternion.identity, root.transform.rotation);
            Assert.NotNull(root.GetComponent<Rigidbody>());
            Assert.NotNull(root.GetComponent<BoxCollider>());
            foreach (var type in new[] { typeof(Death), typeof(Boost), typeof(CameraWind) })
            {
                // Compares exact types, so a subclass of one of these components would not count.
                Assert.True(root.GetComponents<Component>().Any(c => c.GetType() == type), $"{root.name} lacks {type.Name}");
            }
            var car = root.GetComponent<Car>()!;
            var colliders = new[] { car.frontLeftCollider, car.frontRightCollider, car.backLeftCollider, car.backRightCollider };
            // Four distinct colliders here and exactly four in the hierarchy below mean that no
            // wheel is assigned twice and no stray collider hangs on the car.
            Assert.Equal(4, colliders.Distinct().Count());
            Assert.All(colliders, w => Assert.True(w is not null && w.entity.transform.parent == root.transform));
            Assert.Equal(4, root.GetComponentsInChildren<WheelCollider>().Length);
            var visible = new[] { car.frontLeft, car.frontRight, car.backLeft, car.backRight };
            Assert.All(visible, v => Assert.NotNull(v!.entity.GetComponentInChildren<MeshRenderer>()));
            Assert.True(car.centerOfMass is not null && car.centerOfMass.parent == root.transform, $"{root.name} has no centre-of-mass marker");
            Assert.Equal(2, car.tireMarks.Length);
            // Marks must start switched off, or a new car would draw a trail before it skids.
            Assert.All(car.tireMarks, t => Assert.False(t!.emitting));
            // Values at or below these limits are taken to mean that the template never set its
            // own.
            Assert.True(car.motorTorque > 100f && car.maxSteer > 20f, $"{root.name} keeps the controller's defaults");
        }
    }

    [Fact]
    public void The_person_has_its_trigger_animations_and_save_effect()
    {
        // Single fails on a missing pool as well as on two pools with the same tag.
        var person = world.Value.pools.Single(p => p.tag == "Person").template!;
        Assert.Equal("Person", person.name);
        Assert.Contains(person.GetComponents<BoxCollider>(), b => b.isTrigger);
        Assert.NotNull(person.GetComponent<Person>());
        var controller = person.GetComponent<Animator>()!.controller!;
        // States are found by their text, so renaming one in the animator breaks the lookup.
        foreach (var state in new[] { "Idle", "Wave", "Cheer" }) Assert.NotNull(controller.FindState(state));
        var effect = person.transform.children.Single(c => c.entity.name == "PS").entity;
        Assert.NotNull(effect.GetComponent<ParticleSystem>());
        // The effect's own renderer is left out of the count, so the four or more that remain
        // belong to the body.
        Assert.True(person.GetComponentsInChildren<MeshRenderer>().Count(r => r.entity.name != "PS") >= 4, "a body of head, trunk and two arms");
    }

    [Fact]
    public void Speed_pickups_are_booster_triggers_with_their_effects_and_lie_only_on_variants()
    {
        var pickup = PickupTemplate.Build();
        Assert.Equal(Tags.Booster, pickup.tag);
        Assert.Contains(pickup.GetComponents<BoxCollider>(), b => b.isTrigger);
        var booster = pickup.GetComponent<Booster>()!;
        Assert.Equal("PS", booster.ps!.entity.name);
        Assert.Equal("PS", booster.cameraWind!.entity.name);
        // Both effects sit on entities named "PS", so the name checks above would pass even if the
        // two fields shared one system.
        Assert.NotSame(booster.ps, booster.cameraWind);

        var t = world.Value;
        foreach (var array in new[] { t.straightRoad, t.curvedRoad, t.cityStraightRoad, t.cityCurvedRoad })
        {
            // Variant 0 of each road set is the plain one and must stay free of pickups.
            Assert.Empty(array[0].GetComponentsInChildren<Booster>());
        }
        // Counts pieces rather than pickups, so a piece with two boosters adds one.
        var withPickups = new[] { t.straightRoad, t.curvedRoad, t.cityStraightRoad }.SelectMany(a => a).Count(p => p.GetComponentsInChildren<Booster>().Length > 0);
        Assert.True(withPickups >= 4, $"{withPickups} road variants carry a pickup");
    }

    [Fact]
    public void The_smog_is_a_deadly_wall_behind_its_front_marker_with_churning_sprites()
    {
        var smog = SmogTemplate.Build();
        var follow = smog.GetComponent<FollowCarZ>()!;
        // The template leaves the player unset, as there is no car to follow yet.
        Assert.Null(follow.player);
        Assert.True(follow.limit!.parent == smog.transform);
        var wall = follow.killerSmog!;
        Assert.Equal(Tags.Death, wall.tag);
        // The volume's front face is its centre plus half its depth: a centre at z -10 with depth
        // 20 ends at 0. That face may lie up to 1 behind the front marker but no more than 0.01
        // ahead of it.
        var death = wall.GetComponents<BoxCollider>().Single(b => b.isTrigger);
        Assert.True(wall.GetComponent<Rigidbody>()!.isKinematic, "the wall moves by its transform");
        // The deadly volume ends at the front: the car dies on touching the wall, not before it sees it.
        Assert.InRange(death.center.z + death.size.z / 2f, follow.limit.localPosition.z - 1f, follow.limit.localPosition.z + 0.01f);
        Assert.True(death.size.x >= 2f * 22f, "wide enough for every column of the road and both verges");
        var smoke = follow.smokeParticles!.GetComponentsInChildren<ParticleSystem>();
        // The shape's radius is added to the emitter's position, because a puff can be born
        // anywhere within it.
        Assert.NotEmpty(smoke);
        // Puffs start at or behind the front, so none hangs in the air ahead of the deadly wall.
        Assert.All(smoke, ps => Assert.True(ps.transform.position.z + ps.shapeRadius <= follow.limit.position.z + 0.01f, $"{ps.entity.name} emits ahead of the front"));
        var sprites = smog.GetComponentsInChildren<SmokeEffect>(true);
        Assert.True(sprites.Length >= 8);
        foreach (var sprite in sprites)
        {
            // A sprite lands from 8 behind to 2 ahead of its marker; ahead of the wall's front it would hang
            // over the open road like a stain. The marker moves with the smog, whatever the front marker does.
            Assert.True(sprite.zPos!.parent == smog.transform, $"{sprite.entity.name} is placed around a marker that does not move with the smog");
            // The front is taken as z 0 of the smog. A marker at -2 lets a sprite reach 0 and
            // passes; one at -1.5 would let it reach 0.5 ahead and fails.
            Assert.True(sprite.zPos.localPosition.z + 2f <= 0.01f, $"{sprite.entity.name} can land ahead of the wall's front");
            var controller = sprite.GetComponent<Animator>()!.controller!;
            Assert.NotNull(controller.FindState("Smoke"));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Props_carry_the_tags_layers_and_reactions_of_their_kind(int map)
    {
        var props = world.Value.props[map];
        Assert.NotEmpty(props);
        foreach (var (name, prop) in props)
        {
            Assert.NotNull(prop.GetComponent<BoxCollider>());
            // Only breakable props have this component. Its asset must be the prop itself, and the
            // broken version needs a trigger, which reports contact without blocking the car, and
            // something visible.
            if (prop.GetComponent<DestructibleAsset>() is { } breakable)
            {
                Assert.Same(prop, breakable.asset);
                Assert.Contains(breakable.destroyedAsset!.GetComponents<BoxCollider>(), b => b.isTrigger);
                Assert.NotEmpty(breakable.destroyedAsset!.GetComponentsInChildren<MeshRenderer>());
            }
        }
        // The loop above holds for props of every map; these cases add what single maps need.
        // Looking up a missing prop by name throws, so a renamed prop fails here too.
        switch (map)
        {
            case 0:
                Assert.Equal(Tags.Cactus, props["Cactus"].tag);
                Assert.Equal(Tags.Cactus, props["BarrelCactus"].tag);
                Assert.NotNull(props["Cactus"].GetComponent<DestructibleAsset>());
                break;
            case 1:
                Assert.All(new[] { "Log", "Stump", "Fence", "Pine" }, n => Assert.Equal(Tags.Wood, props[n].tag));
                var fence = props["Fence"];
                Assert.NotNull(fence.GetComponent<FenceCollision>());
                // The mask drops other constraint bits: the fence may also be held in position,
                // but its rotation must be frozen completely.
                Assert.Equal(RigidbodyConstraints.FreezeRotation, fence.GetComponent<Rigidbody>()!.constraints & RigidbodyConstraints.FreezeRotation);
                Assert.NotNull(props["Pine"].GetComponent<TreeSwayControl>());
                Assert.NotNull(props["Pine"].GetComponent<Animator>());
                break;
            case 2:
                Assert.NotNull(props["SnowyPine"].GetComponent<TreeSwayControl>());
                break;
            case 3:
                Assert.NotNull(props["Hydrant"].GetComponent<HydrantWater>()!.ps!.GetComponentInChildren<ParticleSystem>());
                Assert.Equal(9, props["TrafficCone"].layer);
                break;
        }
    }

    [Fact]
    public void Obstacles_are_silent_ramps_are_ground_and_water_is_on_the_water_layer()
    {
        var t = world.Value;
        var pieces = new[] { t.straightRoad, t.curvedRoad, t.nonRoad, t.cityStraightRoad, t.cityCurvedRoad, t.cityNonRoad }.SelectMany(a => a).ToList();
        // Obstacles are recognised as direct children whose names start with "Solid", so a new one
        // needs that prefix to be covered by the checks below.
        var solids = pieces.SelectMany(p => p.transform.children.Select(c => c.entity).Where(e => e.name.StartsWith("Solid", StringComparison.Ordinal))).ToList();
        // These two lines make sure both kinds occur, because Assert.All passes on an empty list.
        Assert.Contains(solids, s => s.tag == Tags.Ground);
        Assert.Contains(solids, s => s.layer == Layers.SilentObstacle);
        Assert.All(solids, s => Assert.True(s.tag == Tags.Ground || s.layer == Layers.SilentObstacle, $"{s.name} would make an impact sound"));
        var water = pieces.SelectMany(p => p.GetComponentsInChildren<water>()).ToList();
        Assert.True(water.Count >= 4, $"{water.Count} water areas");
        Assert.All(water, w =>
        {
            Assert.Equal(4, w.entity.layer);
            Assert.Contains(w.entity.GetComponents<BoxCollider>(), b => b.isTrigger);
        });
        // The pond is looked up by its variant index and child name, so moving it within nonRoad
        // means changing PondVariant with it.
        var pond = t.nonRoad[WorldContent.PondVariant].transform.children.Single(c => c.entity.name == "Pond").entity;
        var log = pond.GetComponentInChildren<Floater>()!;
        Assert.NotNull(log.GetComponent<Rigidbody>());
        // The floating log is restricted to map 1, the map whose props are tagged as wood.
        Assert.Equal(new[] { 1 }, log.GetComponent<MapOnly>()!.maps);
    }

    [Fact]
    public void The_pooled_house_has_every_part_kind_and_four_colours()
    {
        var house = world.Value.pools.Single(p => p.tag == "HouseGenerator 2x").template!;
        var g = house.GetComponent<HouseGenerator>()!;
        foreach (var set in new[] { g.groundWalls, g.flatWalls, g.outwardsWalls, g.roof })
        {
            Assert.NotEmpty(set);
            // The four materials are required of each part in each set, so that a colour chosen
            // for the house exists for all its parts.
            Assert.All(set, part => Assert.Equal(4, part!.GetComponent<ChangeHouseMaterial>()!.materials.Length));
        }
        Assert.NotNull(g.groundPillar);
        Assert.NotNull(g.cornerPillar);
        // The upper bound is exclusive: with a minimum of 2 and a maximum of 5, entries 2, 3 and 4
        // are checked. The array is indexed by the floor number itself, not by its offset from the
        // minimum.
        for (var k = g.minFloorNr; k < g.maxFloorNr; k++) Assert.NotNull(g.colliders[k]);
    }

    [Fact]
    public void Solid_models_enclose_their_volume_with_faces_turned_outward()
    {
        var library = ModelLibrary.shared;
        // Gathers the meshes meant to be closed bodies. Props are picked by name, so a new solid
        // prop joins the check once its name is added to the list.
        var solid = library.cars.SelectMany(c => new[] { c.body, c.wheel })
            .Concat(library.people.SelectMany(p => p.Select(part => part.mesh)))
            .Concat(library.smogLumps)
            .Concat(library.maps.SelectMany(m => m.props).Where(p => p.name is "Cactus" or "Crate" or "Pine" or "SnowyPine" or "Hydrant" or "StreetLamp" or "Bin" or "Snowman").Select(p => p.mesh))
            .ToList();
        // The sign of the volume follows the winding of the triangles: the same mesh with every
        // triangle reversed gives the negative value.
        foreach (var mesh in solid) Assert.True(MeshVolume.Signed(mesh) > 0f, $"{mesh.name} is turned inside out");
    }
}
