/*
 * Checks what the player sees by reading single pixels or counting coloured ones in pictures taken
 * during the walks, and by looking for lines in the game's log. No test clicks by itself: each
 * picks the online, offline or run walk from the shared Walks fixture, which plays all three
 * together when the first is asked for and then keeps the results. The single-pixel checks go
 * through Expect and Near.
 */
using Smogrun.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Smogrun.Game.Tests.Windowed;

/// <summary>Real clicks through the menus and into a run in the game's window, checked on the pictures taken on the way.</summary>
[Collection(WindowedCollection.Name)]
public sealed class WalkTests : IClassFixture<Walks>
{
    private static readonly (int r, int g, int b) Accent = (242, 181, 49);
    private static readonly (int r, int g, int b) Paper = (244, 241, 232);
    private static readonly (int r, int g, int b) Strip = (20, 23, 31);

    private readonly Walks walks;
    private readonly ITestOutputHelper output;

    public WalkTests(Walks walks, ITestOutputHelper output)
    {
        this.walks = walks;
        this.output = output;
    }

    /// <summary>
    /// Compares channel by channel, both ends included, and one channel out of range is enough to
    /// fail. With the default 24, Accent accepts green from 157 to 205 and blue from 25 to 73. The
    /// bytes widen to int before the subtraction, so a darker channel gives a negative difference
    /// and not a wrapped one.
    /// </summary>
    private static bool Near((byte r, byte g, byte b) c, (int r, int g, int b) want, int tolerance = 24) =>
        System.Math.Abs(c.r - want.r) <= tolerance && System.Math.Abs(c.g - want.g) <= tolerance && System.Math.Abs(c.b - want.b) <= tolerance;

    private void Expect(PngPicture shot, int x, int y, (int r, int g, int b) want, string what)
    {
        var c = shot[x, y];
        // Written before the assertion, so the measured colour is in the test output on a pass
        // too.
        output.WriteLine($"{what}: ({c.r}, {c.g}, {c.b}) at {x},{y}");
        Assert.True(Near(c, want), $"{what}: ({c.r}, {c.g}, {c.b}) at {x},{y}, wanted about {want}");
    }

    [ClickWalkFact]
    public void The_menu_shows_the_banner_strip_along_the_bottom()
    {
        var walk = walks.Online;
        var title = walk.Picture("title");
        // Samples x 100, 300 and so on to 1100, so a strip that ends early fails.
        for (var x = 100; x < 1280; x += 200) Expect(title, x, 712, Strip, "banner strip");
        Assert.Contains("HandleAdLoaded event received", walk.log);
    }

    [ClickWalkFact]
    public void Locked_maps_and_levels_show_their_grey_twins_and_the_reached_ones_their_buttons()
    {
        var walk = walks.Online;
        var maps = walk.Picture("maps");
        Expect(maps, 400, 185, Accent, "DESERT");
        // The locked rows continue DESERT's column in steps of 95 (185, 280, 375, 470). Only the
        // absence of the accent colour is checked, so the shade of grey is free to change.
        foreach (var y in new[] { 280, 375, 470 }) Assert.False(Near(maps[400, y], Accent), $"a locked map at y {y} looks unlocked");
        var levels = walk.Picture("levels");
        Expect(levels, 175, 315, Accent, "LEVEL 1");
        Assert.False(Near(levels[505, 315], Accent), "LEVEL 2 looks unlocked");
        Assert.False(Near(levels[835, 315], Accent), "LEVEL 3 looks unlocked");
    }

    [ClickWalkFact]
    public void The_keys_put_a_ring_round_the_focused_button_of_the_showroom()
    {
        var shot = walks.Online.Picture("locked-car");
        // The two arrows are read at mirrored places (1172 + 108 = 1280). Focus turns the fill
        // from Accent to Paper and gives Accent to the ring.
        Expect(shot, 1172, 320, Paper, "focused '>' fill");
        Expect(shot, 1116, 360, Accent, "focus ring");
        Expect(shot, 108, 320, Accent, "unfocused '<'");
        Expect(shot, 640, 620, Paper, "UNLOCK button");
    }

