using Brassmoor.Ads;
using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>
/// The game's interface dump as a script reads it: every popup a player sees, on the popup stack or
/// not, and the board's slots, found well enough that a drag from one slot's box to another's moves
/// the unit, with nothing but the dump to go by.
/// </summary>
public sealed class InterfaceDumpTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static UiDumpReader Dump() => UiDumpReader.Parse(UiDump.ToJson(new GameUiDump()));

    private void StartPastTheTutorial()
    {
        _game.StartAtHomeWithTutorialDone();
        _game.Seconds(1f);
    }

    /// <summary>The result of a won level 1, opened as the battle opens it.</summary>
    private PopupResult OpenResult()
    {
        ResultPopups.Open(1, 0, true);
        _game.Seconds(1f);
        return PopupResult._Instance ?? throw new InvalidOperationException("no result popup");
    }

    public static TheoryData<string, string[], string[]> Screens => new()
    {
        // The tutorial's overlays keep themselves off the stack.
        { "a new player's welcome", [nameof(PopupTutorialText)], [] },
        { "the tutorial's hint over its free claim", [nameof(PopupResult), nameof(PopupTutorialText)], [nameof(PopupResult)] },
        // The free claim empties the stack, and the result stays up while its coins fly.
        { "the free claim paying out", [nameof(PopupResult)], [] },
        { "a house video over the home screen", [nameof(HouseAdCard)], [] },
        { "an interstitial over a result", [nameof(PopupResult), nameof(HouseAdCard)], [nameof(PopupResult)] },
        // The rating opens over the result on the stack; putting it off brings the result back as it was.
        { "the rating over a result", [nameof(PopupResult), nameof(PopupRating)], [nameof(PopupResult), nameof(PopupRating)] },
        { "a result after the rating over it closed", [nameof(PopupResult)], [nameof(PopupResult)] },
        { "a result shown again after the offline earnings over it", [nameof(PopupResult)], [nameof(PopupResult)] },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_popup_on_the_window_is_listed_in_drawing_order_and_the_stack_beside_it(string screen, string[] popups, string[] stack)
    {
        switch (screen)
        {
            case "a new player's welcome":
                _game.StartAtHome();
                _game.Seconds(1f);
                break;
            case "the tutorial's hint over its free claim":
            case "the free claim paying out":
                // Between the tutorial's two purchases the claim is free and hinted at.
                _game.WriteSave("{\"isFirstPlay\":true,\"showNewEnvironment\":true,\"completeBuyRangeTutorial\":true,\"completeMoveTutorial\":true}");
                _game.StartAtHome();
                _game.Seconds(1f);
                var hinted = OpenResult();
                if (screen == "the free claim paying out")
                {
                    _game.Click(hinted, "btnClaim");
                    _game.Seconds(0.5f);
                    Assert.True(hinted.isClaim);
                }
                break;
            case "a house video over the home screen":
                StartPastTheTutorial();
                AdManager.Instance!.ShowVideo(() => { });
                _game.Frames(1);
                Assert.NotNull(HouseAdStage.Current?.Showing);
                break;
            case "an interstitial over a result":
                StartPastTheTutorial();
                OpenResult();
                Assert.NotNull(HouseAdStage.Get().ShowCard(HouseAdKind.Interstitial, null, () => { }));
                _game.Frames(1);
                break;
            case "the rating over a result":
            case "a result after the rating over it closed":
                StartPastTheTutorial();
                OpenResult();
                RatePromptManager.ShowRatingInstead();
                _game.Seconds(1f);
                if (screen == "a result after the rating over it closed")
                {
                    _game.Click(PopupRating._Instance!, "closeBtn");
                    _game.Seconds(1f);
                    Assert.Null(Dump().Popups.FirstOrDefault(p => p == nameof(PopupRating)));
                }
                break;
            case "a result shown again after the offline earnings over it":
                StartPastTheTutorial();
                OpenResult();
                PopupOfflineEarning.Show(100);
                _game.Seconds(1f);
                Assert.Equal([nameof(PopupResult), nameof(PopupOfflineEarning)], Dump().Popups);
                _game.Click(PopupOfflineEarning._Instance!, "closeBtn");
                _game.Seconds(1f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(screen), screen, null);
        }

        var dump = Dump();
        Assert.Equal(popups, dump.Popups);
        Assert.Equal(stack, dump.Stack);
    }

    [Fact]
    public void Nothing_closed_is_listed()
    {
        StartPastTheTutorial();
        var result = OpenResult();
        _game.Seconds(1f); // the decline comes after a moment
        _game.Click(result, "TxtNothanks");
        Assert.True(result.isClaim);
        _game.Seconds(5f);

        var dump = Dump();
        Assert.Empty(dump.Popups);
        Assert.Empty(dump.Stack);
    }

    [Fact]
    public void Each_slot_has_its_box_on_the_screen_and_its_unit_and_a_drag_between_boxes_moves_the_unit()
    {
        StartPastTheTutorial();
        var dump = Dump();

        Assert.Equal(Enumerable.Range(0, GameManager.BoardSize), dump.Slots.Select(s => s.Slot));
        Assert.Equal(SlotManager.Board, dump.Slots.Select(s => s.Unit));
        foreach (var s in dump.Slots) Assert.True(s.Rect.IsInside(Screen.Width, Screen.Height) && s.Rect.W > 20 && s.Rect.H > 10, s.ToString());
        // The camera looks from behind the back row: the front row is higher on the screen and smaller.
        Assert.True(dump.Slot(12).Rect.Y + dump.Slot(12).Rect.H <= dump.Slot(7).Rect.Y + 1 && dump.Slot(7).Rect.Y + dump.Slot(7).Rect.H <= dump.Slot(2).Rect.Y + 1,
            $"{dump.Slot(12)} / {dump.Slot(7)} / {dump.Slot(2)}");
        Assert.True(dump.Slot(12).Rect.W < dump.Slot(2).Rect.W);
        Assert.True(dump.Slot(0).Rect.X + dump.Slot(0).Rect.W <= dump.Slot(1).Rect.X + 1, $"{dump.Slot(0)} / {dump.Slot(1)}");

        var from = dump.Slots.First(s => s.Unit != -1);
        int unit = from.Unit;
        foreach (int target in new[] { 12, 10, 4 })
        {
            var to = dump.Slot(target);
            Assert.Equal(-1, to.Unit);
            Drag(from.Center, to.Center);

            dump = Dump();
            Assert.Equal(unit, dump.Slot(target).Unit);
            Assert.Equal(-1, dump.Slot(from.Slot).Unit);
            Assert.Equal(unit, SlotManager.Board[target]);
            from = dump.Slot(target);
        }
    }

    [Fact]
    public void A_slot_whose_unit_is_away_in_a_battle_reads_empty_and_outside_home_there_are_no_slots()
    {
        StartPastTheTutorial();
        _game.Click(ScreenDriver.Shown("startBtn").GetComponent<RectTransform>()!);
        _game.Seconds(1f);
        Assert.Contains(SlotManager.Board, id => id != -1);
        Assert.All(Dump().Slots, s => Assert.Equal(-1, s.Unit));

        _game.StartAtLoading();
        _game.Frames(2);
        Assert.Empty(Dump().Slots);
    }

    /// <summary>Press, carry over a few frames and let go, as a hand does.</summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        EventSystem.InjectPointer(from, true);
        _game.Frames(1);
        for (int i = 1; i <= 8; i++)
        {
            EventSystem.InjectPointer(Vector2.Lerp(from, to, i / 8f), true);
            _game.Frames(1);
        }
        EventSystem.InjectPointer(to, false);
        _game.Frames(1);
        _game.Seconds(0.5f);
    }
}
