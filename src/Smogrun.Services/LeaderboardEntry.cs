/*
 * Carries one posted score as get-only values: LocalLeaderboard ranks entries by score, then by
 * the earlier postedUtc, and treats leaderboardId and playerName together as the key of a player's
 * row.
 */
using System;
using Smogrun.Engine;

namespace Smogrun.Services;

/// <summary>One score posted to a leaderboard from this machine.</summary>
public sealed class LeaderboardEntry
{
    public LeaderboardEntry(string leaderboardId, string playerName, long score, DateTime postedUtc)
    {
        this.leaderboardId = leaderboardId;
        this.playerName = playerName;
        this.score = score;
        this.postedUtc = postedUtc;
    }

    public string leaderboardId { get; }

    public string playerName { get; }

    public long score { get; }

    public DateTime postedUtc { get; }
}
