/*
 * Checks the last stage of the mix: groups that scale and tap their own sources, and a limiter
 * that keeps the sum below a ceiling. Sources play square waves whose sum is known beforehand, and
 * tapes on the mixer or on a group record the result. The limiter is tried both inside a running
 * mixer and alone on a plain array.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Audio;

/// <summary>The master bus: mixer groups with their own level and listeners, and the limiter at its end.</summary>
public sealed class MasterBusTests
{
    private sealed class Tape : IAudioSink
    {
        public readonly List<float> Samples = new();

        public void Write(ReadOnlySpan<float> samples)
        {
            foreach (var s in samples) Samples.Add(s);
        }
    }

    /// <summary>
    /// The source is returned unstarted. Without a group it goes to the mixer directly.
    /// </summary>
    private static AudioSource Voice(float level, float seconds = 1f, AudioMixerGroup? group = null)
    {
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        // A square wave: every other block of samples at full level, the hardest thing to keep in bounds.
        for (var i = 0; i < samples.Length; i++) samples[i] = (i / 50 % 2 == 0 ? 1f : -1f) * level;
        var src = new Entity("Voice").AddComponent<AudioSource>();
        src.clip = new AudioClip("square", samples);
        src.outputAudioMixerGroup = group;
        return src;
    }

    [Theory]
    [InlineData(1, 0.7f)]
    [InlineData(2, 1f)]
    [InlineData(16, 1f)]
    public void However_many_loud_voices_pile_up_no_sample_reaches_the_ceiling(int voices, float level)
    {
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var mixer = loop.GetSystem<AudioMixer>()!;
        var tape = new Tape();
        mixer.AddSink(tape);
        for (var i = 0; i < voices; i++) Voice(level).Play();
        loop.RunFrames(30, 1f / 60f);

        var peak = tape.Samples.Max(MathF.Abs);
        var sum = voices * level;
        Assert.True(peak < mixer.masterLimiter.ceiling, $"{voices} voices at {level} peak at {peak}");
        // Even when rounded to 16 bits the loudest sample stays below the top value.
        Assert.True(MathF.Round(peak * 32767f) < 32767f);
        // A single voice at 0.7 shows the untouched case; sums of 2 and 16 go through the bend.
        if (sum <= mixer.masterLimiter.knee)
        {
            // Under the knee the limiter leaves the sound exactly as mixed.
            Assert.Equal(sum, peak, 5);
            // A gain of 1 means that the limiter has not turned anything down.
            Assert.Equal(1f, mixer.masterLimiter.lowestGainSinceReset);
        }
        else
        {
            // Bent, not flattened: a louder pile still comes out a little louder, up to the ceiling.
            Assert.True(peak > mixer.masterLimiter.knee);
        }
    }

    [Fact]
    public void The_bend_above_the_knee_is_smooth_and_keeps_louder_louder()
    {
        var limiter = new MasterLimiter();
        // Inputs from 0 to 3.99 in steps of 0.01, so the knee and far beyond it are both covered.
        var levels = Enumerable.Range(0, 400).Select(i => i / 100f).ToArray();
        // Process overwrites its argument, so a copy is bent and the inputs are kept for
        // comparison.
        var bent = levels.ToArray();
        limiter.Process(bent);
        for (var i = 1; i < levels.Length; i++)
        {
            Assert.True(bent[i] >= bent[i - 1], $"{levels[i]} came out below {levels[i - 1]}");
            // The slope never jumps: at the knee it is 1 on both sides.
            Assert.True(bent[i] - bent[i - 1] <= 0.0101f);
        }
        // Index 50 is level 0.5, below the knee, and must come back exactly unchanged.
        Assert.Equal(0.5f, bent[50]);
        var nan = new[] { float.NaN, float.PositiveInfinity };
        limiter.Process(nan);
        // Values that are not finite become silence and are not passed on to the listeners.
        Assert.Equal(new[] { 0f, 0f }, nan);
    }

    [Fact]
    public void A_groups_level_scales_only_its_own_sources_and_its_listener_hears_it_alone()
    {
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var mixer = loop.GetSystem<AudioMixer>()!;
        var music = mixer.GetOrCreateGroup("Music");
        Assert.Same(music, mixer.GetOrCreateGroup("Music"));
        Assert.Same(music, mixer.FindGroup("Music"));
        Assert.Null(mixer.FindGroup("Voices"));
        var all = new Tape();
        var stem = new Tape();
        mixer.AddSink(all);
        // A listener on the group hears only what is sent to that group; the one on the mixer
        // hears the whole sum.
        music.AddSink(stem);
        music.volume = 0.5f;
        Voice(0.2f, group: music).Play();
        Voice(0.1f).Play();
        loop.RunFrames(10, 1f / 60f);
        // The first ten frames are dropped, so only a settled level is measured.
        all.Samples.Clear();
        stem.Samples.Clear();
        loop.RunFrames(10, 1f / 60f);

        // 0.2 × 0.5 = 0.1, so the group's listener gets the sound after the group's volume has
        // been applied.
        Assert.Equal(0.1f, stem.Samples.Max(MathF.Abs), 4);
        // The scaled music at 0.1 plus the other voice at its full 0.1.
        Assert.Equal(0.2f, all.Samples.Max(MathF.Abs), 4);
        Assert.Equal(all.Samples.Count, stem.Samples.Count);
    }

    [Fact]
    public void Mixing_through_groups_and_the_limiter_allocates_nothing()
    {
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var mixer = loop.GetSystem<AudioMixer>()!;
        var music = mixer.GetOrCreateGroup("Music");
        music.AddSink(new AudioRing(4096));
        mixer.AddSink(new AudioRing(4096));
        for (var i = 0; i < 6; i++)
        {
            // Three voices go through the group and three go straight to the mixer. Together they
            // reach 3.6, so the limiter has work to do in the measured mixes.
            var v = Voice(0.6f, group: i % 2 == 0 ? music : null);
            // The 100 mixes take 73500 samples, more than the 44100 of a clip; without looping the
            // voices would end halfway.
            v.loop = true;
            v.Play();
        }
        // The first mix is left uncounted, as it may set up buffers.
        mixer.Mix(735);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) mixer.Mix(735);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
