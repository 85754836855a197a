namespace Brassmoor.Engine;

/// <summary>Tweens of interface elements; each tween's target is the element, so killing by element stops them.</summary>
public static class UiTweens
{
    public static Tween TweenColor(this Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tweens.To(() => graphic.Color, c => graphic.Color = c, to, duration).SetTarget(graphic);
    }

    /// <summary>Fades the element's own colour alpha (a canvas group fades a whole subtree instead).</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, to, duration).SetTarget(graphic);
    }

    public static Tween TweenFill(this Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tweens.To(() => image.FillAmount, f => image.FillAmount = f, to, duration).SetTarget(image);
    }

    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, to, duration).SetTarget(rect);
    }

    /// <summary>Moves the anchored x only; y stays whatever it is at each step.</summary>
    public static Tween TweenAnchoredPositionX(this RectTransform rect, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, to, duration).SetTarget(rect);
    }

    /// <summary>Moves the anchored y only; x stays whatever it is at each step.</summary>
    public static Tween TweenAnchoredPositionY(this RectTransform rect, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, to, duration).SetTarget(rect);
    }

    public static Tween TweenSizeDelta(this RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tweens.To(() => rect.SizeDelta, s => rect.SizeDelta = s, to, duration).SetTarget(rect);
    }
}
