/*
 * Plays one seeded story run until the car is switched off, then opens the chart on the game-over
 * menu and compares it with the recorded trace. `RunTrace` supplies the samples and marks,
 * `RunChartView` draws them as bars, and one button shows and hides the view. The chart has to be
 * opened and given a frame before its bars and screen rectangles are read.
 */
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Replays;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Run;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Replays;

/// <summary>The post-run chart on the game-over panel of a real run.</summary>
public sealed class RunChartTests
{
    private readonly ITestOutputHelper output;

    public RunChartTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_game_over_panel_charts_the_speed_and_the_smog_behind_with_the_runs_moments_marked()
    {
        using var run = new RunFixture(seed: RunFixture.DeathSeed, map: 0, mode: SettingsKeys.ModeStory, autopilot: true, keys: RunFixture.TakeTheWheel);
        // Steps frame by frame until the car is switched off or 150 s of game time have passed;
        // the assertion after the loop fails the second case, so an endless run cannot hang the
        // test.
        var start = Time.time;
        while (run.car.activeSelf && Time.time - start < 150f) run.Frames(1);
        Assert.False(run.car.activeSelf);
        var trace = EngineObject.FindObjectOfType<RunTrace>()!;
        var menu = Entity.Find(RunSceneHud.GameOverMenuName)!;
        // The chart is still hidden here, so the search must include inactive children.
        var chart = menu.GetComponentsInChildren<RunChartView>(true).Single();
        Assert.False(chart.entity.activeSelf);

        var toggle = menu.GetComponentsInChildren<Button>().Single(b => b.entity.name == RunSceneHud.ChartButtonName);
        toggle.Click();
        run.Frames(1);
        Assert.True(chart.entity.activeInHierarchy);
        output.WriteLine($"{trace.count} samples over {trace.seconds:F0} s, {trace.markCount} marks; {chart.scale!.text}");
        Assert.True(trace.seconds > 30f, $"{trace.seconds} s traced");
        Assert.Equal(RunChartView.Columns, chart.drawnColumns);
        Assert.True(chart.drawnMarks > 0, "no pickup, saved person or hit is marked");
        Assert.Contains(trace.marks.Take(trace.markCount), m => m == RunTrace.Mark.Hit);
        Assert.StartsWith("TOP SPEED ", chart.scale.text);
        // The smog closes in: at the end it is nearer than at its farthest.
        var gaps = trace.smogGap.Take(trace.count).Where(float.IsFinite).ToArray();
        // The last finite gap must be below the largest, so a smog that only fell back fails: with
        // gaps 20, 30, 40 the last equals the maximum.
        Assert.True(gaps.Length > 10 && gaps[^1] < gaps.Max(), "the smog's distance is not charted");
        Assert.True(chart.bars.Take(chart.drawnColumns).All(b => b.entity.activeSelf && b.size.y <= RunChartView.Area.y + 0.01f));
        // Every bar stands on the plot's floor inside its width, clear of the title above and the panel's edge.
        Assert.All(chart.bars.Take(chart.drawnColumns), b =>
        {
            Assert.Equal(0f, b.anchoredPosition.y);
            // The upper limit is the plot's width less the bar's own, so a bar 4 wide on a plot
            // 400 wide may start at 396 at most.
            Assert.InRange(b.anchoredPosition.x, 0f, RunChartView.Area.x - b.size.x);
        });

        // The switch that hides the chart stays clear of the plot, and the plot of the title and the scale line.
        var plot = chart.entity.GetComponentsInChildren<Image>().Single(i => i.entity.name == RunSceneHud.PlotName).screenRect;
        var title = chart.entity.GetComponentsInChildren<Text>().Single(t => t.entity.name == "ChartTitle").screenRect;
        var switchRect = toggle.screenRect;
        output.WriteLine($"plot {plot.x:F0},{plot.y:F0} to {plot.xMax:F0},{plot.yMax:F0}; switch {switchRect.x:F0},{switchRect.y:F0} to {switchRect.xMax:F0},{switchRect.yMax:F0}");
        Assert.Equal("HIDE CHART", toggle.entity.GetComponentInChildren<Text>()!.text);
        // Screen y grows downward, so the switch must lie at least 4 units below, left or right of
        // the plot: with a plot ending at y 400, it may start at 404.
        Assert.True(switchRect.y >= plot.yMax + 4f || switchRect.xMax <= plot.x - 4f || switchRect.x >= plot.xMax + 4f,
            $"the chart's switch ({switchRect.y:F0}..{switchRect.yMax:F0} high) touches the plot ({plot.y:F0}..{plot.yMax:F0})");
        Assert.True(plot.y >= title.yMax, "the plot reaches over the title");
        Assert.True(plot.yMax <= chart.scale.screenRect.y, "the plot reaches over the scale line");

        toggle.Click();
        run.Frames(1);
        Assert.False(chart.entity.activeSelf);
    }
}
