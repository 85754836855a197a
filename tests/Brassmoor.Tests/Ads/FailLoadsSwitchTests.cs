/*
 * Writes one setting string at a time to the preferences and compares AdSettings.FailsLoads with
 * the expected list for every AdFormat, so a format that fails unasked is caught as well as one
 * that is missed.
 */
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Ads;

/// <summary>The settings' switch that makes ad formats fail their loads: a comma list of format names, or "all".</summary>
public sealed class FailLoadsSwitchTests : FreshWorld
{
    public FailLoadsSwitchTests() => Prefs.Open(DataDir);

    public override void Dispose()
    {
        // Prefs close before the base class disposes, the reverse of the order in which they were
        // set up.
        Prefs.Close();
        base.Dispose();
    }

    /// <summary>
    /// Case and outer spaces are ignored, but a name must match whole: "bannerx" and "ban" fail
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("all", "interstitial rewarded banner appopen")]
    [InlineData(" ALL ", "interstitial rewarded banner appopen")]
    [InlineData("banner", "banner")]
    [InlineData(" Banner , rewarded ", "rewarded banner")]
    [InlineData(",,interstitial,,appopen,", "interstitial appopen")]
    [InlineData("bannerx,inter stitial,ban", "")]
    [InlineData("appopen,all", "interstitial rewarded banner appopen")]
    public void Each_named_format_fails_and_no_other(string setting, string failing)
    {
        Prefs.SetString(AdSettings.FailLoadsPrefKey, setting);
        foreach (var format in Enum.GetValues<AdFormat>())
            Assert.Equal(failing.Split(' ').Contains(AdSettings.FormatName(format)), AdSettings.FailsLoads(format));
    }
}
