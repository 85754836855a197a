/*
 * Presses Escape in a running game and checks that it acts as the top popup's close control would:
 * one popup closes per press, a question is answered no, and a notice without such a control
 * stays. A test shows popups, presses the key, waits for the animation, and then reads
 * Popups.Stacks and its callback counters. Each test has its own harness, started at home once the
 * test popups' templates are registered.
 */
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

public sealed class EscapeKeyTests : IDisposable
{
    /// <summary>
    /// Game seconds allowed for a popup to finish opening or closing; a press before that is
    /// ignored.
    /// </summary>
    private const float Settle = 0.6f;
    private readonly GameHarness _game = new();

    public EscapeKeyTests()
    {
        TestPopupTemplates.Register();
        _game.StartAtHomeWithTutorialDone();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void EscapeClosesThePopupOnTopAsItsCloseButtonWould()
    {
        var a = PopupA.Show();
        _game.Seconds(Settle);
        var b = PopupB.Show();
        // Still opening: the close button would ignore a press now, and so does the key.
        _game.PressKey(Key.Escape);
        _game.Seconds(Settle);
        Assert.Equal(new Popups[] { a, b }, Popups.Stacks);

        // Cleared so that the clip read next can only come from this press.
        SoundManager.ClearHistory();
        _game.PressKey(Key.Escape);
        Assert.Equal(Sounds.Instance!.Sfx_Btn_Click!.Name, SoundManager.GetRecent().Clip);
        _game.Seconds(Settle);
        Assert.Equal(new Popups[] { a }, Popups.Stacks);
        // Once when shown, and again when b closed and uncovered it.
        Assert.Equal(2, a.AppearCount);

        _game.PressKey(Key.Escape);
        _game.Seconds(Settle);
        Assert.Empty(Popups.Stacks);
        Assert.Equal(0f, a.Root!.Alpha);
    }

    [Fact]
    public void EscapeOnAQuestionAnswersNo()
    {
        int yes = 0, no = 0;
        PopupYesNo.ShowYesNo("Leave?", "The battle is lost if you leave.", () => yes++, "Leave", () => no++);
        _game.Seconds(Settle);

        _game.PressKey(Key.Escape);
        _game.Seconds(Settle);

        Assert.Equal((0, 1), (yes, no));
        Assert.Empty(Popups.Stacks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANoticeHasNoCloseControlSoEscapeLeavesItAndWhatIsBeneathOpen(bool overAnotherPopup)
    {
        PopupA? beneath = overAnotherPopup ? PopupA.Show() : null;
        _game.Seconds(Settle);
        int ok = 0;
        PopupYesNo.ShowOK("Done", "Your units are ready.", "OK", () => ok++);
        _game.Seconds(Settle);
        var notice = PopupYesNo._Instance!;

        _game.PressKey(Key.Escape);
        _game.Seconds(Settle);

        Assert.Equal(0, ok);
        Assert.Equal(1f, notice.Root!.Alpha);
        Assert.Same(notice, Popups.Stacks[^1]);
        if (beneath != null)
        {
            // Still 1: closing the notice would have made this popup appear again.
            Assert.Equal(1, beneath.AppearCount);
            Assert.Equal(new Popups[] { beneath, notice }, Popups.Stacks);
        }
    }
}
