/*
 * Runs AdManager inside ServiceFixture's simulated loop and checks three things: the rule that one
 * manager survives, the path from a finished rewarded advert to a callback, and the polling that
 * puts up the banner. The fixture must come before the manager, since the manager is an entity in
 * the fixture's loop. Tests then move time on with Run or Frame and read either the counters in
 * Calls or the state of VideoAdService.Current.
 */
using Smogrun.Engine;
using Smogrun.Services;
using Smogrun.Game.Services;
using Xunit;

namespace Smogrun.Game.Tests.Services;

public sealed class AdManagerTests
{
    private sealed class Calls
    {
        public int success;
        public int skipped;
        public int failed;

        /// <summary>
        /// Gives each outcome its own counter, so a test sees which callback ran and also whether
        /// it ran twice.
        /// </summary>
        public void Request() => AdManager.ShowRewardedAd(() => success++, () => skipped++, () => failed++);
    }

    private static AdManager Make(string name = "AdManager") => new Entity(name).AddComponent<AdManager>();

    [Fact]
    public void A_second_manager_destroys_its_entity_before_it_registers_or_initialises()
    {
        using var f = new ServiceFixture();
        using var cap = Log.Capture();
        var first = Make("First");
        // A scene load destroys ordinary entities, so finding the first manager alive afterwards
        // shows that it persists and still holds the instance when the second one arrives.
        f.loop.LoadSceneNow(0);
        var second = Make("Second");
        f.Run(0.1f);
        Assert.True(first.Exists());
        Assert.True(first.entity.persistent);
        Assert.True(second.entity.IsDestroyed);
        Assert.Same(first, AdManager.instance);
        Assert.Single(cap.Messages, m => m.StartsWith("Video adverts initialised", System.StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_request_before_the_placement_is_ready_shows_nothing_and_calls_nothing()
    {
        using var f = new ServiceFixture();
        Make();
        var calls = new Calls();
        // No frame has run yet, so the 0.5 s load cannot be complete. The request is dropped, not
        // queued: after 1 s the placement is ready, yet no overlay is open.
        calls.Request();
        f.Run(1f);
        Assert.Null(f.hub.modal);
        Assert.Equal((0, 0, 0), (calls.success, calls.skipped, calls.failed));
        Assert.True(VideoAdService.Current.IsReady(AdManager.rewardedVideoID));
    }

    [Theory]
    [InlineData("rewardedVideo", ShowResult.Finished, 1, 0, 0)]
    [InlineData("rewardedVideo", ShowResult.Skipped, 0, 1, 0)]
    [InlineData("rewardedVideo", ShowResult.Failed, 0, 0, 1)]
    [InlineData("video", ShowResult.Finished, 0, 0, 0)]
    [InlineData("Banner", ShowResult.Failed, 0, 0, 0)]
    public void A_finished_notification_goes_to_the_matching_callback_of_the_latest_request(string placement, ShowResult result, int success, int skipped, int failed)
    {
        using var f = new ServiceFixture();
        var manager = Make();
        var older = new Calls();
        older.Request();
        var latest = new Calls();
        latest.Request();
        // Calls the handler directly, with no advert on screen. The second request has replaced
        // the callbacks of the first, and a placement other than the rewarded one reaches neither
        // set.
        manager.OnAdvertFinished(placement, result);
        Assert.Equal((success, skipped, failed), (latest.success, latest.skipped, latest.failed));
        Assert.Equal((0, 0, 0), (older.success, older.skipped, older.failed));
    }

    [Theory]
    [InlineData(2.5f, ShowResult.Finished)]
    [InlineData(0.5f, ShowResult.Skipped)]
    public void A_rewarded_video_watched_or_closed_early_reports_finished_or_skipped(float watchSeconds, ShowResult expected)
    {
        using var f = new ServiceFixture();
        Make();
        f.Run(1f);
        var calls = new Calls();
        calls.Request();
        var shown = f.hub.modal!;
        // The fixture's rewarded video lasts 2 s, so closing after 2.5 s counts as finished and
        // closing after 0.5 s as skipped.
        f.Run(watchSeconds);
        shown.Close();
        f.loop.Frame(ServiceFixture.Frame);
        Assert.Equal(expected == ShowResult.Finished ? (1, 0) : (0, 1), (calls.success, calls.skipped));
    }

    [Fact]
    public void The_banner_is_shown_at_the_first_half_second_check_that_finds_it_ready_and_not_while_time_stands_still()
    {
        using var f = new ServiceFixture();
        f.hub.options.loadDelaySeconds = 0.7f;
        Make();
        f.loop.Frame(ServiceFixture.Frame);
        Time.timeScale = 0f;
        // The first check runs at once and finds nothing loaded. The load finishes during the 2 s
        // freeze, but the half-second wait counts game time and stands still. After resuming, 0.45
        // s is short of the next check and 0.55 s is past it.
        AdManager.ShowBanner();
        f.Run(2f);
        Assert.True(VideoAdService.Current.IsReady(AdManager.bannerID));
        Assert.False(VideoAdService.Current.isBannerShowing);
        Time.timeScale = 1f;
        f.Run(0.45f);
        Assert.False(VideoAdService.Current.isBannerShowing);
        f.Run(0.1f);
        Assert.True(VideoAdService.Current.isBannerShowing);
        Assert.Equal(BannerPosition.BottomCenter, VideoAdService.Current.bannerPosition);
        AdManager.HideBanner();
        Assert.False(VideoAdService.Current.isBannerShowing);
    }

    [Fact]
    public void Stopping_the_timed_routines_cancels_a_pending_banner_wait()
    {
        using var f = new ServiceFixture();
        Make();
        AdManager.ShowBanner();
        AdManager.StopTimedRoutines();
        // Two seconds would cover the 0.5 s load and several checks, so a wait that was still
        // alive would have shown the banner.
        f.Run(2f);
        Assert.False(VideoAdService.Current.isBannerShowing);
    }
}
