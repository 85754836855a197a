/*
 * Checks the iris transition that FxSceneSwitch.ShowCartoonIn plays before a scene change. The
 * first class works on a bare popup canvas and follows the effect's scale, its place among the
 * siblings and the moment its callback runs. The second runs a whole game through GameHarness and
 * checks that Scenes.ChangeScene waits for the iris and leaves nothing behind. Timing is shared
 * throughout: still closing at 0.2 s, finished by 0.3 s.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Fx;

public sealed class FxSceneSwitchTests : FreshWorld
{
    private readonly Canvas _popupLayer;

    public FxSceneSwitchTests()
    {
        FxTemplates.RegisterAll();
        _popupLayer = UiFactory.Canvas("Popup", sortOrder: 10);
        _popupLayer.GameObject.Tag = FxLayers.PopupTag;
        // Gives the layer a child already in place, so the test that the iris is the last sibling,
        // and so drawn on top, means something.
        UiFactory.Element(_popupLayer.Transform, "PopupResult").Stretch();
    }

    [Fact]
    public void TheIrisClosesOverEverythingAndThenTheSceneChanges()
    {
        int done = 0;
        FxSceneSwitch.ShowCartoonIn(() => done++);

        var fx = FxSceneSwitch._instance!;
        Assert.Same(_popupLayer.Transform, fx.Transform.Parent);
        Assert.Equal(_popupLayer.Transform.ChildCount - 1, fx.Transform.GetSiblingIndex());
        Assert.Equal(new Vector3(3f), fx.Transform.LocalScale);
        Assert.False(fx.black!.ActiveSelf);

        Seconds(0.2f);
        Assert.Equal(0, done);
        float closing = fx.img!.Transform.LocalScale.X;
        // The image shrinks towards 0.44 and must still be on its way here. The black cover
        // appears only when it gets there, together with the callback.
        Assert.InRange(closing, 0.44f, 0.9f);

        Seconds(0.1f);
        Assert.Equal(1, done);
        Assert.True(fx.black.ActiveSelf);
        Assert.Equal(0.44f, fx.img.Transform.LocalScale.X, 4);
        Frames(30);
        Assert.Equal(1, done);
    }

    [Fact]
    public void TheIrisOpeningCoversThePortraitWindowAndClosesToASmallCircle()
    {
        FxSceneSwitch.ShowCartoonIn(null);
        var fx = FxSceneSwitch._instance!;
        var canvasHalf = _popupLayer.RectTransform.Rect.Size * 0.5f;
        // A quarter of the art's size serves as the hole's radius, so it is compared with half the
        // canvas. At the start the root scale of 3 alone applies; at the end the image's 0.44
        // multiplies it, giving 1.32 times the radius.
        float hole = IrisArt.Size * 0.25f;

        Assert.True(hole * 3f > canvasHalf.X, "the iris starts already closing over the sides");
        Seconds(0.3f);
        float closedHole = hole * fx.Transform.LocalScale.X * fx.img!.Transform.LocalScale.X;
        Assert.InRange(closedHole, 0.2f * canvasHalf.X, 0.6f * canvasHalf.X);
    }

    [Fact]
    public void ALaterTransitionIsDrawnInFrontOfPopupsOpenedSinceTheFirst()
    {
        FxSceneSwitch.ShowCartoonIn(null);
        var fx = FxSceneSwitch._instance!;
        Seconds(0.3f);
        // Added after the iris, so it becomes the last child and would be drawn over it.
        // CheckInstance must return the same object and move it to the end again.
        UiFactory.Element(_popupLayer.Transform, "Toast");

        Assert.Same(fx, FxSceneSwitch.CheckInstance(SwitchType.Cartoon));

        Assert.Equal(_popupLayer.Transform.ChildCount - 1, fx.Transform.GetSiblingIndex());
    }

    [Fact]
    public void WithoutAPopupLayerTheSceneStillChangesAfterTheSameTime()
    {
        GameObject.Destroy(_popupLayer.GameObject);
        Frames(1);
        int done = 0;

        // With no layer to draw on there is no instance, but the callback keeps the usual delay,
        // so callers see the same timing either way.
        FxSceneSwitch.ShowCartoonIn(() => done++);

        Seconds(0.2f);
        Assert.Equal(0, done);
        Seconds(0.1f);
        Assert.Equal(1, done);
        Assert.Null(FxSceneSwitch._instance);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("scene switch"));
    }
}

/// <summary>
/// Needs the full game because the scene change itself, not only the effect, is under test. xUnit
/// calls Dispose after the test, which shuts the harness down.
/// </summary>
public sealed class SceneSwitchInGameTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheNextSceneStartsUncoveredAndTakesInputAgain()
    {
        _game.StartAtHome();
        var layer = UiFactory.Canvas("Popup", sortOrder: 10);
        layer.GameObject.Tag = FxLayers.PopupTag;

        // Changes from Home to Home, so the scene name cannot show that anything happened. The
        // popup layer serves as the marker: it lives while the iris closes and is gone once the
        // scene has been replaced.
        Scenes.ChangeScene(SceneName.Home, hasEffect: true);
        _game.Frames(5);
        Assert.True(GameStatics.IsAnimating);
        Assert.True(layer.Exists(), "the scene changed before the iris closed");

        // Longer than the 0.3 s the iris needs, so the change is complete and the animating flag
        // must be cleared.
        _game.Seconds(0.4f);

        Assert.False(layer.Exists());
        Assert.False(GameStatics.IsAnimating);
        Assert.Null(FxSceneSwitch._instance);
        Assert.Equal(nameof(SceneName.Home), _game.ActiveSceneName);
    }
}
