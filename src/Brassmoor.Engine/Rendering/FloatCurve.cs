/*
 * Keeps its own copy of the keys, sorted by time, so lookup can take the first key at or after the
 * asked time and blend from the one before it.
 */
namespace Brassmoor.Engine;

/// <summary>A value over normalised time 0..1, linear between keys (size over a particle's life and the like).</summary>
public sealed class FloatCurve
{
    private readonly (float Time, float Value)[] _keys;

    public FloatCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) keys = [(0f, 1f)];
        _keys = Sorted(keys);
    }

    public static FloatCurve Constant(float value) => new((0f, value));

    public static FloatCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public int KeyCount => _keys.Length;

    public float Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            // With keys (0, 2), (0.5, 4), (1, 0) and t = 0.75, the key at 0.5 is skipped, f is
            // 0.25 / 0.5 = 0.5 and the result is 4 - 4 * 0.5 = 2.
            if (t > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            float f = span <= 1e-9f ? 1f : (t - k[i - 1].Time) / span;
            return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * f;
        }
        return k[^1].Value;
    }

    private static (float, float)[] Sorted((float Time, float Value)[] keys)
    {
        var copy = ((float Time, float Value)[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
        return copy;
    }
}
