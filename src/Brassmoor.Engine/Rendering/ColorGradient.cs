namespace Brassmoor.Engine;

/// <summary>A colour over normalised time 0..1, blended between keys (colour and fade over a particle's life).</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, Color.White)];
        _keys = ((float Time, Color Color)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static ColorGradient Constant(Color color) => new((0f, color));

    public static ColorGradient Between(Color from, Color to) => new((0f, from), (1f, to));

    /// <summary>The colour held, its alpha falling to zero at the end.</summary>
    public static ColorGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            return Color.Lerp(k[i - 1].Color, k[i].Color, span <= 1e-9f ? 1f : (t - k[i - 1].Time) / span);
        }
        return k[^1].Color;
    }
}
