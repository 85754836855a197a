/*
 * Presses the buttons of the yes/no dialog and of its one-button notice, and checks which action
 * runs and at what moment. Both forms use the one PopupYesNo._Instance, so a later show meets the
 * texts and actions of an earlier one. An answer normally waits until the dialog has closed; a yes
 * that changes the scene runs during the click. Presses during the opening are ignored, so the
 * tests let Settle pass before a click that is meant to count.
 */
using Brassmoor.Core;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

public sealed class PopupYesNoTests : IDisposable
{
    /// <summary>
    /// Longer than a popup's opening or closing, so after it the dialog is at rest.
    /// </summary>
    private const float Settle = 0.6f;
    private readonly GameHarness _game = new();

    public PopupYesNoTests() => _game.StartAtHomeWithTutorialDone();

    public void Dispose() => _game.Dispose();

    private static bool Visible(PopupYesNo p) => p.Root!.Alpha == 1f && p.Panel!.GameObject.ActiveInHierarchy;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void YesRunsItsActionAfterTheDialogHasGoneOrAtOnceWhenItChangesTheScene(bool changeScene)
    {
        // The action notes the dialog's state at the moment it runs, which lets the asserts tell
        // running before the close from running after it.
        var seen = new List<(bool Visible, int Stacked)>();
        PopupYesNo.ShowYesNo("Next map?", "Travel to the next map now?", () =>
        {
            var p = PopupYesNo._Instance!;
            seen.Add((Visible(p), Popups.Stacks.Count));
        }, "Travel", changeScene: changeScene);
        _game.Seconds(Settle);
        var dialog = PopupYesNo._Instance!;

        _game.Click(dialog, "yesBtn");

        if (changeScene)
        {
            // No further time has been run since the click, and the action saw the dialog visible
            // and stacked. This action changes no scene, so the dialog is still up after the wait:
            // the yes path itself does not close it.
            Assert.Equal(new[] { (true, 1) }, seen);
            _game.Seconds(Settle);
            Assert.True(Visible(dialog));
            Assert.Equal(new Popups[] { dialog }, Popups.Stacks);
        }
        else
        {
            Assert.Empty(seen);
            // The close has begun but not ended, which is why the action has not run yet.
            Assert.True(GameStatics.IsAnimating);
            _game.Seconds(Settle);
            // By the time the action runs, the dialog is both hidden and off the stack, so an
            // action may open another popup.
            Assert.Equal(new[] { (false, 0) }, seen);
        }
    }

    [Fact]
    public void AQuestionShowsYesAndNoAndNoRunsOnlyItsOwnAction()
    {
        int yes = 0, no = 0;
        PopupYesNo.ShowYesNo("Sell?", "Sell this unit for 50 coins?", () => yes++, "Sell", () => no++);
        var dialog = PopupYesNo._Instance!;
        Assert.Equal(ConfirmType.YesNo, dialog.GetConfirmType());
        // The call gives no text for the second button, so "No" is the default label.
        Assert.Equal(("Sell?", "Sell this unit for 50 coins?", "Sell", "No"),
            (dialog.titleTxt!.Content, dialog.contentTxt!.Content, dialog.yesBtnTxt!.Content, dialog.NoBtnTxt!.Content));
        Assert.True(dialog.yesBtn!.ActiveSelf && dialog.closeBtn!.ActiveSelf);
        Assert.False(dialog.OKBtn!.ActiveSelf);

        // A press while the dialog still opens is ignored.
        _game.Frames(2);
        _game.Click(dialog, "closeBtn");
        _game.Seconds(Settle);
        Assert.True(Visible(dialog));

        _game.Click(dialog, "closeBtn");
        // Like yes, the no action waits for the closing animation and does not run in the click.
        Assert.Equal(0, no);
        _game.Seconds(Settle);
        Assert.Equal((0, 1), (yes, no));
        Assert.False(Visible(dialog));
    }

    [Fact]
    public void ANoticeShowsOneButtonThatRunsItsAction()
    {
        // The question comes first so that the notice is shown on a dialog already carrying a yes
        // action and its label. The final counts, one ok and no yes, show that the old action does
        // not leak into the notice.
        int ok = 0, yes = 0;
        PopupYesNo.ShowYesNo("Q", "q", () => yes++, "Yes please");
        _game.Seconds(Settle);
        _game.Click(PopupYesNo._Instance!, "closeBtn");
        _game.Seconds(Settle);

        PopupYesNo.ShowOK("Saved", "Your progress is safe.", "Great", () => ok++);
        var dialog = PopupYesNo._Instance!;
        Assert.Equal(ConfirmType.Ok, dialog.GetConfirmType());
        Assert.Equal("Great", dialog.okBtnTxt!.Content);
        // The question's button keeps its own text.
        Assert.Equal("Yes please", dialog.yesBtnTxt!.Content);
        Assert.True(dialog.OKBtn!.ActiveSelf);
        Assert.False(dialog.yesBtn!.ActiveSelf || dialog.closeBtn!.ActiveSelf);
        _game.Seconds(Settle);

        _game.Click(dialog, "OKBtn");
        _game.Seconds(Settle);
        Assert.Equal((1, 0), (ok, yes));
        Assert.Empty(Popups.Stacks);
    }
}
