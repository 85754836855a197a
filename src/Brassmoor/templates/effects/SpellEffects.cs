using Brassmoor.Battle;
using Brassmoor.Engine;
using static Brassmoor.Templates.EffectParts;

namespace Brassmoor.Templates;

/// <summary>
/// The player's spells on the field. Each lands with a blow the whole field notices (a flash filling
/// the circle, a shock ring racing to its rim, a burst thrown up out of it), then lasts as long as the
/// spell does (rings turning, fire raining, crosses rising) until it is handed back. Drawn for a
/// circle of <see cref="SpellRadius"/>; the spell's circle scales it to its own reach.
/// </summary>
internal static class SpellEffects
{
    public const float SpellRadius = PlayerSkillHandle.DrawnRadius;

    private readonly record struct Look(Color Rim, Color Glow, Color Rune, Color Rain, Color RainEnd, Material RainArt, bool Falling);

    /// <summary>The damage spell: a burning circle with fire raining into it.</summary>
    private static readonly Look Storm = new(
        Rim: new Color(1f, 0.5f, 0.15f, 0.95f), Glow: new Color(1f, 0.35f, 0.08f, 0.45f), Rune: new Color(1f, 0.8f, 0.3f, 0.9f),
        Rain: new Color(1f, 0.8f, 0.35f), RainEnd: new Color(1f, 0.3f, 0.05f), RainArt: EffectArt.Spark, Falling: true);

    /// <summary>The heal spell: a green circle with crosses rising out of it.</summary>
    private static readonly Look Mend = new(
        Rim: new Color(0.45f, 1f, 0.45f, 0.95f), Glow: new Color(0.3f, 1f, 0.4f, 0.4f), Rune: new Color(0.8f, 1f, 0.6f, 0.9f),
        Rain: new Color(0.6f, 1f, 0.55f), RainEnd: new Color(0.3f, 1f, 0.4f), RainArt: EffectArt.Plus, Falling: false);

    /// <summary>Any other spell: a golden circle with sparkles rising.</summary>
    private static readonly Look Arcane = new(
        Rim: new Color(1f, 0.85f, 0.35f, 0.95f), Glow: new Color(1f, 0.75f, 0.3f, 0.4f), Rune: new Color(1f, 0.95f, 0.7f, 0.9f),
        Rain: new Color(1f, 0.92f, 0.6f), RainEnd: new Color(1f, 0.7f, 0.3f), RainArt: EffectArt.Star, Falling: false);

    public static GameObject Damage(string name) => Build(name, Storm);

    public static GameObject Heal(string name) => Build(name, Mend);

    public static GameObject Neutral(string name) => Build(name, Arcane);

