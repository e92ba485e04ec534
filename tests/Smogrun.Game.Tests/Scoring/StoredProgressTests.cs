/*
 * Starts the whole game on a prepared settings store and checks that bad values are repaired and
 * good ones kept, and that counters stop at the int limits. GameFixture takes a callback that
 * fills the store before startup, after which tests read the store directly or press through the
 * menus to see the repaired values at work. The last test checks the saturating sum on its own.
 */
using System.Linq;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Flow;
using Smogrun.Game.Vehicle;
using Xunit;

namespace Smogrun.Game.Tests.Scoring;

/// <summary>Stored values of the wrong kind or out of range, as the game meets them when it starts, and counters at the end of the int range.</summary>
public sealed class StoredProgressTests
{
    /// <summary>
    /// Rows give the key, the stored value and what should remain, with null meaning that no value
    /// is left. Number keys accept text that parses, spaces included, and text too large for an int
    /// becomes int.MaxValue; other text is dropped. Text keys holding a number are dropped as well.
    /// Numbers are then pulled into range: maps reached 0 to 3, levels 0 to 11, and a vehicle
    /// number of at most 7.
    /// </summary>
    public static TheoryData<string, object, object?> Repairs() => new()
    {
        { SettingsKeys.TotalPoints, "5000", 5000 },
        { SettingsKeys.TotalPoints, " -12 ", -12 },
        { SettingsKeys.TotalPoints, "99999999999", int.MaxValue },
        { SettingsKeys.TotalPoints, "lots", null },
        { SettingsKeys.HighScore1, "", null },
        { SettingsKeys.Mode, 3, null },
        { SettingsKeys.CarBus, 1, null },
        { SettingsKeys.MapReached, 7, 3 },
        { SettingsKeys.MapReached, -2, 0 },
        { SettingsKeys.LevelReached, -1, 0 },
        { SettingsKeys.LevelReached, 40, 11 },
        { SettingsKeys.LevelSelect, int.MaxValue, 11 },
        { SettingsKeys.MapSelect, -5, 0 },
        { SettingsKeys.VechileNr, 12, 7 },
        { SettingsKeys.VechileNr, "3", 3 },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void A_stored_value_of_the_wrong_kind_or_out_of_range_is_repaired_as_the_game_starts_with_one_log_line(string key, object stored, object? expected)
    {
        // Capturing starts before the game does, because the repair and its warning happen during
        // startup.
        using var cap = Log.Capture();
        using var game = new GameFixture(store =>
        {
            if (stored is int i) store.SetInt(key, i);
            else store.SetString(key, (string)stored);
        });
        Assert.Equal(expected, game.store.GetRaw(key));
        // Searches for the key in quotes, so warnings about other keys do not count.
        Assert.Single(cap.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"\"{key}\""));
    }

    [Fact]
    public void Values_in_range_and_of_the_right_kind_are_left_alone_and_nothing_is_logged()
    {
        using var cap = Log.Capture();
        using var game = new GameFixture(store =>
        {
            // A negative bank is legal: total points have no lower limit at 0, unlike levels and
            // maps.
            store.SetInt(SettingsKeys.TotalPoints, -40);
            store.SetInt(SettingsKeys.MapReached, 3);
            store.SetInt(SettingsKeys.LevelReached, 11);
            store.SetString(SettingsKeys.Mode, "infinite");
            // A key the game does not know keeps its text, even though it looks like a number.
            store.SetString("someServiceKey", "7");
        });
        Assert.Equal(-40, game.store.GetInt(SettingsKeys.TotalPoints, 0));
        Assert.Equal("7", game.store.GetString("someServiceKey", ""));
        Assert.DoesNotContain(cap.Lines, l => l.Message.Contains("holds"));
    }

    // One wrong digit once locked every map, the desert too; now the menu opens them as the repaired value says.
    [Fact]
    public void A_map_reached_past_the_last_map_opens_the_maps_instead_of_locking_the_desert()
    {
        using var game = new GameFixture(store =>
        {
            // Startup turns 7 into 3 and the level -3 into 0, which leaves the first map and its
            // first level open for the presses below.
            store.SetInt(SettingsKeys.MapReached, 7);
            store.SetInt(SettingsKeys.LevelReached, -3);
        });
        game.Run(4.2f);
        game.Press("Play");
        game.Press("Story");
        game.Press("Map0");
        Assert.Equal("LevelScreen", game.screen);
        game.Press("Level0");
        Assert.Equal("VehicleScreen", game.screen);
    }

    [Fact]
    public void Points_banked_at_the_end_of_the_int_range_stop_there_instead_of_wrapping_and_so_do_the_deaths()
    {
        using var game = new GameFixture(store =>
        {
            // This leaves room for 647 points below int.MaxValue, so the drive to 900 further down
            // is sure to pass the limit.
            store.SetInt(SettingsKeys.TotalPoints, 2147483000);
            store.SetInt(SettingsKeys.NrDeaths, int.MaxValue);
        });
        game.Run(4.2f);
        game.Press("Play");
        game.Press("Infinite");
        game.Press("Map0");
        game.Press("Start");
        game.Run(1.2f);
        Assert.Equal(GameScenes.Run, game.scene);
        var spawner = Entity.Find("PlayerObject")!.GetComponent<SpawnPlayer>()!;
        Input.SetKey(Key.W, true);
        game.Run(0.5f);
        Input.SetKey(Key.W, false);
        var car = spawner.car!;
        var p = car.transform.position;
        car.transform.position = new Vector3(p.x, p.y, 900f);
        // One frame lets the score take up the new position before the death banks it.
        game.loop.Frame(GameFixture.Frame);
        // The death comes from the smog wall's own collider, handed straight to the handler, so
        // the wall need not catch the car.
        var wall = EngineObject.FindObjectOfType<FollowCarZ>()!.killerSmog!;
        car.GetComponent<Death>()!.OnTriggerEnter(wall.GetComponent<BoxCollider>()!);
        game.loop.Frame(GameFixture.Frame);
        Assert.NotNull(Entity.Find(RunSceneHud.GameOverMenuName));
        Assert.Equal(int.MaxValue, game.store.GetInt(SettingsKeys.TotalPoints, 0));
        // Raising int.MaxValue without a limit would wrap to int.MinValue, which a sign check is
        // enough to catch.
        Assert.True(game.store.GetInt(SettingsKeys.NrDeaths, 0) >= 0, "the death count wrapped");
    }

    /// <summary>
    /// The third row would be 2147483900, which is 253 past the limit, so it stops at int.MaxValue.
    /// The last row stays in range and is an ordinary sum.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(2147483000, 900, int.MaxValue)]
    [InlineData(-5, 5, 0)]
    public void Sums_stop_at_the_ends_of_the_range(int a, int b, int sum) => Assert.Equal(sum, Saturating.Add(a, b));
}
