/*
 * Checks the pools that hand out ready-made copies instead of creating new ones during a run. Most
 * tests go through BuildPool, which registers a scene, loads it and runs a frame so the copies
 * exist, then call SpawnFromPool and look at which copy comes back and where it stands. ObjectPool
 * hands its copies out in a ring, in use or not, while ObjectPooler and CarObjectPool search for
 * the first inactive copy and return null when there is none. Two tests measure that handing out
 * allocates no memory.
 */
using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.World;
using Xunit;

namespace Smogrun.Game.Tests.World;

public sealed class ObjectPoolTests
{
    /// <summary>
    /// The pool list is filled only after AddComponent returns, so the copies have to be made later
    /// than that, by the end of the frame run here. The scene callback assigns the result, which is
    /// why the variable starts as null.
    /// </summary>
    private static ObjectPool BuildPool(GameLoop loop, params (string Tag, Entity Template, int Size)[] pools)
    {
        ObjectPool pool = null!;
        loop.RegisterScene(1, "Run", () =>
        {
            pool = new Entity("ObjectPool").AddComponent<ObjectPool>();
            foreach (var (tag, template, size) in pools) pool.pools.Add(new ObjectPool.Pool { tag = tag, template = template, size = size });
        });
        loop.LoadSceneNow(1);
        loop.Frame(0f);
        return pool;
    }

    [Fact]
    public void Copies_are_made_switched_off_and_handed_out_in_a_ring()
    {
        using var loop = TestLoop.New();
        var template = Entity.CreateTemplate("Rock");
        template.layer = 12;
        var pool = BuildPool(loop, ("Rock", template, 3));
        Assert.Same(pool, ObjectPool.Instance);
        var copies = pool.transform.children.Select(c => c.entity).ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.False(c.activeSelf));

