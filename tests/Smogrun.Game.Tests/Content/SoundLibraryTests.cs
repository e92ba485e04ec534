/*
 * Checks the synthesised sound set as a whole: its names, levels, loop seams, variety and
 * repeatability. The hand-written gameNames list is compared with SoundNames.All and also feeds
 * the per-clip theories through Names. Most tests read the shared clips behind BuildAll and Get,
 * while the determinism test calls Synthesise for fresh ones to compare with them.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Sound;
using Xunit;

namespace Smogrun.Game.Tests.Content;

public class SoundLibraryTests
{
    // Every name the game's scripts play, spelt as they spell them, and the near miss's whoosh.
    private static readonly string[] gameNames =
    {
        "engine", "windSound", "musicLoop1", "musicLoop2", "buttonClickSound", "startGameSound", "exitGameSound",
        "switchVechileSound", "personSaveSound", "scoreIncrease", "boostSound", "cactusImpact", "woodImpact",
        "woodImpact2", "woodImpact3", "woodImpact4", "carImpact1", "carImpact2", "carImpact3", "carImpact4",
        "waterSplash", "nearMissSound",
    };

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in gameNames) data.Add(name);
        return data;
    }

    [Fact]
    public async Task Every_game_name_is_listed_once_and_built_once_in_list_order()
    {
        // Both sides are sorted, so this compares the names alone; the order is settled by the
        // clip check below.
        Assert.Equal(gameNames.OrderBy(n => n, StringComparer.Ordinal), SoundNames.All.OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(SoundNames.All.Count, SoundNames.All.Distinct(StringComparer.Ordinal).Count());

        await SoundLibrary.Prepare();
        var clips = SoundLibrary.BuildAll();
        Assert.Equal(SoundNames.All, clips.Select(c => c.name));
        // The same list and clip objects must come back, not equal copies, so repeated lookups
        // cost no new synthesis.
        Assert.Same(clips, SoundLibrary.BuildAll());
        foreach (var clip in clips) Assert.Same(clip, SoundLibrary.Get(clip.name));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_clip_is_audible_finite_and_never_clips(string name)
    {
        var samples = SoundLibrary.Get(name).samples;
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        var peak = samples.Max(MathF.Abs);
        // RMS covers the whole clip, so a lone spike doesn't pass for sound: one full-scale sample
        // among 10,000 silent ones gives 0.01 and fails.
        var rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(peak <= 1f, $"{name} peaks at {peak}");
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms})");
    }

    [Fact]
    public void Music_sits_under_every_effect()
    {
        var clips = SoundLibrary.BuildAll();
        var music = clips.Where(c => SoundNames.IsMusic(c.name)).ToList();
        var effects = clips.Where(c => !SoundNames.IsMusic(c.name)).ToList();
        Assert.Equal(new[] { "musicLoop1", "musicLoop2" }, music.Select(c => c.name));
        // The louder loop is set against the quietest effect, so the two ranges below leave a gap
        // of at least 0.1 between any music peak and any effect peak.
        var loudestMusic = music.Max(c => c.samples.Max(MathF.Abs));
        var quietestEffect = effects.Min(c => c.samples.Max(MathF.Abs));
        Assert.InRange(loudestMusic, 0.3f, 0.5f);
        Assert.InRange(quietestEffect, 0.6f, 0.95f);
    }

    [Theory]
    [InlineData("musicLoop1")]
    [InlineData("musicLoop2")]
    public void Music_loops_last_a_minute_to_a_minute_and_a_half(string name)
    {
        Assert.InRange(SoundLibrary.Get(name).length, 60f, 90f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Loops_run_on_across_their_seam_and_one_shots_start_and_stop_at_silence(string name)
    {
        var samples = SoundLibrary.Get(name).samples;
        if (!SoundNames.IsLooping(name))
        {
            // One-shots are held to zero, to three decimals, at both ends, as a jump from or to
            // silence would click.
            Assert.Equal(0f, samples[0], 3);
            Assert.Equal(0f, samples[^1], 3);
            return;
        }

        var steps = new float[samples.Length - 1];
        for (var i = 1; i < samples.Length; i++) steps[i - 1] = MathF.Abs(samples[i] - samples[i - 1]);
        Array.Sort(steps);
        // The step that 99.9 % of the clip's steps don't exceed. With 44,100 samples there are
        // 44,099 steps, the index is 44,054 and 44 steps rank above it, so a few sharp transients
        // don't loosen the limit.
        var ordinary = steps[(int)(steps.Length * 0.999)];
        // The step heard when playback jumps from the last sample back to the first.
        var seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= ordinary, $"{name}: the seam steps by {seam}, more than 99.9 % of its own steps ({ordinary})");
        // A fixed limit as well, because a noisy clip's ordinary steps may themselves be large.
        Assert.True(seam < 0.15f, $"{name}: first and last samples are {seam} apart");
        Assert.True(SoundLibrary.Get(name).length >= 1f, $"{name} is too short to loop without an audible pattern");
    }

    [Fact]
    public void The_four_wood_and_the_four_car_impacts_are_distinct()
    {
        AssertDistinct("woodImpact", "woodImpact2", "woodImpact3", "woodImpact4");
        AssertDistinct("carImpact1", "carImpact2", "carImpact3", "carImpact4");
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        // Two fresh builds are compared with each other and with the shared set, sample for
        // sample. Clips are paired by name, so their order plays no part. The cache test's byte
        // comparison after a rebuild depends on this.
        var first = SoundLibrary.Synthesise();
        var second = SoundLibrary.Synthesise();
        var cached = SoundLibrary.BuildAll();
        for (var i = 0; i < first.Length; i++)
        {
            var again = second.Single(c => c.name == first[i].name);
            var kept = cached.Single(c => c.name == first[i].name);
            Assert.Equal(first[i].frequency, again.frequency);
            Assert.True(first[i].samples.AsSpan().SequenceEqual(again.samples), $"{first[i].name} differs between builds");
            Assert.True(first[i].samples.AsSpan().SequenceEqual(kept.samples), $"{first[i].name} differs from the cached clip");
        }
    }

    /// <summary>
    /// Names match exactly, including case and spaces. The first wood impact has no number, so
    /// "woodImpact1" is unknown although "woodImpact2" exists.
    /// </summary>
    [Theory]
    [InlineData("Engine")]
    [InlineData("engine ")]
    [InlineData("")]
    [InlineData("woodImpact1")]
    public void An_unknown_name_is_refused_with_a_message_naming_it(string name)
    {
        Assert.False(SoundLibrary.TryGet(name, out _));
        var error = Assert.Throws<KeyNotFoundException>(() => SoundLibrary.Get(name));
        Assert.Contains($"\"{name}\"", error.Message, StringComparison.Ordinal);
        Assert.False(SoundLibrary.TryGet(null, out _));
    }

    private static void AssertDistinct(params string[] names)
    {
        var clips = names.Select(SoundLibrary.Get).ToArray();
        // Starting b after a compares each pair once and no clip with itself: four names give six
        // pairs.
        for (var a = 0; a < clips.Length; a++)
        for (var b = a + 1; b < clips.Length; b++)
        {
            var similarity = Correlation(clips[a], clips[b]);
            Assert.True(similarity < 0.8, $"{clips[a].name} and {clips[b].name} are too alike (correlation {similarity:F2})");
        }
    }

    /// <summary>
    /// Normalised correlation over the length both clips share, with no time shift. A louder or
    /// inverted copy still scores 1, while (1, 0) against (1, 1) gives 1/√2, about 0.71, and counts
    /// as distinct. If either clip is silent there, the result is NaN, which fails the caller's
    /// comparison.
    /// </summary>
    private static double Correlation(AudioClip x, AudioClip y)
    {
        var n = Math.Min(x.samples.Length, y.samples.Length);
        double xy = 0, xx = 0, yy = 0;
        for (var i = 0; i < n; i++)
        {
            xy += x.samples[i] * y.samples[i];
            xx += x.samples[i] * x.samples[i];
            yy += y.samples[i] * y.samples[i];
        }
        return Math.Abs(xy) / Math.Sqrt(xx * yy);
    }
}
