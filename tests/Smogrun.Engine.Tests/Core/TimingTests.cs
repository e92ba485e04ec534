/*
 * Checks the engine's clock and what hangs on it: delayed calls by method name, and coroutines.
 * Most tests build a scene holding one Caller, start something on it, run an exact number of
 * frames and compare its counter or step list. Frames are 1/60 s unless given, so the frame counts
 * stand for game time. Time.timeScale is static and is changed in the middle of some tests to
 * pause the game.
 */
using System.Collections;
using System.Collections.Generic;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Core;

public class TimingTests
{
    [Fact]
    public void DelayedCallFiresAfterItsGameTimeAndNotWhilePaused()
    {
        Caller? c = null;
        using var loop = TestLoop.With(() => c = new Entity("menu").AddComponent<Caller>());
        c!.Invoke("LoadScene1", 1f);
        // 59 frames are just short of the one second asked for. The 600 paused frames add no game
        // time, so the single frame after them is the 60th and fires the call.
        loop.RunFrames(59);
        Assert.Equal(0, c.calls);
        Time.timeScale = 0f;
        loop.RunFrames(600);
        Assert.Equal(0, c.calls);
        Time.timeScale = 1f;
        loop.RunFrames(1);
        Assert.Equal(1, c.calls);
        // Two more seconds show that the call does not repeat.
        loop.RunFrames(120);
        Assert.Equal(1, c.calls);
    }

    [Fact]
    public void DelayedCallOnADestroyedComponentIsDropped()
    {
        Caller? c = null;
        using var loop = TestLoop.With(() => c = new Entity("menu").AddComponent<Caller>());
        c!.Invoke("LoadScene1", 0.1f);
        EngineObject.Destroy(c.entity);
        loop.RunFrames(30);
        Assert.Equal(0, c.calls);
    }

    [Fact]
    public void UnknownMethodNameIsLoggedNotThrown()
    {
        Caller? c = null;
        using var cap = Log.Capture();
        using var loop = TestLoop.With(() => c = new Entity("menu").AddComponent<Caller>());
        c!.Invoke("NoSuchMethod", 0.1f);
        // The name is looked up when Invoke is called: the warning is there before any frame has
        // run.
        Assert.Equal(1, cap.Count(LogLevel.Warning));
    }

    [Fact]
    public void RoutineWaitsSecondsOfScaledTimeButFrameWaitsStillRunWhenPaused()
    {
        Caller? c = null;
        using var loop = TestLoop.With(() => c = new Entity("a").AddComponent<Caller>());
        c!.StartCoroutine(c.Steps());
        // StartCoroutine runs the body up to its first yield straight away, before any frame.
        Assert.Equal(new[] { "begin" }, c.steps);
        loop.Frame(1f / 60f);
        Assert.Equal(new[] { "begin", "frame" }, c.steps);

        Time.timeScale = 0f;
        loop.RunFrames(300);
        Assert.Equal(2, c.steps.Count);
        Time.timeScale = 1f;
        // Half a second is 30 scaled frames, counted from the frame that reached the wait. The
        // paused 300 count for nothing, so 29 are too few and the next one resumes.
        loop.RunFrames(29);
        Assert.Equal(2, c.steps.Count);
        loop.RunFrames(1);
        Assert.Equal(new[] { "begin", "frame", "half second" }, c.steps);
    }

    [Fact]
    public void FrameWaitKeepsResumingAtTimeScaleZero()
    {
        Caller? c = null;
        using var loop = TestLoop.With(() => c = new Entity("a").AddComponent<Caller>());
        Time.timeScale = 0f;
        c!.StartCoroutine(c.EveryFrame());
        loop.RunFrames(5);
        // One call made by StartCoroutine itself plus one for each of the five frames.
        Assert.Equal(6, c.calls);
    }

    [Fact]
    public void RoutinesStopWhenTheEntityIsSwitchedOffAndOnStopAll()
    {
        Caller? c = null;
        using var loop = TestLoop.With(() => c = new Entity("a").AddComponent<Caller>());
        c!.StartCoroutine(c.EveryFrame());
        loop.RunFrames(2);
        c.entity.SetActive(false);
        loop.RunFrames(3);
        c.entity.SetActive(true);
        loop.RunFrames(3);
        // One at the start and two from frames. Switching the entity off ends the routine for
        // good: switching it on again does not resume it.
        Assert.Equal(3, c.calls);

        c.StartCoroutine(c.EveryFrame());
        c.StopAllCoroutines();
        loop.RunFrames(3);
        // The new routine counts once as it starts and is stopped before a frame can resume it.
        Assert.Equal(4, c.calls);
        Assert.Equal(0, loop.RunningRoutines);
    }

    [Fact]
    public void RoutineCanWaitForANestedRoutine()
    {
        Caller? c = null;
        using var loop = TestLoop.With(() => c = new Entity("a").AddComponent<Caller>());
        c!.StartCoroutine(c.Outer());
        // Long enough for one frame wait and the 30 frames of the nested half second; "after"
        // comes only when the inner routine has ended.
        loop.RunFrames(40);
        Assert.Equal(new[] { "outer", "begin", "frame", "half second", "after" }, c.steps);
    }

    [Fact]
    public void StartingARoutineOnAnInactiveEntityIsRefusedWithAWarning()
    {
        Caller? c = null;
        using var cap = Log.Capture();
        using var loop = TestLoop.With(() => c = new Entity("a").AddComponent<Caller>());
        c!.entity.SetActive(false);
        // Refusal means a null result and one warning; no exception is thrown.
        Assert.Null(c.StartCoroutine(c.EveryFrame()));
        Assert.Equal(1, cap.Count(LogLevel.Warning));
    }

    [Fact]
    public void GameTimeIsNotResetBySceneLoadsAndLongFramesAreCapped()
    {
        using var loop = TestLoop.With(() => { });
        loop.RunFrames(60);
        SceneManager.LoadScene(1);
        loop.Frame(5f);
        // The 60 frames before the load make one second, and it survives the change of scene. The
        // 5 s frame adds only maximumDeltaTime.
        Assert.Equal(1f + Time.maximumDeltaTime, Time.time, 4);
        Assert.Equal(Time.maximumDeltaTime, Time.deltaTime, 5);
    }

    private sealed class Caller : Component
    {
        public int calls;
        public readonly List<string> steps = new();

        /// <summary>
        /// Private and reached only through Invoke by its name as a string, so renaming it breaks
        /// the tests without a compiler error.
        /// </summary>
        private void LoadScene1() => calls++;

        public IEnumerator Steps()
        {
            steps.Add("begin");
            yield return null;
            steps.Add("frame");
            yield return new WaitForSeconds(0.5f);
            steps.Add("half second");
        }

        public IEnumerator Outer()
        {
            steps.Add("outer");
            // Yields the bare enumerator without calling StartCoroutine; the engine runs it to its
            // end before resuming here.
            yield return Steps();
            steps.Add("after");
        }

        public IEnumerator EveryFrame()
        {
            // Has no end of its own, so it counts resumes until the engine stops it.
            while (true)
            {
                calls++;
                yield return null;
            }
        }
    }
}
