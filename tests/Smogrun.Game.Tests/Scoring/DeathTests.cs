/*
 * Drives Death, and Win on its own, through the trigger volumes a car can enter and checks menus,
 * stored counters, sounds, adverts and time scale afterwards. Rig builds a run scene, lets half a
 * second pass and then offers DriveTo to earn a score and Enter to hit a volume. Results are read
 * from the entities, from the settings store and from statics such as ScoreManager.checkPoint, so
 * a rig has to be disposed before the next test starts from known values.
 */
using System;
using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Smogrun.Game.Services;
using Smogrun.Game.Tests.Run;
using Xunit;

namespace Smogrun.Game.Tests.Scoring;

public sealed class DeathTests
{
    /// <summary>The run scene's menus, score manager, reward offers and a car carrying <see cref="Death"/> with the spawn entity under it.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly GameLoop loop;
        public Entity car = null!, player = null!, gameOver = null!, adMenu = null!, gameWon = null!, win = null!, ui = null!;
        public ScoreManager manager = null!;
        public AdMobScript client = null!;
        public AudioManager audio = null!;
        public Death death = null!;

        /// <summary>
        /// The order matters: the reset comes before the checkpoint is set, or it would wipe it,
        /// and the store callback runs before the scene loads, so that components find the values
        /// when they wake. With no level stored, the length 20 is scaled by 25 to 500, which puts
        /// the thirds at 166 and 332.
        /// </summary>
        public Rig(Action<SettingsStore>? store = null, int checkPoint = 0, bool withWin = false)
        {
            ProcessState.Reset();
            ScoreManager.checkPoint = checkPoint;
            loop = TestLoop.New();
            // A fill rate of 1 and fixed short delays keep the advert outcome the same from run to
            // run.
            loop.AddSystem(new ServiceHub(new ServiceOptions { fillRate = 1f, loadDelaySeconds = 0.1f, answerDelaySeconds = 0.1f }, seed: 3));
            store?.Invoke(loop.Settings);
            loop.RegisterScene(1, "Run", () =>
            {
                audio = TestAudio.Create();
                client = new Entity("AdMob").AddComponent<AdMobScript>();
                gameOver = new Entity("GameOverMenu");
                adMenu = gameOver.CreateChild("AdMenu");
                gameWon = new Entity("GameWonMenu");
                win = new Entity("WinMenu");
                ui = new Entity("UI_GamePlay");
                car = new Entity("Car") { tag = Tags.Player };
                // The score follows this child and not the car itself. Moving the car carries it
                // along, and hiding the car hides it too, which freezes the distance.
                player = car.CreateChild("PlayerObject");
                manager = new Entity("ScoreManager").AddComponent<ScoreManager>();
                manager.TotalDistance = 20;
                manager.pickUpPoints = 10;
                manager.player = player;
                var offers = new Entity("AdMethods").AddComponent<AdMethods>();
                offers.scoreManager = manager;
                offers.adMob = client;
                manager.adMethod = offers;
                // Nothing here hands the menus or the score manager to Death, so it has to reach
                // them through the scene.
                death = car.AddComponent<Death>();
                if (withWin) new Entity("WinWatcher").AddComponent<Win>();
            });
            loop.LoadSceneNow(1);
            // Half a second is longer than the load and answer delays together (0.2 s), so the
            // advert client has had time to load before a test begins.
            loop.RunSeconds(0.5f, 1f / 60f);
        }

        /// <summary>
        /// Moves the car and runs one frame, because the distance score is taken up during a frame
        /// and not at the moment of the move.
        /// </summary>
        public void DriveTo(float z)
        {
            car.transform.position = new Vector3(0f, 0f, z);
            loop.Frame(1f / 60f);
        }

        public Entity Volume(string tag) => new("Volume") { tag = tag };

