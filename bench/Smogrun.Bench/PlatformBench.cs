/*
 * Measures sound mixing, interface work and animation one after another, each in a fresh GameLoop
 * that is disposed before the next is made. In each part the entities are built first and the
 * system under test is then called directly, not through a whole frame, which keeps the rest of
 * the loop's work out of the figure. The interface and animator parts run one ordinary frame
 * before measuring starts. Noise supplies the sound clips.
 */
using System;
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Bench;

/// <summary>
/// The widget, animator and sound costs per frame: mixing one 60 fps block of a busy run's sounds, laying
/// out and hit-testing a run's interface and building its draw list, and advancing a street of animators.
/// </summary>
public static class PlatformBench
{
    public static IEnumerable<BenchResult> Run()
    {
        using (var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = 1 }))
        {
            var mixer = loop.GetSystem<AudioMixer>()!;
            mixer.AddSink(new AudioRing(8192));
            var sources = new List<AudioSource>();
            for (var i = 0; i < 24; i++)
            {
                var s = new Entity("Sound" + i).AddComponent<AudioSource>();
                // Lengths from 0.4 to 1.55 s and pitches from 0.6 to 2.21 spread the loops' wrap
                // points out, rather than having them all fall in one block.
                s.clip = Noise(0.4f + i * 0.05f, i);
                s.loop = true;
                s.pitch = 0.6f + i * 0.07f;
                s.volume = 0.5f;
                // Mutes sources 5, 11, 17 and 23, the four in the benchmark's name.
                s.mute = i % 6 == 5;
                s.Play();
                sources.Add(s);
            }
            var shot = Noise(30f, 99);
            // One clip serves all eight shots, laid over sources that are already looping.
            for (var i = 0; i < 8; i++) sources[i].PlayOneShot(shot, 0.5f);
            yield return Measure.Run("mixer: 24 looping sources (4 muted) + 8 one-shots, one 735-sample block", 200, 3000, () => mixer.Mix(735));
        }

        using (var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = 1 }))
        {
            var ui = loop.GetSystem<UiSystem>()!;
            var canvas = new Entity("Canvas").AddComponent<Canvas>();
            for (var panel = 0; panel < 4; panel++)
            {
                var p = canvas.entity.CreateChild("Panel" + panel).AddComponent<Image>();
                p.Place((Anchor)(panel * 2), Vector2.zero, new Vector2(400f, 250f));
                p.color = new Color(0f, 0f, 0f, 0.4f);
                p.cornerRadius = 12f;
                for (var b = 0; b < 4; b++)
                {
                    var button = p.entity.CreateChild("Button" + b).AddComponent<Button>();
                    button.Place(Anchor.TopLeft, new Vector2(10f + b * 95f, 20f), new Vector2(90f, 90f));
                    // Each panel starts again at Key.A, so four buttons, one per panel, share each
                    // key.
                    button.key = Key.A + b;
                    var caption = button.entity.CreateChild("Caption").AddComponent<Text>();
                    caption.Place(Anchor.Stretch, Vector2.zero, Vector2.zero);
                    caption.text = "B" + b;
                }
                var bar = p.entity.CreateChild("Bar").AddComponent<Image>();
                bar.Place(Anchor.BottomStretch, new Vector2(0f, -10f), new Vector2(-20f, 20f));
                bar.fillMethod = FillMethod.Horizontal;
                bar.fillAmount = 0.3f;
            }
            // Size and pointers are set before the first frame and then left alone: the mouse
            // rests at the centre of the screen and touch 1 near a corner, so each timed run meets
            // the same two pointers.
            Screen.SetSize(1920, 1080);
            Input.SetMousePosition(new Vector2(960f, 540f));
            Input.SetTouch(1, new Vector2(60f, 60f));
            loop.Frame(1f / 60f);
            yield return Measure.Run("interface: 4 panels, 16 buttons, 37 widgets: layout, pointers, keys, draw list", 300, 5000, () =>
            {
                ui.FrameUpdate();
                ui.BuildDrawList();
            });
        }

        using (var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = 1 }))
        {
            // Position and rotation both end where they began, 360 degrees being a full turn, so
            // the loop repeats without a jump.
            var clip = new AnimationClip("Wave", loop: true)
                .AnimatePosition("", (0f, Vector3.zero), (0.5f, new Vector3(0f, 0.3f, 0f)), (1f, Vector3.zero))
                .AnimateRotation("", (0f, Vector3.zero), (1f, new Vector3(0f, 360f, 0f)));
            var controller = new AnimatorController("Person").AddTrigger("Saved");
            var idle = controller.AddState("Idle", clip);
            var saved = controller.AddState("Saved", clip, 2f);
            // Nothing here fires the trigger, so no animator leaves Idle by this transition during
            // the measurement.
            idle.AddTransition(saved).When("Saved");
            for (var i = 0; i < 200; i++)
            {
                var a = new Entity("Person" + i).AddComponent<Animator>();
                a.controller = controller;
            }
            loop.Frame(1f / 60f);
            var system = loop.GetSystem<AnimationSystem>()!;
            yield return Measure.Run("animators: 200 playing position and rotation clips, one frame", 200, 3000, system.FrameUpdate);
        }
    }

    private static AudioClip Noise(float seconds, int seed)
    {
        // A fixed seed gives the same samples on each run, which keeps the mixer's input equal
        // between measurements.
        var r = new System.Random(seed);
        var s = new float[(int)(seconds * AudioMixer.SampleRate)];
        // NextDouble is stretched to between -1 and 1 and then scaled, so samples stay within 0.3
        // of silence.
        for (var i = 0; i < s.Length; i++) s[i] = (float)(r.NextDouble() * 2.0 - 1.0) * 0.3f;
        return new AudioClip("noise" + seed, s);
    }
}
