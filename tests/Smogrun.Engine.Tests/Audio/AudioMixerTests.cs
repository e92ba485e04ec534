/*
 * Checks the mixer by running sources through it and reading the samples that reach a sink. Most
 * tests get a loop, its mixer and a recording tape from one helper, play clips with easily
 * predicted samples, run frames and compare the tape with worked numbers. A frame of 1/60 s yields
 * 735 mono samples, which is where the index sums come from. Other tests swap the tape for a WAV
 * recorder or a ring buffer, or call the mixer directly to measure memory.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Keeps every sample the mixer makes.</summary>
    private sealed class Tape : IAudioSink
    {
        public readonly List<float> Samples = new();

        /// <summary>
        /// The samples are copied out one by one because a span is only valid during the call.
        /// </summary>
        public void Write(ReadOnlySpan<float> samples)
        {
            foreach (var s in samples) Samples.Add(s);
        }

        /// <summary>Index one past the last sample louder than silence.</summary>
        public int SoundEnd()
        {
            // Searches from the back, so quiet stretches inside the sound do not matter; a tape
            // that is silent throughout gives 0.
            for (var i = Samples.Count - 1; i >= 0; i--)
            {
                if (MathF.Abs(Samples[i]) > 1e-6f) return i + 1;
            }
            return 0;
        }
    }

    /// <summary>
    /// The caller must dispose the loop. The tape is attached before any frame runs, so its index 0
    /// is the first sample mixed.
    /// </summary>
    private static (GameLoop Loop, AudioMixer Mixer, Tape Tape) NewMixer()
    {
        var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var mixer = loop.GetSystem<AudioMixer>()!;
        var tape = new Tape();
        mixer.AddSink(tape);
        return (loop, mixer, tape);
    }

    /// <summary>A constant level: easy to read back through any resampling.</summary>
    private static AudioClip Dc(float seconds, float level = 0.5f, int rate = AudioMixer.SampleRate)
    {
        // The cast drops any part sample: 0.25 s at 22050 gives 5512, not 5512.5.
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, level);
        return new AudioClip("dc", s, rate);
    }

    /// <summary>A ramp 0..1 over the clip, so the position played can be read from a sample.</summary>
    private static AudioClip Ramp(float seconds)
    {
        var s = new float[(int)(seconds * AudioMixer.SampleRate)];
        // The last value stays just under 1. Over 1 s, sample 22050 holds 0.5.
        for (var i = 0; i < s.Length; i++) s[i] = i / (float)s.Length;
        return new AudioClip("ramp", s);
    }

    /// <summary>
    /// Gives the clip its own entity and source but does not start it, so tests can set pitch,
    /// volume or looping first.
    /// </summary>
    private static AudioSource Source(AudioClip clip)
    {
        var src = new Entity("Sound").AddComponent<AudioSource>();
        src.clip = clip;
        return src;
    }

    [Fact]
    public void Headless_the_mixer_makes_as_many_samples_as_the_frames_real_time_holds()
    {
        var (loop, mixer, tape) = NewMixer();
        using var _ = loop;
        // With game time stopped, sound must still come out: the mixer counts real frame time, 60
        // × 735 = 44100 samples.
        Time.timeScale = 0f;
        loop.RunFrames(60, Dt);
        Assert.Equal(AudioMixer.SampleRate, tape.Samples.Count);
        Assert.Equal(AudioMixer.SampleRate, mixer.samplesMixed);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.25f, 0.125f)]
    [InlineData(2f, 0.5f)]
    public void Volume_scales_the_output_and_is_kept_within_0_and_1(float volume, float expected)
    {
        var (loop, _, tape) = NewMixer();
        using var __ = loop;
        var src = Source(Dc(1f));
        src.volume = volume;
        src.Play();
        loop.Frame(Dt);
        // Checking each sample, the first included, shows that a new clip starts at full level
        // with no fade-in. Volume 2 counts as 1, giving 0.5 again.
        Assert.All(tape.Samples, s => Assert.Equal(expected, s, 5));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.25f)]
    [InlineData(0.5f, 1f)]
    public void Pitch_changes_how_long_a_clip_plays(float pitch, float seconds)
    {
        var (loop, mixer, tape) = NewMixer();
        using var _ = loop;
        var src = Source(Dc(0.5f));
        src.pitch = pitch;
        src.Play();
        // Longer than the slowest case, where half pitch stretches 0.5 s to 1 s, so each clip has
        // ended by the checks.
        loop.RunSeconds(1.2f, Dt);
        Assert.False(src.isPlaying);
        // Two samples of slack allow for rounding at the clip's end.
        Assert.Equal(seconds * AudioMixer.SampleRate, tape.SoundEnd(), 2f);
        Assert.Equal(0, mixer.playingSources);
    }

    [Fact]
    public void Pitch_resamples_with_interpolation_and_a_clip_at_another_rate_plays_its_own_length()
    {
        var (loop, _, tape) = NewMixer();
        using var __ = loop;
        // Half the mixer's rate: 5512 stored samples become about 11024 output samples, within the
        // slack of 11025.
        var src = Source(Dc(0.25f, 0.5f, 22050));
        src.Play();
        loop.RunSeconds(0.5f, Dt);
        Assert.Equal(0.25f * AudioMixer.SampleRate, tape.SoundEnd(), 2f);

        var ramp = Source(Ramp(1f));
        ramp.pitch = 0.5f;
        // Emptied so that index 0 is the ramp's first sample; the earlier clip has already ended.
        tape.Samples.Clear();
        ramp.Play();
        loop.Frame(Dt);
        // Half speed: output sample k reads clip position k/2, between two stored samples.
        var clipLength = AudioMixer.SampleRate;
        // An odd index is used on purpose: sample 101 reads position 50.5, halfway between two
        // stored values. Six decimals are enough to tell that from either neighbour.
        Assert.Equal(101f / 2f / clipLength, tape.Samples[101], 6);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_round()
    {
        var (loop, _, tape) = NewMixer();
        using var __ = loop;
        // 0.1 s is 4410 samples, the period used in the checks below.
        var src = Source(Ramp(0.1f));
        src.loop = true;
        src.Play();
        loop.RunSeconds(1f, Dt);
        Assert.True(src.isPlaying);
        Assert.Equal(tape.Samples[10], tape.Samples[10 + 4410], 5);
        // Neighbouring ramp samples differ by about 0.00023, so at five decimals a slip of one
        // sample over nine rounds would show.
        Assert.Equal(tape.Samples[10], tape.Samples[10 + 9 * 4410], 5);
    }

    [Fact]
    public void A_muted_source_goes_on_silently_and_resumes_where_it_has_got_to()
    {
        var (loop, _, tape) = NewMixer();
        using var __ = loop;
        var src = Source(Ramp(2f));
        src.Play();
        loop.RunSeconds(0.5f, Dt);
        src.mute = true;
        loop.RunSeconds(0.5f, Dt);
        Assert.True(src.isPlaying);
        // Covers 29 of the 30 muted frames. The first is left out because the gain may still be
        // falling there.
        var silentFrom = tape.Samples.Count - 735 * 29;
        Assert.All(tape.Samples.GetRange(silentFrom, 735 * 29), s => Assert.Equal(0f, s));
        src.mute = false;
        tape.Samples.Clear();
        loop.Frame(Dt);
        // One second in: the ramp stands at half-way (the first block ramps its gain up from silence).
        Assert.InRange(tape.Samples[^1], 0.49f, 0.52f);
        // The clip has moved on through the muted half second: 0.5 + 0.5 s and one more frame,
        // about 1.017 s, which rounds to 1.0.
        Assert.Equal(1f, src.time, 1);
    }

    [Fact]
    public void Play_restarts_and_play_one_shot_layers_over_the_playing_clip()
    {
        var (loop, _, tape) = NewMixer();
        using var __ = loop;
        var src = Source(Dc(1f, 0.25f));
        src.Play();
        loop.RunSeconds(0.5f, Dt);
        src.Play();
        // Play puts the position back to the start at once, without waiting for a frame.
        Assert.Equal(0f, src.time);

        src.PlayOneShot(Dc(0.1f, 0.25f));
        src.PlayOneShot(Dc(0.1f, 0.25f));
        tape.Samples.Clear();
        loop.Frame(Dt);
        // The clip and two one-shots of 0.25 each add up to 0.75 from the first sample.
        Assert.Equal(0.75f, tape.Samples[0], 5);
        Assert.True(src.isPlaying);

        loop.RunSeconds(0.2f, Dt);
        // The 0.1 s one-shots have run out, leaving only the clip's own level.
        Assert.Equal(0.25f, tape.Samples[^1], 5);
    }

    [Fact]
    public void Stop_ends_the_clip_and_its_one_shots_and_a_source_without_a_clip_stays_quiet()
    {
        var (loop, mixer, tape) = NewMixer();
        using var __ = loop;
        var src = Source(Dc(1f));
        src.Play();
        src.PlayOneShot(Dc(1f));
        // One frame is mixed first, so Stop acts on sounds that are really playing.
        loop.Frame(Dt);
        src.Stop();
        Assert.False(src.isPlaying);
        var empty = new Entity("Empty").AddComponent<AudioSource>();
        empty.Play();
        // Neither a missing clip nor a null one-shot may throw or make a sound.
        empty.PlayOneShot(null);
        tape.Samples.Clear();
        loop.Frame(Dt);
        // Exact zeros: after Stop there is no fading tail in the next frame.
        Assert.All(tape.Samples, s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.playingOneShots);
    }

    [Fact]
    public void Hiding_the_entity_stops_its_source()
    {
        var (loop, _, _) = NewMixer();
        using var __ = loop;
        var src = Source(Dc(1f));
        // Looping rules out the clip having ended by itself as the reason it stopped.
        src.loop = true;
        src.Play();
        loop.Frame(Dt);
        src.entity.SetActive(false);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void Steady_state_mixing_does_not_allocate()
    {
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var m = loop.GetSystem<AudioMixer>()!;
        // A fixed-size ring stands in as the sink, since the tape's growing list would allocate
        // during the measurement.
        m.AddSink(new AudioRing(4096));
        for (var i = 0; i < 8; i++)
        {
            var s = Source(Ramp(0.3f));
            s.loop = true;
            s.pitch = 0.5f + i * 0.2f;
            s.Play();
        }
        // Long enough to last the test: 101 mixes of 735 samples are about 1.7 s, so the one-shot
        // path is measured throughout.
        var shot = Dc(5f);
        var one = Source(Dc(0.1f));
        one.PlayOneShot(shot);
        // One mix before measuring keeps first-use memory out of the count.
        m.Mix(735);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) m.Mix(735);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_recorder_writes_a_wav_file_with_the_mixed_sound()
    {
        var (loop, mixer, _) = NewMixer();
        using var __ = loop;
        var path = Path.Combine(Path.GetTempPath(), $"smogrun-rec-{Guid.NewGuid():N}.wav");
        try
        {
            Assert.True(WavRecorder.TryCreate(path, out var rec, out _));
            mixer.AddSink(rec!);
            var src = Source(Dc(1f, 0.5f));
            src.Play();
            loop.RunSeconds(0.5f, Dt);
            // The recorder must be closed before the file is read, or the file may be incomplete.
            rec!.Dispose();
            var bytes = File.ReadAllBytes(path);
            // 0.5 s is 22050 samples of two bytes each, 44100 bytes, after a 44-byte header.
            Assert.Equal(44 + AudioMixer.SampleRate, bytes.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // In this header the length of the sample data is stored at byte 40.
            Assert.Equal(AudioMixer.SampleRate, BitConverter.ToInt32(bytes, 40));
            // Reads sample 100. 0.5 × 32767 is 16383.5, so rounding either way passes.
            Assert.InRange(BitConverter.ToInt16(bytes, 44 + 200), (short)16383, (short)16384);
        }
        finally
        {
            File.Delete(path);
        }
        // A path that cannot be created must give false and an error text instead of an exception.
        Assert.False(WavRecorder.TryCreate("/proc/nope/rec.wav", out _, out var error));
        Assert.Contains("can't write the sound recording", error);
    }

    [Fact]
    public void The_device_ring_paces_the_mixer_and_pads_with_silence_when_short()
    {
        var (loop, mixer, _) = NewMixer();
        using var __ = loop;
        var ring = new AudioRing(8192);
        var read = new float[1500];
        ring.Read(read);
        // Reading before anything has been queued gives silence but does not count as an underrun.
        Assert.Equal(0, ring.underruns);
        mixer.AttachDevice(ring, 2048);

        // A 5 ms frame is only about 220 samples, yet the mixer fills the ring to the 2048 target.
        loop.Frame(1f / 200f);
        Assert.Equal(2048, ring.count);
        ring.Read(read);
        loop.Frame(1f / 200f);
        // The read left 548 samples, so this frame had to mix 1500 to get back to the target.
        Assert.Equal(2048, ring.count);

        // Long frames queue three frames' worth, as far as the ring holds.
        loop.Frame(1f / 30f);
        Assert.Equal(3 * 1470, ring.count);
        loop.Frame(0.1f);
        // Three frames of 4410 would be 13230 samples, so the ring's capacity is the limit.
        Assert.Equal(8192, ring.count);

        var big = new float[10000];
        ring.Read(big);
        // 10000 samples were asked for and 8192 were there: one underrun, however many samples
        // were missing.
        Assert.Equal(1, ring.underruns);
        Assert.Equal(0, ring.count);
    }
}
