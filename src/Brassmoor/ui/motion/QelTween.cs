using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>Moves an interface element's anchored position along one axis, leaving the other as it is at every step.</summary>
public static class QelTween
{
    public static QelTweenAction MoveAnchorX(RectTransform objectRect, float To, float duration, Action? onComplete = null)
    {
        var tween = QelTweenAction.AddTweenAction(objectRect.GameObject,
            x => objectRect.AnchoredPosition = objectRect.AnchoredPosition with { X = x },
            new Vector2(objectRect.AnchoredPosition.X, To), duration);
        tween.onFinish = onComplete;
        return tween;
    }

    public static QelTweenAction MoveAnchorY(RectTransform objectRect, float To, float duration, Action? onComplete = null)
    {
        var tween = QelTweenAction.AddTweenAction(objectRect.GameObject,
            y => objectRect.AnchoredPosition = objectRect.AnchoredPosition with { Y = y },
            new Vector2(objectRect.AnchoredPosition.Y, To), duration);
        tween.onFinish = onComplete;
        return tween;
    }
}
