using Brassmoor.Ads;
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Tests.Battle;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.Ads;

/// <summary>
/// The house ads and a player still learning the game: nothing of them until the tutorial is over,
/// and the launch card welcomes back only a player who was here before this start.
/// </summary>
public sealed class NewPlayerAdTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static HouseAdCard? Showing => AdFixture.Showing;

    private static bool BannerShown => GameObject.Find("bannerStrip") != null;

    /// <summary>The launch card as a player's game has it (the harness keeps it off for every other test).</summary>
    private static void WithLaunchCard() => AppOpenAdManager.ConfigOpenApp = true;

    private static string Footer(HouseAdCard card) => card.footerTxt?.Content ?? "";

    private void AwayAndBack()
    {
        World.SendFocus(false);
        World.SendPause(true);
        _game.Frames(1);
        World.SendFocus(true);
        World.SendPause(false);
        _game.Frames(2);
    }

    private static bool OnAdLayers(UiDumpControl c) =>
        c.Path.StartsWith(HouseAdStage.CardLayerName + "/", StringComparison.Ordinal) || c.Path.StartsWith(HouseAdStage.BannerLayerName + "/", StringComparison.Ordinal);

    [Fact]
    public void A_new_install_opens_on_the_tutorials_welcome_with_no_ad_card_and_no_banner()
    {
        WithLaunchCard();
        _game.StartAtLoading();
        // The loading screen's six seconds, then time enough for every ad to have loaded.
        _game.Seconds(6f + 4f);

        Assert.Equal(nameof(SceneName.Home), _game.ActiveSceneName);
        Assert.Equal(TutorialTexts.Welcome, PopupTutorialText.ShownText);
        Assert.Null(Showing);
        Assert.False(BannerShown);
        var dump = UiDumpReader.Parse(UiDump.ToJson(null));
        Assert.Contains(dump.Controls, c => c.Name == "txtDescription" && c.Text.Contains("WELCOME TO", StringComparison.Ordinal));
        Assert.DoesNotContain(dump.Controls, OnAdLayers);

        // Nor does coming back to the window bring a card while the tutorial runs.
        AwayAndBack();
        _game.Seconds(1f);
        Assert.Null(Showing);
    }

    [Fact]
    public void The_banner_comes_once_the_tutorial_is_complete_and_not_before()
    {
        // A player back in the middle of the merge step: two level-1 rams, the merge still to make.
        _game.WriteSave("{\"isFirstPlay\":true,\"completeBuyRangeTutorial\":true,\"completeMoveTutorial\":true,\"completeBuyMeleeTutorial\":true,\"currentLevelMap\":2,"
            + "\"listHero\":[-1,-1,-1,-1,2,-1,-1,-1,-1,-1,-1,1,1,-1,-1]}");
        WithLaunchCard();
        _game.StartAtHome();
        _game.Seconds(2f);
        Assert.Equal(TutorialTexts.Merge, PopupTutorialText.ShownText);
        Assert.False(BannerShown);
        Assert.Null(Showing);

        Drag(MapManager.TutorialMeleeSlot, BoardTutorial.MoveStepSlot);
        _game.Seconds(2f);
        Assert.True(MapManager.IsCompleteTutorial);
        Assert.Equal(TutorialTexts.Finish, PopupTutorialText.ShownText);
        _game.Seconds(1f);

        Assert.True(BannerShown);
        Assert.True(AdManager.Instance!._IsBannerReady);
        // The launch has passed: the card waits for a return to the window.
        Assert.Null(Showing);
        AwayAndBack();
        Assert.Equal(HouseAdKind.AppOpen, Showing?.Kind);
        Assert.Equal(HouseAdCard.WelcomeBackText, Footer(Showing!));
    }

    [Fact]
    public void A_returning_player_past_the_tutorial_is_welcomed_back_by_the_launch_card()
    {
        WithLaunchCard();
        _game.StartAtHomeWithTutorialDone();
        _game.Seconds(1f);

        Assert.Equal(HouseAdKind.AppOpen, Showing?.Kind);
        Assert.Equal(HouseAdCard.WelcomeBackText, Footer(Showing!));
        Assert.True(BannerShown);
    }

    [Fact]
    public void A_first_time_player_past_the_tutorial_gets_a_card_that_does_not_welcome_them_back()
    {
        WithLaunchCard();
        _game.StartAtHome();
        _game.Seconds(1f);
        Assert.Null(Showing);
        var d = DataGameSave.data;
        d.isFirstPlay = d.completeBuyRangeTutorial = d.completeMoveTutorial = d.completeBuyMeleeTutorial = d.completeMergeTutorial = true;
        _game.Seconds(1f);

        AwayAndBack();
        Assert.Equal(HouseAdKind.AppOpen, Showing?.Kind);
        Assert.DoesNotContain("WELCOME BACK", Footer(Showing!), StringComparison.Ordinal);
        Assert.Equal(HouseAdCard.WelcomeText, Footer(Showing!));

        // The next start finds the save this one left: now the player is one who comes back.
        _game.Quit();
        _game.NewProcess();
        WithLaunchCard();
        _game.StartAtHome();
        _game.Seconds(1f);
        Assert.Equal(HouseAdCard.WelcomeBackText, Footer(Showing!));
    }

    // Every level has an interstitial here, so only the tutorial can keep it away.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void No_interstitial_comes_over_a_result_while_the_tutorial_runs(bool tutorialDone, bool shown)
    {
        string later = tutorialDone ? ",\"completeBuyMeleeTutorial\":true,\"completeMergeTutorial\":true,\"showNewEnvironment\":true" : "";
        // The second battle of the tutorial: the gun bought, the ram moved to the front; its result is shown.
        _game.WriteSave("{\"isFirstPlay\":true,\"completeBuyRangeTutorial\":true,\"completeMoveTutorial\":true" + later
            + ",\"listHero\":[-1,-1,-1,-1,2,-1,-1,-1,-1,-1,-1,-1,1,-1,-1]}");
        Prefs.SetInt(AdManager.KeyLevelShowInterstitial, 0);
        _game.StartAtHome();
        BattleFixture.StandInSkills();
        _game.Seconds(1f);
        Assert.Null(Showing);

        ScreenDriver.Click(_game, "startBtn");
        for (int i = 0; i < 60 * 240 && PopupResult._Instance is not { } && Showing == null; i++) _game.Frames(1);
        _game.Seconds(0.5f);

        Assert.NotNull(PopupResult._Instance);
        Assert.False(GameStatics.IsCombat);
        Assert.Equal(shown, Showing is { Kind: HouseAdKind.Interstitial });
        Assert.Equal(tutorialDone, MapManager.IsCompleteTutorial);
    }

    private void Drag(int from, int to)
    {
        _game.DragUnit(from, to);
        _game.Seconds(0.6f);
    }
}
