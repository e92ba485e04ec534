using Smogrun.Engine;

namespace Smogrun.Game.World;

/// <summary>
/// Marks a chunk whose pieces go back to the shelf when it falls behind: a Destroyer switches off what of
/// it passes (a piece, then the chunk itself) instead of destroying it, and the road grid generator takes
/// the switched-off chunk back for the road ahead.
/// </summary>
public sealed class LaidChunk : Component
{
    /// <summary>
    /// The part of a laid chunk that <paramref name="e"/> belongs to: the chunk itself, or the piece of it
    /// that carries <paramref name="e"/>. Null when <paramref name="e"/> is not in such a chunk.
    /// </summary>
    public static Entity? PartOf(Entity e)
    {
        for (var t = e.transform; t is not null; t = t.parent)
        {
            if (t.entity.GetComponent<LaidChunk>() is not null) return t.entity;
            var parent = t.parent;
            if (parent is not null && parent.entity.GetComponent<LaidChunk>() is not null) return t.entity;
        }
        return null;
    }
}
