using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Counts what switched-off copies kept to be brought back in play hold (components with per-frame hooks,
/// renderers, particle systems, trails, animators, bodies, colliders) and gives the engine's lists of live
/// members room for all of it at once, while the scene loads. Otherwise each list grows, a doubling at a
/// time, the first time more of the copies are out together than ever before, which is deep into a run.
/// </summary>
public sealed class LiveRoom
{
    private readonly List<Component> scratch = new(64);
    internal int components, updates, fixedUpdates, lateUpdates, renderers, particles, trails, animators, bodies, colliders;

    /// <summary>Components counted so far.</summary>
    public int Components => components;

    /// <summary>Counts every component of <paramref name="root"/> and its children, switched on or not.</summary>
    public void Count(Entity root)
    {
        root.GetComponentsInChildren(scratch, true);
        foreach (var c in scratch)
        {
            components++;
            var hooks = Lifecycle.HookTable.For(c.GetType());
            if (hooks.Update) updates++;
            if (hooks.FixedUpdate) fixedUpdates++;
            if (hooks.LateUpdate) lateUpdates++;
            switch (c)
            {
                case MeshRenderer:
                    renderers++;
                    break;
                case ParticleSystem:
                    particles++;
                    break;
                case TrailRenderer:
                    trails++;
                    break;
                case Animator:
                    animators++;
                    break;
                case Rigidbody:
                    bodies++;
                    break;
                case Collider:
                    colliders++;
                    break;
            }
        }
        scratch.Clear();
    }

    /// <summary>
    /// Grows every list to room for what has been counted on top of what it lists now, so a scene loaded again
    /// reserves no more than the first time did.
    /// </summary>
    public void Reserve()
    {
        var loop = GameLoop.Require();
        loop.Lifecycle.Reserve(this);
        loop.GetSystem<RenderWorld>()?.Reserve(this);
        loop.GetSystem<AnimationSystem>()?.Reserve(animators);
        loop.GetSystem<PhysicsSystem>()?.Reserve(this);
    }
}
