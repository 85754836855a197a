/*
 * Defines the one-shot effects that attack templates refer to by path and pairs each path with the
 * method that builds it. SkillTemplates.RegisterAll walks Builders and registers every pair, while
 * the bullet, cannon, blow and zone templates only store a path in their skill's muzzleEffect or
 * impactEffect. Each builder makes a root, adds Pulse meshes for flashes and shock rings, and adds
 * particle systems that fire a single burst. Colours are fixed here, with no tint per side, so
 * both sides share the same effects.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using static Brassmoor.Templates.EffectParts;

namespace Brassmoor.Templates;

/// <summary>
/// The effects attacks show beside the common hit explosion: a gun's muzzle flash, the heavy flash
/// of a big gun or an ultimate, the clang of a ram's blow, the heavy blast where an ultimate shot
/// lands and the slam that opens a damage zone. Ultimates get the heavy ones: twice the size, a
/// shock ring, more sparks and smoke.
/// </summary>
internal static class SkillEffects
{
    /// <summary>
    /// Templates and Builders must use these same constants: a path that is stored in a skill but
    /// not yielded below would have no prefab registered for it here.
    /// </summary>
    public const string MuzzlePath = GameConstants.SKILL_EFFECT_PATH + "Muzzle";
    public const string MuzzleHeavyPath = GameConstants.SKILL_EFFECT_PATH + "MuzzleHeavy";
    public const string ClangPath = GameConstants.SKILL_EFFECT_PATH + "Clang";
    public const string ImpactHeavyPath = GameConstants.SKILL_EFFECT_PATH + "ImpactHeavy";
    public const string SlamPath = GameConstants.SKILL_EFFECT_PATH + "Slam";

    private static readonly Color FlashHot = new(1f, 0.96f, 0.75f, 0.95f);
    /// <summary>
    /// A particle colour, not to be confused with EffectArt.Spark, the material the same particles
    /// are drawn with.
    /// </summary>
    private static readonly Color Spark = new(1f, 0.78f, 0.3f);
    private static readonly Color Fire = new(1f, 0.55f, 0.15f, 0.95f);
    private static readonly Color Smoke = new(0.45f, 0.42f, 0.4f, 0.7f);
    private static readonly Color Steel = new(0.85f, 0.92f, 1f);

    /// <summary>
    /// Yields builders rather than finished objects, so registering the effects constructs none of
    /// them. A new effect needs its path constant and an entry here.
    /// </summary>
    public static IEnumerable<(string Path, Func<GameObject> Build)> Builders()
    {
        yield return (MuzzlePath, () => Muzzle("Muzzle", 1f));
        // The same builder at 1.9 times the size; the factor also raises spark speed and particle
        // counts.
        yield return (MuzzleHeavyPath, () => Muzzle("MuzzleHeavy", 1.9f));
        yield return (ClangPath, Clang);
        yield return (ImpactHeavyPath, ImpactHeavy);
        yield return (SlamPath, Slam);
    }

    /// <summary>A quick flash ball, a star of sparks and a puff of smoke at the gun's mouth.</summary>
    private static GameObject Muzzle(string name, float size)
    {
        var root = Root(name);
        var t = root.Transform;
        Pulse(t, "Flash", EffectArt.Sphere, EffectArt.Flash, FlashHot, 0.1f, 0.12f * size, 0.32f * size, FadeOut);
        // The cast drops the fraction: 8 sparks at size 1, and 8 * 1.9 = 15.2, so 15, for the
        // heavy flash. The limit of 16 is fixed, so a size of 2.125 or more would ask for more
        // sparks than it allows.
        var sparks = Particles(t, "Sparks", 16, EffectArt.Spark, ParticleBlend.Additive).Burst((int)(8 * size));
        sparks.Shape = ParticleShape.Sphere;
        sparks.StartSpeed = new FloatRange(2f * size, 4f * size);
        sparks.Drag = 4f;
        sparks.StartLifetime = new FloatRange(0.1f, 0.2f);
        sparks.StartSize = new FloatRange(0.08f * size, 0.14f * size);
        sparks.SizeOverLife = Shrink;
        sparks.ColorOverLife = Fade(Spark, 0.4f);
        // The added 1 keeps at least one puff even at a small size. The two sizes in use give 4
        // and 6, within the limit of 8.
        var smoke = Particles(t, "Smoke", 8, EffectArt.Puff).Burst((int)(3 * size) + 1);
        smoke.Shape = ParticleShape.Sphere;
        smoke.StartSpeed = new FloatRange(0.4f, 0.9f);
        smoke.Drag = 3f;
        // Negative gravity makes the smoke drift upward.
        smoke.GravityModifier = -0.1f;
        smoke.StartLifetime = new FloatRange(0.35f, 0.55f);
        smoke.StartSize = new FloatRange(0.2f * size, 0.3f * size);
        smoke.StartRotation = new FloatRange(0f, 360f);
        smoke.SizeOverLife = Grow;
        smoke.ColorOverLife = Fade(Smoke, 0.2f);
        return root;
    }

    /// <summary>Steel on steel: a white flash and a fan of bright shavings.</summary>
    private static GameObject Clang()
    {
        var root = Root("Clang");
        var t = root.Transform;
        Pulse(t, "Flash", EffectArt.Sphere, EffectArt.Flash, new Color(1f, 1f, 0.95f, 0.9f), 0.12f, 0.2f, 0.55f, FadeOut);
        var shavings = Particles(t, "Shavings", 16, EffectArt.Spark, ParticleBlend.Additive).Burst(12);
        shavings.Shape = ParticleShape.Hemisphere;
        shavings.StartSpeed = new FloatRange(3.5f, 6f);
        // Drag brakes the shavings soon after their fast start while gravity above 1 pulls them
        // down, which bends the fan into short arcs.
        shavings.Drag = 3f;
        shavings.GravityModifier = 1.2f;
        shavings.StartLifetime = new FloatRange(0.25f, 0.45f);
        shavings.StartSize = new FloatRange(0.08f, 0.14f);
        shavings.SizeOverLife = Shrink;
        shavings.ColorOverLife = Fade(Steel, 0.4f);
        return root;
    }

    /// <summary>Where an ultimate shot lands: a big fireball, a shock ring on the ground, flying debris and a cloud of smoke.</summary>
    private static GameObject ImpactHeavy()
    {
        var root = Root("ImpactHeavy");
        var t = root.Transform;
        Pulse(t, "Fireball", EffectArt.Sphere, EffectArt.Flash, FlashHot, 0.3f, 0.3f, 1.4f, new FloatCurve((0f, 1f), (1f, 0f)));
        // The ring is dropped 0.4 below the point of impact to lie near the ground, and widened in
        // x and z only, so it stays flat. Its curve holds 0.85 of the opacity until 60% of its
        // life, then fades quickly, so the ring is still clear when it is wide.
        Pulse(t, "Shock", EffectArt.Disc, EffectArt.Shock, new Color(1f, 0.75f, 0.35f, 0.95f), 0.4f, 0.2f, 1f,
            new FloatCurve((0f, 1f), (0.6f, 0.85f), (1f, 0f)), at: new Vector3(0, -0.4f, 0), scale: new Vector3(2.6f, 1f, 2.6f));
        var flames = Particles(t, "Flames", 28, EffectArt.Puff).Burst(22);
        flames.Shape = ParticleShape.Sphere;
        flames.StartSpeed = new FloatRange(3f, 5f);
        flames.Drag = 5f;
        flames.StartLifetime = new FloatRange(0.4f, 0.6f);
        flames.StartSize = new FloatRange(0.55f, 0.8f);
        flames.StartRotation = new FloatRange(0f, 360f);
        flames.SizeOverLife = SwellAndShrink;
        // One particle system plays both fire and smoke: hot at birth, orange at 30% of its life,
        // grey at 65%, then clear. The last stop reuses the smoke colour at zero alpha, so the hue
        // does not shift while it fades.
        flames.ColorOverLife = new ColorGradient((0f, FlashHot), (0.3f, Fire), (0.65f, Smoke), (1f, Smoke.WithAlpha(0f)));
        var debris = Particles(t, "Debris", 24, EffectArt.Paper).Burst(16);
        debris.Shape = ParticleShape.Hemisphere;
        debris.StartSpeed = new FloatRange(4f, 7f);
        debris.GravityModifier = 1.4f;
        debris.StartLifetime = new FloatRange(0.6f, 0.9f);
        debris.StartSize = new FloatRange(0.1f, 0.18f);
        debris.StartRotation = new FloatRange(0f, 360f);
        // The range spans zero, so pieces tumble in either direction.
        debris.AngularVelocity = new FloatRange(-400f, 400f);
        debris.StartColor = new Color(0.3f, 0.26f, 0.22f);
        var sparks = Particles(t, "Sparks", 36, EffectArt.Spark, ParticleBlend.Additive).Burst(30);
        sparks.Shape = ParticleShape.Sphere;
        sparks.StartSpeed = new FloatRange(4f, 8f);
        sparks.Drag = 2.5f;
        sparks.GravityModifier = 0.8f;
        sparks.StartLifetime = new FloatRange(0.35f, 0.7f);
        sparks.StartSize = new FloatRange(0.14f, 0.24f);
        sparks.SizeOverLife = Shrink;
        sparks.ColorOverLife = Fade(Spark, 0.5f);
        return root;
    }

    /// <summary>A ram's ultimate coming down: a ground shock, dust thrown out flat and a burst of sparks.</summary>
    private static GameObject Slam()
    {
        var root = Root("Slam");
        var t = root.Transform;
        // Wider than the ring of ImpactHeavy, 3.2 against 2.6, and at the same drop of 0.4.
        Pulse(t, "Shock", EffectArt.Disc, EffectArt.Shock, new Color(1f, 0.9f, 0.6f, 1f), 0.35f, 0.2f, 1f,
            new FloatCurve((0f, 1f), (1f, 0f)), at: new Vector3(0, -0.4f, 0), scale: new Vector3(3.2f, 1f, 3.2f));
        Pulse(t, "Flash", EffectArt.Sphere, EffectArt.Flash, FlashHot, 0.18f, 0.3f, 1f, FadeOut);
        // Starts 0.1 above the shock ring, so the dust rolls out over it.
        var dust = Particles(t, "Dust", 32, EffectArt.Puff, at: new Vector3(0, -0.3f, 0)).Burst(24);
        // Two degrees short of a right angle, so the dust leaves almost level with the ground; the
        // strong drag then stops it in a low ring.
        dust.ConeAngle = 88f;
        dust.StartSpeed = new FloatRange(5f, 8f);
        dust.Drag = 5f;
        dust.StartLifetime = new FloatRange(0.45f, 0.7f);
        dust.StartSize = new FloatRange(0.45f, 0.7f);
        dust.StartRotation = new FloatRange(0f, 360f);
        dust.SizeOverLife = SwellAndShrink;
        dust.ColorOverLife = Fade(new Color(0.75f, 0.68f, 0.55f, 0.8f), 0.3f);
        var sparks = Particles(t, "Sparks", 30, EffectArt.Spark, ParticleBlend.Additive).Burst(24);
        // A hemisphere sends sparks up and outward only, where a full sphere would throw half of
        // them into the ground.
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.StartSpeed = new FloatRange(4f, 7f);
        sparks.Drag = 2f;
        sparks.GravityModifier = 1f;
        sparks.StartLifetime = new FloatRange(0.35f, 0.6f);
        sparks.StartSize = new FloatRange(0.14f, 0.22f);
        sparks.SizeOverLife = Shrink;
        sparks.ColorOverLife = Fade(Spark, 0.5f);
        return root;
    }
}
