using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// Copies of templates made once at scene start and handed out again and again in a fixed ring, one
/// queue per template filed under the template's entity name. A hand-out moves the copy that was
/// handed out longest ago, whether or not it is still in view.
/// </summary>
public sealed class ObjectPool : Component
{
    /// <summary>The pool set up most recently; the spawners read it.</summary>
    public static ObjectPool? Instance;

    public List<Pool> pools = new();

    public Dictionary<string, Queue<Entity>> poolDictionary = new(StringComparer.Ordinal);

    /// <summary>A pool description: which template, how many copies. The key is the template's name whatever <see cref="tag"/> says.</summary>
    [Serializable]
    public sealed class Pool
    {
        public string tag = "";
        public Entity? template;
        public int size;
    }

    public override void Awake() => Instance = this;

    public override void Start()
    {
        poolDictionary = new Dictionary<string, Queue<Entity>>(StringComparer.Ordinal);
        foreach (var pool in pools)
        {
            if (pool.template is null)
            {
                Log.Warning("A pool of " + name + " has no template and is left out");
                continue;
            }
            var key = pool.template.name;
            if (poolDictionary.ContainsKey(key))
            {
                Log.Warning("Pool with tag " + key + " exists twice; only the first one is used");
                continue;
            }
            var queue = new Queue<Entity>(Math.Max(pool.size, 0));
            for (var i = 0; i < pool.size; i++)
            {
                var copy = Instantiate(pool.template);
                copy.SetActive(false);
                // What the copy's first hand-out would build (its place in the physics world, its animations'
                // bindings) is built now, while the scene loads, and not in play.
                Prewarm.Copy(copy);
                queue.Enqueue(copy);
                copy.transform.SetParent(transform);
            }
            pool.tag = key;
            poolDictionary.Add(key, queue);
        }
    }

    /// <summary>Whether a pool for <paramref name="tag"/> was made.</summary>
    public bool Holds(string tag) => poolDictionary.ContainsKey(tag);

    /// <summary>Switches on and moves the next copy in the ring for <paramref name="tag"/>; null when there is no such pool.</summary>
    public Entity? SpawnFromPool(string tag, Vector3 position, Quaternion rotation)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue))
        {
            Log.Warning("Pool with tag " + tag + " does not exist");
            return null;
        }
        if (queue.Count == 0) return null;
        var objectToSpawn = queue.Dequeue();
        if (objectToSpawn.Exists())
        {
            objectToSpawn.SetActive(true);
            if (string.Equals(tag, PoolKeys.House, StringComparison.Ordinal))
            {
                position.y = objectToSpawn.transform.position.y;
            }
            objectToSpawn.transform.position = position;
            objectToSpawn.transform.rotation = rotation;
        }
        queue.Enqueue(objectToSpawn);
        return objectToSpawn;
    }
}
