using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

public sealed class QelTweenTests : FreshWorld
{
    private readonly RectTransform _rect;

    public QelTweenTests()
    {
        var canvas = UiFactory.Canvas("Canvas");
        _rect = UiFactory.Element(canvas.Transform, "Knob");
        _rect.Place(new Vector2(0.5f), new Vector2(-40f, 7f), new Vector2(50f, 50f));
    }

    [Fact]
    public void MovesOneAxisFromWhereItIsToExactlyTheEndThenFinishesOnceAndLeaves()
    {
        int done = 0;
        float? xAtFinish = null;
        var tween = QelTween.MoveAnchorX(_rect, 60f, 0.15f, () =>
        {
            done++;
            xAtFinish = _rect.AnchoredPosition.X;
        });
        Frames(1);
        Assert.Equal(-40f, _rect.AnchoredPosition.X);

        float last = -40f;
        for (int i = 0; i < 20 && tween.Exists(); i++)
        {
            Frames(1);
            Assert.InRange(_rect.AnchoredPosition.X, last, 60f);
            Assert.Equal(7f, _rect.AnchoredPosition.Y);
            last = _rect.AnchoredPosition.X;
        }
        Frames(3);

        Assert.Equal(60f, xAtFinish);
        Assert.Equal(1, done);
        Assert.Null(_rect.GameObject.GetComponent<QelTweenAction>());
    }

    [Fact]
    public void APausedGameFreezesItUnlessItRunsInRealTime()
    {
        Time.TimeScale = 0f;
        QelTween.MoveAnchorY(_rect, 107f, 0.5f);
        var x = QelTween.MoveAnchorX(_rect, 60f, 0.5f).IgnoreTimeScale(true);
        Seconds(0.6f);

        Assert.Equal(7f, _rect.AnchoredPosition.Y);
        Assert.Equal(60f, _rect.AnchoredPosition.X);
        Assert.False(x.Exists());

        Time.TimeScale = 1f;
        Seconds(0.6f);
        Assert.Equal(107f, _rect.AnchoredPosition.Y);
    }
}
