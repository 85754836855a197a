namespace Brassmoor.Engine;

/// <summary>Fades of a canvas group; the group is the Target.</summary>
public static class CanvasGroupTweens
{
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tweens.Add(new Tween(new AlphaDriver(group, to), null, duration)).SetTarget(group);
    }
}
