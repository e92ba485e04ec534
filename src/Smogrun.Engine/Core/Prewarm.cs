using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Builds ahead, while a scene loads, what a switched-off copy would otherwise build the first time it is
/// switched on in play: its colliders' place in the physics world, its animators' bindings and its
/// particle systems' storage. Pools call it for every copy they make, so handing copies out allocates nothing.
/// </summary>
public static class Prewarm
{
    private static readonly List<Animator> animators = new();
    private static readonly List<ParticleSystem> particles = new();

    public static void Copy(Entity root)
    {
        PhysicsSystem.Require()?.Prepare(root);
        Storage(root);
    }

    /// <summary>
    /// Only the animators' bindings and the particle systems' storage, for copies whose colliders give their
    /// place in the physics world back each time they leave it, and so take one only when switched on.
    /// </summary>
    public static void Storage(Entity root)
    {
        root.GetComponentsInChildren(animators, true);
        foreach (var a in animators) a.BindAll();
        animators.Clear();
        root.GetComponentsInChildren(particles, true);
        foreach (var p in particles) p.Reserve();
        particles.Clear();
    }
}
