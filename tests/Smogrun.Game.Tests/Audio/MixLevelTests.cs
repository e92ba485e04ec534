/*
 * Plays the real menu and then a run, and measures loudness from the samples the mixer hands to
 * its sinks. Three Meter sinks listen side by side, one on the whole mix and one each on the music
 * and effects groups. They add up from the moment they are attached, so each measurement is a
 * Reset, a stretch of frames and then a reading. The menu stretch must come first, because the
 * button presses after it leave the showroom for the run.
 */
using System;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Smogrun.Game.Tests.Flow;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Audio;

/// <summary>What a player hears, measured on the real menu and a run started from it: music under the engine, never a clipped sample.</summary>
public sealed class MixLevelTests
{
    private readonly ITestOutputHelper output;

    public MixLevelTests(ITestOutputHelper output) => this.output = output;

    private sealed class Meter : IAudioSink
    {
        private double sum;
        private long count;
        public float peak;
        public int fullScale;

        public void Write(ReadOnlySpan<float> samples)
        {
            foreach (var s in samples)
            {
                sum += (double)s * s;
                var a = MathF.Abs(s);
                if (a > peak) peak = a;
                // Counts samples that land on the last 16-bit step: 0.99999 scales to 32766.67 and
                // rounds to 32767, so it counts, while 0.9999 rounds to 32764 and does not.
                // Clamping first makes anything beyond ±1 count too.
                if (MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f) is >= 32767f or <= -32767f) fullScale++;
            }
            count += samples.Length;
        }

        /// <summary>
        /// Ten times the log of the mean square equals twenty times the log of the RMS. The divisor
        /// of at least 1 avoids 0/0 before any sample arrives, and the 1e-12 makes silence read
        /// -120 dB instead of minus infinity.
        /// </summary>
        public double rmsDb => 10 * Math.Log10(sum / Math.Max(1, count) + 1e-12);

        public double peakDb => 20 * Math.Log10(peak + 1e-12);

        public void Reset()
        {
            sum = 0;
            count = 0;
            peak = 0;
            fullScale = 0;
        }
    }

    private sealed class ImpactCounter : Component
    {
        public int impacts;

        public override void OnCollisionEnter(Collision collision)
        {
            if (collision.entity is { } other && !other.CompareTag("ground") && other.layer != 9) impacts++;
        }
    }

    [Fact]
    public void Music_sits_a_few_dB_under_the_engine_in_the_menu_and_the_run_and_a_run_with_impacts_never_clips()
    {
        // The snow map open, as after finishing the forest's levels.
        using var game = new GameFixture(store => store.SetInt(SettingsKeys.MapReached, 2));
        var mixer = game.loop.GetSystem<AudioMixer>()!;
        var all = new Meter();
        var music = new Meter();
        var effects = new Meter();
        mixer.AddSink(all);
        mixer.GetOrCreateGroup(AudioManager.MusicGroup).AddSink(music);
        mixer.GetOrCreateGroup(AudioManager.EffectsGroup).AddSink(effects);

        // The showroom after the start logo: the engine idling and the menu's music.
        game.Run(5f);
        // Drops the first five seconds from both group meters, so that the start logo does not
        // weigh on the menu's average.
        music.Reset();
        effects.Reset();
        game.Run(6f);
        var menuGap = effects.rmsDb - music.rmsDb;
        output.WriteLine($"menu: music {music.rmsDb:F1} dB, engine {effects.rmsDb:F1} dB RMS, gap {menuGap:F1} dB");
        // The gap is effects minus music, so a positive value means the engine is louder: 2.5 to
        // 6.5 dB is about 1.3 to 2.1 times the amplitude.
        Assert.InRange(menuGap, 2.5, 6.5);
        Assert.True(music.rmsDb > -26, $"menu music at {music.rmsDb:F1} dB");

        game.Press("Play");
        game.Press("Infinite");
        game.Press("Map2");
        game.Press("Start");
        game.Run(3f);
        var car = Entity.FindWithTag("Player")!;
        var counter = car.AddComponent<ImpactCounter>();
        music.Reset();
        effects.Reset();
        all.Reset();
        // Only the gas held, as a careless player would: the car scrapes along rocks, snowmen and cliffs.
        Entity.Find("PlayerObject")!.GetComponent<SpawnPlayer>()!.Gas();
        // Stops after 1800 frames at the latest, or sooner once the car is switched off.
        for (var i = 0; i < 30 * 60 && car.activeSelf; i++) game.loop.Frame(GameFixture.Frame);
        var runGap = effects.rmsDb - music.rmsDb;
        output.WriteLine($"run: {counter.impacts} impacts; music {music.rmsDb:F1} dB, effects {effects.rmsDb:F1} dB RMS, gap {runGap:F1} dB; " +
            $"mix RMS {all.rmsDb:F1} dB, peak {all.peakDb:F2} dB, {all.fullScale} full-scale samples; limiter's lowest gain {mixer.masterLimiter.lowestGainSinceReset:F2}");
        // A run without knocks would pass the clipping checks below too easily, so at least three
        // are required first.
        Assert.True(counter.impacts >= 3, $"only {counter.impacts} impacts");
        Assert.InRange(runGap, 2.5, 8);
        Assert.Equal(0, all.fullScale);
        Assert.True(all.peak < mixer.masterLimiter.ceiling);
    }
}