        /// <summary>
        /// Calls the handler directly, without waiting for physics to report an overlap. A volume
        /// that already has a box keeps it; otherwise a unit trigger box is added, since the
        /// handler takes a collider and reaches the tag through it.
        /// </summary>
        public void Enter(Entity volume)
        {
            death.OnTriggerEnter(volume.GetComponent<BoxCollider>() ?? TemplateKit.Box(volume, Vector3.zero, Vector3.one, trigger: true));
        }

        /// <summary>
        /// The finish leaves the time scale at 0, so it goes back to 1 before the loop is disposed,
        /// and the statics are cleared last.
        /// </summary>
        public void Dispose()
        {
            Time.timeScale = 1f;
            loop.Dispose();
            ProcessState.Reset();
        }
    }

    [Fact]
    public void Before_the_first_frame_the_three_menus_are_hidden_and_the_controls_stay()
    {
        // The rig has already run its half second here, so the asserts read the scene as it stands
        // while the car waits at the start.
        using var rig = new Rig();
        Assert.False(rig.gameOver.activeSelf);
        Assert.False(rig.gameWon.activeSelf);
        Assert.False(rig.win.activeSelf);
        Assert.True(rig.ui.activeSelf);
        Assert.True(rig.car.activeSelf);
    }

    /// <summary>
    /// With thirds at 166 and 332, z 100 earns no checkpoint and z 200 earns 166. A missing mode
    /// counts as story. Infinite mode stores no checkpoint even at 400, past both thirds.
    /// </summary>
    [Theory]
    [InlineData("story", 100f, 0, false)]
    [InlineData("story", 200f, 166, true)]
    [InlineData(null, 200f, 166, true)]
    [InlineData(null, 50f, 0, false)]
    [InlineData("infinite", 400f, 0, false)]
    public void A_death_hides_the_car_shows_game_over_and_offers_a_checkpoint_only_past_a_third_of_a_story_level(string? mode, float z, int checkPoint, bool offer)
    {
        using var cap = Log.Capture();
        using var rig = new Rig(s =>
        {
            if (mode is not null) s.SetString(SettingsKeys.Mode, mode);
            s.SetInt(SettingsKeys.TotalPoints, 1000);
        });
        rig.DriveTo(z);
        // Taken before the death, to compare with the bank now and with the score some frames
        // later.
        var score = rig.manager.Score();
        rig.Enter(rig.Volume(Tags.Death));
        Assert.False(rig.car.activeSelf);
        Assert.True(rig.gameOver.activeSelf);
        Assert.False(rig.ui.activeSelf);
        Assert.Equal(offer, rig.adMenu.activeSelf);
        Assert.Equal(checkPoint, ScoreManager.checkPoint);
        // A story death without an offer logs a line containing CheckpointAd; a death with an
        // offer, or one in infinite mode, does not.
        Assert.Equal(mode != "infinite" && !offer, cap.Contains("CheckpointAd"));
        // The run is added to the bank: 1000 points and a drive to 200 make 1200.
        Assert.Equal(1000 + score, Settings.GetInt(SettingsKeys.TotalPoints, 0));
        Assert.Equal(0.4f, TestAudio.Source(rig.audio, SoundNames.Engine).pitch);
        Assert.Equal(0.4f, TestAudio.Source(rig.audio, SoundNames.WindSound).volume);
        // Unlike the finish, a death leaves time running.
        Assert.Equal(1f, Time.timeScale);
        // Further frames must not move the score, as the hidden player no longer counts.
        rig.loop.RunFrames(5, 1f / 60f);
        Assert.Equal(score, rig.manager.Score());
    }

    /// <summary>
    /// The stored count is raised first, and the advert falls when it becomes exactly 3, which is
    /// then stored as 0. A stored 3 therefore becomes 4 and shows the banner.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 2, false)]
    [InlineData(2, 0, true)]
    [InlineData(3, 4, false)]
    public void Every_third_death_shows_the_full_screen_advert_in_place_of_the_banner(int before, int after, bool fullScreen)
    {
        using var rig = new Rig(s => s.SetInt(SettingsKeys.NrDeaths, before));
        // Keeps the loaded advert object, because showing it is detected by the client holding a
        // different one afterwards.
        var interstitial = rig.client.interstitial;
        Assert.Null(rig.client.bannerView);
        rig.Enter(rig.Volume(Tags.Death));
        Assert.Equal(after, Settings.GetInt(SettingsKeys.NrDeaths, 0));
        Assert.Equal(fullScreen, !ReferenceEquals(interstitial, rig.client.interstitial));
        Assert.Equal(!fullScreen, rig.client.bannerView is not null);
    }

    /// <summary>
    /// Plays the cycle one death per rig and carries the count by hand from one store to the next.
    /// </summary>
    [Fact]
    public void Four_deaths_in_a_row_count_one_two_reset_one()
    {
        var counts = new int[4];
        var store = (Action<SettingsStore>?)null;
        var carried = 0;
        for (var i = 0; i < 4; i++)
        {
            var start = carried;
            store = s => s.SetInt(SettingsKeys.NrDeaths, start);
            using var rig = new Rig(store);
            rig.Enter(rig.Volume(Tags.Death));
            // Has to be read inside the pass, since the rig and its loop are disposed when the
            // pass ends.
            carried = Settings.GetInt(SettingsKeys.NrDeaths, 0);
            counts[i] = carried;
        }
        Assert.Equal(new[] { 1, 2, 0, 1 }, counts);
    }

    /// <summary>
    /// Tags are compared with case, so the lower-case word does not match Tags.Death.
    /// </summary>
    [Theory]
    [InlineData("death")]
    [InlineData("Untagged")]
    [InlineData(Tags.Player)]
    [InlineData(Tags.Booster)]
    public void Volumes_with_other_tags_change_nothing(string tag)
    {
        using var rig = new Rig();
        rig.Enter(rig.Volume(tag));
        Assert.True(rig.car.activeSelf);
        Assert.False(rig.gameOver.activeSelf);
        Assert.False(rig.win.activeSelf);
        Assert.Equal(0, Settings.GetInt(SettingsKeys.NrDeaths, 0));
    }

    // a levelReached, b levelSelect, c mapReached, d mapSelect → the four after the finish.
    [Theory]
    [InlineData(0, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(2, 2, 0, 0, 3, 3, 1, 1)]
    [InlineData(5, 0, 1, 0, 5, 1, 1, 0)]
    [InlineData(7, 5, 2, 1, 7, 6, 2, 2)]
    [InlineData(5, 5, 1, 1, 6, 6, 2, 2)]
    [InlineData(8, 8, 2, 2, 9, 9, 3, 3)]
    [InlineData(10, 10, 3, 3, 11, 11, 3, 3)]
    [InlineData(11, 4, 3, 1, 11, 4, 3, 1)]
    public void The_finish_advances_the_stored_level_and_map(int a, int b, int c, int d, int a2, int b2, int c2, int d2)
    {
        // Maps hold three levels: finishing level 2, 5 or 8 moves on to the next map. The reached
        // values rise only when the furthest level is finished, so replaying level 0 with 5
        // reached selects level 1 and leaves 5. Once 11 is reached the selection stays put too, as
        // the last row shows with level 4.
        using var rig = new Rig(s =>
        {
            s.SetInt(SettingsKeys.LevelReached, a);
            s.SetInt(SettingsKeys.LevelSelect, b);
            s.SetInt(SettingsKeys.MapReached, c);
            s.SetInt(SettingsKeys.MapSelect, d);
            s.SetInt(SettingsKeys.TotalPoints, 7);
        }, checkPoint: 0);
        rig.DriveTo(30f);
        var score = rig.manager.Score();
        var finish = rig.Volume(Tags.WinTrigger);
        rig.Enter(finish);
        Assert.Equal(a2, Settings.GetInt(SettingsKeys.LevelReached, 0));
        Assert.Equal(b2, Settings.GetInt(SettingsKeys.LevelSelect, 0));
        Assert.Equal(c2, Settings.GetInt(SettingsKeys.MapReached, 0));
        Assert.Equal(d2, Settings.GetInt(SettingsKeys.MapSelect, 0));
        // Only the distance of 30 counts here, so the bank goes from 7 to 37.
        Assert.Equal(7 + score, Settings.GetInt(SettingsKeys.TotalPoints, 0));
        Assert.Equal(0f, Time.timeScale);
        Assert.False(rig.car.activeSelf);
        // The volume itself is switched off as well as the car.
        Assert.False(finish.activeSelf);
        Assert.True(rig.win.activeSelf);
        Assert.False(rig.gameWon.activeSelf);
        Assert.False(rig.ui.activeSelf);
        Assert.Equal(0.4f, TestAudio.Source(rig.audio, SoundNames.Engine).pitch);
    }

    /// <summary>
    /// Level 11 is the last, so there is nothing to advance to: level and map stay as stored, while
    /// the 12 points from z 12 still reach the empty bank.
    /// </summary>
    [Fact]
    public void Finishing_the_last_level_shows_the_game_won_menu_and_stores_only_the_points()
    {
        using var rig = new Rig(s =>
        {
            s.SetInt(SettingsKeys.LevelReached, 11);
            s.SetInt(SettingsKeys.LevelSelect, 11);
            s.SetInt(SettingsKeys.MapReached, 3);
            s.SetInt(SettingsKeys.MapSelect, 3);
        });
        rig.DriveTo(12f);
        rig.Enter(rig.Volume(Tags.WinTrigger));
        Assert.False(rig.win.activeSelf);
        Assert.True(rig.gameWon.activeSelf);
        Assert.Equal(11, Settings.GetInt(SettingsKeys.LevelSelect, 0));
        Assert.Equal(11, Settings.GetInt(SettingsKeys.LevelReached, 0));
        Assert.Equal(3, Settings.GetInt(SettingsKeys.MapSelect, 0));
        Assert.Equal(12, Settings.GetInt(SettingsKeys.TotalPoints, 0));
    }

    [Fact]
    public void The_finish_clears_the_checkpoint_and_the_taken_flag()
    {
        using var rig = new Rig(checkPoint: 166);
        // Set after the rig is built, because its constructor resets the process state.
        AdMethods.checkPointActivated = true;
        // Distance is 166 + 300 = 466, past both thirds, so the 0 below comes from clearing and
        // not from a recalculation.
        rig.DriveTo(300f);
        rig.Enter(rig.Volume(Tags.WinTrigger));
        Assert.Equal(0, ScoreManager.checkPoint);
        Assert.False(AdMethods.checkPointActivated);
    }

    /// <summary>
    /// Win works without Death here: it hides the menu on its first frame and reacts to the finish
    /// tag by itself.
    /// </summary>
    [Fact]
    public void Win_on_its_own_entity_stops_time_shows_the_win_menu_and_unlocks_one_level()
    {
        using var rig = new Rig(s => s.SetInt(SettingsKeys.LevelReached, 4));
        var watcher = new Entity("Walker");
        var win = watcher.AddComponent<Win>();
        // Death has already hidden this menu, so it is shown again to prove that the new Win
        // component hides it.
        rig.win.SetActive(true);
        rig.loop.Frame(1f / 60f);
        Assert.False(rig.win.activeSelf);
        // A death volume must leave the stored level at 4; the finish volume below then raises it
        // to 5.
        win.OnTriggerEnter(TemplateKit.Box(rig.Volume(Tags.Death), Vector3.zero, Vector3.one, trigger: true));
        Assert.Equal(4, Settings.GetInt(SettingsKeys.LevelReached, 0));
        win.OnTriggerEnter(TemplateKit.Box(rig.Volume(Tags.WinTrigger), Vector3.zero, Vector3.one, trigger: true));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(rig.win.activeSelf);
        Assert.False(rig.ui.activeSelf);
        Assert.Equal(5, Settings.GetInt(SettingsKeys.LevelReached, 0));
    }
}
