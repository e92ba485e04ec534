/*
 * Builds the keyframed tracks and timed events that an Animator plays. The typed Animate methods
 * split their keys into one curve for each component and pass them to SetCurves, which stores them
 * as a track in place of an earlier one for the same path and property. These methods and AddEvent
 * return the clip, so calls can be chained. An Animator matches its resolved targets to tracks by
 * their position in the list, so finish a clip before it is played, or call Rebind on the
 * animators that already use it.
 */
using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Keyframed motion written in code: tracks of positions, rotations, scales, colours, alpha, active
/// flags, widget positions and fill amounts, plus named events. Clips are shared assets, so one clip
/// can serve many animators. Its length is the last key's time unless set.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> trackList = new();
    private readonly List<(float Time, string Method)> eventList = new();
    /// <summary>
    /// Null while the length is to be worked out from the keys and events, which happens on each
    /// read.
    /// </summary>
    private float? explicitLength;

    public AnimationClip(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    public string name { get; }

    public bool loop;

    /// <summary>How curves made by the Animate… helpers interpolate.</summary>
    public Interpolation interpolation = Interpolation.Linear;

    public IReadOnlyList<AnimationTrack> tracks => trackList;

    /// <summary>
    /// The live list, in the time order that AddEvent keeps; the animator walks it without a copy.
    /// </summary>
    internal List<(float Time, string Method)> events => eventList;

    /// <summary>Seconds; at least the last key's (or event's) time unless set, and never below 0.001.</summary>
    public float length
    {
        get
        {
            // A set length wins even when it is shorter than the last key. Without one, keys that
            // end at 1.5 and an event at 2 give 2.
            if (explicitLength is { } l) return l;
            var max = 0f;
            foreach (var t in trackList)
            {
                foreach (var c in t.curves)
                {
                    if (c is not null) max = MathF.Max(max, c.duration);
                }
            }
            foreach (var e in eventList) max = MathF.Max(max, e.Time);
            // The animator takes remainders and quotients by the length, so a clip that is empty
            // or has its only key at 0 must not give 0.
            return MathF.Max(max, 0.001f);
        }
        // Zero, a negative or a non-finite value drops the set length and returns to the computed
        // one; 0.0005 is raised to 0.001.
        set => explicitLength = float.IsFinite(value) && value > 0f ? MathF.Max(value, 0.001f) : null;
    }

    /// <summary>Sets the curves of one property; pass null for a component to leave it alone.</summary>
    public AnimationClip SetCurves(string path, AnimatedProperty property, params AnimationCurve?[] curves)
    {
        ArgumentNullException.ThrowIfNull(path);
        var width = Width(property);
        // Animator.Apply indexes the curves by component without checking how many there are, so a
        // wrong count has to stop here.
        if (curves.Length != width) throw new ArgumentException($"{property} takes {width} curve(s), not {curves.Length}.", nameof(curves));
        // Keeps one track for each path and property. The new track goes to the end, so replacing
        // one shifts the positions of those behind it.
        trackList.RemoveAll(t => t.path == path && t.property == property);
        // The array is copied so that a caller who reuses it can't change the track afterwards.
        trackList.Add(new AnimationTrack(path, property, (AnimationCurve?[])curves.Clone()));
        return this;
    }

    public AnimationClip AnimatePosition(string path, params (float Time, Vector3 Value)[] keys) =>
        SetVector(path, AnimatedProperty.Position, keys);

    /// <summary>Euler angles in degrees.</summary>
    public AnimationClip AnimateRotation(string path, params (float Time, Vector3 Value)[] keys) =>
        SetVector(path, AnimatedProperty.Rotation, keys);

    public AnimationClip AnimateScale(string path, params (float Time, Vector3 Value)[] keys) =>
        SetVector(path, AnimatedProperty.Scale, keys);

    public AnimationClip AnimateColor(string path, params (float Time, Color Value)[] keys)
    {
        Require(keys.Length);
        return SetCurves(path, AnimatedProperty.Color,
            Curve(keys, k => k.Value.r), Curve(keys, k => k.Value.g), Curve(keys, k => k.Value.b), Curve(keys, k => k.Value.a));
    }

    public AnimationClip AnimateAlpha(string path, params (float Time, float Value)[] keys)
    {
        Require(keys.Length);
        return SetCurves(path, AnimatedProperty.Alpha, Curve(keys, k => k.Value));
    }

    public AnimationClip AnimateActive(string path, params (float Time, bool Value)[] keys)
    {
        Require(keys.Length);
        var frames = new Keyframe[keys.Length];
        // Flags become 1 or 0 and hold between keys whatever the clip's interpolation is, so keys
        // (0, true) and (2, false) show the entity until 2 and hide it from then on.
        for (var i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].Time, keys[i].Value ? 1f : 0f);
        return SetCurves(path, AnimatedProperty.Active, new AnimationCurve(Interpolation.Step, frames));
    }

    public AnimationClip AnimateAnchoredPosition(string path, params (float Time, Vector2 Value)[] keys)
    {
        Require(keys.Length);
        return SetCurves(path, AnimatedProperty.AnchoredPosition, Curve(keys, k => k.Value.x), Curve(keys, k => k.Value.y));
    }

    public AnimationClip AnimateFillAmount(string path, params (float Time, float Value)[] keys)
    {
        Require(keys.Length);
        return SetCurves(path, AnimatedProperty.FillAmount, Curve(keys, k => k.Value));
    }

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> on every component of the animator's
    /// entity that has one, when playback passes <paramref name="time"/> seconds.
    /// </summary>
    public AnimationClip AddEvent(float time, string methodName)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "An event needs a time of 0 or more.");
        if (string.IsNullOrEmpty(methodName)) throw new ArgumentException("An event needs a method name.", nameof(methodName));
        eventList.Add((time, methodName));
        // Playback fires events in list order within a pass, so they must be sorted by time. The
        // sort isn't stable: events at the same time have no promised order.
        eventList.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>
    /// The number of curves a property takes; those with a single value fall to the last arm.
    /// </summary>
    internal static int Width(AnimatedProperty p) => p switch
    {
        AnimatedProperty.Position or AnimatedProperty.Rotation or AnimatedProperty.Scale => 3,
        AnimatedProperty.Color => 4,
        AnimatedProperty.AnchoredPosition => 2,
        _ => 1,
    };

    private AnimationClip SetVector(string path, AnimatedProperty property, (float Time, Vector3 Value)[] keys)
    {
        Require(keys.Length);
        return SetCurves(path, property, Curve(keys, k => k.Value.x), Curve(keys, k => k.Value.y), Curve(keys, k => k.Value.z));
    }

    /// <summary>
    /// Takes the clip's interpolation as it is at the time of the call, so set that field before
    /// the Animate calls; curves already made keep theirs.
    /// </summary>
    private AnimationCurve Curve<T>((float Time, T Value)[] keys, Func<(float Time, T Value), float> pick)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].Time, pick(keys[i]));
        return new AnimationCurve(interpolation, frames);
    }

    private static void Require(int count)
    {
        if (count == 0) throw new ArgumentException("A track needs at least one key.");
    }

    public override string ToString() => $"AnimationClip \"{name}\"";
}
