using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>A unit's stars: the first <c>level</c> star images on, the others off, the lit ones centred in their row.</summary>
public static class StarRow
{
    /// <summary>Gap between two stars, as a share of a star's width.</summary>
    public const float Gap = 0.08f;

    public static void Show(Image[] stars, int level)
    {
        int on = Math.Clamp(level, 0, stars.Length);
        for (int i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            star.GameObject.SetActive(i < on);
            if (i >= on) continue;
            var rt = star.RectTransform;
            float spacing = rt.SizeDelta.X * (1f + Gap);
            rt.AnchoredPosition = new Vector2((i - (on - 1) * 0.5f) * spacing, rt.AnchoredPosition.Y);
        }
    }
}
