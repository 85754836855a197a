/*
 * Follows the core configuration from its source to its announcement. Each loading test lets the
 * home scene start, counts what OnLoadConfigCompleted reports through an Announcements recorder,
 * and runs the game until the expected number has come. Tests of a second load wait for the
 * scene's own load first, then change the address or the fallback text and call Init again. The
 * remaining tests check the platform names and the plugin's and store page's behaviour on the
 * desktop.
 */
using System.Text;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Services;
using Brassmoor.Tests.Content;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Services;

/// <summary>
/// The services bootstrap in the home scene: it loads the core app configuration a second after it
/// starts (from the back end's address, else the text shipped with the game), applies its log switch
/// and announces it; a configuration it cannot read leaves the one in force.
/// </summary>
public sealed class ServicesBootstrapTests
{
    /// <summary>
    /// Keeps each announcement in order; the length of the list is also what the tests wait on.
    /// </summary>
    private sealed class Announcements
    {
        public readonly List<(QelCoreMobileInfo Info, bool Success)> Seen = [];
        public void On(QelCoreMobileInfo info, bool success) => Seen.Add((info, success));
    }

    [Fact]
    public void Offline_the_scene_starts_the_bootstrap_which_takes_the_shipped_text_after_a_second_without_a_network_call()
    {
        using var server = new PackServer();
        using var game = new GameHarness();
        var seen = new Announcements();
        // The event is static, so the recorder can be attached before the scene creates the
        // bootstrap, and an announcement made too early would be seen.
        QelServices.OnLoadConfigCompleted += seen.On;
        game.StartAtHomeWithTutorialDone();
        // Just short of the one-second delay, when nothing may have been announced yet.
        game.Seconds(0.9f);
        Assert.Empty(seen.Seen);
        ContentPackTests.RunUntil(game, () => seen.Seen.Count == 1, "the core configuration");

        var (info, success) = seen.Seen[0];
        Assert.True(success);
        Assert.True(info.IsEnableLog);
        Assert.Equal("brassmoor", info.ConfigAppInfo!.IdOrNameApp);
        Assert.Equal("", info.ConfigAppInfo.UrlAssetBundle);
        Assert.Same(info, QelServices.Instance!.CoreMobileInfo);
        // The log is the evidence here: neither the start of a fetch nor a failed one was written.
        Assert.DoesNotContain(game.LogLines, l => l.Text.Contains("fetching", StringComparison.Ordinal) || l.Text.Contains("not fetched", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_address_or_a_fallback_the_record_in_force_is_announced_as_a_failure()
    {
        using var game = new GameHarness();
        game.StartAtHomeWithTutorialDone();
        var services = QelServices.Instance!;
        // Subscribing only after the first load has finished keeps its announcement out of the
        // list, so the first entry belongs to the second load.
        ContentPackTests.RunUntil(game, () => services.LoadsCompleted == 1, "the scene's own load");
        var seen = new Announcements();
        QelServices.OnLoadConfigCompleted += seen.On;
        var inForce = new QelCoreMobileInfo { IsEnableLog = true };
        services.CoreMobileInfo = inForce;
        // Takes away the shipped text, so a load without an address has nothing to read.
        services.TextAssetCoreConfig = null;
        services.Init();
        ContentPackTests.RunUntil(game, () => seen.Seen.Count == 1, "the second load");
        Assert.Equal((inForce, false), seen.Seen[0]);
    }

    /// <summary>
    /// The first text is cut off and not valid JSON; the second is valid JSON but holds a string
    /// where a boolean belongs. The third is accepted although its names are all in lower case, so
    /// names have to match regardless of case.
    /// </summary>
    [Theory]
    [InlineData("{\"IsEnableLog\": fals", false)]
    [InlineData("{\"IsEnableLog\": \"no\"}", false)]
    [InlineData("{\"isenablelog\": false, \"configappinfo\": {\"urlassetbundle\": \"\"}}", true)]
    public void A_served_configuration_is_taken_with_its_log_switch_and_a_broken_one_keeps_the_one_in_force(string text, bool valid)
    {
        using var server = new PackServer();
        server.Put("core.json", Encoding.UTF8.GetBytes(text));
        using var game = new GameHarness();
        game.StartAtHomeWithTutorialDone();
        var services = QelServices.Instance!;
        ContentPackTests.RunUntil(game, () => services.LoadsCompleted == 1, "the scene's own load");
        var inForce = services.CoreMobileInfo;
        var seen = new Announcements();
        QelServices.OnLoadConfigCompleted += seen.On;
        // Set after the scene's own load, so the server sees only the request made by the second
        // one.
        services.UrlCoreConfig = server.Url("core.json");
        // Without a fallback, the shipped text cannot stand in for a broken served one and hide
        // the failure.
        services.TextAssetCoreConfig = null;
        var levelBefore = Log.Level;
        services.Init();
        ContentPackTests.RunUntil(game, () => seen.Seen.Count == 1, "the served configuration");

        // One request even for a broken text: it is not asked for again.
        Assert.Equal(1, server.Asked("core.json"));
        Assert.Equal(valid, seen.Seen[0].Success);
        if (valid)
        {
            Assert.False(services.CoreMobileInfo.IsEnableLog);
            Assert.Equal(LogLevel.Warning, Log.Level);
            // With the level at Warning an information line is dropped, so the number of lines
            // must stay the same.
            int lines = game.LogLines.Count;
            Log.Info("an information line while the log is off");
            Assert.Equal(lines, game.LogLines.Count);
        }
        else
        {
            // Same instance, not merely equal content: a refused text must not replace or rebuild
            // the record.
            Assert.Same(inForce, services.CoreMobileInfo);
            Assert.Equal(levelBefore, Log.Level);
            Assert.Single(game.LogLines, l => l.Text.StartsWith("the core app configuration is refused, the one in force stays", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// A platform outside the named ones gives null, not a made-up name.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.WindowsPlayer, "Windows")]
    [InlineData(RuntimePlatform.OSXPlayer, "OSX")]
    [InlineData(RuntimePlatform.LinuxPlayer, "Linux")]
    [InlineData(RuntimePlatform.IPhonePlayer, "iOS")]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.WebGLPlayer, "WebGL")]
    [InlineData(RuntimePlatform.Other, null)]
    public void Each_platform_has_its_name_in_the_bundle_configuration(RuntimePlatform platform, string? name) =>
        Assert.Equal(name, QelConstants.GetPlatformForAssetBundles(platform));

    [Fact]
    public void The_desktop_answers_no_app_installed_with_one_line_and_opens_the_store_page_setting_through_the_safe_opener()
    {
        using var game = new GameHarness();
        game.StartAtHomeWithTutorialDone();
        var plugin = QelPlugin.Instance!;
        Assert.False(plugin.IsAppInstalled("com.example.other"));
        Assert.False(plugin.IsAppInstalled("com.example.another"));
        // Two questions about different apps leave a single line, so the notice is written once
        // and not per app.
        Assert.Single(game.LogLines, l => l.Text.StartsWith("IsAppInstalled", StringComparison.Ordinal));

        var opened = new List<string>();
        // Stands in for the system's opener: it records the address, and returning true reports it
        // as opened.
        Application.OpenUrlOverride = url =>
        {
            opened.Add(url);
            return true;
        };
        DataHelper.SetString(LinkSettings.StoreKey, "https://store.example.org/brassmoor");
        Assert.NotNull(OSHelper.OpenAppstore());
        // An address with this scheme must not reach the opener; the default store page is opened
        // in its place, which is the second entry expected below.
        DataHelper.SetString(LinkSettings.StoreKey, "javascript:alert(1)");
        Assert.NotNull(OSHelper.OpenAppstore());
        Assert.Equal(["https://store.example.org/brassmoor", LinkSettings.DefaultStoreUrl], opened);
        Assert.True(OSHelper.IsInternetAvailable);
    }
}
