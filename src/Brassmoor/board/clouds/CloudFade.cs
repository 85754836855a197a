using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// Fades a cloud in after it appears and out before it is taken away, so clouds neither pop into the
/// sky nor vanish from it: full opacity between the two ends of the drift, none at them.
/// </summary>
public sealed class CloudFade : Behaviour
{
    public const float FadeInLength = 160f;
    public const float FadeOutLength = 140f;

    public Image? image;
    public float opacity = 1f;

    protected override void LateUpdate()
    {
        if (image == null) return;
        float x = Transform.LocalPosition.X;
        float fadeIn = MathX.Clamp01((x - GenerateClouds.SpawnX) / FadeInLength);
        float fadeOut = MathX.Clamp01((moveCloud.EndX - x) / FadeOutLength);
        image.Color = image.Color.WithAlpha(opacity * MathF.Min(fadeIn, fadeOut));
    }
}