    [ClickWalkFact]
    public void The_showrooms_offer_plays_the_rewarded_countdown_and_then_shows_the_granted_car_ready_to_start()
    {
        var walk = walks.Online;
        var offer = walk.Picture("offer");
        Expect(offer, 340, 422, Accent, "WATCH ADVERT");
        var rewarded = walk.Picture("rewarded");
        Expect(rewarded, 300, 300, (33, 38, 51), "advert panel");
        Expect(rewarded, 100, 100, (0, 0, 0), "shade round the advert");
        Assert.Contains("HandleRewardedAdOpening event received", walk.log);
        Assert.Contains("HandleRewardedAdClosed event received", walk.log);
        var granted = walk.Picture("reward-granted");
        Expect(granted, 520, 594, Accent, "START of the granted car");
    }

    [ClickWalkFact]
    public void The_best_score_is_posted_and_listed_on_the_leaderboard_screen()
    {
        var walk = walks.Online;
        var highScores = walk.Picture("highscores");
        var gold = 0;
        // The box holds 280 by 50, or 14000, pixels and more than 400 must be gold, so the text
        // may shift a little inside it. The wider tolerance of 40 lets shades further from Accent
        // count too.
        for (var y = 255; y < 305; y++)
        {
            for (var x = 500; x < 780; x++)
            {
                if (Near(highScores[x, y], Accent, 40)) gold++;
            }
        }
        output.WriteLine($"{gold} gold pixels in the first high-score line");
        Assert.True(gold > 400, "the first high score is not drawn in gold");
        var board = walk.Picture("leaderboard");
        Expect(board, 300, 300, (33, 38, 51), "leaderboard panel");
        Assert.Contains("Posted new score to leaderboard", walk.log);
        // The other tests of the online walk leave its exit code unchecked, so this line is what
        // catches a bad ending of that game.
        Assert.Equal(0, walk.exitCode);
    }

    [ClickWalkFact]
    public void Offline_the_sign_in_fails_with_the_red_label_and_the_menus_still_lead_into_a_run()
    {
        var walk = walks.Offline;
        var title = walk.Picture("offline-title");
        var red = 0;
        for (var y = 18; y < 48; y++)
        {
            for (var x = 20; x < 200; x++)
            {
                var (r, g, b) = title[x, y];
                // Limits on each channel let any strong red count: (190, 60, 60) does, while
                // Accent does not because its green is 181.
                if (r > 180 && g < 70 && b < 70) red++;
            }
        }
        output.WriteLine($"{red} red pixels in the sign-in label");
        Assert.True(red > 80, $"only {red} red pixels where \"Login Failure\" should be");
        Assert.Contains("Could not log in to Google Play Games Services", walk.log);
        var maps = walk.Picture("offline-maps");
        Expect(maps, 400, 185, Accent, "DESERT after an offline start");
        var run = walk.Picture("offline-run");
        var gas = run[1150, 650];
        output.WriteLine($"gas pedal: {gas}");
        // Green has to lead by a margin, with no exact shade wanted: (90, 130, 60) passes, since
        // 130 is above 120 both times.
        Assert.True(gas.g > gas.r + 30 && gas.g > gas.b + 60, "the offline run shows no green gas pedal");
        Assert.Contains("HandleFailedToReceiveAd event received with message: Network error.", walk.log);
        Assert.Equal(0, walk.exitCode);
    }

    [ClickWalkFact]
    public void A_run_started_by_clicks_pauses_and_its_deaths_show_the_banner_and_then_the_interstitial()
    {
        var walk = walks.Run;
        var pause = walk.Picture("pause");
        Expect(pause, 445, 285, Accent, "RESUME");
        Expect(pause, 445, 465, Paper, "MAIN MENU");
        var gameOver = walk.Picture("game-over");
        Expect(gameOver, 445, 350, Paper, "MAIN MENU of the game-over menu");
        for (var x = 100; x < 1280; x += 300) Expect(gameOver, x, 712, Strip, "banner strip after the second death");
        var interstitial = walk.Picture("interstitial");
        Expect(interstitial, 330, 240, (242, 204, 51), "the interstitial's poster");
        Expect(interstitial, 300, 120, (33, 38, 51), "the interstitial's panel");
        var log = walk.log;
        // Splitting on the word yields one part more than its occurrences, so three parts mean
        // two.
        Assert.Equal(2, log.Split("CheckpointAd").Length - 1);
        Assert.Contains("HandleAdOpened event received", log);
        // The walk starts with nrDeaths at 1 in its settings, so a 0 in the file shows that the
        // count was set back and saved, not merely left alone.
        Assert.Contains("\"nrDeaths\": 0", System.IO.File.ReadAllText(System.IO.Path.Combine(walk.folder, "data", "settings.json")));
        Assert.Equal(0, walk.exitCode);
    }
}
