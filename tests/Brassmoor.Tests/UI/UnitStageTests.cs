using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.Templates;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>The stage a unit model is shown on: it is on exactly while its picture is shown.</summary>
public class UnitStageTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stage_made_on_an_image_follows_whether_the_image_is_shown(bool shownAtFirst)
    {
        using var game = new GameHarness();
        var canvas = UiFactory.Canvas("StageCanvas", 0);
        var view = UiFactory.Image(canvas.Transform, "View", null, Color.White);
        view.GameObject.SetActive(shownAtFirst);

        var stage = UnitStage.Create(view, 64);
        Assert.Equal(shownAtFirst, stage.Stage!.ActiveSelf);
        Assert.Equal(64, stage.Picture!.Width);

        view.GameObject.SetActive(!shownAtFirst);
        Assert.Equal(!shownAtFirst, stage.Stage.ActiveSelf);

        // The model it puts up lives and goes with the stage's own showing.
        view.GameObject.SetActive(true);
        var model = stage.ShowModel(3, 1, 0);
        Assert.NotNull(model);
        Assert.True(model.GameObject.ActiveInHierarchy);
        view.GameObject.SetActive(false);
        Assert.False(model.GameObject.ActiveInHierarchy);
        stage.ClearModel();
        game.Frames(1);
        Assert.False(model.GameObject.Exists());
        Assert.Null(stage.Model);
    }
}
