/*
 * Builds the demo's interface in code and keeps it moving. Build creates the widgets under one
 * canvas, wires up the score's animator, and then adds a DemoHud holding references to the parts
 * that change. From then on Update derives the score and the bar from Time.time each frame, while
 * Boost, called by the button, raises a bonus that the next Update shows. Tone computes both
 * sounds, so the demo needs no audio files.
 */
using System;
using Smogrun.Engine;

namespace Smogrun.Tools.Demo;

/// <summary>
/// The demo's interface: a title, a score that counts up and pulses, a progress bar, and a "BOOST"
/// button (also on B and the pad's A) that chimes and pulses the score, over a quiet humming loop.
/// It shows every kind of widget, an animator and the sound path in one screen.
/// </summary>
public sealed class DemoHud : Component
{
    public Text? score;
    public Image? bar;
    public Animator? pulse;
    public AudioSource? sound;
    public AudioClip? chime;

    /// <summary>
    /// The score last written. No real score is -1, so the first Update always writes the text, and
    /// the negative value also holds back the pulse then.
    /// </summary>
    private int shown = -1;
    private int bonus;

    public static void Build()
    {
        var canvas = new Entity("Interface").AddComponent<Canvas>();
        var root = canvas.entity;

        var title = root.CreateChild("Title").AddComponent<Text>();
        title.Place(Anchor.TopLeft, new Vector2(24f, 18f), new Vector2(500f, 48f));
        title.text = "Smogrun demo";
        title.fontSize = 40f;
        title.bold = true;
        title.alignment = TextAlignment.MiddleLeft;

        var scoreLabel = root.CreateChild("Score").AddComponent<Text>();
        scoreLabel.Place(Anchor.TopRight, new Vector2(-24f, 18f), new Vector2(360f, 48f));
        scoreLabel.fontSize = 36f;
        scoreLabel.alignment = TextAlignment.MiddleRight;
        scoreLabel.color = Color.FromHex(0xFFE9A8);

        var back = root.CreateChild("Progress").AddComponent<Image>();
        back.Place(Anchor.Bottom, new Vector2(0f, -28f), new Vector2(520f, 26f));
        back.color = new Color(0f, 0f, 0f, 0.45f);
        back.cornerRadius = 13f;
        var fill = back.entity.CreateChild("Fill").AddComponent<Image>();
        fill.Place(Anchor.Stretch, Vector2.zero, new Vector2(-8f, -8f));
        fill.color = Color.FromHex(0x6BD66B);
        fill.cornerRadius = 9f;
        fill.fillMethod = FillMethod.Horizontal;

        var button = root.CreateChild("Boost").AddComponent<Button>();
        button.Place(Anchor.BottomRight, new Vector2(-28f, -28f), new Vector2(220f, 96f));
        button.color = Color.FromHex(0xE0503C);
        button.cornerRadius = 22f;
        button.key = Key.B;
        button.gamepadButton = GamepadButton.FaceDown;
        var caption = button.entity.CreateChild("Caption").AddComponent<Text>();
        caption.Place(Anchor.Stretch, Vector2.zero, Vector2.zero);
        caption.text = "BOOST";
        caption.fontSize = 38f;
        caption.bold = true;

        // Swells to 1.35 times the size in 0.12 s and is back at full size by 0.3 s, so returning
        // to Idle causes no jump.
        var zoom = new AnimationClip("Zoom", loop: false)
        {
            interpolation = Interpolation.Smooth,
        }.AnimateScale("", (0f, Vector3.one), (0.12f, new Vector3(1.35f, 1.35f, 1f)), (0.3f, Vector3.one));
        // This trigger name must match the transition below and the SetTrigger calls in Update and
        // Boost.
        var controller = new AnimatorController("Score").AddTrigger("Zoom");
        var idle = controller.AddState("Idle");
        var zooming = controller.AddState("Zoom", zoom);
        idle.AddTransition(zooming).When("Zoom");
        // Without the way back to Idle, the score would pulse once and then ignore later triggers,
        // since only Idle reacts to them.
        zooming.AddTransition(idle).AfterExitTime();
        var animator = scoreLabel.entity.AddComponent<Animator>();
        animator.controller = controller;

        // The fields are filled in after AddComponent, so Start has to run later than this; with
        // sound still null it would skip the hum silently.
        var hud = root.AddComponent<DemoHud>();
        hud.score = scoreLabel;
        hud.bar = fill;
        hud.pulse = animator;
        hud.chime = Tone("chime", 0.25f, 880f, 12f);
        hud.sound = root.AddComponent<AudioSource>();
        // One second at 110 Hz is 110 whole cycles, and with no decay the end meets the beginning.
        hud.sound.clip = Tone("hum", 1f, 110f, 0f);
        hud.sound.loop = true;
        hud.sound.volume = 0.25f;
        button.onClick.AddListener(hud.Boost);
    }

    public override void Start() => sound?.Play();

    public override void Update()
    {
        // Ten points a second plus the bonus: at 12.34 s with one boost, 123 + 50 = 173.
        var value = (int)(Time.time * 10f) + bonus;
        // Set before the early return below, so the bar glides every frame although the text
        // changes only when the whole number does. It refills every 10 s: at 12.34 s it stands at
        // 0.234.
        if (bar is not null) bar.fillAmount = Time.time % 10f / 10f;
        if (value == shown || score is null) return;
        // Pulses when the hundreds change, as from 99 to 100. Must come before shown is
        // overwritten, or the two would always match.
        if (value / 100 != shown / 100 && shown >= 0) pulse?.SetTrigger("Zoom");
        shown = value;
        score.text = "Score: " + value;
    }

    /// <summary>
    /// Pulses at once, whether or not the bonus crosses a hundred; the text itself follows in the
    /// next Update.
    /// </summary>
    public void Boost()
    {
        bonus += 50;
        pulse?.SetTrigger("Zoom");
        sound?.PlayOneShot(chime);
    }

    /// <summary>A sine with two overtones, fading out at <paramref name="decay"/> per second (0: steady, a whole number of cycles so it loops without a click).</summary>
    private static AudioClip Tone(string name, float seconds, float hz, float decay)
    {
        var samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)AudioClip.DefaultSampleRate;
            var w = 2f * MathF.PI * hz * t;
            // The weights add up to 0.95, so after the 0.8 below no sample passes 0.76 and nothing
            // clips. The overtones are whole multiples of hz, so they finish their cycles together
            // with it.
            var s = MathF.Sin(w) * 0.6f + MathF.Sin(2f * w) * 0.25f + MathF.Sin(3f * w) * 0.1f;
            // With the chime's decay of 12, its 0.25 s end at exp(-3), about 5% of the starting
            // level, which keeps the cut-off quiet.
            samples[i] = s * MathF.Exp(-decay * t) * 0.8f;
        }
        return new AudioClip(name, samples);
    }
}
