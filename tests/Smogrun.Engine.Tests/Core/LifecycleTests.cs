/*
 * Checks the life of entities and components: when hooks run, how physics steps follow time, when
 * destruction and scene loads take hold, and that steady frames allocate nothing. Each test builds
 * a small scene in a callback, then steps the loop by hand. Probes report their hooks to a static
 * journal; other components count frames or throw. Many checks come in pairs, before and after a
 * frame, because destroying and scene loading are put off until the frame runs.
 */
using System.Collections;
using System.Linq;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The journal outlives each test instance, so it is emptied before every test.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    [Fact]
    public void FirstFrameRunsHooksInEngineOrder()
    {
        using var loop = TestLoop.With(() => new Entity("a").AddComponent<Probe>());
        // Awake and OnEnable have run by the time the build returns; Start waits for the first
        // frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        Probe.Journal.Clear();
        loop.Frame(0.02f);
        Assert.Equal(new[] { "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate" }, Probe.Journal);
    }

    /// <summary>
    /// A step takes 0.02 s: a 0.05 s frame holds two with 0.01 s left over. A 1 s frame would hold
    /// 50, but is cut to 16.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(1f, 16)]
    public void PhysicsStepsFollowScaledTimeAndAreCapped(float frame, int expectedSteps)
    {
        using var loop = TestLoop.With(() => new Entity("a").AddComponent<Probe>());
        loop.Frame(frame);
        Assert.Equal(expectedSteps, Probe.Journal.Count(j => j == "p.FixedUpdate"));
    }

    [Fact]
    public void NoPhysicsStepsWhileTimeScaleIsZero()
    {
        using var loop = TestLoop.With(() => new Entity("a").AddComponent<Probe>());
        Time.timeScale = 0f;
        loop.RunFrames(10, 0.02f);
        Assert.DoesNotContain("p.FixedUpdate", Probe.Journal);
        // Update goes on while game time stands still, so paused code still gets called.
        Assert.Equal(10, Probe.Journal.Count(j => j == "p.Update"));
        Assert.Equal(0f, Time.time);
    }

    [Fact]
    public void DesignerValuesAreSetBeforeOnCreateDuringSceneBuild()
    {
        Probe? probe = null;
        using var loop = TestLoop.With(() =>
        {
            probe = new Entity("a").AddComponent<Probe>();
            // The label is set after AddComponent and still shows up in the Awake entry, so Awake
            // must run after the whole build callback.
            probe.label = "designed";
        });
        Assert.Equal("designed.Awake", Probe.Journal[0]);
    }

    [Fact]
    public void InactiveEntityIsSetUpAtFirstActivationOnly()
    {
        Entity? e = null;
        using var loop = TestLoop.With(() =>
        {
            e = new Entity("a");
            e.SetActive(false);
            e.AddComponent<Probe>();
        });
        loop.RunFrames(3);
        Assert.Empty(Probe.Journal);

        // Outside the build, activation runs Awake and OnEnable at once, without waiting for a
        // frame.
        e!.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Probe.Journal);
        loop.Frame(1f / 60f);
        // Index 2 comes right after those two entries, so Start is the first hook of the frame.
        Assert.Equal("p.Start", Probe.Journal[2]);

        // Switching off and on again must repeat neither Awake nor Start; both run once in a
        // component's life.
        e.SetActive(false);
        e.SetActive(true);
        loop.Frame(1f / 60f);
        Assert.Single(Probe.Journal, j => j == "p.Awake");
        Assert.Single(Probe.Journal, j => j == "p.Start");
    }

    [Fact]
    public void ChildOfInactiveParentGetsNothingUntilTheParentIsActive()
    {
        Entity? parent = null;
        using var loop = TestLoop.With(() =>
        {
            parent = new Entity("parent");
            // The child itself is never switched off; its parent's state alone holds it back.
            parent.SetActive(false);
            parent.CreateChild("child").AddComponent<Probe>();
        });
        loop.RunFrames(2);
        Assert.Empty(Probe.Journal);
        parent!.SetActive(true);
        loop.Frame(1f / 60f);
        Assert.Contains("p.Update", Probe.Journal);
    }

    [Fact]
    public void DestroyHappensAtEndOfFrameWithChildren()
    {
        Entity? root = null;
        Entity? child = null;
        using var loop = TestLoop.With(() =>
        {
            root = new Entity("root");
            child = root.CreateChild("child");
            child.AddComponent<Probe>();
        });
        loop.Frame(1f / 60f);
        EngineObject.Destroy(root);
        // Until the frame ends a destroyed entity still counts as existing, but searches by name
        // already pass it over.
        Assert.True(root!.Exists());
        Assert.True(child!.Exists());
        Assert.Null(Entity.Find("root"));
        loop.Frame(1f / 60f);
        Assert.False(root.Exists());
        Assert.False(child.Exists());
        Assert.False(child!.GetComponent<Probe>().Exists());
        Assert.Contains("p.OnDestroy", Probe.Journal);
        // The child goes with its root, so no entity is left.
        Assert.Equal(0, loop.EntityCount);
        // Exists can be called on null and answers false, so callers need no null check of their
        // own.
        Assert.False(((Entity?)null).Exists());
    }

    [Fact]
    public void DestroyingAComponentLeavesTheEntity()
    {
        Entity? e = null;
        using var loop = TestLoop.With(() => (e = new Entity("a")).AddComponent<Probe>());
        var p = e!.GetComponent<Probe>();
        // Only the component is handed over; passing the entity would remove both.
        EngineObject.Destroy(p);
        loop.Frame(1f / 60f);
        Assert.False(p!.Exists());
        Assert.True(e.Exists());
        Assert.Null(e.GetComponent<Probe>());
    }

    [Fact]
    public void SceneLoadKeepsOnlyPersistentEntities()
    {
        using var loop = TestLoop.With(() =>
        {
            var keep = new Entity("keep");
            keep.CreateChild("keepChild");
            // Marking the root is enough: the child, which is not marked, survives with it.
            EngineObject.DontDestroyOnLoad(keep);
            new Entity("drop");
        });
        SceneManager.LoadScene(1);
        // LoadScene only asks for the change. The old scene and its entities stay until the next
        // frame runs.
        Assert.Equal(0, SceneManager.activeScene.buildIndex);
        Assert.NotNull(Entity.Find("drop"));
        loop.Frame(1f / 60f);
        Assert.Equal(1, SceneManager.activeScene.buildIndex);
        Assert.NotNull(Entity.Find("keep"));
        Assert.NotNull(Entity.Find("keepChild"));
        Assert.Null(Entity.Find("drop"));
    }

    [Fact]
    public void LookUpsFindOnlyActiveEntities()
    {
        using var loop = TestLoop.With(() =>
        {
            // Name, tag and component are all present, so being inactive is the only reason the
            // three searches find nothing.
            var hidden = new Entity("Menus") { tag = "Player" };
            hidden.AddComponent<Counter>();
            hidden.SetActive(false);
        });
        Assert.Null(Entity.Find("Menus"));
        Assert.Null(Entity.FindWithTag("Player"));
        Assert.Null(EngineObject.FindObjectOfType<Counter>());
    }

    [Fact]
    public void ExceptionInOneComponentIsLoggedAndOthersStillRun()
    {
        using var cap = Log.Capture();
        using var loop = TestLoop.With(() =>
        {
            // The failing component is created first, so the probe's Update shows that the frame
            // carried on after the exception.
            new Entity("bad").AddComponent<Thrower>();
            new Entity("good").AddComponent<Probe>();
        });
        loop.Frame(1f / 60f);
        Assert.Contains("p.Update", Probe.Journal);
        // One frame and one throwing Update give exactly one logged error.
        Assert.Equal(1, cap.Count(LogLevel.Error));
    }

    [Fact]
    public void SteadyStateFrameAllocatesNothing()
    {
        using var loop = TestLoop.With(() =>
        {
            for (var i = 0; i < 100; i++) new Entity("e").AddComponent<Counter>();
        });
        // Ten frames let Start and other first-time work finish before memory is measured.
        loop.RunFrames(10);
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        loop.RunFrames(100);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ClearingABuiltTreeAllocatesNothingInTheFlush()
    {
        // Chunks of road are destroyed all through a run; the end-of-frame flush itself must not feed the collector.
        using var loop = TestLoop.With(() => { });
        // Each tree has 1 root, 5 pieces and 15 props, so 21 entities and 20 counters.
        Entity Tree()
        {
            var root = new Entity("chunk");
            for (var i = 0; i < 5; i++)
            {
                var piece = root.CreateChild("piece");
                piece.AddComponent<Counter>();
                for (var j = 0; j < 3; j++) piece.CreateChild("prop").AddComponent<Counter>();
            }
            return root;
        }
        // One tree is built and destroyed first, so the flush has run once before it is measured.
        EngineObject.Destroy(Tree());
        loop.RunFrames(2);
        var trees = new Entity[4];
        for (var i = 0; i < trees.Length; i++) trees[i] = Tree();
        loop.RunFrames(2);
        // The Destroy calls come before the reading is taken, so the measured frame covers the
        // flush of all four trees and not the requests.
        foreach (var t in trees) EngineObject.Destroy(t);
        var before = System.GC.GetAllocatedBytesForCurrentThread();
        loop.RunFrames(1);
        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the measured frame really removed the trees; otherwise zero bytes would
        // prove nothing.
        foreach (var t in trees) Assert.False(t.Exists());
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// Throws on each Update, so the number of logged errors equals the number of frames run.
        /// </summary>
        public override void Update() => throw new System.InvalidOperationException("boom");
    }
}

/// <summary>Counts its frames.</summary>
public sealed class Counter : Component
{
    public int frames;
    public IEnumerator? routine;

    /// <summary>
    /// Adds to a number and allocates nothing, so any bytes counted in the memory tests come from
    /// the engine.
    /// </summary>
    public override void Update() => frames++;
}
