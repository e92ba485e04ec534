/*
 * Checks how an animator plays clips and changes state, by stepping a game loop by hand and
 * reading back the state name, the normalised time and the values the clips write. Each test makes
 * its own loop first, then builds clips, states and transitions into a controller, assigns that to
 * an animator and runs frames. Parameters are set between frames, and the next frame acts on them.
 * Times are picked so that the expected value can be worked out from the clip's keys. The last
 * test leaves the loop out and calls the animation system directly to measure memory.
 */
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A score label's pulse: "Idle" until the trigger "Zoom", then a 0.3 s scale-up-and-back that returns to "Idle".</summary>
    private static AnimatorController ZoomController()
    {
        // The empty path means the animator's own entity. Only x and y grow to 1.5; z stays at 1.
        // The last key, at 0.3 s, is where the clip ends.
        var zoom = new AnimationClip("Zoom").AnimateScale("", (0f, Vector3.one), (0.15f, new Vector3(1.5f, 1.5f, 1f)), (0.3f, Vector3.one));
        var c = new AnimatorController("ScoreLabel").AddTrigger("Zoom");
        // Idle is added first, and that makes it the state an animator starts in. Adding another
        // state before it would change where the tests begin.
        var idle = c.AddState("Idle");
        var pulse = c.AddState("Zoom", zoom);
        idle.AddTransition(pulse).When("Zoom");
        // No parameter is needed here: the pulse goes back to Idle once its clip has played
        // through.
        pulse.AddTransition(idle).AfterExitTime();
        return c;
    }

    /// <summary>
    /// The fixed seed keeps runs repeatable. The caller owns the loop and must dispose it.
    /// </summary>
    private static GameLoop NewLoop() => new(new GameLoopOptions { Seed = 1, LogToConsole = false });

    [Fact]
    public void A_trigger_moves_to_its_state_which_plays_its_clip_and_returns_at_its_end()
    {
        using var loop = NewLoop();
        var label = new Entity("Score");
        var animator = label.AddComponent<Animator>();
        animator.controller = ZoomController();
        // The trigger is not set yet, so a frame passes and the animator stays in its starting
        // state.
        loop.Frame(Dt);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        animator.SetTrigger("Zoom");
        loop.Frame(Dt);
        Assert.Equal("Zoom", animator.currentStateName);
        // Taking the transition uses the trigger up; if it stayed set, the label would pulse again
        // on its return to Idle.
        Assert.False(animator.GetTrigger("Zoom"));

        // The transition's frame starts the pulse at 0; nine frames later it is at its peak.
        loop.RunFrames(9, Dt);
        // Nine frames of 1/60 s make 0.15 s, the time of the middle key.
        Assert.Equal(1.5f, label.transform.localScale.x, 2);
        // Twelve more frames bring the pulse to 0.35 s, past its 0.3 s end, so the exit transition
        // has been taken and the scale rests at the last key's value.
        loop.RunSeconds(0.2f, Dt);
        Assert.Equal("Idle", animator.currentStateName);
        Assert.Equal(1f, label.transform.localScale.x, 3);
    }

    [Fact]
    public void Play_at_a_normalised_time_starts_there_and_speed_scales_the_pace()
    {
        using var loop = NewLoop();
        var e = new Entity("Smog");
        var animator = e.AddComponent<Animator>();
        var move = new AnimationClip("Move", loop: true).AnimatePosition("", (0f, Vector3.zero), (2f, new Vector3(0f, 0f, 10f)));
        var c = new AnimatorController("Smog");
        // Rest comes first so that the animator does not start in Move by itself; only the Play
        // call can bring it there.
        c.AddState("Rest");
        c.AddState("Move", move);
        animator.controller = c;

        // Half of a 2 s clip is 1 s in. Play takes effect at once, since the next line reads 0.5
        // before any frame has run.
        animator.Play("Move", 0, 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        animator.speed = 2f;
        // At double speed 0.25 s of game time moves the clip on by 0.5 s, a quarter of its length:
        // 0.5 + 0.25 = 0.75, and z is 0.75 × 10 = 7.5.
        loop.Frame(0.25f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(0.75f, info.normalizedTime, 4);
        // The reported length is the clip's own 2 s; speed does not shorten it.
        Assert.Equal(2f, info.length);
        Assert.Equal(7.5f, e.transform.localPosition.z, 3);

        loop.Frame(0.25f);
        // At the end of the first pass the normalised time reads 1, not 0.
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        loop.Frame(0.25f);
        // The third step reaches 1.25 passes; the loop wraps the position to a quarter of the
        // clip, so z is 2.5.
        Assert.Equal(2.5f, e.transform.localPosition.z, 3);
    }

    [Fact]
    public void Bools_and_floats_drive_transitions_and_a_disabled_animator_stands_still()
    {
        using var loop = NewLoop();
        var e = new Entity("Person");
        var animator = e.AddComponent<Animator>();
        var c = new AnimatorController("Person").AddBool("Saved").AddFloat("Speed");
        var idle = c.AddState("Idle");
        var wave = c.AddState("Wave");
        var run = c.AddState("Run");
        idle.AddTransition(wave).WhenBool("Saved", true);
        wave.AddTransition(run).WhenGreater("Speed", 0.5f);
        animator.controller = c;

        animator.SetBool("Saved", true);
        // The condition for Wave already holds, so only the disabling can keep the animator in
        // Idle during the next frame.
        animator.enabled = false;
        loop.Frame(Dt);
        Assert.Equal("Idle", animator.currentStateName);
        animator.enabled = true;
        // The bool is set again after enabling, so this step does not rest on a value outlasting
        // the disabled spell.
        animator.SetBool("Saved", true);
        loop.Frame(Dt);
        Assert.Equal("Wave", animator.currentStateName);
        // 0.4 lies under the 0.5 limit and 0.6 over it, so the two frames show both sides of the
        // comparison.
        animator.SetFloat("Speed", 0.4f);
        loop.Frame(Dt);
        Assert.Equal("Wave", animator.currentStateName);
        animator.SetFloat("Speed", 0.6f);
        loop.Frame(Dt);
        Assert.Equal("Run", animator.currentStateName);
    }

    [Fact]
    public void Colour_alpha_and_active_tracks_drive_widgets_and_children_by_path()
    {
        using var loop = NewLoop();
        var canvas = new Entity("Canvas").AddComponent<Canvas>();
        var fade = canvas.entity.CreateChild("Transition");
        var image = fade.AddComponent<Image>();
        var logo = fade.CreateChild("Logo");
        // The logo starts hidden, so seeing it active at the end proves that the clip switched it
        // on.
        logo.SetActive(false);
        var clip = new AnimationClip("Start")
            .AnimateAlpha("", (0f, 0f), (1f, 1f))
            .AnimateActive("Logo", (0f, false), (0.5f, true));
        var c = new AnimatorController("Transition").AddTrigger("Start");
        // Hidden has no clip and is added first, so nothing touches the image until the trigger
        // fires.
        var hidden = c.AddState("Hidden");
        hidden.AddTransition(c.AddState("Start", clip)).When("Start");
        var animator = fade.AddComponent<Animator>();
        animator.controller = c;

        animator.SetTrigger("Start");
        loop.Frame(Dt);
        // The frame before this one enters Start at time 0, so fifteen frames put the clip at 0.25
        // s: alpha is 0.25 and the logo's key at 0.5 s is still ahead.
        loop.RunSeconds(0.25f, Dt);
        Assert.Equal(0.25f, image.color.a, 3);
        Assert.False(logo.activeSelf);
        // This brings the clip to 0.75 s, past that key.
        loop.RunSeconds(0.5f, Dt);
        Assert.True(logo.activeSelf);
    }

    [Fact]
    public void An_alpha_track_fades_a_mesh_renderer_through_its_own_material()
    {
        using var loop = NewLoop();
        var shared = new Material(Color.green);
        var a = new Entity("Smog");
        var b = new Entity("OtherSmog");
        a.AddComponent<MeshRenderer>().sharedMaterial = shared;
        b.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var c = new AnimatorController("Fade");
        c.AddState("Fade", new AnimationClip("Fade").AnimateAlpha("", (0f, 1f), (1f, 0f)));
        a.AddComponent<Animator>().controller = c;
        // The starting state moves on from the first frame, unlike one entered by a trigger, so
        // thirty frames make a full 0.5 s and alpha falls from 1 to 0.5.
        loop.RunSeconds(0.5f, Dt);
        Assert.Equal(0.5f, a.GetComponent<MeshRenderer>()!.sharedMaterial!.color.a, 2);
        // Both renderers were given this material. It keeps its colour because the fade writes to
        // a copy held by the animated renderer, so the other entity does not fade with it.
        Assert.Equal(Color.green, shared.color);
    }

    [Fact]
    public void Paused_game_time_freezes_a_normal_animator_but_not_an_unscaled_one()
    {
        using var loop = NewLoop();
        var clip = new AnimationClip("Spin", loop: true).AnimatePosition("", (0f, Vector3.zero), (1f, new Vector3(1f, 0f, 0f)));
        // Both animators get the same clip and differ only in update mode, so any difference in
        // time comes from the mode.
        Animator Make(AnimatorUpdateMode mode)
        {
            var c = new AnimatorController("C");
            c.AddState("Spin", clip);
            var a = new Entity("E").AddComponent<Animator>();
            a.controller = c;
            a.updateMode = mode;
            return a;
        }
        var normal = Make(AnimatorUpdateMode.Normal);
        var unscaled = Make(AnimatorUpdateMode.UnscaledTime);
        Time.timeScale = 0f;
        loop.RunFrames(30, Dt);
        Assert.Equal(0f, normal.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // Thirty frames of 1/60 s of real time are half of the 1 s clip, though game time stood
        // still.
        Assert.Equal(0.5f, unscaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    private sealed class EventCatcher : Component
    {
        public int Calls;

        /// <summary>
        /// Reached by its name as a string in the clip event, so renaming it breaks the tests that
        /// use it.
        /// </summary>
        public void Bounce() => Calls++;
    }

    [Fact]
    public void Clip_events_call_the_named_method_each_time_playback_passes_them()
    {
        using var loop = NewLoop();
        var e = new Entity("Prop");
        var catcher = e.AddComponent<EventCatcher>();
        var clip = new AnimationClip("Wobble", loop: true).AddEvent(0.5f, "Bounce");
        // The clip has an event but no value keys, so its length is given by hand.
        clip.length = 1f;
        var c = new AnimatorController("Prop");
        c.AddState("Wobble", clip);
        e.AddComponent<Animator>().controller = c;
        // The event falls at 0.5, 1.5 and 2.5 s, so 2.6 s holds three calls with one frame to
        // spare after the last.
        loop.RunSeconds(2.6f, 0.1f);
        Assert.Equal(3, catcher.Calls);
    }

    [Fact]
    public void Unknown_parameters_states_and_layers_log_a_warning_and_change_nothing()
    {
        using var loop = NewLoop();
        using var cap = Log.Capture();
        var animator = new Entity("Score").AddComponent<Animator>();
        // The first of five warnings: there is no controller yet. The others come from a misspelt
        // trigger, a trigger used as a bool, an unknown state and layer 3.
        animator.SetTrigger("Zoom");
        animator.controller = ZoomController();
        animator.SetTrigger("Zoomm");
        animator.SetBool("Zoom", true);
        animator.Play("Nowhere");
        animator.Play("Zoom", 3, 0f);
        loop.Frame(Dt);
        Assert.Equal("Idle", animator.currentStateName);
        Assert.Equal(5, cap.Count(LogLevel.Warning));
    }

    [Fact]
    public void Steady_state_animation_does_not_allocate()
    {
        using var loop = NewLoop();
        var c = ZoomController();
        var animators = new System.Collections.Generic.List<Animator>();
        for (var i = 0; i < 20; i++)
        {
            var a = new Entity("Label" + i).AddComponent<Animator>();
            a.controller = c;
            animators.Add(a);
        }
        // A looping clip with an event, as the waving people and swaying trees have.
        var wobble = new AnimationClip("Wobble", loop: true).AddEvent(0.05f, "Bounce");
        wobble.length = 0.1f;
        var wobbling = new AnimatorController("Prop");
        wobbling.AddState("Wobble", wobble);
        var prop = new Entity("Prop");
        var catcher = prop.AddComponent<EventCatcher>();
        prop.AddComponent<Animator>().controller = wobbling;
        loop.Frame(Dt);
        var system = loop.GetSystem<AnimationSystem>()!;
        // A warm-up with the same triggers and switching as the measured loop, so that memory
        // taken on first use is not counted.
        for (var i = 0; i < 40; i++)
        {
            if (i % 20 == 0) foreach (var a in animators) a.SetTrigger("Zoom");
            Churn(animators, i);
            system.FrameUpdate();
        }
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            if (i % 20 == 0) foreach (var a in animators) a.SetTrigger("Zoom");
            Churn(animators, i);
            system.FrameUpdate();
        }
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty result: at 1/60 s a call the 0.1 s clip comes round about every
        // six calls, roughly 40 times over both loops. The message is built after the measurement.
        Assert.True(catcher.Calls > 30, $"the clip event ran {catcher.Calls} times");
    }

    /// <summary>Switches animators off and on again, as pooled props and people come and go all through a run.</summary>
    private static void Churn(System.Collections.Generic.List<Animator> animators, int frame)
    {
        // An animator switched off at frame n comes back at n + 5: frame 13 turns off index 6, and
        // frame 18 turns on (18 - 5) % 7 = 6. Both loops end with all of them on.
        if (frame % 10 == 3) animators[frame % 7].enabled = false;
        if (frame % 10 == 8) animators[(frame - 5) % 7].enabled = true;
    }
}
