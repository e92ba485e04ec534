/*
 * Runs a controller's state machine for one entity and writes the current clip's values to it and
 * its descendants. Entry points that use the state or the parameters go through Prepare, which
 * notices a changed controller and keeps the parameter array in step with it. Advance then adds
 * time, fires events, writes the pose and tries the transitions, in that order. Targets are
 * resolved once for each clip and kept in bindings until the controller changes or Rebind is
 * called. OnEnable and OnDisable add the animator to and remove it from the AnimationSystem that
 * calls Advance each frame.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Smogrun.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its entity and the entities below it:
/// each frame it advances the current state by the frame time times <see cref="speed"/> and the state's
/// speed, fires the clip's events it passes, takes the first transition whose conditions hold, and
/// writes the clip's values. Parameters (triggers, bools, floats) are set by name; an unknown name logs a
/// warning. Switching the animator back on after it was off returns it to the default state with the
/// parameters at their defaults. There is one layer (0).
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// May be assigned at any time: the change is picked up by the next call that reaches Prepare,
    /// which starts the new controller from its defaults.
    /// </summary>
    public AnimatorController? controller;

    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>
    /// Shared by all animators. A null method is stored too, so a component type without the method
    /// is looked up by reflection only once.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> EventMethods = new();

    /// <summary>
    /// For each clip, one entry per track at the same index.
    /// </summary>
    private readonly Dictionary<AnimationClip, Binding[]> bindings = new();
    private readonly List<Component> eventTargets = new();
    /// <summary>
    /// The controller that current, values and bindings were set up for; Prepare compares it with
    /// the public field.
    /// </summary>
    private AnimatorController? boundController;
    /// <summary>
    /// One number for each parameter, at the controller's parameter index; bools and triggers are 0
    /// or 1.
    /// </summary>
    private float[] values = Array.Empty<float>();
    private AnimatorState? current;
    /// <summary>
    /// Seconds in the current state, not wrapped when the clip loops, so exit times and event
    /// passes can tell one round from the next. A double keeps small frame steps from being lost in
    /// a long-running state.
    /// </summary>
    private double stateTime;
    /// <summary>
    /// Keeps the first enable from resetting, so parameters set or a state played before it
    /// survive.
    /// </summary>
    private bool enabledBefore;

    private struct Binding
    {
        /// <summary>
        /// Null when the track's path was not found; Apply then skips the track.
        /// </summary>
        public Entity? entity;
        public IAnimatedColor? color;
        public Widget? widget;
        public Image? image;
    }

    /// <summary>The current state's name, or "" without a controller.</summary>
    public string currentStateName => Current()?.name ?? "";

    /// <summary>
    /// The trigger stays at 1 until a transition that tests it is taken, ResetTrigger is called or
    /// the animator returns to its defaults.
    /// </summary>
    public void SetTrigger(string name) => SetValue(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => SetValue(name, 0f, AnimatorParameterType.Trigger);

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => GetValue(name, AnimatorParameterType.Bool) != 0f;

    /// <summary>Whether the trigger is set and waiting for a transition.</summary>
    public bool GetTrigger(string name) => GetValue(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>
    /// NaN fails both the greater and the less comparison, so it is stored as 0.
    /// </summary>
    public void SetFloat(string name, float value) => SetValue(name, float.IsNaN(value) ? 0f : value, AnimatorParameterType.Float);

    public float GetFloat(string name) => GetValue(name, AnimatorParameterType.Float);

    /// <summary>
    /// Switches to <paramref name="stateName"/> at once. With a normalised time the state starts there
    /// (0.5 = half-way through its clip); without one it starts from the beginning, unless it is already
    /// the current state, which then goes on. Layer −1 or 0; an unknown state or layer logs a warning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (layer is not (-1 or 0))
        {
            Log.Warning($"Animator on \"{entity.name}\" has only layer 0, not layer {layer}.");
            return;
        }
        Prepare();
        var state = controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on \"{entity.name}\" has no state \"{stateName}\".");
            return;
        }
        // Negative infinity stands for no time given. To restart the state that is already
        // playing, pass 0.
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (state == current) return;
            normalizedTime = 0f;
        }
        current = state;
        // Half-way through a 2-second state is 0.5 × 2 = 1 second. NaN and positive infinity start
        // at 0. The pose is not written here but by the next Advance.
        stateTime = (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * (double)state.length;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        var s = Current();
        if (s is null) return new AnimatorStateInfo("", 0f, 0f, false, 0f);
        var length = s.length;
        // The normalised time goes on past 1: 3 seconds into a 2-second state gives 1.5.
        return new AnimatorStateInfo(s.name, (float)(stateTime / length), length, s.clip?.loop ?? false, s.speed);
    }

    public bool HasState(int layer, string stateName) => layer is -1 or 0 && controller?.FindState(stateName) is not null;

    /// <summary>Forgets the resolved targets of the clips (after the entities below were rebuilt).</summary>
    public void Rebind() => bindings.Clear();

    /// <summary>Binds every clip of the controller's states now, instead of the first time each one plays.</summary>
    internal void BindAll()
    {
        Prepare();
        if (controller is null) return;
        foreach (var state in controller.states)
        {
            // Two states may share a clip, which needs binding only once.
            if (state.clip is { } clip && !bindings.ContainsKey(clip)) bindings[clip] = Bind(clip);
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="speed"/>) and writes the pose; the engine calls it each frame.</summary>
    public void Advance(float deltaTime)
    {
        var state = Current();
        if (state is null) return;
        var dt = deltaTime * speed * state.speed;
        // Time doesn't run backwards here: a negative or non-finite step counts as 0, and the pose
        // and transitions are still handled.
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        var before = stateTime;
        stateTime += dt;
        if (state.clip is { } clip && clip.events.Count > 0) FireEvents(clip, before, stateTime);
        // An event's method may have called Play or reset the animator. stateTime then belongs to
        // the new state, whose pose is left for the next Advance.
        if (current != state) return;
        // The state's own pose first, so a clip that ends in this frame leaves its last key behind.
        if (state.clip is { } own) Apply(own, ClipTime(own, stateTime));
        // At most one transition is taken for each Advance.
        TakeTransition();
        // Writes the new state's pose in the same frame, so the old one isn't left standing. A
        // transition back to the same state shows its restarted pose on the next Advance.
        if (current != state && current?.clip is { } next) Apply(next, ClipTime(next, stateTime));
    }

    public override void OnEnable()
    {
        if (enabledBefore)
        {
            // Resets the state and parameters but keeps the bindings.
            ResetToDefaults();
        }
        enabledBefore = true;
        // Without a running game loop nothing is registered, and only direct calls to Advance move
        // the animator.
        GameLoop.Current?.GetSystem<AnimationSystem>()?.Register(this);
    }

    public override void OnDisable() => GameLoop.Current?.GetSystem<AnimationSystem>()?.Unregister(this);

    private AnimatorState? Current()
    {
        Prepare();
        return current;
    }

    /// <summary>
    /// Brings the private state in line with the controller; called before current or values is
    /// used, because the controller is a plain field and can gain parameters after it was bound.
    /// </summary>
    private void Prepare()
    {
        if (controller == boundController && values.Length == (controller?.parameterCount ?? 0)) return;
        if (controller != boundController)
        {
            boundController = controller;
            // Bindings are dropped with the old controller, and its state must not outlive it.
            bindings.Clear();
            current = null;
            ResetToDefaults();
            return;
        }
        var old = values;
        values = new float[controller!.parameterCount];
        // The parameter count changed on the same controller: values keep their index and new ones
        // take their defaults. Going from 2 to 3 parameters keeps 0 and 1 and fills 2. The current
        // state plays on.
        Array.Copy(old, values, Math.Min(old.Length, values.Length));
        for (var i = old.Length; i < values.Length; i++) values[i] = controller.DefaultValue(i);
    }

    /// <summary>
    /// Also handles a missing controller: no values, no state, time 0.
    /// </summary>
    private void ResetToDefaults()
    {
        var c = controller;
        if (values.Length != (c?.parameterCount ?? 0)) values = new float[c?.parameterCount ?? 0];
        for (var i = 0; i < values.Length; i++) values[i] = c!.DefaultValue(i);
        current = c?.defaultState;
        stateTime = 0.0;
    }

    private void SetValue(string name, float value, AnimatorParameterType wanted)
    {
        Prepare();
        if (!Find(name, wanted, out var index)) return;
        values[index] = value;
    }

    private float GetValue(string name, AnimatorParameterType wanted)
    {
        Prepare();
        // A missing parameter, or one of another type, reads as 0, so GetBool and GetTrigger give
        // false.
        return Find(name, wanted, out var index) ? values[index] : 0f;
    }

    private bool Find(string name, AnimatorParameterType wanted, out int index)
    {
        if (controller is null)
        {
            Log.Warning($"Animator on \"{entity.name}\" has no controller; parameter \"{name}\" is ignored.");
            index = -1;
            return false;
        }
        // The type must match in being a trigger and in being a float. Asking for a bool therefore
        // fails on both of those, and SetBool can't set a trigger.
        if (!controller.TryGetParameter(name, out index, out var type) || (type == AnimatorParameterType.Trigger) != (wanted == AnimatorParameterType.Trigger)
            || (type == AnimatorParameterType.Float) != (wanted == AnimatorParameterType.Float))
        {
            Log.Warning($"Animator on \"{entity.name}\": parameter \"{name}\" does not exist as a {wanted.ToString().ToLowerInvariant()}.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Takes the first transition that holds, with the any-state ones tried before the current
    /// state's own, each in list order.
    /// </summary>
    private void TakeTransition()
    {
        var c = controller!;
        AnimatorTransition? chosen = null;
        // Index loops: a foreach over the read-only lists would box an enumerator every frame.
        var any = c.anyStateTransitions;
        for (var k = 0; k < any.Count && chosen is null; k++)
        {
            var t = any[k];
            // Without this test an any-state transition whose conditions stay true would restart
            // its own destination on each Advance.
            if ((t.destination != current || t.canTransitionToSelf) && Holds(t)) chosen = t;
        }
        var own = current!.transitions;
        for (var k = 0; k < own.Count && chosen is null; k++)
        {
            if (Holds(own[k])) chosen = own[k];
        }
        if (chosen is null) return;
        var fired = chosen.conditions;
        for (var k = 0; k < fired.Count; k++)
        {
            // Uses up only the triggers named by the transition taken; other triggers stay set.
            // Bools and floats keep their values.
            if (c.TryGetParameter(fired[k].parameter, out var i, out var type) && type == AnimatorParameterType.Trigger) values[i] = 0f;
        }
        current = chosen.destination;
        // The offset is a fraction of the new state's length: 0.25 of 2 seconds starts at 0.5.
        // Time left over from the old state isn't carried across.
        stateTime = chosen.offset * (double)current.length;
    }

    /// <summary>
    /// True when the exit time, if there is one, has been reached and every condition passes; with
    /// neither, the transition holds at once.
    /// </summary>
    private bool Holds(AnimatorTransition t)
    {
        // Compares the unwrapped time, so an exit time of 0.75 is met from three quarters of the
        // first round on, not once in each round.
        if (t.hasExitTime && stateTime / current!.length < t.exitTime) return false;
        var conditions = t.conditions;
        for (var k = 0; k < conditions.Count; k++)
        {
            var cond = conditions[k];
            // A condition on a parameter the controller doesn't have blocks the transition.
            if (!controller!.TryGetParameter(cond.parameter, out var i, out _)) return false;
            var v = values[i];
            var ok = cond.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.threshold,
                _ => v < cond.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Turns the state's running time into a time within the clip. At 2.5 seconds a 2-second clip
    /// gives 0.5 when it loops and 2 when it doesn't.
    /// </summary>
    private static float ClipTime(AnimationClip clip, double time)
    {
        var length = clip.length;
        if (!clip.loop) return (float)Math.Min(time, length);
        return (float)(time % length);
    }

    /// <summary>
    /// Fires the events later than from and no later than to, so one on a frame boundary fires in
    /// one frame and not again in the next. With a 1-second loop and an event at 0.25, going from
    /// 0.9 to 1.3 skips 0.25 and fires at 1.25. A long step that covers several rounds fires the
    /// event for each.
    /// </summary>
    private void FireEvents(AnimationClip clip, double from, double to)
    {
        var length = (double)clip.length;
        var events = clip.events;
        var passStart = clip.loop ? Math.Floor(from / length) * length : 0.0;
        while (passStart <= to)
        {
            foreach (var (time, method) in events)
            {
                var at = passStart + time;
                // The second test lets an event at 0 fire when the state starts, since the first
                // leaves out from itself.
                if (at > from && at <= to || (from == 0.0 && at == 0.0 && passStart == 0.0)) Send(method);
            }
            if (!clip.loop) break;
            passStart += length;
        }
    }

    private void Send(string method)
    {
        entity.GetComponents(eventTargets);
        foreach (var c in eventTargets)
        {
            var key = (c.GetType(), method);
            MethodInfo? m;
            lock (EventMethods)
            {
                if (!EventMethods.TryGetValue(key, out m))
                {
                    // Finds only an overload without parameters, public or not. Private methods
                    // declared in a base class are not found through the derived type.
                    m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                    EventMethods[key] = m;
                }
            }
            if (m is not null) Call(m, c);
        }
    }

    /// <summary>Calls an event's method on <paramref name="target"/>; a method that throws is logged and the others still run.</summary>
    private static void Call(MethodInfo method, Component target)
    {
        // Called straight rather than through a closure: events fire all through a run and must not allocate.
        try
        {
            method.Invoke(target, null);
        }
        catch (TargetInvocationException ex)
        {
            // Invoke wraps what the method threw, so the inner exception is the one worth logging.
            var inner = ex.InnerException ?? ex;
            Log.Error($"{target.GetType().Name} on \"{target.entity.name}\" threw {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
        }
    }

    /// <summary>
    /// Writes the clip's values at time t, binding the clip on first use. A track whose target
    /// lacks the needed widget, image or colour is passed over silently.
    /// </summary>
    private void Apply(AnimationClip clip, float t)
    {
        if (!bindings.TryGetValue(clip, out var bound))
        {
            bound = Bind(clip);
            bindings[clip] = bound;
        }
        var tracks = clip.tracks;
        // Both bounds are checked because a clip can gain tracks after it was bound.
        for (var i = 0; i < tracks.Count && i < bound.Length; i++)
        {
            var b = bound[i];
            // Entities can be destroyed after binding, so this is checked on each write.
            if (b.entity is null || b.entity.IsDestroyed) continue;
            var track = tracks[i];
            var curves = track.curves;
            var tr = b.entity.transform;
            switch (track.property)
            {
                case AnimatedProperty.Position:
                    tr.localPosition = Pick(curves, t, tr.localPosition);
                    break;
                case AnimatedProperty.Rotation:
                    tr.localRotation = Quaternion.Euler(Pick(curves, t, tr.localEulerAngles));
                    break;
                case AnimatedProperty.Scale:
                    tr.localScale = Pick(curves, t, tr.localScale);
                    break;
                case AnimatedProperty.Color when b.color is not null:
                {
                    var c = b.color.animatedColor;
                    b.color.animatedColor = new Color(
                        curves[0]?.Evaluate(t) ?? c.r, curves[1]?.Evaluate(t) ?? c.g, curves[2]?.Evaluate(t) ?? c.b, curves[3]?.Evaluate(t) ?? c.a);
                    break;
                }
                case AnimatedProperty.Alpha when b.color is not null && curves[0] is not null:
                    // Only alpha changes; red, green and blue stay as they are now.
                    b.color.animatedColor = b.color.animatedColor.WithAlpha(curves[0]!.Evaluate(t));
                    break;
                case AnimatedProperty.Active when curves[0] is not null:
                    b.entity.SetActive(curves[0]!.Evaluate(t) >= 0.5f);
                    break;
                case AnimatedProperty.AnchoredPosition when b.widget is not null:
                {
                    var p = b.widget.anchoredPosition;
                    b.widget.anchoredPosition = new Vector2(curves[0]?.Evaluate(t) ?? p.x, curves[1]?.Evaluate(t) ?? p.y);
                    break;
                }
                case AnimatedProperty.FillAmount when b.image is not null && curves[0] is not null:
                    b.image.fillAmount = curves[0]!.Evaluate(t);
                    break;
            }
        }
    }

    /// <summary>
    /// Components without a curve keep their present value: a lone y curve at 3 turns (1, 2, 5)
    /// into (1, 3, 5).
    /// </summary>
    private static Vector3 Pick(AnimationCurve?[] curves, float t, Vector3 now) =>
        new(curves[0]?.Evaluate(t) ?? now.x, curves[1]?.Evaluate(t) ?? now.y, curves[2]?.Evaluate(t) ?? now.z);

    private Binding[] Bind(AnimationClip clip)
    {
        var tracks = clip.tracks;
        var result = new Binding[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = Resolve(tracks[i].path);
            if (target is null)
            {
                Log.Warning($"Animator on \"{entity.name}\": clip \"{clip.name}\" animates \"{tracks[i].path}\", which is not below it.");
                // The entry stays empty instead of being removed, so later entries still line up
                // with their tracks. The warning comes once for each binding, not each frame.
                continue;
            }
            result[i] = new Binding
            {
                entity = target,
                color = target.GetComponent<IAnimatedColor>() ?? (target.GetComponent<MeshRenderer>() is { } r ? new RendererColor(r) : null),
                widget = target.GetComponent<Widget>(),
                image = target.GetComponent<Image>(),
            };
        }
        return result;
    }

    /// <summary>
    /// Follows the path down one child name at a time, comparing exactly; null when a name isn't
    /// found.
    /// </summary>
    private Entity? Resolve(string path)
    {
        var t = transform;
        if (path.Length == 0) return entity;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            var children = t.children;
            for (var i = 0; i < children.Count; i++)
            {
                // The first child with the name wins. With two children called Panel, only the
                // first is searched for the rest of the path.
                if (children[i].entity.name != part) continue;
                next = children[i];
                break;
            }
            if (next is null) return null;
            t = next;
        }
        return t.entity;
    }
}
