/*
 * Fills a pool's list with inactive copies up front, then finds a free one by scanning for the
 * first that is inactive, with no separate record of use.
 */
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>The shared workings of the single-template pools: filling the list and finding a free copy.</summary>
internal static class SinglePool
{
    public static void Fill(List<Entity> pooledObjects, Entity? template, int amount, Entity parent)
    {
        if (template is null)
        {
            if (amount > 0) Log.Warning("A single-template pool has no template to copy");
            return;
        }
        for (var i = 0; i < amount; i++)
        {
            var copy = EngineObject.Instantiate(template);
            copy.SetActive(false);
            pooledObjects.Add(copy);
            copy.transform.SetParent(parent.transform);
        }
    }

    /// <summary>
    /// The copy comes back still inactive, so until the caller activates it the next call finds the
    /// same one.
    /// </summary>
    public static Entity? FirstFree(List<Entity> pooledObjects, int amount)
    {
        // The list can be shorter than amount, as when Fill had no template.
        for (var i = 0; i < amount && i < pooledObjects.Count; i++)
        {
            var candidate = pooledObjects[i];
            if (candidate.Exists() && !candidate.activeInHierarchy) return candidate;
        }
        return null;
    }
}
