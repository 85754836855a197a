using Brassmoor.Battle;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// Building blocks of the effect templates: a root that replays its particles on every spawn, one-shot
/// particle systems with their buffers sized up front, and solid pulses (flashes, shock rings).
/// </summary>
internal static class EffectParts
{
    /// <summary>An effect's root, its player added first so it wakes before the parts under it.</summary>
    public static GameObject Root(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<EffectPlayer>();
        return go;
    }

    /// <summary>
    /// A particle system that fires its bursts once and stops (nothing emitted over time unless the
    /// caller asks), played by the root's player rather than on waking.
    /// </summary>
    public static ParticleSystem Particles(Transform parent, string name, int max, Material material,
        ParticleBlend blend = ParticleBlend.Alpha, Vector3? at = null)
    {
        var go = new GameObject(name, parent);
        if (at.HasValue) go.Transform.LocalPosition = at.Value;
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 1f;
        ps.RateOverTime = 0f;
        ps.MaxParticles = max;
        ps.Material = material;
        ps.Blend = blend;
        ps.Radius = 0f;
        return ps;
    }

    /// <summary>One burst of <paramref name="count"/> particles at <paramref name="time"/> seconds in.</summary>
    public static ParticleSystem Burst(this ParticleSystem ps, int count, float time = 0f)
    {
        ps.Bursts.Add(new ParticleBurst(time, count));
        return ps;
    }

    /// <summary>A flat or round mesh piece that grows and fades over its life.</summary>
    public static EffectPulse Pulse(Transform parent, string name, Mesh mesh, Material material, Color color,
        float duration, float scaleFrom, float scaleTo, FloatCurve alpha, float delay = 0f, Vector3? at = null, Vector3? scale = null)
    {
        var go = new GameObject(name, parent);
        if (at.HasValue) go.Transform.LocalPosition = at.Value;
        go.Transform.LocalScale = scale ?? Vector3.One;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        r.Color = color;
        var pulse = go.AddComponent<EffectPulse>();
        pulse.Duration = duration;
        pulse.Delay = delay;
        pulse.ScaleFrom = scaleFrom;
        pulse.ScaleTo = scaleTo;
        pulse.Alpha = alpha;
        return pulse;
    }

    /// <summary>Full, then fading out over the last part of the life.</summary>
    public static FloatCurve FadeLate(float from = 0.5f) => new((0f, 1f), (from, 1f), (1f, 0f));

    /// <summary>Fading from the start.</summary>
    public static readonly FloatCurve FadeOut = FloatCurve.Linear(1f, 0f);

    /// <summary>Puffs and flashes: a quick swell and a slower shrink.</summary>
    public static readonly FloatCurve SwellAndShrink = new((0f, 0.5f), (0.25f, 1f), (1f, 0f));

    public static readonly FloatCurve Shrink = FloatCurve.Linear(1f, 0f);

    public static readonly FloatCurve Grow = new((0f, 0.6f), (1f, 1.4f));

    /// <summary>A colour held and then faded to clear at the end.</summary>
    public static ColorGradient Fade(Color color, float holdUntil = 0.55f) =>
        new((0f, color), (holdUntil, color), (1f, color.WithAlpha(0f)));

    /// <summary>Hot colours cooling: a start, a middle and an end that fades.</summary>
    public static ColorGradient Cooling(Color hot, Color warm, Color end) =>
        new((0f, hot), (0.35f, warm), (1f, end.WithAlpha(0f)));
}
