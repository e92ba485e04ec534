/*
 * Checks the short codes that name a road by map, level, endless flag and seed. The first tests
 * call RoadCode alone: writing, reading back, refusing with a reason and catching typing slips.
 * The others play the game through its fixtures and follow a code from the level screen or the
 * daily button to the stored settings, the road that is laid and the game-over panel. They read
 * process-wide state such as the input, the road seed and entities found by name, so held keys are
 * released and one fixture is disposed before the next is made.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Replays;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Flow;
using Smogrun.Game.Tests.Run;
using Smogrun.Game.Tests.World;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Replays;

/// <summary>Road codes and the daily road: named on the end panels, typed in the level screen or given on the command line.</summary>
public sealed class RoadCodeTests
{
    private readonly ITestOutputHelper output;

    public RoadCodeTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// The seeds include 0, -1 and int.MaxValue, so the ends of the positive range and a negative
    /// value must survive the round trip.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 14)]
    [InlineData(1, 4, false, 0)]
    [InlineData(3, 11, false, int.MaxValue)]
    [InlineData(2, 7, true, -1)]
    [InlineData(0, 11, true, 123456789)]
    public void A_code_reads_back_as_the_road_it_was_written_for_in_any_case_and_with_any_dashes(int map, int level, bool endless, int seed)
    {
        var code = new RoadCode(map, level, endless, seed);
        var text = code.ToString();
        output.WriteLine(text);
        Assert.True(text.Length <= 13, text);
        foreach (var typed in new[] { text, text.ToLowerInvariant(), text.Replace("-", ""), " " + text.Replace("-", " - ") + " ", text.Replace('0', 'O').Replace('1', 'I') })
        {
            Assert.True(RoadCode.TryParse(typed, out var back, out var error), $"{typed}: {error}");
            Assert.Equal(code, back);
        }
    }

    /// <summary>
    /// Map 1 gives F. Level 4 is the second of that map's three levels (3 to 5), hence 2. Seed 14
    /// is E, counting on from A = 10, and 5 is the check sign.
    /// </summary>
    [Fact]
    public void The_documented_example_is_level_two_of_the_forest_on_seed_fourteen() =>
        Assert.Equal("F2-E-5", new RoadCode(1, 4, false, 14).ToString());

    /// <summary>
    /// The middle cases each spoil one part: the map letter, the level, the stored level, a sign.
    /// Empty and overlong input both get the general hint on what a code looks like.
    /// </summary>
    [Theory]
    [InlineData("", "looks like")]
    [InlineData("X1-E-0", "starts with its map")]
    [InlineData("D7-E-0", "the level, 1 to 3")]
    [InlineData("DEZ-E-0", "stored level after the E")]
    [InlineData("D1-E!-0", "is not a sign")]
    [InlineData("ZZZZZZZZZZZZZZZZ", "looks like")]
    public void A_code_that_names_no_road_says_what_is_wrong(string typed, string message)
    {
        Assert.False(RoadCode.TryParse(typed, out _, out var error));
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_mistyped_or_swapped_sign_fails_the_check()
    {
        // Without the dashes every position is a sign, so the loop can replace and swap by index.
        // It starts past the map and level signs and stops before the last sign, so text[i + 1]
        // exists.
        var text = new RoadCode(1, 5, false, 987654).ToString().Replace("-", "");
        var fails = 0;
        var tries = 0;
        for (var i = 2; i < text.Length - 1; i++)
        {
            foreach (var c in "0123456789ABCDEFGHJKMNPQRSTVWXYZ")
            {
                if (c == text[i]) continue;
                tries++;
                if (!RoadCode.TryParse(text[..i] + c + text[(i + 1)..], out _, out _)) fails++;
            }
            // Swapping two unlike neighbours must be refused each time, or the test fails at once.
            // Equal neighbours are passed over, because swapping them gives the same valid text.
            if (text[i] != text[i + 1] && !RoadCode.TryParse(text[..i] + text[i + 1] + text[i] + text[(i + 2)..], out _, out _)) fails++;
            else if (text[i] != text[i + 1]) Assert.Fail($"swapping signs {i} and {i + 1} of {text} passes the check");
        }
        Assert.True(fails >= tries * 0.95, $"{fails} of {tries} wrong signs caught");
    }

    [Fact]
    public void The_game_over_panel_shows_the_code_of_the_road_it_was_played_on()
    {
        using var run = new RunFixture(seed: RunFixture.DeathSeed, map: 0, mode: SettingsKeys.ModeStory, autopilot: true, keys: RunFixture.TakeTheWheel);
        // The loop below gives up after 150 seconds of game time, so a run that does not end fails
        // with a message and does not hang.
        var start = Time.time;
        while (run.car.activeSelf && Time.time - start < 150f) run.Frames(1);
        Assert.False(run.car.activeSelf, $"the run on seed {RunFixture.DeathSeed} does not end");
        var label = Entity.Find(RunSceneHud.GameOverMenuName)!.GetComponentsInChildren<Text>().Single(t => t.entity.name == RunSceneHud.RoadCodeName);
        Assert.True(label.entity.activeInHierarchy);
        output.WriteLine(label.text);
        Assert.StartsWith("ROAD CODE  ", label.text);
        // The prefix is cut off and the rest parsed, so the panel must show a code that a player
        // could type back in.
        Assert.True(RoadCode.TryParse(label.text["ROAD CODE  ".Length..], out var code, out var error), error);
        Assert.Equal(new RoadCode(0, 0, false, RunFixture.DeathSeed), code);
    }

    [Fact]
    public void A_code_typed_in_the_level_screen_plays_that_very_road()
    {
        // The road a friend drove: level 2 of the forest on seed 14, as a fresh run of that seed lays it.
        var code = new RoadCode(1, 4, false, 14);
        // Maps each chunk's number to a text of its road. It is filled inside the block and
        // outlives the friend's run, which must be gone before the second game starts.
        Dictionary<int, string> theirs;
        using (var friend = new RunFixture(seed: 14, map: 1, level: 4, mode: SettingsKeys.ModeStory))
        {
            Input.SetKey(Key.W, true);
            friend.Frames(240);
            Input.SetKey(Key.W, false);
            theirs = SeedRoadTests.ChunksNow();
        }

        using var game = new GameFixture();
        game.Run(4.2f);
        game.Press("Play");
        game.Press("Story");
        // Picks map 0 although the code names map 1, so the map and level checked later can only
        // come from the code.
        game.Press("Map0");
        Assert.Equal("LevelScreen", game.screen);
        // Has the form of a code but a wrong check sign, so pressing the field must leave the
        // player on this screen with a message.
        Type(game, "f2-xy-z");
        game.Press(MenuScene.RoadCodeFieldName);
        Assert.Equal("LevelScreen", game.screen);
        var message = EngineObject.FindObjectOfType<RoadCodeEntry>()!.message!;
        Assert.Contains("does not check out", message.text);
        Assert.True(message.entity.activeInHierarchy);

        // One press for each of the seven characters of "f2-xy-z", dashes included. Anything left
        // would stand in front of the next code.
        for (var i = 0; i < 7; i++) game.Tap(Key.Backspace);
        Assert.EndsWith(RoadCodeEntry.Empty, EngineObject.FindObjectOfType<RoadCodeEntry>()!.label!.text);
        Type(game, code.ToString().ToLowerInvariant());
        game.Press(MenuScene.RoadCodeFieldName);
        Assert.Equal("VehicleScreen", game.screen);
        game.Press("Start");
        game.Run(1.2f);
        Assert.Equal(GameScenes.Run, game.scene);
        // The defaults "" and -1 match no expected value, so a setting that was not stored fails
        // the check.
        Assert.Equal((SettingsKeys.ModeStory, 1, 4), (game.store.GetString(SettingsKeys.Mode, ""), game.store.GetInt(SettingsKeys.MapSelect, -1), game.store.GetInt(SettingsKeys.LevelSelect, -1)));
        Assert.Equal(14, Smogrun.Game.World.WorldRandom.roadSeed);
        // Driven otherwise (a slower car, other frames): the road is the friend's all the same.
        Input.SetKey(Key.W, true);
        game.Run(5f);
        Input.SetKey(Key.W, false);
        var mine = SeedRoadTests.ChunksNow();
        // The two runs get different distances, so only chunks laid by both are compared. At least
        // two are required, or the test could pass without comparing anything.
        var common = 0;
        foreach (var (n, road) in mine)
        {
            if (!theirs.TryGetValue(n, out var other)) continue;
            Assert.True(road == other, $"chunk {n} differs: {SeedRoadTests.FirstDifference(road, other)}");
            common++;
        }
        Assert.True(common >= 2, $"{common} chunks laid by both runs");
    }

    [Fact]
    public void The_daily_road_plays_the_road_of_the_date_and_keeps_its_own_best()
    {
        var today = DailyRoad.Today();
        var date = DailyRoad.Number(today);
        var road = DailyRoad.For(today);
        // The road depends on the date alone: asking twice gives the same road, and the next day
        // has another seed.
        Assert.Equal(road, DailyRoad.For(today));
        Assert.NotEqual(road.seed, DailyRoad.For(today.AddDays(1)).seed);
        Assert.True(road.endless);

        using var game = new GameFixture(autopilot: true);
        game.Run(4.2f);
        game.Press("Play");
        Assert.Contains("one road for everyone", EngineObject.FindObjectsOfType<Text>().Single(t => t.entity.name == "DailyRoadHint").text);
        game.Press(MenuScene.DailyRoadName);
        Assert.Equal("VehicleScreen", game.screen);
        game.Press("Start");
        game.Run(1.2f);
        Assert.Equal(GameScenes.Run, game.scene);
        Assert.Equal((SettingsKeys.ModeInfinite, road.map, road.level), (game.store.GetString(SettingsKeys.Mode, ""), game.store.GetInt(SettingsKeys.MapSelect, -1), game.store.GetInt(SettingsKeys.LevelSelect, -1)));
        Assert.Equal(road.seed, Smogrun.Game.World.WorldRandom.roadSeed);

        // The road-following driver takes the car well past the start, whatever road the date lays; then the
        // player brakes, which takes the car from the driver, and backs into the smog behind.
        var spawner = EngineObject.FindObjectOfType<Smogrun.Game.Vehicle.SpawnPlayer>()!;
        // Both loops stop early once the car is gone and are capped at 600 and 3600 frames. The
        // assertion after them tells a finished run from one that hit the cap.
        for (var i = 0; i < 60 * 10 && spawner.car!.activeSelf; i++) game.loop.Frame(GameFixture.Frame);
        Input.SetKey(Key.S, true);
        for (var i = 0; i < 60 * 60 && spawner.car!.activeSelf; i++) game.loop.Frame(GameFixture.Frame);
        Input.SetKey(Key.S, false);
        Assert.False(spawner.car!.activeSelf, "the run on the daily road did not end");
        game.Run(0.1f);
        var score = EngineObject.FindObjectOfType<ScoreManager>()!.Score();
        // The store reads below fall back to 0, so with a score of 0 the check of the best would
        // pass even if nothing had been stored.
        Assert.True(score > 0);
        Assert.Equal(date, game.store.GetInt(DailyRoad.DateKey, 0));
        Assert.Equal(score, game.store.GetInt(DailyRoad.BestKey, 0));
        var label = Entity.Find(RunSceneHud.GameOverMenuName)!.GetComponentsInChildren<Text>().Single(t => t.entity.name == RunSceneHud.RoadCodeName);
        // A daily run has its own prefix in place of "ROAD CODE", followed by the same kind of
        // code.
        Assert.Equal("DAILY ROAD  " + road, label.text);

        // Back in the menu the best stands beside the button, and a story level lays its own road again.
        game.Press("Menu");
        game.Run(1.2f);
        game.Run(4.2f);
        game.Press("Play");
        Assert.Contains("your best " + score, EngineObject.FindObjectsOfType<Text>().Single(t => t.entity.name == "DailyRoadHint").text);
    }

    private static void Type(GameFixture game, string text)
    {
        // A frame is played after each character, so the field handles it before the next one
        // arrives.
        foreach (var c in text)
        {
            Input.TypeChar(c);
            game.loop.Frame(GameFixture.Frame);
        }
    }
}
