using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Mixes every playing audio source into one mono stream at <see cref="SampleRate"/>, resampling each
/// clip by its pitch with linear interpolation and ramping gain changes across a block so volume steps
/// do not click. Sources may be sent through named groups (sub-mixes with a volume of their own); the
/// master bus ends in a soft-knee limiter, so however many voices sound at once the output never
/// reaches full scale. It runs at the end of every frame on the main thread and hands the block to its sinks
/// (the sound device's ring, a recorder, a test). Without a device it makes exactly as many samples as
/// the frame's real time holds; with one it keeps the device's ring topped up to its target, so sound
/// follows the device's own clock. Steady-state mixing allocates nothing.
/// </summary>
public sealed class AudioMixer : EngineSystem
{
    public const int SampleRate = 44100;

    /// <summary>One-shots playing at once, over all sources; a new one beyond this replaces the oldest.</summary>
    public const int MaxOneShots = 64;

    private struct OneShot
    {
        public AudioSource source;
        public AudioClip clip;
        public double position;
        public float scale;
        public float lastGain;
    }

    private readonly List<AudioSource> active = new(64);
    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private readonly List<IAudioSink> sinks = new();
    private readonly float[] block = new float[SampleRate];
    private readonly List<AudioMixerGroup> groups = new(4);
    private readonly MasterLimiter limiter = new();
    private int oneShotCount;
    private int lastBlockLength;
    private double owedSamples;
    private AudioRing? device;
    private int deviceTarget;
    private float master = 1f;
    private float unfocused = 0.25f;
    private float longFrameSamples;
    private bool silent;

