/*
 * Plays the real game through its menus, adverts and runs, and measures the contrast of the labels
 * at each stop. A Walk gathers the results: Look checks what is drawn at that moment, and
 * AssertReadable fails at the end with the whole list. Each button press depends on the screen the
 * previous one opened, so the steps can't be reordered freely. Waits between them let logos,
 * adverts and end screens come and go.
 */
using System.Collections.Generic;
using System.Linq;
using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Flow;
using Xunit;

namespace Smogrun.Game.Tests.Readability;

/// <summary>
/// Every label of every screen the real game shows, each seen in the state a player meets it in, keeps
/// a contrast of at least 4.5:1 against whatever is drawn behind it, the 3D picture counting as any colour.
/// </summary>
public sealed class ReadableTextTests
{
    private sealed class Walk
    {
        public readonly List<Legibility.Finding> findings = new();
        public readonly HashSet<string> places = new();
        /// <summary>
        /// Passed by reference to the check, which adds to it, so it totals the labels over all the
        /// looks of a walk.
        /// </summary>
        public int seen;

        public void Look(string where)
        {
            places.Add(where);
            // Findings are kept rather than asserted here, so one run reports the unreadable
            // labels of every stop.
            findings.AddRange(Legibility.Check(where, ref seen));
        }

        public void AssertReadable()
        {
            Assert.True(findings.Count == 0, "labels that can't be read:\n" + string.Join("\n", findings.Select(f => f.ToString())));
        }
    }

    [Fact]
    public void Every_menu_screen_and_advert_is_readable()
    {
        var walk = new Walk();
        using (var game = new GameFixture(s => s.SetInt(SettingsKeys.HighScore1, 1234)))
        {
            game.Run(2f);
            walk.Look("start logo");
            game.Run(2.4f);
            walk.Look("title with banner");
            // Without a banner the look above would pass without having measured one.
            Assert.True(RunMoves.BannerShown(game), "no banner on the title screen");
            game.Press("Play");
            walk.Look("mode");
            game.Press("Story");
            walk.Look("maps");
            game.Press("Map0");
            walk.Look("levels");
            game.Press("Level0");
            walk.Look("showroom, free car");
            game.Press("Right");
            walk.Look("showroom, locked car");
            game.Press("Unlock");
            walk.Look("advert offer");
            game.Press("Watch");
            // The advert is up after 0.2 seconds; 1.5 seconds later it has finished and the car is
            // granted.
            game.Run(0.2f);
            walk.Look("rewarded advert");
            game.Run(1.5f);
            walk.Look("showroom, car granted");
            // One Escape for each screen opened since the title: showroom, levels, maps and mode.
            game.Tap(Key.Escape);
            game.Tap(Key.Escape);
            game.Tap(Key.Escape);
            game.Tap(Key.Escape);
            Assert.Equal("TitleScreen", game.screen);
            game.Press("HighScores");
            walk.Look("high scores");
            game.Press("Back");
            game.Press("Settings");
            walk.Look("settings, all on");
            game.Press("SoundOn");
            game.Press("MusicOn");
            game.Press("PerformanceOn");
            walk.Look("settings, all off");
            game.Press("Back");
            game.Press("PostScore");
            game.Run(0.5f);
            game.Press("Leaderboard");
            walk.Look("leaderboard");
        }
        // A second game is needed because the sign-in outcome is settled during start-up, here
        // without a connection.
        using (var game = new GameFixture(offline: true))
        {
            game.Run(4.4f);
            Assert.Equal("Login Failure", Entity.Find("LoginText")!.GetComponent<Text>()!.text);
            walk.Look("title, sign-in failed");
        }
        // An empty list of findings also results when no label was looked at, so a least count
        // guards against a hollow pass.
        Assert.True(walk.seen > 60, $"only {walk.seen} labels looked at");
        walk.AssertReadable();
    }

    [Fact]
    public void Every_run_screen_and_advert_is_readable()
    {
        var walk = new Walk();
        using (var game = new GameFixture())
        {
            game.Run(4.2f);
            RunMoves.ToShowroom(game);
            RunMoves.StartRun(game);
            RunMoves.DriveOff(game);
            walk.Look("driving");
            game.Press("Pause");
            walk.Look("pause, sound on");
            game.Press("SoundOn");
            game.Press("MusicOn");
            walk.Look("pause, sound off");
            game.Press("Resume");
            var car = RunMoves.Spawner().car!;
            // Far enough along the road for the checkpoint to be offered on death. The frame after
            // it lets the game take in the new position before the smog ends the run.
            car.transform.position = new Vector3(car.transform.position.x, car.transform.position.y, 260f);
            game.loop.Frame(GameFixture.Frame);
            RunMoves.IntoTheSmog();
            game.Run(0.6f);
            walk.Look("game over with the checkpoint offer and banner");
            game.Press("Restart");
            game.Run(1.2f);
            RunMoves.DriveOff(game);
            // This time the car dies near the start, so the same menu comes up without the offer.
            RunMoves.IntoTheSmog();
            game.Run(0.6f);
            walk.Look("game over without the checkpoint offer");
            game.Press("Restart");
            game.Run(1.2f);
            RunMoves.DriveOff(game);
            RunMoves.IntoTheSmog();
            game.Run(0.5f);
            // The third death in one game brings the full-screen advert; checking that it is open
            // ensures the look measures it and not the menu alone.
            Assert.Contains(game.hub.openOverlays, o => o.kind == AdOverlayKind.Interstitial);
            walk.Look("interstitial after the third death");
            game.Run(1.5f);
            game.Press("Restart");
            game.Run(1.2f);
            RunMoves.DriveOff(game);
            RunMoves.OverTheFinish();
            walk.Look("level complete");
        }
        // A fresh game with everything unlocked. At three levels a map, Level2 on Map3 is index 3
        // * 3 + 2 = 11, the last one, so finishing it shows the final menu.
        using (var game = new GameFixture(s =>
        {
            s.SetInt(SettingsKeys.LevelReached, 11);
            s.SetInt(SettingsKeys.MapReached, 3);
        }))
        {
            game.Run(4.2f);
            game.Press("Play");
            game.Press("Story");
            game.Press("Map3");
            game.Press("Level2");
            RunMoves.StartRun(game);
            RunMoves.DriveOff(game);
            RunMoves.OverTheFinish();
            Assert.NotNull(Entity.Find(RunSceneHud.GameWonMenuName));
            walk.Look("every level done");
        }
        Assert.True(walk.seen > 30, $"only {walk.seen} labels looked at");
        walk.AssertReadable();
    }
}
