using Brassmoor.Engine;
using static Brassmoor.Templates.EffectParts;

namespace Brassmoor.Templates;

/// <summary>Hit explosions where a shot lands, and the area blasts some guns set off around their victim.</summary>
internal static class BlastEffects
{
    private static readonly Color HitFlash = new(1f, 0.95f, 0.7f, 0.95f);
    private static readonly Color HitSpark = new(1f, 0.7f, 0.2f);
    private static readonly Color HitSmoke = new(0.5f, 0.46f, 0.42f, 0.75f);
    private static readonly Color Fireball = new(1f, 0.55f, 0.12f, 0.95f);
    private static readonly Color FireHot = new(1f, 0.88f, 0.4f, 1f);
    private static readonly Color Soot = new(0.28f, 0.24f, 0.22f, 0.8f);

    /// <summary>A small bright pop: a flash, a spray of sparks and a wisp of smoke, gone within half a second or so.</summary>
    public static GameObject BulletExplosion(string name)
    {
        var root = Root(name);
        var t = root.Transform;

        Pulse(t, "Flash", EffectArt.Sphere, EffectArt.Flash, HitFlash, 0.16f, 0.15f, 0.5f, new FloatCurve((0f, 1f), (1f, 0f)));

        var sparks = Particles(t, "Sparks", 18, EffectArt.Spark, ParticleBlend.Additive).Burst(14);
        sparks.Shape = ParticleShape.Sphere;
        sparks.StartSpeed = new FloatRange(3f, 5.5f);
        sparks.Drag = 3f;
        sparks.GravityModifier = 0.6f;
        sparks.StartLifetime = new FloatRange(0.2f, 0.4f);
        sparks.StartSize = new FloatRange(0.1f, 0.18f);
        sparks.SizeOverLife = Shrink;
        sparks.ColorOverLife = Fade(HitSpark, 0.5f);

        var puff = Particles(t, "Puff", 8, EffectArt.Puff).Burst(5);
        puff.Shape = ParticleShape.Sphere;
        puff.StartSpeed = new FloatRange(0.8f, 1.6f);
        puff.Drag = 4f;
        puff.StartLifetime = new FloatRange(0.3f, 0.45f);
        puff.StartSize = new FloatRange(0.3f, 0.45f);
        puff.StartRotation = new FloatRange(0f, 360f);
        puff.SizeOverLife = SwellAndShrink;
        puff.ColorOverLife = new ColorGradient((0f, FireHot), (0.3f, Fireball), (0.6f, HitSmoke), (1f, HitSmoke.WithAlpha(0f)));
        return root;
    }

    /// <summary>
    /// An area blast of the given radius: a shock ring racing out to the edge of the area, a ring of
    /// flame along it, a fireball at the centre and sparks over the whole circle.
    /// </summary>
    public static GameObject AreaBlast(string name, float radius)
    {
        var root = Root(name);
        var t = root.Transform;

        Pulse(t, "Shock", EffectArt.Disc, EffectArt.Shock, new Color(1f, 0.7f, 0.3f, 0.95f), 0.35f, 0.15f, 1f,
            new FloatCurve((0f, 1f), (0.6f, 0.9f), (1f, 0f)), at: new Vector3(0, 0.05f, 0), scale: new Vector3(radius, 1f, radius));
        Pulse(t, "Scorch", EffectArt.Disc, EffectArt.GroundGlow, new Color(1f, 0.45f, 0.1f, 0.6f), 0.7f, 0.6f, 0.9f,
            new FloatCurve((0f, 1f), (1f, 0f)), at: new Vector3(0, 0.04f, 0), scale: new Vector3(radius, 1f, radius));
        Pulse(t, "Fireball", EffectArt.Sphere, EffectArt.Flash, new Color(1f, 0.85f, 0.45f, 0.9f), 0.25f, 0.2f, 0.9f,
            new FloatCurve((0f, 1f), (1f, 0f)), at: new Vector3(0, 0.5f, 0));

        // Flames thrown out flat along the ground, reaching the rim as the shock ring does.
        var flames = Particles(t, "Flames", 48, EffectArt.Puff, at: new Vector3(0, 0.25f, 0)).Burst(36);
        flames.ConeAngle = 86f;
        flames.StartSpeed = new FloatRange(radius * 4.4f, radius * 5.4f);
        flames.Drag = 5f;
        flames.StartLifetime = new FloatRange(0.45f, 0.65f);
        flames.StartSize = new FloatRange(0.55f, 0.85f);
        flames.StartRotation = new FloatRange(0f, 360f);
        flames.SizeOverLife = SwellAndShrink;
        flames.ColorOverLife = new ColorGradient((0f, FireHot), (0.3f, Fireball), (0.7f, Soot), (1f, Soot.WithAlpha(0f)));

        var sparks = Particles(t, "Sparks", 36, EffectArt.Spark, ParticleBlend.Additive, new Vector3(0, 0.3f, 0)).Burst(28);
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.Radius = radius * 0.5f;
        sparks.StartSpeed = new FloatRange(2.5f, 5f);
        sparks.Drag = 2f;
        sparks.GravityModifier = 0.9f;
        sparks.StartLifetime = new FloatRange(0.4f, 0.75f);
        sparks.StartSize = new FloatRange(0.14f, 0.24f);
        sparks.SizeOverLife = Shrink;
        sparks.ColorOverLife = Fade(HitSpark, 0.5f);
        return root;
    }
}
