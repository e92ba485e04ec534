using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>Advances every enabled animator once per frame, after the late updates.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> animators = new();
    // The frame walks a copy, so animators switched on or off by a clip mid-frame don't upset the walk. The
    // copy's array is kept and only grows: pooled props and people come and go all through a run.
    private Animator[] snapshot = Array.Empty<Animator>();
    private int snapshotCount;
    private bool changed;

    public int count => animators.Count;

    internal void Register(Animator animator)
    {
        if (animators.Contains(animator)) return;
        animators.Add(animator);
        changed = true;
    }

    /// <summary>Room for <paramref name="more"/> further animators on top of those listed now, and in the frame's copy of the list.</summary>
    internal void Reserve(int more)
    {
        if (more <= 0) return;
        animators.EnsureCapacity(animators.Count + more);
        if (snapshot.Length < animators.Capacity) System.Array.Resize(ref snapshot, animators.Capacity);
    }

    internal void Unregister(Animator animator)
    {
        if (animators.Remove(animator)) changed = true;
    }

    public override void FrameUpdate()
    {
        if (changed)
        {
            if (snapshot.Length < animators.Count) snapshot = new Animator[Math.Max(animators.Count, snapshot.Length * 2)];
            animators.CopyTo(snapshot);
            // Let go of animators that have left, so they can be collected.
            if (snapshotCount > animators.Count) Array.Clear(snapshot, animators.Count, snapshotCount - animators.Count);
            snapshotCount = animators.Count;
            changed = false;
        }
        for (var i = 0; i < snapshotCount; i++)
        {
            var a = snapshot[i];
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
        snapshotCount = 0;
    }
}
