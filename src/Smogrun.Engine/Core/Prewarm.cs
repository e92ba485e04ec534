using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Builds ahead, while a scene loads, what a switched-off copy would otherwise build the first time it is
/// switched on in play: its colliders' place in the physics world, its animators' bindings and its
/// particle systems' storage. Pools call it for every copy they make, so handing copies out allocates
/// nothing; a scene calls <see cref="Scene"/> once it is built, for what it shows only later.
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
        root.GetComponentsInChildren(particles, true);
        Finish();
    }

    /// <summary>
    /// Binds every animator and sizes every particle system of the scene as it stands, on or off, so that
    /// what first plays well into the scene (a hidden wall shown later, a label's first zoom) builds nothing
    /// then. Colliders are left to the physics world, which takes the scene's active ones in at its first step.
    /// </summary>
    public static void Scene()
    {
        foreach (var e in GameLoop.Require().Lifecycle.Entities)
        {
            if (e.IsPendingDestroy) continue;
            e.GetComponents(animators, append: true);
            e.GetComponents(particles, append: true);
        }
        Finish();
    }

    private static void Finish()
    {
        foreach (var a in animators) a.BindAll();
        animators.Clear();
        foreach (var p in particles) p.Reserve();
        particles.Clear();
    }
}