    private static GameObject Build(string name, Look look)
    {
        var root = Root(name);
        var t = root.Transform;
        var across = new Vector3(SpellRadius, 1f, SpellRadius);
        Landing(t, look, across);

        var glow = Pulse(t, "Glow", EffectArt.Disc, EffectArt.GroundGlow, look.Glow, 1.2f, 0.95f, 1.05f,
            new FloatCurve((0f, 0.7f), (0.5f, 1f), (1f, 0.7f)), at: new Vector3(0, 0.03f, 0), scale: across);
        glow.Loop = true;
        glow.ScaleEase = Ease.InOutSine;

        var rim = Pulse(t, "Rim", EffectArt.Disc, EffectArt.Shock, look.Rim, 1f, 1f, 1f, FloatCurve.Constant(1f),
            at: new Vector3(0, 0.05f, 0), scale: across);
        rim.Loop = true;

        var rune = Pulse(t, "Rune", EffectArt.RingBand, EffectArt.Flash, look.Rune, 1f, 0.78f, 0.78f, FloatCurve.Constant(1f),
            at: new Vector3(0, 0.06f, 0), scale: across);
        rune.Loop = true;
        rune.Spin = 40f;

        var wave = Pulse(t, "Wave", EffectArt.Disc, EffectArt.Shock, look.Rim, 0.9f, 0.1f, 1f, FadeOut,
            at: new Vector3(0, 0.055f, 0), scale: across);
        wave.Loop = true;

        var rain = Particles(t, "Rain", 140, look.RainArt, ParticleBlend.Additive,
            new Vector3(0, look.Falling ? 4.5f : 0.15f, 0));
        rain.Looping = true;
        rain.Duration = 1f;
        rain.RateOverTime = look.Falling ? 70f : 34f;
        rain.Radius = SpellRadius * 0.9f;
        rain.ConeAngle = look.Falling ? 10f : 5f;
        if (look.Falling)
        {
            // Turned over so the cone points down: embers shower into the circle.
            rain.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
            rain.StartSpeed = new FloatRange(7f, 9f);
            rain.StartLifetime = new FloatRange(0.5f, 0.6f);
            rain.StartSize = new FloatRange(0.3f, 0.5f);
        }
        else
        {
            rain.StartSpeed = new FloatRange(1.5f, 2.5f);
            rain.StartLifetime = new FloatRange(0.7f, 1f);
            rain.StartSize = new FloatRange(0.36f, 0.52f);
            rain.SizeOverLife = SwellAndShrink;
        }
        rain.ColorOverLife = new ColorGradient((0f, look.Rain), (0.6f, look.RainEnd), (1f, look.RainEnd.WithAlpha(0f)));

        var sparks = Particles(t, "Sparks", 60, EffectArt.Spark, ParticleBlend.Additive, new Vector3(0, 0.1f, 0));
        sparks.Looping = true;
        sparks.Duration = 1f;
        sparks.RateOverTime = 30f;
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.Radius = SpellRadius;
        sparks.StartSpeed = new FloatRange(0.8f, 2f);
        sparks.GravityModifier = look.Falling ? 0.4f : -0.05f;
        sparks.StartLifetime = new FloatRange(0.4f, 0.7f);
        sparks.StartSize = new FloatRange(0.1f, 0.18f);
        sparks.SizeOverLife = Shrink;
        sparks.ColorOverLife = Fade(look.Rune, 0.5f);
        return root;
    }

    /// <summary>The blow of the spell landing: once, at the start.</summary>
    private static void Landing(Transform t, Look look, Vector3 across)
    {
        Pulse(t, "LandFlash", EffectArt.Disc, EffectArt.GroundGlow, look.Rain.WithAlpha(1f), 0.5f, 0.3f, 1.15f,
            new FloatCurve((0f, 1f), (0.4f, 0.85f), (1f, 0f)), at: new Vector3(0, 0.07f, 0), scale: across);
        Pulse(t, "LandShock", EffectArt.Disc, EffectArt.Shock, look.Rim.WithAlpha(1f), 0.45f, 0.1f, 1.25f,
            new FloatCurve((0f, 1f), (0.7f, 0.8f), (1f, 0f)), at: new Vector3(0, 0.08f, 0), scale: across);
        Pulse(t, "LandColumn", EffectArt.Sphere, EffectArt.Flash, look.Rune.WithAlpha(0.85f), 0.35f, 0.3f, 1f,
            new FloatCurve((0f, 1f), (1f, 0f)), at: new Vector3(0, 0.6f, 0), scale: new Vector3(SpellRadius * 0.45f, SpellRadius * 0.8f, SpellRadius * 0.45f));

        var burst = Particles(t, "LandBurst", 60, look.RainArt, ParticleBlend.Additive, new Vector3(0, 0.2f, 0)).Burst(48);
        burst.Shape = ParticleShape.Hemisphere;
        burst.Radius = SpellRadius * 0.4f;
        burst.StartSpeed = new FloatRange(4f, 8f);
        burst.Drag = 2.5f;
        burst.GravityModifier = look.Falling ? 0.9f : -0.1f;
        burst.StartLifetime = new FloatRange(0.5f, 0.9f);
        burst.StartSize = new FloatRange(0.3f, 0.55f);
        burst.SizeOverLife = Shrink;
        burst.ColorOverLife = new ColorGradient((0f, look.Rain), (0.5f, look.RainEnd), (1f, look.RainEnd.WithAlpha(0f)));
    }
}
