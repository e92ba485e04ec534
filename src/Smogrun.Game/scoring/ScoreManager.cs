using System.Globalization;
using Smogrun.Engine;
using Smogrun.Game.Services;

namespace Smogrun.Game.Scoring;

/// <summary>
/// The spine of a run: turns the car's furthest z into the distance score, counts pickups, scales the
/// level's length and difficulty thresholds to the stored level, grades the difficulty for the road
/// generator, keeps the checkpoint a story run may continue from, and keeps the top-three table.
/// </summary>
public sealed class ScoreManager : Component
{
    private int totScore;
    private int distScore;
    private int pickUpScore;
    private int furthestDist;
    private int totalPoints;

    /// <summary>Distance from which difficulty 1 applies (base units, scaled on creation).</summary>
    public int easyDifficultyScore;

    /// <summary>Distance from which difficulty 2 applies (base units, scaled on creation).</summary>
    public int MediumDifficultyScore;

    /// <summary>Distance from which difficulty 3 applies (base units, scaled on creation).</summary>
    public int HardDifficultyScore;

    /// <summary>Length of a story level (base units, scaled on creation): where the finish is laid.</summary>
    public int TotalDistance;

    /// <summary>Points added by one pickup.</summary>
    public int pickUpPoints;

    // Class-level so the checkpoint carries from one load of the run scene to the next.
    public static int checkPoint1;
    public static int checkPoint2;
    public static int checkPoint;

    public ProgressBar? progressBar;

    /// <summary>Moves with the car and goes inactive when the car is hidden: the car counts as alive while it is active.</summary>
    public Entity? player;

    public AdMethods? adMethod;

    private int currentDifficulty;

    public override void Awake() => SetDifficulties();

    public override void Start()
    {
        furthestDist = checkPoint;
        distScore = checkPoint;
        pickUpScore = 0;
        if (progressBar.Exists()) progressBar!.maximum = TotalDistance;
    }

    public override void Update()
    {
        checkPlayerAlive();
        if (progressBar.Exists()) progressBar!.current = distScore;
    }

    private void SetDifficulties()
    {
        var level = Settings.GetInt(SettingsKeys.LevelSelect, 0);
        if (level < 0 || level > SettingsKeys.LastLevel) return;
        var factor = 25 * (level % SettingsKeys.LevelsPerMap + 1);
        easyDifficultyScore *= factor;
        MediumDifficultyScore *= factor;
        HardDifficultyScore *= factor;
        TotalDistance *= factor;
        checkPoint1 = TotalDistance / 3;
        checkPoint2 = TotalDistance / 3 * 2;
    }

    /// <summary>True while the car is alive; the distance score only moves then.</summary>
    public bool checkPlayerAlive()
    {
        if (!player.Exists() || !player!.activeInHierarchy) return false;
        DistanceScore();
        return true;
    }

    private void DistanceScore()
    {
        var z = player!.transform.position.z;
        if (checkPoint == 0)
        {
            if (z >= furthestDist) furthestDist = (int)z;
        }
        else if (z >= furthestDist - checkPoint)
        {
            furthestDist = checkPoint + (int)z;
        }
        distScore = furthestDist;
    }

    /// <summary>The difficulty step 0..3 at the car's own distance; a continued run never grades below 1.</summary>
    public int Difficulty()
    {
        var d = GetPlayerDistance();
        if (checkPoint != 0 || AdMethods.checkPointActivated)
        {
            if (d + checkPoint1 < MediumDifficultyScore) currentDifficulty = 1;
            else if (d + checkPoint2 < HardDifficultyScore) currentDifficulty = 2;
            else currentDifficulty = 3;
        }
        else if (d < easyDifficultyScore) currentDifficulty = 0;
        else if (d < MediumDifficultyScore) currentDifficulty = 1;
        else if (d < HardDifficultyScore) currentDifficulty = 2;
        else currentDifficulty = 3;
        return currentDifficulty;
    }

    public int Score()
    {
        totScore = Saturating.Add(distScore, pickUpScore);
        return totScore;
    }

    public string ScoreString() => Score().ToString(CultureInfo.InvariantCulture);

    public int ScorePickUp()
    {
        pickUpScore = Saturating.Add(pickUpScore, pickUpPoints);
        return pickUpScore;
    }

    /// <summary>The car's own z, truncated, without the checkpoint offset.</summary>
    public int GetPlayerDistance() => player.Exists() ? (int)player!.transform.position.z : 0;

    public int GetDistanceScore() => distScore;

    /// <summary>Enters this run's score into the stored top three.</summary>
    public void HighScore()
    {
        var s = Score();
        var first = Settings.GetInt(SettingsKeys.HighScore1, 0);
        var second = Settings.GetInt(SettingsKeys.HighScore2, 0);
        var third = Settings.GetInt(SettingsKeys.HighScore3, 0);
        if (s > first)
        {
            if (second != 0) Settings.SetInt(SettingsKeys.HighScore3, second);
            Settings.SetInt(SettingsKeys.HighScore2, first);
            Settings.SetInt(SettingsKeys.HighScore1, s);
        }
        else if (s >= second && s < first)
        {
            Settings.SetInt(SettingsKeys.HighScore3, second);
            Settings.SetInt(SettingsKeys.HighScore2, s);
        }
        else if (s >= third && s < second)
        {
            Settings.SetInt(SettingsKeys.HighScore3, s);
        }
    }

    /// <summary>Banked points plus this run's score; the end of run stores it.</summary>
    public int TotalPoints()
    {
        totalPoints = Saturating.Add(Settings.GetInt(SettingsKeys.TotalPoints, 0), Score());
        return totalPoints;
    }

    /// <summary>The furthest third of the level the run has passed, or 0; <paramref name="reset"/> clears it.</summary>
    public int SetCheckPoint(bool reset)
    {
        var z = player.Exists() ? player!.transform.position.z : 0f;
        var p = z + checkPoint;
        if (p >= checkPoint2) checkPoint = checkPoint2;
        else if (p >= checkPoint1) checkPoint = checkPoint1;
        else checkPoint = 0;
        if (reset) checkPoint = 0;
        return checkPoint;
    }

    public int GetCheckPoint() => checkPoint;
}
