using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// A switch to <see cref="destination"/> when all conditions hold and, with an exit time, once the
/// current state has reached that normalised time. The switch is immediate (no cross-fade); the
/// destination starts at <see cref="offset"/> (normalised). Triggers it tests are cleared when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditionList = new();

    internal AnimatorTransition(AnimatorState destination)
    {
        this.destination = destination;
    }

    public AnimatorState destination { get; }

    public bool hasExitTime;

    /// <summary>Normalised time of the current state at which the transition may fire (with <see cref="hasExitTime"/>).</summary>
    public float exitTime = 1f;

    public float offset;

    /// <summary>For transitions from any state: may it restart the state it leads to.</summary>
    public bool canTransitionToSelf;

    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    /// <summary>Fires on a trigger (or a bool that is set).</summary>
    public AnimatorTransition When(string parameter)
    {
        conditionList.Add(new AnimatorCondition(parameter, AnimatorConditionMode.If));
        return this;
    }

    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        conditionList.Add(new AnimatorCondition(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot));
        return this;
    }

    public AnimatorTransition WhenGreater(string parameter, float threshold)
    {
        conditionList.Add(new AnimatorCondition(parameter, AnimatorConditionMode.Greater, threshold));
        return this;
    }

    public AnimatorTransition WhenLess(string parameter, float threshold)
    {
        conditionList.Add(new AnimatorCondition(parameter, AnimatorConditionMode.Less, threshold));
        return this;
    }

    /// <summary>Fires once the current state reaches <paramref name="normalizedTime"/> (1 = the end of its clip).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
