/*
 * Plays rewarded videos in the running game and checks when the reward is paid, when it is
 * withheld and what the player gets when no video loads. An AdFixture starts the game; a test then
 * calls ShowVideo with a callback that only counts, moves time on by frames or seconds and reads
 * the card on show. The ad manager, the card and the clock are reached through statics, so the
 * fixture has to exist before they are touched. Expected times are built from the ad code's own
 * constants, so they follow a change of video length or fill time.
 */
using Brassmoor.Ads;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Services;
using Brassmoor.UI;

namespace Brassmoor.Tests.Ads;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// The reward needs both the end of the video and its close: paid is still 0 after the end,
    /// still 0 in the closing frame, and 1 a frame later.
    /// </summary>
    [Fact]
    public void A_video_watched_to_its_end_pays_exactly_once_the_frame_after_it_closes()
    {
        using var f = new AdFixture();
        int paid = 0;
        AdFixture.Ads.ShowVideo(() => paid++);
        Assert.Equal(HouseAdKind.Rewarded, AdFixture.Showing?.Kind);

        f.Game.Seconds(HouseAdCard.VideoSeconds + 0.1f);
        Assert.True(AdFixture.Showing?.RanToEnd);
        Assert.Equal(0, paid);

        // The returned frame number equals the current one, so no frame has run since the close
        // and the zero below belongs to the closing frame itself.
        int closedOn = f.FramesUntilClosed();
        Assert.Equal(closedOn, Time.FrameCount);
        Assert.Equal(0, paid);
        f.Game.Frames(1);
        Assert.Equal(1, paid);
        f.Game.Seconds(10f);
        Assert.Equal(1, paid);
        Assert.False(AppOpenAdManager.ResumeFromAds);
    }

    /// <summary>
    /// The first video is paid before the second opens, so a callback left over from it would show
    /// up as first = 2.
    /// </summary>
    [Fact]
    public void A_video_closed_before_its_end_pays_nothing_not_even_the_reward_of_the_one_before()
    {
        using var f = new AdFixture();
        int first = 0, second = 0;
        AdFixture.Ads.ShowVideo(() => first++);
        f.FramesUntilClosed();
        f.Game.Frames(1);
        Assert.Equal(1, first);

        // The next video has loaded meanwhile.
        f.Game.Seconds(1f);
        AdFixture.Ads.ShowVideo(() => second++);
        // One second short of the end, so the close comes while the video still runs.
        f.Game.Seconds(HouseAdCard.VideoSeconds - 1f);
        f.CloseShowing();
        Assert.Null(AdFixture.Showing);
        f.Game.Seconds(5f);
        Assert.Equal((1, 0), (first, second));
    }

    [Fact]
    public void A_video_is_on_the_window_for_its_whole_length_before_it_counts_as_watched()
    {
        using var f = new AdFixture();
        AdFixture.Ads.ShowVideo(() => { });
        var card = AdFixture.Showing!;
        // It is first drawn at the end of the next frame; the time before that is not the video's.
        f.Game.Frames(1);
        // Counting starts at the first drawn frame; the cap of 1000 frames keeps a video that
        // never ends from hanging the test.
        int firstDrawn = Time.FrameCount;
        while (!card.RanToEnd && Time.FrameCount < firstDrawn + 1000) f.Game.Frames(1);

        float shown = (Time.FrameCount - firstDrawn) * HeadlessHost.FrameTime;
        // The lower bound gives way a little for float rounding, the upper by one frame, because
        // the end is only seen on a whole frame.
        Assert.InRange(shown, HouseAdCard.VideoSeconds - 1e-3f, HouseAdCard.VideoSeconds + HeadlessHost.FrameTime);
    }

    /// <summary>
    /// The two rows lie one frame apart: closed just before the end pays 0, closed just after it
    /// pays 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_close_counts_for_the_frame_it_is_handled_in_before_the_video_may_end_in_that_frame(bool afterTheEnd, int pays)
    {
        using var f = new AdFixture();
        int paid = 0;
        AdFixture.Ads.ShowVideo(() => paid++);
        var card = AdFixture.Showing!;
        // Up to the last frame before the end: the next frame's step would finish the video.
        while (card.Elapsed + HeadlessHost.FrameTime < HouseAdCard.VideoSeconds) f.Game.Frames(1);
        Assert.False(card.RanToEnd);
        if (afterTheEnd) f.Game.Frames(1);
        Assert.Equal(afterTheEnd, card.RanToEnd);

        // A press is handled before the frame's updates, so it closes the video before it can end in that frame.
        f.CloseShowing();
        Assert.Null(AdFixture.Showing);
        // The card is read through the kept variable, as Showing is already null; closing must not
        // have changed whether it ran to its end.
        Assert.Equal(afterTheEnd, card.RanToEnd);
        f.Game.Seconds(2f);
        Assert.Equal(pays, paid);
    }

    [Theory]
    [InlineData(NetworkReachability.ViaLocalAreaNetwork, AdManager.NoVideosText, AnalyticsManager.NO_VIDEOS_LOAD_LOAD_AD_FAIL)]
    [InlineData(NetworkReachability.NotReachable, AdManager.MissingInternetText, AnalyticsManager.NO_VIDEOS_NO_INTERNET)]
    public void Without_a_video_the_player_is_told_why_the_game_runs_again_and_nothing_is_paid(NetworkReachability network, string notice, string eventName)
    {
        using var f = new AdFixture(failLoads: AdSettings.FormatName(AdFormat.Rewarded));
        Application.ForcedReachability = network;
        // Time is stopped first, so the scale of 1 checked below can only come from the failed
        // request.
        Time.TimeScale = 0f;
        int paid = 0;
        AdFixture.Ads.ShowVideo(() => paid++);
        f.Game.Frames(2);
        Assert.Null(AdFixture.Showing);
        Assert.Equal(notice, Toast._Instance?.TxtContent?.Content);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(f.Game.Analytics.Events, e => e.Name == eventName);
        f.Game.Seconds(5f);
        Assert.Equal(0, paid);
    }

    /// <summary>
    /// Eight failures give seven gaps. The running time is the sum of the waits, 191 seconds with
    /// one to spare, plus eight fill times.
    /// </summary>
    [Fact]
    public void Failed_video_loads_are_tried_again_after_2_4_8_16_32_and_then_every_64_seconds()
    {
        var failures = new List<double>();
        using var f = new AdFixture(failLoads: "rewarded", beforeStart: () => PlatformServices.MediationAds.Rewarded.LoadFailed += (_, code) =>
        {
            Assert.Equal(AdErrorCode.NoFill, code);
            failures.Add(Time.GameTime);
        });
        // From the first failure on, each wait is followed by a load that takes its fill time.
        f.Game.Seconds(1f + 2 + 4 + 8 + 16 + 32 + 64 + 64 + 8 * HouseMediationAds.FillSeconds);
        Assert.True(failures.Count >= 8, $"only {failures.Count} failures");
        // Pairs each failure with the next and takes off the fill time; rounding removes the
        // fraction that whole frames add, so a gap of 2 seconds plus the fill counts as 2.
        var waits = failures.Zip(failures.Skip(1), (a, b) => Math.Round(b - a - HouseMediationAds.FillSeconds)).Take(7);
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, waits);
        Assert.True(f.Game.Logged(LogLevel.Info, "Rewarded ad failed to load with error code: NoFill"));
    }
}
