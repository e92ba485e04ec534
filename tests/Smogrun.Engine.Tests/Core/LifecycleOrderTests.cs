/*
 * Runs a component through seven ways of being built, switched or destroyed and compares the hooks
 * it got with an expected text. A probe writes each hook to a shared journal, which is emptied
 * into one bracket after the build and after each of two frames. The scenario text chooses what
 * happens in the build, before frame 1 and before frame 2, so the names in the data and in the
 * code must match exactly.
 */
using System.Collections.Generic;
using System.Text;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.Core;

/// <summary>
/// Which hooks a component gets, frame by frame. Each bracket is one step: the scene build, then
/// frame 1, then whatever is done after frame 1 together with frame 2.
/// </summary>
public class LifecycleOrderTests
{
    /// <summary>
    /// The journal is static and xUnit makes a new instance for each case, so clearing it here
    /// stops one case leaking into the next.
    /// </summary>
    public LifecycleOrderTests() => Probe.Journal.Clear();

    [Theory]
    [InlineData("built active", "[Awake OnEnable][Start FixedUpdate Update LateUpdate][FixedUpdate Update LateUpdate]")]
    [InlineData("built inactive, switched on", "[][][Awake OnEnable Start FixedUpdate Update LateUpdate]")]
    [InlineData("added after the build", "[][Awake OnEnable Start FixedUpdate Update LateUpdate][FixedUpdate Update LateUpdate]")]
    [InlineData("built disabled, enabled", "[Awake][][OnEnable Start FixedUpdate Update LateUpdate]")]
    [InlineData("destroyed", "[Awake OnEnable][Start FixedUpdate Update LateUpdate][FixedUpdate Update LateUpdate OnDisable OnDestroy]")]
    [InlineData("switched off", "[Awake OnEnable][Start FixedUpdate Update LateUpdate][OnDisable]")]
    [InlineData("disabled", "[Awake OnEnable][Start FixedUpdate Update LateUpdate][OnDisable]")]
    public void HooksRunInEngineOrder(string scenario, string expected)
    {
        Entity? e = null;
        Probe? p = null;
        using var loop = TestLoop.With(() =>
        {
            e = new Entity("e");
            // This comes before the probe is added, so the probe is never on an active entity
            // during the build.
            if (scenario == "built inactive, switched on") e.SetActive(false);
            if (scenario != "added after the build") p = e.AddComponent<Probe>();
            // The probe is disabled only after being added, yet no OnEnable is expected: hooks
            // wait until the build callback has finished.
            if (scenario == "built disabled, enabled") p!.enabled = false;
        });
        var log = new StringBuilder(Take());
        if (scenario == "added after the build") p = e!.AddComponent<Probe>();
        loop.Frame(0.02f);
        log.Append(Take());
        // Cases that need no change between the frames simply match nothing here.
        switch (scenario)
        {
            case "built inactive, switched on":
                e!.SetActive(true);
                break;
            case "built disabled, enabled":
                p!.enabled = true;
                break;
            case "destroyed":
                // Destroy waits for the end of the frame, so the probe still gets its updates in
                // frame 2 before OnDisable and OnDestroy.
                EngineObject.Destroy(e);
                break;
            case "switched off":
                e!.SetActive(false);
                break;
            case "disabled":
                p!.enabled = false;
                break;
        }
        loop.Frame(0.02f);
        log.Append(Take());
        Assert.Equal(expected, log.ToString());
    }

    private static string Take()
    {
        var parts = new List<string>();
        // Cuts off the probe's label: "p.Awake" becomes "Awake".
        foreach (var j in Probe.Journal) parts.Add(j[(j.IndexOf('.') + 1)..]);
        // Emptying the journal on each call is what keeps one step's hooks out of the next
        // bracket.
        Probe.Journal.Clear();
        return "[" + string.Join(" ", parts) + "]";
    }
}
