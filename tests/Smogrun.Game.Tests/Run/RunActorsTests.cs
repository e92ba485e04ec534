/*
 * Checks how pickups, people and breakable props react to contact by calling their trigger and
 * collision handlers directly instead of driving the car into them. Each test instantiates a
 * template in a live RunFixture, steps a frame before using it, fires the handler with the car's
 * box collider or a made-up Collision, then reads score, visibility or scene contents. Further
 * frames are stepped where a result needs time, such as a boost running out or a broken prop
 * disappearing.
 */
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.Run;

/// <summary>The pickups, people and props of the run, placed in the real run scene beside the spawned car.</summary>
public sealed class RunActorsTests
{
    /// <summary>
    /// A quarter second is exact in binary floating point, so four steps add up to exactly one
    /// second with no rounding at the boundary.
    /// </summary>
    private const float Step = 0.25f;

    private static Entity Place(Entity template, Vector3 at) => EngineObject.Instantiate(template, at, Quaternion.identity);

    private static Collider CarBody(RunFixture run) => run.car.GetComponent<BoxCollider>()!;

    /// <summary>
    /// The boost effect's renderer is left out, so a pickup whose body is hidden counts as not
    /// shown even while its effect plays. Inactive children are searched too, but it is the
    /// renderer's enabled flag that decides.
    /// </summary>
    private static bool Shown(Entity root) =>
        root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.entity.name != Booster.EffectName).Any(r => r.enabled);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pickup_boosts_for_one_second_of_scaled_time_and_a_second_touch_does_not_lengthen_it(bool touchAgain)
    {
        using var run = new RunFixture();
        var pickup = Place(PickupTemplate.Build(), new Vector3(40f, 0f, 40f));
        run.Frames(1);
        var booster = pickup.GetComponent<Booster>()!;
        var car = run.car.GetComponent<Car>()!;
        var points = run.scoreManager.Score();

        // One contact reaches both sides, the pickup's handler and the car's, yet the score may
        // rise by PickUpPoints only once.
        booster.OnTriggerEnter(CarBody(run));
        run.car.GetComponent<Boost>()!.OnTriggerEnter(pickup.GetComponent<Collider>()!);
        Assert.Equal(points + RunScene.PickUpPoints, run.scoreManager.Score());
        // The boost counts down 1, 0.75, 0.5, 0.25, 0 and still holds on the frame that reaches 0;
        // the fifth frame ends it. The second touch comes with half a second left, so if it
        // restarted the clock the car would still be boosted after that fifth frame.
        for (var i = 0; i < 4; i++)
        {
            run.loop.Frame(Step);
            Assert.True(car.isBoosted, $"frame {i}");
            Assert.False(Shown(pickup));
            if (touchAgain && i == 1) booster.OnTriggerEnter(CarBody(run));
        }
        run.loop.Frame(Step);
        Assert.False(car.isBoosted);
        Assert.False(pickup.Exists());
    }

    [Fact]
    public void A_pickup_does_not_run_down_while_the_game_is_paused()
    {
        using var run = new RunFixture();
        var pickup = Place(PickupTemplate.Build(), new Vector3(40f, 0f, 40f));
        run.Frames(1);
        var booster = pickup.GetComponent<Booster>()!;
        booster.OnTriggerEnter(CarBody(run));
        run.loop.Frame(Step);
        Time.timeScale = 0f;
        // Twenty steps would be five seconds of game time, but at time scale 0 the remainder must
        // stay at the 0.75 left by the single frame before the pause.
        for (var i = 0; i < 20; i++) run.loop.Frame(Step);
        Assert.Equal(1f - Step, booster.remainingBoost, 3);
        Assert.True(run.car.GetComponent<Car>()!.isBoosted);
    }

    [Fact]
    public void A_person_is_saved_every_time_the_car_touches_them_and_nothing_else_saves_them()
    {
        using var run = new RunFixture();
        var person = Place(PersonTemplate.Build(), new Vector3(40f, 0f, 40f));
        run.Frames(1);
        var saver = person.GetComponent<Person>()!;
        var points = run.scoreManager.Score();

        // A collider that does not belong to the car must neither score nor hide the person.
        var bystander = new Entity("Bystander");
        var other = bystander.AddComponent<BoxCollider>();
        saver.OnTriggerEnter(other);
        Assert.Equal(points, run.scoreManager.Score());
        Assert.True(Shown(person));

        saver.OnTriggerEnter(CarBody(run));
        run.Frames(1);
        // The person is already hidden by the first touch but still exists and scores again, hence
        // twice the points below.
        saver.OnTriggerEnter(CarBody(run));
        Assert.Equal(points + 2 * RunScene.PickUpPoints, run.scoreManager.Score());
        Assert.False(Shown(person));
        Assert.True(saver.saveEffect!.isPlaying);
    }

    /// <summary>
    /// The outcome depends on what hits: a cactus survives another cactus but not the car, and a
    /// crate also breaks on wood.
    /// </summary>
    [Theory]
    [InlineData(0, "Crate", Tags.Player, Layers.Car, true)]
    [InlineData(0, "Crate", Tags.Wood, 0, true)]
    [InlineData(0, "Cactus", Tags.Cactus, 0, false)]
    [InlineData(0, "Cactus", Tags.Player, Layers.Car, true)]
    [InlineData(2, "Snowman", "Untagged", 0, false)]
    public void Breakable_props_give_way_to_their_wreck_when_the_car_or_a_wooden_prop_hits_them(int map, string name, string tag, int layer, bool breaks)
    {
        using var run = new RunFixture(map: map);
        var at = new Vector3(40f, 0f, 40f);
        var prop = Place(WorldContent.Build().props[map][name], at);
        run.Frames(1);
        // Read before the hit, because the prop that holds the reference no longer exists once it
        // has broken.
        var wreck = prop.GetComponent<DestructibleAsset>()!.destroyedAsset!.name;
        var collision = Collision(tag, layer);
        // The collision and the component array are made before the byte count is taken, so only
        // allocations inside the handlers are measured.
        var hooks = prop.GetComponents<Component>();
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in hooks) c.OnCollisionEnter(collision);
        // The wreck is one of the copies the run's pools made at load, moved here: breaking makes nothing new.
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        run.Frames(1);
        Assert.Equal(!breaks, prop.Exists());
        // Filtering on active entities skips the copies still parked in the pool under the same
        // name.
        var placed = EngineObject.FindObjectsOfType<Transform>().Where(t => t.entity.name == wreck && t.entity.activeInHierarchy).ToList();
        Assert.Equal(breaks ? 1 : 0, placed.Count);
        if (!breaks) return;
        Assert.Equal(at, placed[0].position);
        Assert.Same(EngineObject.FindObjectOfType<ObjectPool>()!.transform, placed[0].parent);

        // Left behind, the Destroyer hands the wreck back to its pool instead of destroying it.
        EngineObject.FindObjectOfType<Destroyer>()!.OnTriggerEnter(placed[0].entity.GetComponent<BoxCollider>()!);
        Assert.True(placed[0].entity.Exists());
        Assert.False(placed[0].entity.activeSelf);
    }

    /// <summary>
    /// Both rows carry the player's tag, so only the layer can make the difference.
    /// </summary>
    [Theory]
    [InlineData(Layers.Car, true)]
    [InlineData(0, false)]
    public void A_fence_comes_loose_only_for_the_car_on_its_own_layer(int layer, bool loose)
    {
        using var run = new RunFixture();
        var fence = Place(WorldContent.Build().props[1]["Fence"], new Vector3(40f, 0f, 40f));
        run.Frames(1);
        Hit(fence, Tags.Player, layer);
        var body = fence.GetComponent<Rigidbody>()!;
        // Loose means that no rotation axis is frozen any more; a single remaining bit still
        // counts as fixed.
        Assert.Equal(loose, (body.constraints & RigidbodyConstraints.FreezeRotation) == 0);
    }

    [Fact]
    public void Every_hit_on_a_hydrant_places_one_more_spray_and_a_hit_tree_stops_swaying()
    {
        using var run = new RunFixture();
        var props = WorldContent.Build().props;
        var hydrant = Place(props[3]["Hydrant"], new Vector3(40f, 0f, 40f));
        var tree = Place(props[1]["Pine"], new Vector3(50f, 0f, 40f));
        run.Frames(1);
        var spray = hydrant.GetComponent<HydrantWater>()!;
        for (var i = 0; i < 3; i++) spray.OnCollisionEnter(Collision(Tags.Player, Layers.Car));
        run.Frames(1);
        // Sprays are counted by name, so placed copies have to keep the name of the effect they
        // come from.
        Assert.Equal(3, EngineObject.FindObjectsOfType<Transform>().Count(t => t.entity.name == spray.ps!.name));

        Hit(tree, Tags.Player, Layers.Car);
        Assert.False(tree.GetComponent<Animator>()!.enabled);
    }

    /// <summary>
    /// Offers the hit to every component on the prop, so a test need not know which one reacts.
    /// </summary>
    private static void Hit(Entity prop, string tag, int layer)
    {
        var collision = Collision(tag, layer);
        foreach (var c in prop.GetComponents<Component>()) c.OnCollisionEnter(collision);
    }

    /// <summary>
    /// The other body has just a tag, a layer and a box collider, with no car component, so props
    /// must react on tag and layer alone.
    /// </summary>
    private static Collision Collision(string tag, int layer)
    {
        var other = new Entity("Other") { tag = tag, layer = layer };
        return new Collision(other.AddComponent<BoxCollider>(), Vector3.zero);
    }
}
