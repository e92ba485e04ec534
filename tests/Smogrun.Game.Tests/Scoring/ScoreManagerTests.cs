/*
 * Pins down the numbers ScoreManager produces: distance, pickups, level scaling, checkpoints,
 * difficulty, the high score table and banked points. Tests build a ScoringFixture with raw
 * values, which the manager scales by the stored level as the scene loads, then place the player
 * and ask the manager. Some results need a frame to pass after the move, others are computed from
 * the player's position on the call, so the choice between DriveTo and setting the position is
 * part of each test.
 */
using Smogrun.Engine;
using Smogrun.Game.Scenes;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Scoring;

public sealed class ScoreManagerTests
{
    /// <summary>
    /// The furthest z is cut to a whole number and never drops below 0, then the checkpoint is
    /// added: 166 with z 12.9 gives 166 + 12 = 178. Driving back from 40 to 10 keeps 40.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { -3f }, 0)]
    [InlineData(0, new[] { -3f, -0.5f, 0f }, 0)]
    [InlineData(0, new[] { 12.9f }, 12)]
    [InlineData(0, new[] { 40f, 10f, 25f }, 40)]
    [InlineData(166, new[] { 0f }, 166)]
    [InlineData(166, new[] { 12.9f }, 178)]
    [InlineData(166, new[] { 30f, 5f }, 196)]
    public void Distance_score_is_the_furthest_z_reached_plus_the_checkpoint(int checkPoint, float[] path, int expected)
    {
        using var f = new ScoringFixture(checkPoint: checkPoint);
        foreach (var z in path) f.DriveTo(z);
        Assert.Equal(expected, f.manager.GetDistanceScore());
        Assert.Equal(expected, f.manager.Score());
    }

    [Fact]
    public void Distance_freezes_while_the_player_is_hidden_and_pickups_add_to_the_score()
    {
        using var f = new ScoringFixture();
        f.DriveTo(50f);
        // ScorePickUp returns the running pickup total and not the whole score, hence 10 and then
        // 20 although 50 has been driven.
        Assert.Equal(10, f.manager.ScorePickUp());
        Assert.Equal(20, f.manager.ScorePickUp());
        f.player.SetActive(false);
        Assert.False(f.manager.checkPlayerAlive());
        // The marker moves to 90 while hidden, so the distance stays 50 and the score is 50 + 20 =
        // 70.
        f.DriveTo(90f);
        Assert.Equal(50, f.manager.GetDistanceScore());
        Assert.Equal(70, f.manager.Score());
        Assert.Equal("70", f.manager.ScoreString());
    }

