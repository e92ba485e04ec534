using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>Advances every enabled animator once per frame, after the late updates.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> animators = new();
    private Animator[] snapshot = Array.Empty<Animator>();
    private bool changed;

    public int count => animators.Count;

    internal void Register(Animator animator)
    {
        if (animators.Contains(animator)) return;
        animators.Add(animator);
        changed = true;
    }

    internal void Unregister(Animator animator)
    {
        if (animators.Remove(animator)) changed = true;
    }

    public override void FrameUpdate()
    {
        if (changed)
        {
            snapshot = animators.ToArray();
            changed = false;
        }
        foreach (var a in snapshot)
        {
            if (!a.isActiveAndEnabled) continue;
            var dt = a.updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            try
            {
                a.Advance(dt);
            }
            catch (Exception ex)
            {
                Log.Error($"Animator on \"{a.entity.name}\" threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            }
        }
    }

    public override void Shutdown()
    {
        animators.Clear();
        snapshot = Array.Empty<Animator>();
    }
}
