using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// Slides an interface element along one axis of its anchored position, leaving the other axis to
/// whatever it is at each step (another motion may own it). The toast and the settings switches ride on it.
/// </summary>
public static class QelTween
{
    public static QelTweenAction MoveAnchorX(RectTransform objectRect, float To, float duration, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(objectRect);
        var rect = objectRect;
        var tween = QelTweenAction.AddTweenAction(rect.GameObject,
            x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x },
            new Vector2(rect.AnchoredPosition.X, To), duration);
        tween.onFinish = onComplete;
        return tween;
    }

    public static QelTweenAction MoveAnchorY(RectTransform objectRect, float To, float duration, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(objectRect);
        var rect = objectRect;
        var tween = QelTweenAction.AddTweenAction(rect.GameObject,
            y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y },
            new Vector2(rect.AnchoredPosition.Y, To), duration);
        tween.onFinish = onComplete;
        return tween;
    }
}
