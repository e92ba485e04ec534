using System;
using System.Threading;
using Smogrun.Desktop.Bench;
using Xunit;

namespace Smogrun.Desktop.Tests;

public sealed class GcWatchTests
{
    [Fact]
    public void A_collection_the_game_asks_for_counts_as_induced_and_not_as_a_gen_2_or_blocking_one_of_play()
    {
        using var watch = new GcWatch();
        // The runtime turns the events on a little after the listener is made.
        Thread.Sleep(200);
        var before = watch.Counts;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while ((watch.Counts - before).induced == 0 && DateTime.UtcNow < deadline) Thread.Sleep(20);
        var seen = watch.Counts - before;
        Assert.True(seen.induced >= 1, seen.ToString());
        // The forced collection is a blocking gen-2 one; it must not be counted as one that play brought.
        Assert.Equal(0, seen.gen2);
        Assert.Contains("compacting after a load", seen.ToString());
    }
}
