/*
 * Checks the figures behind the frame overlay without drawing it. FrameTimeHistory is a ring of
 * frame times and byte counts from which rate, worst frame and average are read. OverlayText is a
 * reusable buffer that formats those figures without allocating.
 */
using System;
using Smogrun.Desktop.Diagnostics;
using Xunit;

namespace Smogrun.Desktop.Tests;

public sealed class FrameOverlayTests
{
    [Fact]
    public void The_history_keeps_the_newest_frames_and_reads_frame_rate_worst_frame_and_bytes_from_them()
    {
        var h = new FrameTimeHistory(4);
        Assert.Equal(0f, h.framesPerSecond);
        h.Add(50f, 100);
        foreach (var ms in new[] { 10f, 20f, 20f, 10f }) h.Add(ms, 0);
        Assert.Equal(4, h.count);
        // The 50 ms frame has dropped out of the ring.
        Assert.Equal(20f, h.worstMs);
        Assert.Equal(10f, h.FrameMs(0));
        Assert.Equal(10f, h.FrameMs(3));
        Assert.Equal(0f, h.bytesPerFrame);
        // The four kept frames last 10 + 20 + 20 + 10 = 60 ms, which makes about 66.7 frames a
        // second.
        Assert.Equal(4 * 1000f / 60f, h.framesPerSecond, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => h.FrameMs(4));
        h.Add(float.NaN, -5);
        Assert.Equal(0f, h.FrameMs(0));
        Assert.Equal(0L, h.Bytes(0));
    }

    [Fact]
    public void The_frame_rate_counts_only_about_the_last_second()
    {
        var h = new FrameTimeHistory();
        for (var i = 0; i < 120; i++) h.Add(100f, 0);
        // Sixty frames fill the last second exactly; averaging all 180 over 13 seconds would give
        // about 14.
        for (var i = 0; i < 60; i++) h.Add(1000f / 60f, 0);
        Assert.Equal(60f, h.framesPerSecond, 0);
    }

    [Fact]
    public void Writing_the_figures_allocates_nothing_once_warm()
    {
        var text = new OverlayText();
        void Write() => text.Clear().Append("FPS ").Append(59.94f, 0).Append(" frame ").Append(16.68f, 1).Append(" ms; calls ").Append(1234L);
        // The first call takes the one-time allocations, so it has to come before the measurement.
        Write();
        Assert.Equal("FPS 60 frame 16.7 ms; calls 1234", text.ToString());
        Assert.Equal(0, text.Bytes[text.Length]);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Write();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var small = new OverlayText(6);
        small.Clear().Append("too long for it").Append(12345L);
        Assert.Equal("too lo", small.ToString());
    }
}
