/*
 * Checks that the home screen's bottom row makes room for the banner and takes the room back when
 * the banner is hidden. The test compares the screen corners of the strip and of the melee button,
 * before and after HideBanner. Screen y grows downwards, so Top takes the smallest corner y and
 * Bottom the largest.
 */
using Brassmoor.Ads;
using Brassmoor.Board;
using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.Tests.Ads;

public sealed class BannerTests
{
    [Fact]
    public void The_banner_shows_under_the_home_screen_whose_bottom_row_stands_above_it_and_comes_down_when_it_goes()
    {
        using var f = new AdFixture();
        var strip = GameObject.Find("bannerStrip")?.GetComponent<RectTransform>() ?? throw new InvalidOperationException("no banner strip");
        var buy = UIManager.Instance!.buyMeleeImg!.RectTransform;
        Assert.Equal(HouseBanner.Height, PlatformServices.MediationAds.BannerHeight);
        Assert.True(AdFixture.Ads._IsBannerReady);
        float stripTop = Top(strip);
        Assert.True(Bottom(buy) <= stripTop + 0.5f, $"the melee button ({Bottom(buy)}) reaches into the banner ({stripTop})");
        // The strip must be what a press at its centre hits, not a control beneath it.
        Assert.Same(strip.GameObject, EventSystem.RaycastAt(strip.ScreenCenter));

        float raised = Bottom(buy);
        AdFixture.Ads.HideBanner();
        f.Game.Frames(1);
        Assert.Equal(0f, PlatformServices.MediationAds.BannerHeight);
        // A larger y is lower on the screen, so the row has to drop by more than one pixel.
        Assert.True(Bottom(buy) > raised + 1f, "the bottom row stayed up without the banner");
    }

    private static float Top(RectTransform r) => Corners(r).Min(c => c.Y);

    private static float Bottom(RectTransform r) => Corners(r).Max(c => c.Y);

    private static Vector2[] Corners(RectTransform r)
    {
        var corners = new Vector2[4];
        r.SyncChain();
        r.GetScreenCorners(corners);
        return corners;
    }
}
