using System;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Replays;

/// <summary>
/// The daily road: one endless road a day, the same for every player on that date (UTC), its map and seed
/// drawn from the date alone, with its own best score kept beside the date it belongs to.
/// </summary>
public static class DailyRoad
{
    public const string DateKey = "dailyRoadDate";
    public const string BestKey = "dailyRoadBest";

    /// <summary>The date as a number, 20261224 for 24 December 2026.</summary>
    public static int Number(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>Today's date in UTC, so the road changes at the same moment for everyone.</summary>
    public static DateOnly Today() => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>The road of <paramref name="date"/>.</summary>
    public static RoadCode For(DateOnly date)
    {
        var day = (ulong)date.DayNumber;
        var map = (int)(RandomSequence.Mix(day ^ 0xDA11DA11UL) % 4);
        var seed = (int)(uint)RandomSequence.Mix(day * 0x9E3779B97F4A7C15UL + 0xDA1L);
        return new RoadCode(map, SettingsKeys.LevelsPerMap * map, endless: true, seed);
    }

    /// <summary>The best score kept for the road of <paramref name="date"/>, 0 when none is.</summary>
    public static int Best(int date) => Settings.GetInt(DateKey, 0) == date ? Settings.GetInt(BestKey, 0) : 0;

    /// <summary>Keeps <paramref name="score"/> as the day's best if it beats it; a new day starts a new best.</summary>
    public static void Offer(int date, int score)
    {
        if (date <= 0 || score <= Best(date)) return;
        Settings.SetInt(DateKey, date);
        Settings.SetInt(BestKey, score);
    }
}
