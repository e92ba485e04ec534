using System.Collections;
using System.Collections.Generic;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Smogrun.Engine;

/// <summary>
/// Grows the physics library's own working lists to room for a busy run up front: the world's (islands,
/// sorted contacts, arbiters in flight) and its tree's free nodes when the world is made, and each body's
/// contacts and connections when the body is made, so that none of them grows in play, on the run's way to
/// its busiest moment or at a body's first touch. The library offers no way to reserve them, so their
/// capacity is reached by reflection: only capacity is set, never contents, so the simulation is the
/// same either way. The exceptions are the world's stocks of spare contacts and islands, filled when the
/// world is made (see <see cref="Stock"/>).
/// </summary>
internal static class WorldReserve
{
    /// <summary>Room in the world's lists: a run keeps a thousand or so bodies in its world.</summary>
    public const int Room = 1024;

    /// <summary>Room in a body's lists for what it touches at once: a piece of the world a few things, a moving body (the car on the road's pieces and what stands on them) more.</summary>
    public const int StaticRoom = 4;
    public const int MovingRoom = 16;

    /// <summary>Room in each spare island, the library's group of moving bodies that touch: the car and what it has knocked loose.</summary>
    public const int IslandRoom = 8;

    private static readonly (FieldInfo field, MethodInfo ensure)[] worldLists = Lists(typeof(World));
    private static readonly (FieldInfo field, MethodInfo ensure)[] treeLists = Lists(typeof(DynamicTree));
    private static readonly (FieldInfo field, MethodInfo ensure)[] bodyLists = Lists(typeof(RigidBody));
    private static readonly object[] staticRoom = { StaticRoom };
    private static readonly object[] movingRoom = { MovingRoom };

    /// <summary>Grows the world's lists; returns how many it grew.</summary>
    public static int Grow(World world, int room = Room)
    {
        var args = new object[] { room };
        var grown = Grow(world, worldLists, args) + Grow(world.DynamicTree, treeLists, args) + GrowShards(world, room);
        Stock(world, room);
        GrowRayStack(room);
        return grown;
    }

    private static readonly FieldInfo? rayStack = typeof(DynamicTree).GetField("_stack", BindingFlags.Static | BindingFlags.NonPublic);

    // The tree walks a ray down its nodes on a stack it keeps for each thread, made the first time that thread
    // casts a ray (a near-miss probe minutes into a run) and grown by a ray that passes more nodes than any before:
    // the thread that makes the world, the game's, gets its stack now, with room for every node.
    private static void GrowRayStack(int room)
    {
        if (rayStack is null) return;
        if (rayStack.GetValue(null) is Stack<int> stack) stack.EnsureCapacity(room);
        else rayStack.SetValue(null, new Stack<int>(room));
    }

    private static readonly FieldInfo? contactStock = typeof(World).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? islandStock = typeof(World).GetField("islandPool", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly (FieldInfo field, MethodInfo ensure)[] islandLists = Lists(typeof(Island));
    private static readonly object[] islandRoom = { IslandRoom };
    private static readonly FieldInfo? contactTable = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? contactShards = contactTable?.FieldType.GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic);

    // The world finds each pair's contact in a table split into shards, a dictionary each, that start empty:
    // the first pair to land in a shard would make its storage, and a busy moment would grow it. Each shard
    // gets room for its share of a busy run's contacts, twice over, since pairs don't spread evenly.
    private static int GrowShards(World world, int room)
    {
        if (contactTable?.GetValue(world) is not { } table || contactShards?.GetValue(table) is not System.Array shards) return 0;
        var grown = 0;
        foreach (var shard in shards)
        {
            var ensure = shard?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public, new[] { typeof(int) });
            if (ensure is null) continue;
            ensure.Invoke(shard, new object[] { 2 * room / shards.Length + 1 });
            grown++;
        }
        return grown;
    }

    // A pair of bodies meeting for the first time takes a spare contact, or makes one; bodies coming
    // together or apart take a spare island, or make one. Both stocks are filled up front: a spare holds
    // nothing until it is handed out and filled in, so the simulation is the same either way.
    private static void Stock(World world, int room)
    {
        if (contactStock?.GetValue(world) is Stack<Arbiter> c)
        {
            while (c.Count < room) c.Push((Arbiter)System.Activator.CreateInstance(typeof(Arbiter), nonPublic: true)!);
        }
        if (islandStock?.GetValue(world) is Stack<Island> i)
        {
            while (i.Count < room)
            {
                var island = (Island)System.Activator.CreateInstance(typeof(Island), nonPublic: true)!;
                Grow(island, islandLists, islandRoom);
                i.Push(island);
            }
        }
    }

    /// <summary>Grows the lists of a body just made, one that will move or a piece of the world, and hands the body back.</summary>
    public static RigidBody Grow(RigidBody body, bool moving)
    {
        Grow(body, bodyLists, moving ? movingRoom : staticRoom);
        return body;
    }

    private static int Grow(object owner, (FieldInfo field, MethodInfo ensure)[] lists, object[] room)
    {
        var grown = 0;
        foreach (var (field, ensure) in lists)
        {
            if (field.GetValue(owner) is not { } list) continue;
            ensure.Invoke(list, room);
            grown++;
        }
        return grown;
    }

    // The collections of the library's own kinds that can be given room: those with an EnsureCapacity.
    private static (FieldInfo, MethodInfo)[] Lists(System.Type owner)
    {
        var found = new List<(FieldInfo, MethodInfo)>();
        foreach (var field in owner.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
        {
            if (!typeof(IEnumerable).IsAssignableFrom(field.FieldType)) continue;
            var ensure = field.FieldType.GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public, new[] { typeof(int) });
            if (ensure is not null) found.Add((field, ensure));
        }
        return found.ToArray();
    }
}