    /// <summary>Gain over everything, 0..1.</summary>
    public float masterVolume
    {
        get => master;
        set => master = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>Share of the volume kept while the window is in the background, so a game left behind another window is heard, quietly.</summary>
    public float unfocusedVolume
    {
        get => unfocused;
        set => unfocused = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>The gain over everything this moment: the master volume, lowered while the window is in the background.</summary>
    public float effectiveVolume => Application.isFocused ? master : master * unfocused;

    /// <summary>
    /// While set, nothing is mixed and no one-shot starts, and the one-shots sounding when it is set are dropped:
    /// frames run faster than real time (a replay seeking) are not heard, then or afterwards, all at once.
    /// </summary>
    public bool silenced
    {
        get => silent;
        set
        {
            silent = value;
            if (!value) return;
            while (oneShotCount > 0) RemoveOneShot(oneShotCount - 1);
            owedSamples = 0;
        }
    }

    /// <summary>Samples made since the loop started.</summary>
    public long samplesMixed { get; private set; }

    /// <summary>Sources whose main clip is playing.</summary>
    public int playingSources => active.Count;

    public int playingOneShots => oneShotCount;

    /// <summary>The samples made at the end of the last frame.</summary>
    public ReadOnlySpan<float> lastBlock => block.AsSpan(0, lastBlockLength);

    public bool hasDevice => device is not null;

    /// <summary>The limiter at the end of the master bus.</summary>
    public MasterLimiter masterLimiter => limiter;

    public IReadOnlyList<AudioMixerGroup> mixerGroups => groups;

    /// <summary>The group of that name, made on first asking (at set-up: it holds a second's buffer).</summary>
    public AudioMixerGroup GetOrCreateGroup(string name)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i].name == name) return groups[i];
        }
        var group = new AudioMixerGroup(name, block.Length);
        groups.Add(group);
        return group;
    }

    /// <summary>The group of that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            if (groups[i].name == name) return groups[i];
        }
        return null;
    }

    public void AddSink(IAudioSink sink)
    {
        if (!sinks.Contains(sink)) sinks.Add(sink);
    }

    public void RemoveSink(IAudioSink sink) => sinks.Remove(sink);

    /// <summary>
    /// Paces the mixer by a sound device that reads <paramref name="ring"/>: each frame tops it up to
    /// <paramref name="targetSamples"/>, or to three frames' worth when frames are long.
    /// </summary>
    public void AttachDevice(AudioRing ring, int targetSamples)
    {
        DetachDevice();
        device = ring;
        longFrameSamples = 0f;
        deviceTarget = Math.Clamp(targetSamples, 1, Math.Min(ring.capacity, block.Length));
        AddSink(ring);
    }

    public void DetachDevice()
    {
        if (device is null) return;
        RemoveSink(device);
        device = null;
    }

    public override void EndOfFrame()
    {
        if (silent)
        {
            // The sound device is kept fed with silence, so it never runs dry; no other sink hears the frames.
            if (device is not null)
            {
                var quiet = block.AsSpan(0, Math.Max(0, Math.Min(deviceTarget - device.count, block.Length)));
                quiet.Clear();
                device.Write(quiet);
            }
            lastBlockLength = 0;
            return;
        }
        int n;
        if (device is not null)
        {
            // Keep three of the longest recent frames queued, so a slow frame does not starve the device;
            // the memory of a long frame fades over a second or so.
            var frameSamples = Time.unscaledDeltaTime * (float)SampleRate;
            longFrameSamples = MathF.Max(frameSamples, longFrameSamples * 0.98f);
            var target = Math.Clamp((int)(3f * longFrameSamples), deviceTarget, Math.Min(device.capacity, block.Length));
            n = Math.Max(0, target - device.count);
        }
        else
        {
            owedSamples += Time.unscaledDeltaTime * (double)SampleRate;
            n = (int)owedSamples;
            owedSamples -= n;
        }
        Mix(Math.Min(n, block.Length));
    }

    /// <summary>Makes the next <paramref name="count"/> samples (at most one second), advances every voice and hands the block to the sinks.</summary>
    public void Mix(int count)
    {
        count = Math.Clamp(count, 0, block.Length);
        var output = block.AsSpan(0, count);
        output.Clear();
        lastBlockLength = count;
        if (count == 0) return;
        for (var g = 0; g < groups.Count; g++) groups[g].Block(count).Clear();

        for (var i = active.Count - 1; i >= 0; i--)
        {
            var s = active[i];
            if (!s.playing || s.IsDestroyed || s.playingClip is null)
            {
                RemoveActive(i);
                continue;
            }
            if (s.paused) continue;
            var gain = GainOf(s);
            var ended = Render(s.playingClip, ref s.position, s.pitch, s.lastGain, gain, s.loop, Target(s, output));
            s.lastGain = gain;
            if (!ended) continue;
            s.playing = false;
            s.position = 0.0;
            RemoveActive(i);
        }

        for (var i = oneShotCount - 1; i >= 0; i--)
        {
            ref var v = ref oneShots[i];
            if (v.source.IsDestroyed || !v.source.isActiveAndEnabled)
            {
                RemoveOneShot(i);
                continue;
            }
            if (v.source.paused) continue;
            var gain = GainOf(v.source) * v.scale;
            var ended = Render(v.clip, ref v.position, v.source.pitch, v.lastGain, gain, false, Target(v.source, output));
            v.lastGain = gain;
            if (ended) RemoveOneShot(i);
        }

        for (var g = 0; g < groups.Count; g++) SumGroup(groups[g], output);
        limiter.Process(output);

        samplesMixed += count;
        for (var i = 0; i < sinks.Count; i++) sinks[i].Write(output);
    }

    private Span<float> Target(AudioSource s, Span<float> master)
    {
        var g = s.outputAudioMixerGroup;
        return g is not null && groups.Contains(g) ? g.Block(master.Length) : master;
    }

    private static void SumGroup(AudioMixerGroup group, Span<float> output)
    {
        var own = group.Block(output.Length);
        var from = group.lastVolume;
        var to = group.volume;
        var step = (to - from) / own.Length;
        var v = from;
        for (var i = 0; i < own.Length; i++)
        {
            own[i] *= v;
            output[i] += own[i];
            v += step;
        }
        group.lastVolume = to;
        var sinks = group.Sinks;
        for (var i = 0; i < sinks.Count; i++) sinks[i].Write(own);
    }

    internal float GainOf(AudioSource s) => s.mute ? 0f : s.volume * s.groupVolume * effectiveVolume;

    internal void Activate(AudioSource s)
    {
        if (s.inMixer) return;
        s.inMixer = true;
        active.Add(s);
    }

    internal void AddOneShot(AudioSource source, AudioClip clip, float scale)
    {
        if (clip.samples.Length == 0 || silent) return;
        if (oneShotCount == MaxOneShots)
        {
            Array.Copy(oneShots, 1, oneShots, 0, MaxOneShots - 1);
            oneShotCount--;
        }
        var gain = GainOf(source) * scale;
        oneShots[oneShotCount++] = new OneShot { source = source, clip = clip, position = 0.0, scale = scale, lastGain = gain };
    }

    internal void StopOneShots(AudioSource source)
    {
        for (var i = oneShotCount - 1; i >= 0; i--)
        {
            if (oneShots[i].source == source) RemoveOneShot(i);
        }
    }

    private void RemoveActive(int index)
    {
        active[index].inMixer = false;
        var last = active.Count - 1;
        active[index] = active[last];
        active.RemoveAt(last);
    }

    private void RemoveOneShot(int index)
    {
        // Keep the order: the oldest one-shot is the one replaced when the pool is full.
        oneShotCount--;
        Array.Copy(oneShots, index + 1, oneShots, index, oneShotCount - index);
        oneShots[oneShotCount] = default;
    }

    /// <summary>Adds one voice into <paramref name="output"/>; true when a clip that does not loop has run out.</summary>
    private static bool Render(AudioClip clip, ref double position, float pitch, float gainFrom, float gainTo, bool loop, Span<float> output)
    {
        var samples = clip.samples;
        var length = samples.Length;
        if (length == 0) return true;
        if (pitch <= 0f) return false;
        var step = pitch * (double)clip.frequency / SampleRate;
        var pos = position;
        var n = output.Length;

        if (gainFrom == 0f && gainTo == 0f)
        {
            pos += step * n;
            if (pos >= length)
            {
                if (!loop)
                {
                    position = length;
                    return true;
                }
                pos %= length;
            }
            position = pos;
            return false;
        }

        var gainStep = (gainTo - gainFrom) / n;
        var gain = gainFrom;
        for (var i = 0; i < n; i++)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    position = length;
                    return true;
                }
                pos %= length;
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : i0;
            var a = samples[i0];
            output[i] += (a + (samples[i1] - a) * frac) * gain;
            gain += gainStep;
            pos += step;
        }
        if (pos >= length && !loop)
        {
            position = length;
            return true;
        }
        position = loop && pos >= length ? pos % length : pos;
        return false;
    }

    public override void Shutdown()
    {
        foreach (var s in active) s.inMixer = false;
        active.Clear();
        oneShotCount = 0;
        Array.Clear(oneShots);
        sinks.Clear();
        foreach (var g in groups) g.Sinks.Clear();
        limiter.ResetLowestGain();
        device = null;
    }
}
