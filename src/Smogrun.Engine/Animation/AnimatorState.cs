using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>A state of an animator: the clip it plays, its speed and the transitions out of it, tried in the order added.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitionList = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
    }

    public string name { get; }

    /// <summary>The clip; a state without one holds still and counts one second per loop of normalised time.</summary>
    public AnimationClip? clip;

    public float speed;

    public IReadOnlyList<AnimatorTransition> transitions => transitionList;

    /// <summary>Seconds of one pass through the state's clip.</summary>
    public float length => clip?.length ?? 1f;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        transitionList.Add(t);
        return t;
    }

    public override string ToString() => $"AnimatorState \"{name}\"";
}
