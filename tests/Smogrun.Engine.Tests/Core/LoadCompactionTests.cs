/*
 * Checks when a loop built with CompactAfterLoad collects and compacts the heap. It counts
 * compactions around single frames, first after a direct load, then after one asked for in play. A
 * second loop made by TestLoop, which leaves the option unset, must keep its count at zero.
 */
using System;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Core;

public class LoadCompactionTests
{
    [Fact]
    public void A_loop_that_compacts_does_so_once_after_each_load_when_the_new_scene_has_had_its_first_frame()
    {
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false, CompactAfterLoad = true });
        loop.RegisterScene(0, "A", () => new Entity("A"));
        loop.RegisterScene(1, "B", () => new Entity("B"));
        using var log = Log.Capture();
        loop.LoadSceneNow(0);
        Assert.Equal(0, loop.LoadCompactions);
        // Read after the load and before the frame, so a rise can only come from the frame that
        // follows.
        var gen2 = GC.CollectionCount(2);
        loop.Frame(1f / 60f);
        Assert.Equal(1, loop.LoadCompactions);
        Assert.True(GC.CollectionCount(2) > gen2);
        Assert.Contains(log.Messages, m => m.StartsWith("Loading done: heap compacted to", StringComparison.Ordinal));
        // Five more frames without a load must leave the count at 1.
        loop.RunFrames(5);
        Assert.Equal(1, loop.LoadCompactions);

        // A load asked for in play: its frame builds the scene, the next one compacts.
        SceneManager.LoadScene(1);
        loop.Frame(1f / 60f);
        Assert.NotNull(Entity.Find("B"));
        // Still 1, because this frame only built scene B, which has yet to have its first full
        // frame.
        Assert.Equal(1, loop.LoadCompactions);
        loop.Frame(1f / 60f);
        Assert.Equal(2, loop.LoadCompactions);
    }

    [Fact]
    public void A_loop_left_as_tests_make_it_never_collects_on_its_own()
    {
        using var loop = TestLoop.With(() => new Entity("A"));
        loop.RunFrames(3);
        SceneManager.LoadScene(1);
        loop.RunFrames(3);
        Assert.Equal(0, loop.LoadCompactions);
    }
}