        var handed = new List<Entity>();
        // Four calls on three copies wrap round: the call with i = 3 gets the first copy again and
        // moves it to (3, 2, 30), although it is still active from the first call.
        for (var i = 0; i < 4; i++) handed.Add(pool.SpawnFromPool("Rock", new Vector3(i, 2f, 10f * i), Quaternion.Euler(0f, 30f, 0f))!);
        Assert.Equal(new[] { copies[0], copies[1], copies[2], copies[0] }, handed);
        Assert.True(copies[0].activeInHierarchy);
        Assert.Equal(new Vector3(3f, 2f, 30f), copies[0].transform.position);
        Assert.Same(pool.transform, copies[0].transform.parent);
        // A copy handed out stays in the queue, so the count doesn't drop.
        Assert.Equal(3, pool.poolDictionary["Rock"].Count);
    }

    /// <summary>
    /// The tag is overwritten with the template's name, so an empty tag, one in the wrong case and
    /// an unrelated one all end up under "Rock".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("rock")]
    [InlineData("Stone")]
    public void A_pool_is_filed_under_its_template_name_whatever_its_tag(string tag)
    {
        using var loop = TestLoop.New();
        var pool = BuildPool(loop, (tag, Entity.CreateTemplate("Rock"), 2));
        Assert.Equal("Rock", pool.pools[0].tag);
        Assert.NotNull(pool.SpawnFromPool("Rock", Vector3.zero, Quaternion.identity));
    }

    /// <summary>
    /// The copy stands at height 4.75 and is asked to go to 9. The house keeps 4.75 and the cliff
    /// takes 9, while x and z come from the request for both.
    /// </summary>
    [Theory]
    [InlineData("HouseGenerator 2x", 4.75f)]
    [InlineData("Cliff_Variation_2 1", 9f)]
    public void Only_houses_keep_their_height(string name, float expectedY)
    {
        using var loop = TestLoop.New();
        var template = Entity.CreateTemplate(name);
        var pool = BuildPool(loop, (name, template, 1));
        pool.transform.GetChild(0).position = new Vector3(0f, 4.75f, 0f);
        var copy = pool.SpawnFromPool(name, new Vector3(5f, 9f, 7f), Quaternion.identity)!;
        Assert.Equal(new Vector3(5f, expectedY, 7f), copy.transform.position);
    }

    [Fact]
    public void A_missing_key_warns_and_returns_nothing()
    {
        using var loop = TestLoop.New();
        // "Empty" has an entry in the dictionary but no copies, so it returns null by another path
        // than the unknown "Person".
        var pool = BuildPool(loop, ("Rock", Entity.CreateTemplate("Rock"), 1), ("Empty", Entity.CreateTemplate("Empty"), 0));
        using var log = Log.Capture();
        Assert.Null(pool.SpawnFromPool("Person", Vector3.zero, Quaternion.identity));
        Assert.True(log.Contains("Pool with tag Person does not exist"));
        Assert.Null(pool.SpawnFromPool("Empty", Vector3.zero, Quaternion.identity));
        // Only the unknown key warns; the empty pool returns null silently.
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_destroyed_copy_keeps_its_turn_in_the_ring()
    {
        using var loop = TestLoop.New();
        var pool = BuildPool(loop, ("Rock", Entity.CreateTemplate("Rock"), 2));
        var first = pool.transform.GetChild(0).entity;
        EngineObject.Destroy(first);
        loop.Frame(0f);
        // The destroyed copy is still returned rather than skipped or replaced, so with two copies
        // the order is first, second, first.
        Assert.Same(first, pool.SpawnFromPool("Rock", Vector3.one, Quaternion.identity));
        Assert.True(pool.SpawnFromPool("Rock", Vector3.one, Quaternion.identity)!.activeSelf);
        Assert.Same(first, pool.SpawnFromPool("Rock", Vector3.one, Quaternion.identity));
    }

    [Fact]
    public void Handing_out_allocates_nothing()
    {
        using var loop = TestLoop.New();
        var pool = BuildPool(loop, ("Rock", Entity.CreateTemplate("Rock"), 8));
        // Two rounds of the eight copies get first-call costs out of the way before the count
        // starts.
        for (var i = 0; i < 16; i++) pool.SpawnFromPool("Rock", new Vector3(i, 0f, i), Quaternion.identity);
        // The counter covers this thread only, so work on other threads doesn't disturb the
        // result.
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) pool.SpawnFromPool("Rock", new Vector3(i, 0f, i), Quaternion.identity);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_copys_first_hand_out_allocates_nothing_even_with_a_collider_and_particles()
    {
        using var loop = TestLoop.New();
        var pool = BuildPool(loop, ("Warm", Prop("Warm"), 4), ("Cactus", Prop("Cactus"), 4));
        loop.Frame(1f / 60f);
        // The first pool runs the code once and switches off again, so that what is measured is the copies, not
        // the runtime's first calls or the physics world's storage growing.
        foreach (var warm in pool.poolDictionary["Warm"]) warm.SetActive(true);
        loop.Frame(1f / 60f);
        foreach (var warm in pool.poolDictionary["Warm"]) warm.SetActive(false);
        loop.Frame(1f / 60f);
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        // Four calls for four copies, so each one is that copy's first hand-out; a fifth would
        // reuse one.
        for (var i = 0; i < 4; i++) pool.SpawnFromPool("Cactus", new Vector3(10f * i, 0f, 20f), Quaternion.identity);
        // This frame is inside the measurement, so whatever the engine does for newly active
        // colliders and particles counts too.
        loop.Frame(1f / 60f);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Builds a template with a box collider and a child particle system, so that switching a copy
    /// on involves both physics and particles.
    /// </summary>
    private static Entity Prop(string name)
    {
        var template = Entity.CreateTemplate(name);
        template.layer = 12;
        template.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        var sparks = Entity.CreateTemplate("Sparks");
        sparks.transform.SetParent(template.transform, false);
        sparks.AddComponent<ParticleSystem>().maxParticles = 64;
        return template;
    }

    /// <summary>
    /// The expected number is the index of the first inactive copy, so { true, false, true } gives
    /// 1; −1 means all are in use and null must come back.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, true }, -1)]
    [InlineData(new[] { false, true, false }, 0)]
    [InlineData(new[] { true, false, true }, 1)]
    public void Single_template_pools_find_the_first_free_copy(bool[] active, int expected)
    {
        using var loop = TestLoop.New();
        ObjectPooler pooler = null!;
        CarObjectPool cars = null!;
        loop.RegisterScene(1, "Run", () =>
        {
            pooler = new Entity("Pooler").AddComponent<ObjectPooler>();
            pooler.objectToPool = Entity.CreateTemplate("Spark");
            pooler.amountToPool = 3;
            cars = new Entity("Cars").AddComponent<CarObjectPool>();
            cars.objectToPool = Entity.CreateTemplate("Traffic");
            cars.amountToPool = 3;
        });
        loop.LoadSceneNow(1);
        loop.Frame(0f);
        Assert.Same(pooler, ObjectPooler.SharedInstance);
        Assert.Same(cars, CarObjectPool.SharedInstance);
        Assert.Equal("Object Pool", pooler.parentPool!.name);
        // The flags are set by hand after the frame has made the copies, and the same way in both
        // pools, so one expected index serves for both.
        foreach (var list in new[] { pooler.pooledObjects, cars.pooledObjects })
        {
            Assert.Equal(3, list.Count);
            for (var i = 0; i < 3; i++) list[i].SetActive(active[i]);
        }
        Assert.Equal(expected < 0 ? null : pooler.pooledObjects[expected], pooler.GetPooledObject());
        Assert.Equal(expected < 0 ? null : cars.pooledObjects[expected], cars.GetPooledObject());
    }
}
