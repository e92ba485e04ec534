/*
 * Follows the score label through a run: its text, the zoom pulse at multiples of 100, the sound
 * that goes with it, and the closing line that enters the high score table. Rig wires a ScoreView
 * to a real ScoreManager and an Animator, and its frame methods report whether the zoom trigger
 * was set in that frame. Hiding the player is what switches the view from the running score to the
 * final line.
 */
using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Run;
using Xunit;

namespace Smogrun.Game.Tests.Scoring;

public sealed class ScoreViewTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameLoop loop;
        public ScoreManager manager = null!;
        public ScoreView view = null!;
        public Text label = null!;
        public Animator zoom = null!;
        public Entity player = null!;
        public AudioManager audio = null!;

        /// <summary>
        /// The table goes into the settings before the scene loads, so the view and manager find it
        /// there; null leaves the keys unset.
        /// </summary>
        public Rig(int[]? table = null)
        {
            ProcessState.Reset();
            loop = TestLoop.New();
            if (table is not null)
            {
                loop.Settings.SetInt(SettingsKeys.HighScore1, table[0]);
                loop.Settings.SetInt(SettingsKeys.HighScore2, table[1]);
                loop.Settings.SetInt(SettingsKeys.HighScore3, table[2]);
            }
            loop.RegisterScene(1, "Run", () =>
            {
                audio = TestAudio.Create();
                player = new Entity("PlayerObject");
                manager = new Entity("ScoreManager").AddComponent<ScoreManager>();
                manager.TotalDistance = 20;
                manager.pickUpPoints = 10;
                manager.player = player;
                var ui = new Entity("ScoreLabel");
                label = ui.AddComponent<Text>();
                zoom = ui.AddComponent<Animator>();
                zoom.controller = new AnimatorController("Zoom").AddTrigger(ScoreView.ZoomTrigger);
                view = ui.AddComponent<ScoreView>();
                view.scoreText = label;
                view.scoreManager = manager;
                view.Zoom = zoom;
            });
            loop.LoadSceneNow(1);
        }

        /// <summary>Runs one frame with the car at <paramref name="z"/>; true when the label pulsed in it.</summary>
        public bool FrameAt(float z)
        {
            player.transform.position = new Vector3(0f, 0f, z);
            return Frame();
        }

        /// <summary>
        /// Clears the trigger by hand after reading it, otherwise one pulse would be reported again
        /// by later frames.
        /// </summary>
        public bool Frame()
        {
            loop.Frame(1f / 60f);
            var pulsed = zoom.GetTrigger(ScoreView.ZoomTrigger);
            zoom.ResetTrigger(ScoreView.ZoomTrigger);
            return pulsed;
        }

        public int[] Table() => new[]
        {
            loop.Settings.GetInt(SettingsKeys.HighScore1, 0), loop.Settings.GetInt(SettingsKeys.HighScore2, 0),
            loop.Settings.GetInt(SettingsKeys.HighScore3, 0),
        };

        public void Dispose()
        {
            loop.Dispose();
            ProcessState.Reset();
        }
    }

    /// <summary>
    /// Zero is a multiple of 100 too, so this guards against a pulse on the first frame.
    /// </summary>
    [Fact]
    public void At_the_start_the_label_reads_score_zero_without_a_pulse()
    {
        using var rig = new Rig();
        Assert.False(rig.FrameAt(0f));
        Assert.Equal("Score: 0", rig.label.text);
    }

    /// <summary>
    /// After a pulse the view waits for a score that is not a multiple of 10. In the fourth row 105
    /// rearms it, so 200 pulses; 210 does not rearm it, so 300 stays quiet. Fractions are cut, so
    /// 100.5 is still 100 and does not pulse again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100f, 101f, 200f }, new[] { true, false, true })]
    [InlineData(new[] { 100f, 100.5f, 100.9f }, new[] { true, false, false })]
    [InlineData(new[] { 100f, 110f, 120f }, new[] { true, false, false })]
    [InlineData(new[] { 95f, 100f, 105f, 200f, 210f, 300f }, new[] { false, true, false, true, false, false })]
    [InlineData(new[] { 0f, 0.5f, 10f }, new[] { false, false, false })]
    public void The_hundred_points_pulse_fires_once_per_multiple_and_rearms_off_the_tens(float[] zs, bool[] pulses)
    {
        using var rig = new Rig();
        rig.FrameAt(0f);
        var seen = new List<bool>();
        foreach (var z in zs) seen.Add(rig.FrameAt(z));
        Assert.Equal(pulses, seen);
    }

    /// <summary>
    /// Sound is measured as a change in the number of playing one-shots, so the count is read just
    /// before the step under test.
    /// </summary>
    [Fact]
    public void The_hundred_points_pulse_plays_score_increase_and_a_pickup_pulse_does_not()
    {
        using var rig = new Rig();
        rig.FrameAt(90f);
        var before = TestAudio.OneShots();
        Assert.True(rig.FrameAt(100f));
        Assert.Equal(before + 1, TestAudio.OneShots());

        using var pickup = new Rig();
        pickup.FrameAt(190f);
        // Read again, because OneShots looks at the mixer of GameLoop.Current and takes no rig.
        before = TestAudio.OneShots();
        pickup.manager.ScorePickUp();
        // Passing true pulses the label without the sound.
        pickup.view.textZoom(true);
        Assert.True(pickup.zoom.GetTrigger(ScoreView.ZoomTrigger));
        pickup.zoom.ResetTrigger(ScoreView.ZoomTrigger);
        Assert.Equal(before, TestAudio.OneShots());
        // The score is 190 + 10 = 200, a multiple of 100, yet no second pulse comes: the pickup
        // pulse has already used it up. At 190.5 the score is still 200, so that stays quiet too.
        Assert.False(pickup.FrameAt(190f));
        Assert.Equal("Score: 200", pickup.label.text);
        Assert.False(pickup.FrameAt(190.5f));
    }

    /// <summary>
    /// The line says New Highscore when the score is at least the third entry, even if the table
    /// does not change: 20 ties with third place and 0 ties with an empty table.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 50, 20 }, 70f, "New Highscore: 70", new[] { 100, 70, 50 })]
    [InlineData(new[] { 100, 50, 20 }, 10f, "Final Score: 10", new[] { 100, 50, 20 })]
    [InlineData(new[] { 100, 50, 20 }, 20f, "New Highscore: 20", new[] { 100, 50, 20 })]
    [InlineData(new[] { 0, 0, 0 }, 0f, "New Highscore: 0", new[] { 0, 0, 0 })]
    [InlineData(new[] { 40, 0, 0 }, 60f, "New Highscore: 60", new[] { 60, 40, 0 })]
    public void Once_the_car_is_gone_the_label_shows_the_final_line_and_enters_the_score_once(int[] table, float z, string label, int[] after)
    {
        using var rig = new Rig(table);
        rig.FrameAt(z);
        Assert.StartsWith("Score: ", rig.label.text);
        rig.player.SetActive(false);
        // Repeated frames show that neither the line nor the table moves once the score has been
        // entered.
        for (var i = 0; i < 5; i++)
        {
            rig.Frame();
            Assert.Equal(label, rig.label.text);
            Assert.Equal(after, rig.Table());
        }
    }
}
