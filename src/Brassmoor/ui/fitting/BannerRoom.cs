using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.UI;

/// <summary>
/// Keeps the bottom of a screen canvas clear of the banner: while a banner shows, every control
/// anchored to the canvas's bottom edge stands that much higher, and comes back down when it goes.
/// </summary>
public sealed class BannerRoom : Behaviour
{
    private readonly List<RectTransform> _bottom = new();
    private float _lift;
    private bool _collected;

    /// <summary>How far the bottom controls stand raised now, in reference units.</summary>
    public float Lift => _lift;

    protected override void LateUpdate()
    {
        float wanted = PlatformServices.MediationAds.BannerHeight;
        if (wanted == _lift) return;
        if (!_collected) Collect();
        float by = wanted - _lift;
        _lift = wanted;
        for (int i = 0; i < _bottom.Count; i++)
        {
            var rect = _bottom[i];
            if (rect.Exists()) rect.AnchoredPosition += new Vector2(0f, by);
        }
    }

    private void Collect()
    {
        _collected = true;
        foreach (var child in Transform.Children)
        {
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (rect != null && rect.AnchorMin.Y == 0f && rect.AnchorMax.Y == 0f) _bottom.Add(rect);
        }
    }
}
