using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Game.Actors;

/// <summary>
/// Switches off the visible body of a pickup or a person: every mesh and trail renderer in the entity
/// and its children, except those on the effect children, which must stay visible to play the effect.
/// </summary>
public sealed class BodyRenderers
{
    // Room for a body's renderers from the start, so a person's first save doesn't grow the lists in play.
    private readonly List<MeshRenderer> meshes = new(16);
    private readonly List<TrailRenderer> trails = new(4);

    public void HideExcept(Entity root, string effectName)
    {
        root.GetComponentsInChildren(meshes, true);
        foreach (var r in meshes)
        {
            if (r.entity.name != effectName) r.enabled = false;
        }
        root.GetComponentsInChildren(trails, true);
        foreach (var t in trails)
        {
            if (t.entity.name != effectName) t.enabled = false;
        }
    }
}
