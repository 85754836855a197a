/*
 * Opens and closes test popups in the running home scene and checks which are on screen, which are
 * listed in Popups.Stacks and how often one has appeared. The constructor registers the popup
 * templates and starts the game with the tutorial done. The tests then show popups, press their
 * close buttons through the harness and let game time run in between, because a press during an
 * animation is ignored. Stack, layers and the animation flag are static, so the tests read them
 * from Popups and GameStatics rather than from a popup.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

public sealed class PopupStackTests : IDisposable
{
    // Opening takes about 0.43 s, closing 0.15 s.
    private const float Settle = 0.6f;

    private readonly GameHarness _game = new();

    public PopupStackTests()
    {
        TestPopupTemplates.Register();
        _game.StartAtHomeWithTutorialDone();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// All three conditions must hold together, so a popup that is still partly transparent, or
    /// visible but not taking touches, does not count as shown.
    /// </summary>
    private static bool IsShown(Popups popup) =>
        popup.Root!.Alpha == 1f && popup.Root.BlocksRaycasts && popup.Panel!.GameObject.ActiveInHierarchy;

    [Fact]
    public void ClosingTheTopPopupShowsTheOneBeneathAgainAndKeepsItOnceInTheStack()
    {
        var a = PopupA.Show();
        _game.Seconds(Settle);
        var b = PopupB.Show();
        _game.Seconds(Settle);
        // The list runs from bottom to top: the popup shown last stands at the end.
        Assert.Equal(new Popups[] { a, b }, Popups.Stacks);

        _game.Click(b, PopupKit.CloseButtonName);
        // A's own show runs again: its open animation replays from three quarters of its size.
        _game.Seconds(0.2f);
        // One appearance comes from its own Show, the second from B closing above it.
        Assert.Equal(2, a.AppearCount);
        Assert.True(GameStatics.IsAnimating);
        // Closing B uses 0.15 s of the 0.2 s, so the replay is only about 0.05 s old. A panel that
        // had simply stayed at full size would fail the upper bound.
        Assert.InRange(a.Panel!.Transform.LocalScale.X, 0.7f, 0.99f);
        _game.Seconds(Settle);

        Assert.Equal(new Popups[] { a }, Popups.Stacks);
        Assert.False(IsShown(b));
        Assert.False(b.Background!.ActiveSelf);
        Assert.True(IsShown(a));
        Assert.Equal(1f, a.Panel.Transform.LocalScale.X, 3);
        Assert.False(Popups.StackIgnore);
    }

    [Fact]
    public void ClosingAPopupThatIsNotInTheStackShowsTheTopOneAgain()
    {
        var a = PopupA.Show();
        _game.Seconds(Settle);
        // Shown like a tutorial overlay: it stays out of the stack.
        var b = PopupB.Show(stackIgnore: true);
        _game.Seconds(Settle);
        Assert.Equal(new Popups[] { a }, Popups.Stacks);

        _game.Click(b, PopupKit.CloseButtonName);
        _game.Seconds(Settle);

        // A never left the stack, yet closing B runs its show again, and that must not add a
        // second entry for it.
        Assert.Equal(2, a.AppearCount);
        Assert.Equal(new Popups[] { a }, Popups.Stacks);
        Assert.True(IsShown(a));
        Assert.False(IsShown(b));
    }

    [Fact]
    public void TheCloseButtonClicksAndIsDeafWhileAPopupAnimates()
    {
        var a = PopupA.Show();
        // Two frames are far less than the opening needs, so this press falls into the animation
        // and must change nothing.
        _game.Frames(2);
        _game.Click(a, PopupKit.CloseButtonName);
        _game.Seconds(Settle);
        Assert.True(IsShown(a));
        Assert.Equal(new Popups[] { a }, Popups.Stacks);

        // Emptied so that the sound read below comes from the second press and not from anything
        // earlier.
        SoundManager.ClearHistory();
        _game.Click(a, PopupKit.CloseButtonName);
        Assert.Equal(Sounds.Instance!.Sfx_Btn_Click!.Name, SoundManager.GetRecent().Clip);
        _game.Seconds(Settle);
        Assert.Empty(Popups.Stacks);
        Assert.False(IsShown(a));
        Assert.False(GameStatics.IsAnimating);
    }

    [Fact]
    public void ThePopupObjectIsMadeOnceAndKeptUnderItsLayer()
    {
        var first = PopupA.Show();
        _game.Seconds(Settle);
        _game.Click(first, PopupKit.CloseButtonName);
        _game.Seconds(Settle);

        // Closing hid the first popup without destroying it, so this call must bring the same
        // object back.
        var again = PopupA.Show();
        Assert.Same(first, again);
        Assert.Same(Popups.Popup, again.Transform.Parent!.GameObject);
        Assert.Equal(Popups.PopupTag, again.Transform.Parent.GameObject.Tag);
    }

    [Fact]
    public void AfterASceneChangeTheStackIsEmptyAndPopupsAreMadeAfresh()
    {
        var oldA = PopupA.Show();
        _game.Seconds(Settle);
        PopupYesNo.ShowYesNo("Sure?", "Really?", null);
        var oldDialog = PopupYesNo._Instance!;
        var oldLayer = Popups.Popup!;
        Assert.Equal(2, Popups.Stacks.Count);

        // The dialog was shown without waiting, so the scene changes in the middle of its opening.
        // IsAnimating must still end up false, or close buttons would stay deaf in the new scene.
        Scenes.ChangeScene(SceneName.Home, false);
        _game.Frames(2);

        Assert.Empty(Popups.Stacks);
        Assert.False(GameStatics.IsAnimating);
        Assert.False(oldA.Exists());
        Assert.Null(PopupYesNo._Instance);

        PopupYesNo.ShowYesNo("Sure?", "Really?", null);
        var dialog = PopupYesNo._Instance!;
        Assert.NotSame(oldDialog, dialog);
        Assert.True(dialog.Exists());
        // The layer goes with the old scene as well; the new dialog hangs under a newly made one.
        Assert.False(oldLayer.Exists());
        Assert.Same(Popups.Popup, dialog.Transform.Parent!.GameObject);
        Assert.Equal(new Popups[] { dialog }, Popups.Stacks);
        _game.Seconds(Settle);
        Assert.True(IsShown(dialog));
    }

    [Fact]
    public void TheLayersAreScreenCanvasesDrawnInAFixedOrderAboveTheHomeScreen()
    {
        // A higher sort order is drawn in front, so the checks below fix the sequence home screen,
        // Popup, Popup2, Popup3, CanvasFX.
        int Order(GameObject? layer) => layer!.GetComponent<Canvas>()!.SortOrder;
        Assert.True(Order(Popups.Popup) > SceneBuilders.PopupLayersBuilder.HudSortOrder);
        Assert.True(Order(Popups.Popup) < Order(Popups.Popup2));
        Assert.True(Order(Popups.Popup2) < Order(Popups.Popup3));
        Assert.True(Order(Popups.Popup3) < Order(Popups.CanvasFX));
        Assert.Equal(Popups.Popup2Tag, Popups.Popup2!.Tag);
    }
}
