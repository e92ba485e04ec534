using Smogrun.Services;
using Smogrun.Game.Scoring;
using Xunit;

namespace Smogrun.Game.Tests.Flow;

public sealed class LeaderboardFlowTests
{
    // The title screen's buttons, as a player presses them: posting the same best twice lists one row, and a
    // better best replaces it.
    [Fact]
    public void Posting_the_best_score_again_keeps_one_row_for_the_player()
    {
        using var game = new GameFixture(s => s.SetInt(SettingsKeys.HighScore1, 740));
        game.Run(4.2f);
        game.Press("PostScore");
        game.Run(0.5f);
        game.Press("PostScore");
        game.Run(0.5f);
        game.Press("Leaderboard");
        var screen = game.hub.modal!;
        Assert.Equal(AdOverlayKind.Leaderboard, screen.kind);
        var row = Assert.Single(screen.lines);
        Assert.Contains("Tester", row);
        Assert.Contains("740", row);
        Assert.True(screen.Close());
        game.Run(0.2f);

        game.store.SetInt(SettingsKeys.HighScore1, 910);
        game.Press("PostScore");
        game.Run(0.5f);
        game.Press("Leaderboard");
        row = Assert.Single(game.hub.modal!.lines);
        Assert.Contains("910", row);
    }
}
