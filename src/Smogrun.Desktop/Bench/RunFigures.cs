/*
 * Gathers one quality level's frames on one map and prints them as a block of figures. After each
 * measured frame the bench calls Add, which copies the session's last-frame values into the time
 * series and files the frame under either steady or chunk-laying. The bench alternates quality
 * levels between rounds, so one object fills up over several stretches. Report is meant for the
 * end, when the medians cover every round.
 */
using System;
using System.Globalization;
using Smogrun.Desktop.Rendering;

namespace Smogrun.Desktop.Bench;

/// <summary>One quality level's measurements on one map: every frame, and steady and chunk-laying frames apart, with what they allocated.</summary>
internal sealed class RunFigures
{
    /// <summary>
    /// Each series gets room for the full frame count, because a map's frames could all turn out
    /// steady or all lay chunks.
    /// </summary>
    public RunFigures(int frames)
    {
        all = new FrameTimes(frames);
        steady = new FrameTimes(frames);
        chunk = new FrameTimes(frames);
        update = new FrameTimes(frames);
        draw = new FrameTimes(frames);
        present = new FrameTimes(frames);
        cpu = new FrameTimes(frames);
    }

    public readonly FrameTimes all;
    public readonly FrameTimes steady;
    public readonly FrameTimes chunk;
    public readonly FrameTimes update;
    public readonly FrameTimes draw;
    public readonly FrameTimes present;
    public readonly FrameTimes cpu;
    public long steadyBytes;
    public long chunkBytes;
    public int steadyAllocating;
    public int chunkAllocating;
    /// <summary>
    /// Set from outside at the end of each round, not by Add, so the counts Report prints describe
    /// a single frame, the last one drawn.
    /// </summary>
    public RenderStats stats;

    public void Add(RunBenchSession session)
    {
        all.Add(session.lastMs);
        // Headless, the whole frame is the engine's update.
        var host = session.Host;
        update.Add(host?.lastUpdateMs ?? session.lastMs);
        // Headless frames add zeros here, which keeps these series as long as the others.
        draw.Add(host?.lastDrawMs ?? 0);
        present.Add(host?.lastPresentMs ?? 0);
        cpu.Add(session.lastCpuMs);
        if (session.lastLaidChunk)
        {
            chunk.Add(session.lastMs);
            chunkBytes += session.lastBytes;
            if (session.lastBytes > 0) chunkAllocating++;
        }
        else
        {
            steady.Add(session.lastMs);
            steadyBytes += session.lastBytes;
            if (session.lastBytes > 0) steadyAllocating++;
        }
    }

    /// <summary>
    /// Empties the series and counters for reuse but leaves stats as it was.
    /// </summary>
    public void Clear()
    {
        all.Clear();
        steady.Clear();
        chunk.Clear();
        update.Clear();
        draw.Clear();
        present.Clear();
        cpu.Clear();
        steadyBytes = chunkBytes = 0;
        steadyAllocating = chunkAllocating = 0;
    }

    public void Report(string name)
    {
        var s = stats;
        // The frame rate comes from the median, so 10 ms reads as 100 fps. Raising a count of 0 to
        // 1 makes a group without frames print 0 bytes per frame instead of dividing by zero.
        // Placeholder 25, the processor time, is the last argument though it is printed mid-line.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: median {1,6:F2} ms  p99 {2,6:F2} ms  ({3:F0} fps) over {4} frames; {5}" +
            "\n    steady {6} frames: median {7:F2} p99 {8:F2} ms, {9:F1} bytes per frame (in {10} of them)" +
            "\n    chunk-laying {11} frames: median {12:F2} p99 {13:F2} ms, {14:F0} bytes per frame (in {15} of them)" +
            "\n    engine update {16:F2} ms, issuing draws {17:F2} ms, finishing and showing {18:F2} ms, processor time of all threads {25:F2} ms (medians); {19} renderers, {20} drawn in {21} calls, {22} triangles{23}; drawn at {24}",
            name, all.Median, all.P99, 1000.0 / all.Median, all.Count, LoadAverage.Now(),
            steady.Count, steady.Median, steady.P99, steadyBytes / (double)Math.Max(steady.Count, 1), steadyAllocating,
            chunk.Count, chunk.Median, chunk.P99, chunkBytes / (double)Math.Max(chunk.Count, 1), chunkAllocating,
            update.Median, draw.Median, present.Median, s.renderers, s.instances, s.drawCalls, s.triangles,
            s.shadows ? $", shadow map {s.shadowInstances} in {s.shadowDrawCalls} calls" : "", s.Describe(), cpu.Median));
    }
}