    /// <summary>
    /// The factor is 25 * (level % 3 + 1), so it repeats with each group of three levels: level 4
    /// gives 50 and level 11 gives 75. An unset level counts as 0.
    /// </summary>
    [Theory]
    [InlineData(null, 25)]
    [InlineData(0, 25)]
    [InlineData(1, 50)]
    [InlineData(2, 75)]
    [InlineData(3, 25)]
    [InlineData(4, 50)]
    [InlineData(11, 75)]
    public void Level_select_scales_the_thresholds_and_length_on_creation(int? level, int factor)
    {
        using var f = new ScoringFixture(levelSelect: level, easy: 4, medium: 8, hard: 12, total: 20);
        Assert.Equal(4 * factor, f.manager.easyDifficultyScore);
        Assert.Equal(8 * factor, f.manager.MediumDifficultyScore);
        Assert.Equal(12 * factor, f.manager.HardDifficultyScore);
        Assert.Equal(20 * factor, f.manager.TotalDistance);
        Assert.Equal(20 * factor / 3, ScoreManager.checkPoint1);
        // The division comes before the doubling: 500 / 3 is 166 in integers, so the second third
        // is 332 and not 333.
        Assert.Equal(20 * factor / 3 * 2, ScoreManager.checkPoint2);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(-1)]
    public void A_level_outside_the_story_leaves_values_and_checkpoint_distances_alone(int level)
    {
        // No fixture is used, so the reset is done by hand, and the markers 7 and 14 must be
        // written after it to survive. Levels 0 to 11 would overwrite them.
        ProcessState.Reset();
        ScoreManager.checkPoint1 = 7;
        ScoreManager.checkPoint2 = 14;
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1 });
        loop.Settings.SetInt(SettingsKeys.LevelSelect, level);
        var template = Entity.CreateTemplate("ScoreManager");
        var t = template.AddComponent<ScoreManager>();
        t.easyDifficultyScore = 4;
        t.TotalDistance = 20;
        // The copy is what wakes with the odd level stored; had it scaled, 4 and 20 would no
        // longer match.
        var copy = EngineObject.Instantiate(template).GetComponent<ScoreManager>()!;
        Assert.Equal(4, copy.easyDifficultyScore);
        Assert.Equal(20, copy.TotalDistance);
        Assert.Equal(7, ScoreManager.checkPoint1);
        Assert.Equal(14, ScoreManager.checkPoint2);
        ProcessState.Reset();
    }

    /// <summary>
    /// No frame is run. The fixture assigns the raw 20 after adding the component, so the scaling
    /// has to come after that assignment and still before the first frame.
    /// </summary>
    [Fact]
    public void The_scaled_values_are_there_before_any_first_frame()
    {
        using var f = new ScoringFixture(levelSelect: 0, total: 20);
        Assert.Equal(500, f.manager.TotalDistance);
        Assert.Equal(166, ScoreManager.checkPoint1);
        Assert.Equal(332, ScoreManager.checkPoint2);
    }

    /// <summary>
    /// What is compared with the thirds is the starting checkpoint plus the current z: 166 + 170 =
    /// 336 passes 332, while 166 - 100 = 66 passes neither and drops the checkpoint to 0. Reaching
    /// a third exactly counts. A reset gives 0 at any distance shown.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, false, 0)]
    [InlineData(0, 165.9f, false, 0)]
    [InlineData(0, 166f, false, 166)]
    [InlineData(0, 200f, false, 166)]
    [InlineData(0, 332f, false, 332)]
    [InlineData(166, 170f, false, 332)]
    [InlineData(166, -100f, false, 0)]
    [InlineData(166, 0f, false, 166)]
    [InlineData(0, 400f, true, 0)]
    public void Checkpoint_is_the_furthest_third_passed(int startCheckPoint, float z, bool reset, int expected)
    {
        using var f = new ScoringFixture(levelSelect: 0, total: 20, checkPoint: startCheckPoint);
        // No frame follows the move, so SetCheckPoint has to read the position itself.
        f.player.transform.position = new Vector3(0f, 0f, z);
        Assert.Equal(expected, f.manager.SetCheckPoint(reset));
        Assert.Equal(expected, ScoreManager.checkPoint);
        Assert.Equal(expected, f.manager.GetCheckPoint());
    }

    [Fact]
    public void A_continued_run_starts_at_the_checkpoint_in_a_new_scene()
    {
        using var f = new ScoringFixture(levelSelect: 0, total: 20);
        f.DriveTo(200f);
        f.manager.ScorePickUp();
        Assert.Equal(166, f.manager.SetCheckPoint(false));
        // Loading runs the fixture's scene builder again, so manager and player now point at new
        // entities, while the static checkpoint carries over.
        f.loop.LoadSceneNow(1);
        f.loop.Frame(1f / 60f);
        f.player.transform.position = Vector3.zero;
        // The 200 driven and the 10 picked up are gone; the new run starts from the stored 166
        // alone.
        Assert.Equal(166, f.manager.Score());
        // The length is scaled afresh from the raw 20, so the factor does not pile up over
        // reloads.
        Assert.Equal(166, ScoreManager.checkPoint1);
    }

    /// <summary>
    /// A threshold belongs to the higher grade: 99.9 is 0 and 100 is 1. With the flag taken and no
    /// stored checkpoint the first third is added, so z 33 makes 199, grade 1, and z 34 makes 200,
    /// grade 2. From 332, z 68 makes 400, grade 3.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 0)]
    [InlineData(0, false, 99.9f, 0)]
    [InlineData(0, false, 100, 1)]
    [InlineData(0, false, 199, 1)]
    [InlineData(0, false, 200, 2)]
    [InlineData(0, false, 399, 2)]
    [InlineData(0, false, 400, 3)]
    [InlineData(166, false, -20, 1)]
    [InlineData(166, false, 0, 1)]
    [InlineData(0, true, 0, 1)]
    [InlineData(0, true, 33, 1)]
    [InlineData(0, true, 34, 2)]
    [InlineData(332, false, 67, 2)]
    [InlineData(332, false, 68, 3)]
    public void Difficulty_steps_at_the_thresholds(int checkPoint, bool taken, float z, int expected)
    {
        // Level 0: easy 100, medium 200, hard 400; thirds 166 and 332. The checkpoint branch adds the
        // thirds to the car's own z and never grades 0.
        using var f = new ScoringFixture(levelSelect: 0, easy: 4, medium: 8, hard: 16, total: 20, checkPoint: checkPoint, checkPointTaken: taken);
        f.player.transform.position = new Vector3(0f, 0f, z);
        Assert.Equal(expected, f.manager.Difficulty());
    }

    /// <summary>
    /// A score enters at its rank and pushes lower ones down: 70 into 100, 50, 20 gives 100, 70, 50
    /// and drops the 20. A score equal to an entry changes nothing, so the table holds no duplicate
    /// of it.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 20, 70, 100, 70, 50)]
    [InlineData(100, 50, 20, 50, 100, 50, 50)]
    [InlineData(100, 50, 20, 100, 100, 50, 20)]
    [InlineData(100, 50, 20, 120, 120, 100, 50)]
    [InlineData(100, 50, 20, 30, 100, 50, 30)]
    [InlineData(100, 50, 20, 20, 100, 50, 20)]
    [InlineData(100, 50, 20, 10, 100, 50, 20)]
    [InlineData(40, 0, 0, 60, 60, 40, 0)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    [InlineData(0, 0, 0, 15, 15, 0, 0)]
    public void High_score_table(int h1, int h2, int h3, int score, int e1, int e2, int e3)
    {
        using var f = new ScoringFixture();
        // Zeros are left unstored, so these rows also cover missing keys, which read as 0.
        if (h1 != 0) f.loop.Settings.SetInt(SettingsKeys.HighScore1, h1);
        if (h2 != 0) f.loop.Settings.SetInt(SettingsKeys.HighScore2, h2);
        if (h3 != 0) f.loop.Settings.SetInt(SettingsKeys.HighScore3, h3);
        f.DriveTo(score);
        f.manager.HighScore();
        Assert.Equal(e1, Settings.GetInt(SettingsKeys.HighScore1, 0));
        Assert.Equal(e2, Settings.GetInt(SettingsKeys.HighScore2, 0));
        Assert.Equal(e3, Settings.GetInt(SettingsKeys.HighScore3, 0));
    }

    /// <summary>
    /// The sum is worked out on request: 250 plus 42 (42.5 cut down) is 292, while the store still
    /// holds 250 because banking happens elsewhere.
    /// </summary>
    [Fact]
    public void Total_points_add_the_run_to_the_bank_without_writing_it()
    {
        using var f = new ScoringFixture();
        f.loop.Settings.SetInt(SettingsKeys.TotalPoints, 250);
        f.DriveTo(42.5f);
        Assert.Equal(292, f.manager.TotalPoints());
        Assert.Equal(250, Settings.GetInt(SettingsKeys.TotalPoints, 0));
    }

    [Fact]
    public void The_progress_bar_gets_the_length_and_the_distance()
    {
        ProgressBar bar = null!;
        // The configure callback runs inside the scene builder, so the bar is linked before the
        // first frame. Level 1 has factor 50, hence the maximum of 20 * 50 = 1000.
        using var f = new ScoringFixture(levelSelect: 1, total: 20, configure: m =>
        {
            bar = new Entity("ProgressBar").AddComponent<ProgressBar>();
            m.progressBar = bar;
        });
        f.DriveTo(77.7f);
        Assert.Equal(1000, bar.maximum);
        Assert.Equal(77, bar.current);
    }
}
