/*
 * Checks single tutorial steps by starting the game at home from a hand-written save in which the
 * earlier steps are already marked complete. Each test passes its save fields to StartWith, then
 * compares what the tutorial popup and the screen show with the saved data. The harness is created
 * per test and disposed after it, while the save data, popups and managers are reached through
 * statics, so StartWith has to run before they are read.
 */
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Tutorial;

/// <summary>Single steps of the tutorial started from a save that stands at them.</summary>
public sealed class TutorialStepTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static DataGameModel Data => DataGameSave.data;

    /// <summary>
    /// The members are spliced in after isFirstPlay, so they must be at least one JSON pair without
    /// a trailing comma: "MyGold":40 gives {"isFirstPlay":true,"MyGold":40}.
    /// </summary>
    private void StartWith(string members)
    {
        _game.WriteSave("{\"isFirstPlay\":true," + members + "}");
        _game.StartAtHome();
        _game.Seconds(1f);
    }

    [Fact]
    public void On_level_one_the_buy_melee_step_offers_the_start_control_alone_with_no_hand_and_no_message()
    {
        StartWith("\"completeBuyRangeTutorial\":true,\"completeMoveTutorial\":true,\"currentLevelMap\":1");
        Assert.True(ScreenDriver.IsShown("startBtn"));
        Assert.False(ScreenDriver.IsShown("buyMeleeImg"));
        Assert.False(ScreenDriver.IsShown("buyRangeImg"));
        Assert.False(PopupTutorial.IsShown);
        Assert.Null(PopupTutorialText.ShownText);
    }

    [Fact]
    public void Without_the_coins_the_tutorial_purchase_is_a_unit_for_a_video_and_the_step_stays_open()
    {
        StartWith("\"MyGold\":40");
        // Set up before the click, so that the purchase asks this fake and its count starts from
        // zero.
        var videos = FakeVideos.Watched();
        Assert.Equal(TutorialTexts.BuyRanged, PopupTutorialText.ShownText);

        ScreenDriver.Click(_game, "buyRangeImg");
        _game.Seconds(0.5f);

        Assert.Equal(1, videos.Asked);
        Assert.False(Data.completeBuyRangeTutorial);
        Assert.Equal(40, Data.MyGold);
        // Ids of one kind lie two apart, so each hero buy level adds 2 to the base ranged id.
        int id = UIManager.RangedBuy + 2 * ConfigManager.Instance!.GetLevelHeroBuy();
        // A ranged unit goes on the lowest free slot, not where the tutorial puts its gun.
        Assert.Equal(id, Data.listHero[0]);
        Assert.Equal(id, SlotManager.Instance!.playerSlot[0].ItemIfAlive!.MyId);
        Assert.Equal(-1, Data.listHero[MapManager.TutorialRangeSlot]);
        // The step is still shown: the hand on the ranged button and its message.
        Assert.Equal(TutorialType.BuyFar, PopupTutorial._Instance!.type);
        Assert.Equal(TutorialTexts.BuyRanged, PopupTutorialText.ShownText);
    }

    [Fact]
    public void With_no_new_unit_popup_to_wait_for_the_merge_ends_the_step_at_once()
    {
        StartWith("\"completeBuyRangeTutorial\":true,\"completeMoveTutorial\":true,\"completeBuyMeleeTutorial\":true,\"currentLevelMap\":2,"
            + "\"listHero\":[-1,-1,-1,-1,2,-1,-1,-1,-1,-1,-1,1,1,-1,-1]");
        // Unwired before the drag, because the merge is what would call for the popup.
        BoardSeams.ShowNewWarrior.Wire(null);

        // Slots 11 and 12 both hold unit 1 in the save; dropping one on the other leaves unit 3 on
        // slot 12.
        _game.DragUnit(11, 12, steps: 20);
        _game.Frames(1);

        Assert.Equal(3, Data.listHero[12]);
        Assert.True(Data.completeMergeTutorial);
        Assert.Equal(TutorialTexts.Finish, PopupTutorialText.ShownText);
        Assert.Equal(TutorialType.Finish, PopupTutorial._Instance!.type);
    }
}
