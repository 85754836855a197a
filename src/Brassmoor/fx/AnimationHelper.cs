using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Fx;

/// <summary>The open and close animations every popup plays. Both hold <see cref="GameStatics.IsAnimating"/> while they run.</summary>
public static class AnimationHelper
{
    /// <summary>Resting scale of popups that fit themselves to wide screens.</summary>
    public static float multiply { get => Multiply.Value.Value; set => Multiply.Value.Value = value; }

    private sealed class Box
    {
        public float Value = 1f;
    }

    private static readonly ContextLocal<Box> Multiply = new(static () => new Box());

    private const float HalfScale = 0.75f;

    /// <summary>
    /// Fades the popup in and lets it grow from three quarters to full size. Input is released when the
    /// growth ends and the callback runs right after, in the same step, so what it opens (a popup over
    /// this one, a message that unrolls) holds input for its own animation.
    /// </summary>
    public static void AnimatePopupShowScaleHalf(Transform? Root, GameObject? background, GameObject Popup, CanvasGroup PopupCanvas,
        float speed, Action? completeCallback, float scaleSuit = 1f, bool isFitMultiscreen = false)
    {
        float s = SafeSpeed(speed);
        float m = isFitMultiscreen ? multiply : 1f;
        GameStatics.IsAnimating = true;
        Popup.SetActive(true);
        Popup.Transform.LocalScale = new Vector3(HalfScale * m);
        PopupCanvas.Alpha = 0f;
        background?.SetActive(true);

        Tweens.DelayedCall(0.05f / s, () =>
        {
            Popup.Transform.TweenScale(m, 1f / s).SetEase(Ease.OutBack).SetDelay(0.25f / s).OnComplete(() =>
            {
                GameStatics.IsAnimating = false;
                completeCallback?.Invoke();
            });
            PopupCanvas.TweenAlpha(1f, 0.3f / s);
        }).SetTarget(Popup.Transform);
    }

    /// <summary>
    /// Shrinks the popup back to three quarters while it fades out, then hides it and its background.
    /// Input is released before the callback, so the callback may open the next popup.
    /// </summary>
    public static void AnimatePopupCloseScaleHalf(Transform? Root, GameObject? background, GameObject Popup, CanvasGroup PopupCanvas,
        float speed, Action? completeCallback, bool isFitMultiScreen = false)
    {
        float s = SafeSpeed(speed);
        float m = isFitMultiScreen ? multiply : 1f;
        GameStatics.IsAnimating = true;
        Popup.Transform.TweenScale(HalfScale * m, 0.3f / s).SetEase(Ease.InBack);
        PopupCanvas.TweenAlpha(0f, 0.125f / s).SetDelay(0.175f / s).OnComplete(() =>
        {
            GameStatics.IsAnimating = false;
            Popup.SetActive(false);
            background?.SetActive(false);
            completeCallback?.Invoke();
        });
    }

    // A zero or negative speed would make the timings infinite and leave input blocked for good.
    private static float SafeSpeed(float speed) => speed > 0f && float.IsFinite(speed) ? speed : 1f;
}
