/*
 * Plays the settings popup through real clicks and compares what it shows with the saved data, the
 * live volumes, the analytics events and the addresses handed to the browser. Start writes a save
 * and brings up the home scene; OpenFromHome then installs a recording URL opener, presses the
 * settings button and returns the open popup. Each test works on that popup, waiting between
 * presses because a sliding knob blocks input. The save must be written before the scene starts,
 * and the opener replaced before any link is pressed.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Platform;
using Brassmoor.Services;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>
/// The settings as the player reaches them, through the home screen's settings button: the switches
/// act at once and survive a restart, the click follows the sound switch, and the three links go to
/// the browser with the configured https addresses.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Seconds to wait after pressing the settings button; by then the popup must be fully opaque.
    /// </summary>
    private const float Settle = 0.6f;
    /// <summary>
    /// A save with the four purchase, merge and move steps done. Without such flags the settings
    /// button opens nothing, so it is the default for Start.
    /// </summary>
    private const string Played =
        "{\"completeBuyMeleeTutorial\":true,\"completeBuyRangeTutorial\":true,\"completeMergeTutorial\":true,\"completeMoveTutorial\":true,\"showNewEnvironment\":true}";

    private readonly GameHarness _game = new();
    /// <summary>
    /// Addresses in the order they were asked for, filled by the opener that OpenFromHome installs.
    /// </summary>
    private readonly List<string> _opened = new();

    public void Dispose() => _game.Dispose();

    private PopupSettings OpenFromHome()
    {
        // Recording the address and answering true counts as a successful opening, so no browser
        // starts during a test.
        Application.OpenUrlOverride = url =>
        {
            _opened.Add(url);
            return true;
        };
        ScreenDriver.Click(_game, "BtnSettings");
        _game.Seconds(Settle);
        var popup = PopupSettings._Instance;
        Assert.NotNull(popup);
        Assert.Equal(1f, popup.Root!.Alpha);
        // While the popup is open, the units on the board must not react to the pointer.
        Assert.False(GameStatics.IsCanContactHero);
        return popup;
    }

    private void Start(string save = Played)
    {
        _game.WriteSave(save);
        _game.StartAtHome();
    }

    private static float KnobX(Image? knob) => knob!.RectTransform.AnchoredPosition.X;

    /// <summary>
    /// Returns the first click found from index 0 of the play history. Callers clear the history
    /// just before a press, so the entry belongs to that press. A muted click is still expected as
    /// an entry with volume 0; no entry at all is a failure.
    /// </summary>
    private static PlayRecord LastClick()
    {
        var click = Sounds.Instance!.Sfx_Btn_Click!.Name;
        for (int i = 0; i < SoundManager.HistoryCount; i++)
            if (SoundManager.GetRecent(i).Clip == click) return SoundManager.GetRecent(i);
        throw new Xunit.Sdk.XunitException("no click was played");
    }

    [Fact]
    public void Sound_off_is_silent_at_once_including_its_own_click_and_sound_on_clicks_again()
    {
        Start();
        var popup = OpenFromHome();
        Assert.Equal("v " + Application.Version, popup.txtVersion!.Content);
        Assert.Equal((PopupSettings.KnobOnX, popup._sprOn), (KnobX(popup._btnSound), popup._toggleSound!.Sprite));

        SoundManager.ClearHistory();
        _game.Click(popup, PopupSettingsTemplate.SoundSwitchName);
        // Volume 0 on the switch's own click shows that the setting changes before the click is
        // played.
        Assert.Equal(0f, LastClick().Volume);
        // Saved value, effects and interface volume all drop to 0, while music keeps its 1: the
        // two switches are independent.
        Assert.Equal((0, 0f, 0f, 1f), (DataGameSave.data.soundVolume, SoundManager.SoundVolume, SoundManager.UiSoundVolume, SoundManager.MusicVolume));
        Assert.Equal(popup._sprOff, popup._toggleSound.Sprite);
        Assert.Equal(1, _game.Analytics.Events.Count(e => e.Name == AnalyticsManager.SOUND_OFF));
        // The knob slides over 0.15 s, and presses wait for it.
        Assert.True(GameStatics.IsAnimating);
        _game.Seconds(0.2f);
        Assert.Equal(PopupSettings.KnobOffX, KnobX(popup._btnSound));
        Assert.False(GameStatics.IsAnimating);

        SoundManager.ClearHistory();
        _game.Click(popup, PopupSettingsTemplate.SoundSwitchName);
        Assert.Equal(1f, LastClick().Volume);
        Assert.Equal((1, 1f, 1f), (DataGameSave.data.soundVolume, SoundManager.SoundVolume, SoundManager.UiSoundVolume));
        // Still one event in total, so turning the sound back on does not report SOUND_OFF again.
        Assert.Equal(1, _game.Analytics.Events.Count(e => e.Name == AnalyticsManager.SOUND_OFF));
        _game.Seconds(0.2f);
        Assert.Equal(PopupSettings.KnobOnX, KnobX(popup._btnSound));
    }

    [Fact]
    public void Music_off_quietens_the_theme_at_once_and_both_switches_survive_a_restart()
    {
        Start();
        var popup = OpenFromHome();
        _game.Click(popup, PopupSettingsTemplate.MusicSwitchName);
        _game.Seconds(0.2f);
        // The wait before this press lets the music knob finish; a press during the slide would be
        // ignored and the sound would stay on.
        _game.Click(popup, PopupSettingsTemplate.SoundSwitchName);
        _game.Seconds(0.2f);
        Assert.Equal((0, 0f, 0f), (DataGameSave.data.musicVolume, SoundManager.MusicVolume, SoundManager.EffectiveMusicVolume));
        Assert.Equal(1, _game.Analytics.Events.Count(e => e.Name == AnalyticsManager.MUSIC_OFF));
        // A second press while the knob still slides does nothing.
        _game.Click(popup, PopupSettingsTemplate.MusicSwitchName);
        // Music is off before this pair. The first press turns it on and the second is dropped;
        // had both counted, the value would be 0 again, not 1.
        _game.Click(popup, PopupSettingsTemplate.MusicSwitchName);
        _game.Seconds(0.2f);
        Assert.Equal((1, 1f), (DataGameSave.data.musicVolume, SoundManager.MusicVolume));
        // Switches music off once more, so that both switches are off when the game quits.
        _game.Click(popup, PopupSettingsTemplate.MusicSwitchName);
        _game.Seconds(0.2f);
        Assert.Equal(0, DataGameSave.data.musicVolume);

        _game.Quit();
        _game.NewProcess();
        _game.StartAtHome();
        // Read before the settings are opened, so the zeros come from loading the save and not
        // from the popup.
        Assert.Equal((0f, 0f, 0f), (SoundManager.MusicVolume, SoundManager.SoundVolume, SoundManager.UiSoundVolume));
        var again = OpenFromHome();
        Assert.Equal((false, false), (again.IsSoundOn, again.IsMusicOn));
        Assert.Equal((PopupSettings.KnobOffX, PopupSettings.KnobOffX), (KnobX(again._btnSound), KnobX(again._btnMusic)));
        Assert.Equal((again._sprOff, again._sprOff), (again._toggleSound!.Sprite, again._toggleMusic!.Sprite));
    }

    [Fact]
    public void Settings_stay_shut_until_the_tutorial_is_done()
    {
        // An empty save object has no tutorial step done.
        Start("{}");
        ScreenDriver.Click(_game, "BtnSettings");
        _game.Seconds(Settle);
        Assert.Null(PopupSettings._Instance);
    }

    [Fact]
    public void The_links_open_their_configured_addresses_and_a_preference_may_replace_one_but_only_with_https()
    {
        Start();
        DataHelper.SetString(LinkSettings.TermsKey, "https://terms.brassmoor.test/en");
        // Plain http, so this preference is refused with a warning and the default store address
        // opens, while the https terms address above is accepted. Privacy has no preference and
        // also uses its default.
        DataHelper.SetString(LinkSettings.StoreKey, "http://store.brassmoor.test/");
        var popup = OpenFromHome();

        _game.Click(popup, PopupSettingsTemplate.PrivacyButtonName);
        _game.Click(popup, PopupSettingsTemplate.TermsButtonName);
        _game.Click(popup, PopupSettingsTemplate.RateButtonName);

        Assert.Equal([LinkSettings.DefaultPrivacyUrl, "https://terms.brassmoor.test/en", LinkSettings.DefaultStoreUrl], _opened);
        Assert.True(_game.Logged(LogLevel.Warning, "preference " + LinkSettings.StoreKey + " is not an https address"));
        Assert.True(PopupSettings._Instance!.Root!.Alpha == 1f, "the settings stay open behind the browser");
    }

    // The address as set, and what the browser is given: the parsed address, or the default when refused.
    [Theory]
    [InlineData("https://terms.brassmoor.test/en\n--new-window", null)]
    [InlineData("https://terms.brassmoor.test/en --new-window", null)]
    [InlineData("https://terms.brassmoor.test/\"onload", null)]
    [InlineData("https://terms.brassmoor.test/'x", null)]
    [InlineData("https://terms.brassmoor.test/\tx", null)]
    [InlineData("https://terms.brassmoor.test/\u0001", null)]
    [InlineData("https://terms.brassmoor.test/\u007f", null)]
    [InlineData("https://terms.brassmoor.test/\u0085", null)]
    [InlineData("https://terms.brassmoor.test/\u00a0", null)]
    [InlineData("https://terms.brassmoor.test/\u2028", null)]
    [InlineData(" https://terms.brassmoor.test/en", null)]
    [InlineData("https://terms.brassmoor.test/en\n", null)]
    [InlineData("HTTPS://Terms.Brassmoor.TEST:443/en/../privacy", "https://terms.brassmoor.test/privacy")]
    [InlineData("https://terms.brassmoor.test/l\u00e9gal", "https://terms.brassmoor.test/l%C3%A9gal")]
    public void A_link_with_white_space_or_control_characters_is_refused_and_a_good_one_opens_as_parsed(string set, string? opened)
    {
        Start();
        DataHelper.SetString(LinkSettings.TermsKey, set);
        var popup = OpenFromHome();

        _game.Click(popup, PopupSettingsTemplate.TermsButtonName);

        // A null row means refusal, so the default is expected. Accepted addresses come out
        // normalised: scheme and host in lower case, port 443 dropped, /en/../privacy reduced to
        // /privacy, and é written as its UTF-8 bytes %C3%A9.
        Assert.Equal([opened ?? LinkSettings.DefaultTermsUrl], _opened);
        // The warning must appear for refused addresses and be absent for accepted ones.
        Assert.Equal(opened == null, _game.Logged(LogLevel.Warning, "preference " + LinkSettings.TermsKey + " is not an https address"));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_machine_without_a_browser_answers_with_a_toast(bool openerGivesUp)
    {
        Skip.If(openerGivesUp && OperatingSystem.IsWindows(), "the Windows shell's answer says nothing of a browser");
        Start();
        var popup = OpenFromHome();
        // OpenFromHome has just installed the recording opener, which would answer true; it is
        // removed so that the UrlOpener program is really tried.
        Application.OpenUrlOverride = null;
        string script = Path.Combine(_game.DataDir, "opener");
        // Two ways to fail: with false no script is written, so the opener cannot be started at
        // all; with true it starts and ends with code 3.
        if (openerGivesUp)
        {
            // What xdg-open does with nothing to open a page with: it ends with a failure code.
            File.WriteAllText(script, "#!/bin/sh\nexit 3\n");
            // The script needs the execute right to be started. Unix file modes are not supported
            // on Windows, hence the check.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Application.UrlOpener = script;

        _game.Click(popup, PopupSettingsTemplate.PrivacyButtonName);
        if (openerGivesUp) Thread.Sleep(500); // the opener ends in its own time
        // Frames must run after the opener has ended, so that the game can notice the failure and
        // show the toast.
        _game.Frames(5);

        Assert.Equal(BrowserLink.NoBrowserText, Toast._Instance?.TxtContent?.Content);
        Assert.Equal(1f, popup.Root!.Alpha);
    }
}
