using Brassmoor.Platform;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Ads;

/// <summary>
/// The home screen left alone allocates nothing on the managed heap, frame after frame, whatever its
/// ad layer is doing on its timers: the banner turning to its next picture every half minute, or,
/// with no fill, every format's load tried again (the banner every half minute, the full-window
/// formats every 64 seconds once their back-off has run). The clouds drift through it all.
/// The screen is left for ten minutes first: the sky's pool of clouds grows to the most that are
/// ever out at once (slow clouds cross the sky for three minutes) before it only hands them back.
/// </summary>
public sealed class HomeFrameAllocationTests
{
    // Long enough to hold two turns of the banner and one retry of every format.
    private const int Window = 70 * 60;
    private const int WarmUp = 10 * 60 * 60;

    [Theory]
    [InlineData("", "Banner ad revenue paid", 2)]
    [InlineData("all", "failed to load with error code", 4)]
    public void The_idle_home_screen_allocates_nothing_while_its_ads_run_on_their_timers(string failLoads, string timerLine, int perWindow)
    {
        using var f = new AdFixture(failLoads: failLoads);
        Assert.Equal(failLoads.Length == 0 ? HouseBanner.Height : 0f, PlatformServices.MediationAds.BannerHeight);
        f.Game.Frames(WarmUp);
        int linesBefore = Lines(f, timerLine);

        long least = FrameAllocation.Least(windows: 3, frames: Window);

        Assert.True(Lines(f, timerLine) - linesBefore >= 3 * perWindow, "the timers ran while it was measured");
        Assert.Equal(0, least);
    }

    private static int Lines(AdFixture f, string fragment) => f.Game.LogLines.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));
}
