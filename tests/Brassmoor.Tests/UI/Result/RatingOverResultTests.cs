using Brassmoor.Battle;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Result;

/// <summary>
/// The rating request that a won battle's result asks for once it has opened: it comes over the
/// result, holds presses while it opens, and once put off leaves the result open as it was, still
/// the open popup, which its own choice then closes.
/// </summary>
public sealed class RatingOverResultTests : IDisposable
{
    private readonly GameHarness _game = new();

    public RatingOverResultTests()
    {
        Application.ForcedReachability = NetworkReachability.ViaLocalAreaNetwork;
        // The next win is the one that asks.
        DataHelper.SetInt(RatePromptManager.NUMBER_LEVEL_SHOW_RATING, 1);
        _game.WriteSave(GameHarness.TutorialDoneSave);
        _game.StartAtHome();
        _game.Seconds(1f);
    }

    public void Dispose() => _game.Dispose();

    private static bool Shown(Popups? p) => p != null && p.Root!.Alpha == 1f && p.Panel!.GameObject.ActiveSelf;

    // The popups the game keeps on its stack, as the interface dump lists them.
    private static IReadOnlyList<string> OpenPopups() => UiDumpReader.Parse(UiDump.ToJson(new GameUiDump())).Stack;

    /// <summary>Wins a battle on the board's level as the battle ends one, and waits for the request to come over its result.</summary>
    private PopupRating WinAndWaitForTheRequest()
    {
        ResultPopups.Open(1, 0, true);
        for (int i = 0; i < 120 && !(PopupRating._Instance is { } r && r.Root!.Alpha == 1f); i++) _game.Frames(1);
        return PopupRating._Instance ?? throw new Xunit.Sdk.XunitException("the win asked for no rating");
    }

    [Theory]
    [InlineData(PopupRatingTemplate.LaterButtonName)]
    [InlineData(PopupKit.CloseButtonName)]
    public void Put_off_the_request_leaves_the_result_open_as_it_was_and_its_choice_then_closes_it(string button)
    {
        var rating = WinAndWaitForTheRequest();
        _game.Seconds(1f);
        var result = PopupResult._Instance!;
        Assert.Equal(["PopupResult", "PopupRating"], OpenPopups());
        Assert.True(Shown(result));

        _game.Click(rating, button);
        _game.Seconds(1f);
        Assert.False(Shown(rating));
        Assert.True(Shown(result), "the result went with the request");
        Assert.Equal(1f, result.Panel!.Alpha, 3);
        Assert.Equal(["PopupResult"], OpenPopups());
        Assert.False(result.isClaim);
        Assert.True(result.IsWheelTurning);
        // Shown again, the result neither counts the win again nor asks a second time.
        Assert.Equal(0, DataHelper.GetInt(RatePromptManager.KEY_RATE_COUNT, -1));
        Assert.False(Shown(PopupRating._Instance));

        long gold = DataGameSave.data.MyGold;
        _game.Click(result, "TxtNothanks");
        _game.Seconds(4f);
        Assert.False(Shown(result));
        Assert.Empty(OpenPopups());
        Assert.Equal(gold + result.moneyGain, DataGameSave.data.MyGold);
        Assert.False(GameStatics.IsAnimating);
    }

    [Fact]
    public void While_the_request_opens_a_press_on_it_is_held_off()
    {
        ResultPopups.Open(1, 0, true);
        for (int i = 0; i < 120 && PopupRating._Instance?.Root?.Alpha != 1f; i++) _game.Frames(1);
        var rating = PopupRating._Instance ?? throw new Xunit.Sdk.XunitException("the win asked for no rating");
        Assert.True(GameStatics.IsAnimating, "the request is opening with presses let through");

        _game.Click(rating, PopupRatingTemplate.LaterButtonName);
        _game.Seconds(1f);
        Assert.True(Shown(rating), "a press during the opening closed the request");
        Assert.Equal(1f, rating.Panel!.Alpha, 3);
        Assert.False(GameStatics.IsAnimating);
    }
}
