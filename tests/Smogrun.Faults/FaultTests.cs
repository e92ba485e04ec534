/*
 * Runs the store fuzzer, the kill run, the monkey and the soak, one test each, at the lengths
 * FaultLengths gives. Each test prints the report before asserting, so the figures are there on
 * success as well, and passes the same report as the failure message. The shared collection keeps
 * these tests from running beside others.
 */
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Faults;

/// <summary>
/// The fault runs at their short lengths (SMOGRUN_FAULTS=long for the long ones); each prints its figures.
/// The kill and monkey runs start the built game as processes of their own.
/// </summary>
[Collection(FaultCollection.Name)]
public sealed class FaultTests
{
    private readonly ITestOutputHelper output;

    public FaultTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Damaged_stores_never_crash_hang_pass_unnoticed_or_lose_a_backup()
    {
        var figures = new StoreFuzzer(20261224, output.WriteLine).Run(FaultLengths.FuzzCases);
        output.WriteLine(figures.Report());
        Assert.True(figures.faults == 0, figures.Report());
        // No faults means little if the run stopped early, so the number of cases must match the
        // number asked for.
        Assert.Equal(FaultLengths.FuzzCases, figures.cases);
    }

    [Fact]
    public void Kills_while_the_game_banks_points_and_keeps_replays_never_lose_or_spoil_progress_or_a_replay()
    {
        var figures = new KillRun(7, output.WriteLine).Run(FaultLengths.Kills);
        output.WriteLine(figures.Report());
        Assert.True(figures.faults == 0, figures.Report());
        // A kill run that met no banking or no replay write would pass without testing anything,
        // hence these two checks.
        Assert.True(figures.banks > 0, "no points were banked: the check saw no banking to kill\n" + figures.Report());
        Assert.True(figures.replayWrites > 0 && figures.replaysVerified > 0, "no replay was kept and re-played: the check saw no replay write to kill\n" + figures.Report());
    }

    [Fact]
    public void Random_input_over_menus_and_runs_throws_nothing_and_never_leaves_a_screen_that_cant_be_left()
    {
        var figures = new Monkey(3, output.WriteLine).Run(FaultLengths.MonkeySeconds);
        output.WriteLine(figures.Report());
        Assert.True(figures.faults == 0, figures.Report());
    }

    [Fact]
    public void Endless_play_with_retries_keeps_memory_and_entity_counts_flat()
    {
        var figures = new Soak(1, output.WriteLine).Run(FaultLengths.SoakSeconds);
        output.WriteLine(figures.Report());
        Assert.True(figures.faults == 0, figures.Report());
    }
}
