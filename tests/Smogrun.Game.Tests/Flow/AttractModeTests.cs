/*
 * Checks that the demo run started by an idle title screen leaves the player's stored progress
 * alone. The first test seeds a store, lets the menu idle into the demo, ends it with a key and
 * compares the seeded values. The second works directly on the store's scratch layer, whose writes
 * and deletions cover the saved values until EndScratch drops them.
 */
using System;
using System.IO;
using Smogrun.Engine;
using Smogrun.Game.Menus;
using Smogrun.Game.Replays;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Vehicle;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

/// <summary>The real menu left alone on its title screen, and a real store on disk under the demo it plays.</summary>
public sealed class AttractModeTests
{
    [Fact]
    public void Idle_on_the_title_the_driver_plays_a_run_behind_a_title_card_and_a_key_brings_the_menu_back_with_nothing_stored_changed()
    {
        using var game = new GameFixture(store: s =>
        {
            // Values unlike the defaults, so that anything the demo wrote over them would show.
            s.SetInt(SettingsKeys.TotalPoints, 700);
            s.SetInt(SettingsKeys.HighScore1, 90);
            s.SetString(SettingsKeys.Mode, SettingsKeys.ModeStory);
            s.SetInt(SettingsKeys.NrDeaths, 2);
        });
        game.Run(4.2f);
        // Input resets the wait.
        game.Run(20f);
        game.Tap(Key.DownArrow);
        // 35 seconds have now passed on the title but only 15 since the key. The demo starts
        // within the next 17, at most 32 after the key, so without the reset it would already be
        // playing.
        game.Run(15f);
        Assert.Equal(0, game.scene);
        game.Run(17f);
        Assert.Equal(1, game.scene);
        Assert.True(AttractMode.active);
        Assert.NotNull(Entity.Find("AttractCard"));
        Assert.NotNull(EngineObject.FindObjectOfType<Autopilot>());
        Assert.Null(EngineObject.FindObjectOfType<RunRecorder>());
        game.Run(6f);
        var car = Entity.Find("PlayerObject")!.GetComponent<SpawnPlayer>()!;
        Assert.True(car.gasFirst);
        game.Tap(Key.Space);
        game.Run(2f);
        Assert.Equal(0, game.scene);
        Assert.False(AttractMode.active);
        Assert.False(game.store.inScratch);
        // The fallback of -1 tells a lost key from a stored value.
        Assert.Equal(700, game.store.GetInt(SettingsKeys.TotalPoints, -1));
        Assert.Equal(90, game.store.GetInt(SettingsKeys.HighScore1, -1));
        Assert.Equal(0, game.store.GetInt(SettingsKeys.HighScore2, 0));
        Assert.Equal(SettingsKeys.ModeStory, game.store.GetString(SettingsKeys.Mode, ""));
        Assert.Equal(2, game.store.GetInt(SettingsKeys.NrDeaths, -1));
        // This key was never seeded, so its presence would mean the demo's car choice had leaked
        // into the store.
        Assert.False(game.store.HasKey(RunMemory.LastCarKey));
        Assert.Equal("TitleScreen", game.screen);
    }

    [Fact]
    public void A_scratch_layer_is_read_first_never_saved_and_dropped_whole()
    {
        var folder = Path.Combine(Path.GetTempPath(), "smogrun-scratch-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var loop = new GameLoop(new GameLoopOptions { DataDirectory = folder, LogToConsole = false }))
            {
                var store = loop.Settings;
                store.SetInt("totalPoints", 5);
                store.SetString("mode", "story");
                // Saved before the scratch layer opens, so the file holds 5 when it is compared
                // later.
                store.Save();
                store.BeginScratch();
                store.SetInt("totalPoints", 900);
                // The deletion only hides the saved value: "story" must return after EndScratch.
                store.DeleteKey("mode");
                store.SetString("fresh", "x");
                Assert.Equal(900, store.GetInt("totalPoints", 0));
                Assert.False(store.HasKey("mode"));
                Assert.Equal("x", store.GetString("fresh", ""));
                // Save reports success although the scratch values stay out of the file, so
                // callers need not know that a layer is open.
                Assert.True(store.Save());
                Assert.DoesNotContain("900", File.ReadAllText(Path.Combine(folder, "settings.json")));
                store.EndScratch();
                Assert.Equal(5, store.GetInt("totalPoints", 0));
                Assert.Equal("story", store.GetString("mode", ""));
                Assert.False(store.HasKey("fresh"));
                // A second layer shows that scratch can be reopened, and that even DeleteAll is
                // undone when it ends.
                store.BeginScratch();
                store.DeleteAll();
                Assert.False(store.HasKey("totalPoints"));
                store.EndScratch();
                Assert.True(store.HasKey("totalPoints"));
            }
            // Read after the loop is disposed, so a write made on closing would be caught as well.
            Assert.Contains("\"totalPoints\": 5", File.ReadAllText(Path.Combine(folder, "settings.json")));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
