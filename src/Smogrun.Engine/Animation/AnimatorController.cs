/*
 * Holds the shared description of an animator as lists that its methods only append to, so a
 * parameter's index stays valid once handed out. AddState comes before the transitions, which need
 * its returned state as their destination. Parameters go through AddParameter, which fills a list
 * and a name lookup together; TryGetParameter turns a name into an index and DefaultValue reads by
 * that index. Only definitions and defaults are kept here, not current parameter values.
 */
using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// The states, parameters and transitions of an animator, built in code and shared by every animator
/// that uses it (copies of a template share it). The first state added is the default state.
/// Transitions from any state are tried before the current state's own.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> stateList = new();
    private readonly List<AnimatorTransition> anyState = new();
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Defaults share one float form: a set bool is 1, a clear bool or a trigger 0.
    /// </summary>
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> parameterList = new();

    public AnimatorController(string name)
    {
        this.name = name;
    }

    public string name { get; }

    public AnimatorState? defaultState { get; set; }

    public IReadOnlyList<AnimatorState> states => stateList;

    public IReadOnlyList<AnimatorTransition> anyStateTransitions => anyState;

    public int parameterCount => parameterList.Count;

    public AnimatorState AddState(string stateName, AnimationClip? clip = null, float speed = 1f)
    {
        // Throws before anything is added, so names stay unique and FindState has at most one
        // match.
        if (FindState(stateName) is not null) throw new ArgumentException($"The controller already has a state \"{stateName}\".", nameof(stateName));
        var s = new AnimatorState(stateName, clip, speed);
        stateList.Add(s);
        // Fills only a null default, so one assigned earlier is kept.
        defaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }

    public AnimatorController AddTrigger(string parameter) => AddParameter(parameter, AnimatorParameterType.Trigger, 0f);

    public AnimatorController AddBool(string parameter, bool defaultValue = false) =>
        AddParameter(parameter, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddFloat(string parameter, float defaultValue = 0f) => AddParameter(parameter, AnimatorParameterType.Float, defaultValue);

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in stateList)
        {
            if (s.name == stateName) return s;
        }
        return null;
    }

    internal bool TryGetParameter(string parameter, out int index, out AnimatorParameterType type)
    {
        // A miss leaves index at 0, also the first parameter's index, so callers must check the
        // returned bool.
        if (parameterIndex.TryGetValue(parameter, out index))
        {
            type = parameterList[index].Type;
            return true;
        }
        type = default;
        return false;
    }

    internal float DefaultValue(int index) => parameterList[index].Default;

    private AnimatorController AddParameter(string parameter, AnimatorParameterType type, float value)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("A parameter needs a name.", nameof(parameter));
        if (parameterIndex.ContainsKey(parameter)) throw new ArgumentException($"The controller already has a parameter \"{parameter}\".", nameof(parameter));
        // Count before the Add is the new entry's index: a third parameter gets 2. Swapping these
        // two lines would store 3, past the end.
        parameterIndex[parameter] = parameterList.Count;
        parameterList.Add((parameter, type, value));
        return this;
    }

    public override string ToString() => $"AnimatorController \"{name}\"";
}
