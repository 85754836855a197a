/*
 * Builds the object tree for a unit's death blast, which EffectTemplates registers as one prefab
 * builder per TypeDeath value. Build picks a Look, makes a root carrying the effect player, then
 * hangs two mesh pulses and four particle systems under it. Timing, counts and motion are the same
 * for the kinds except the sparks' gravity, so a Look changes only colours, spark picture and that
 * pull. The particle systems don't play on waking, so they must stay under the root whose player
 * starts them.
 */
using Brassmoor.Battle;
using Brassmoor.Engine;
using static Brassmoor.Templates.EffectParts;

namespace Brassmoor.Templates;

/// <summary>
/// The blasts a unit goes out with, one look per kind of death: a flash ball, a cloud that boils out
/// and cools, sparks or shards, scrap flying off, and a shock ring on the ground. All done within
/// about a second.
/// </summary>
internal static class DeathEffects
{
    /// <summary>
    /// Hot, Warm and Smoke are successive colours of one cloud, and Smoke also tints the later
    /// wisp. The materials are shared and white, so the tint comes from here, not from the
    /// material.
    /// </summary>
    private readonly record struct Look(
        Color Flash, Color Hot, Color Warm, Color Smoke, Color Spark, Color Scrap, Color Ring,
        Material SparkArt, float SparkGravity);

    private static readonly Look Generic = new(
        Flash: new Color(1f, 0.97f, 0.85f, 0.95f), Hot: new Color(1f, 0.9f, 0.6f, 0.95f), Warm: new Color(0.85f, 0.8f, 0.72f, 0.9f),
        Smoke: new Color(0.45f, 0.43f, 0.42f, 0.8f), Spark: new Color(1f, 0.85f, 0.45f), Scrap: new Color(0.36f, 0.36f, 0.4f),
        Ring: new Color(1f, 0.95f, 0.85f, 0.8f), SparkArt: EffectArt.Spark, SparkGravity: 0.8f);

    private static readonly Look Fire = new(
        Flash: new Color(1f, 0.92f, 0.5f, 0.95f), Hot: new Color(1f, 0.85f, 0.3f, 1f), Warm: new Color(1f, 0.42f, 0.1f, 0.95f),
        Smoke: new Color(0.3f, 0.24f, 0.22f, 0.85f), Spark: new Color(1f, 0.62f, 0.15f), Scrap: new Color(0.3f, 0.26f, 0.24f),
        Ring: new Color(1f, 0.6f, 0.2f, 0.85f), SparkArt: EffectArt.Spark, SparkGravity: 0.9f);

    /// <summary>
    /// Low gravity lets these sparks fly out nearly straight instead of dropping.
    /// </summary>
    private static readonly Look Electric = new(
        Flash: new Color(0.85f, 0.97f, 1f, 0.95f), Hot: new Color(0.55f, 0.9f, 1f, 0.95f), Warm: new Color(0.45f, 0.4f, 1f, 0.85f),
        Smoke: new Color(0.3f, 0.3f, 0.45f, 0.7f), Spark: new Color(0.55f, 0.95f, 1f), Scrap: new Color(0.32f, 0.34f, 0.42f),
        Ring: new Color(0.5f, 0.85f, 1f, 0.9f), SparkArt: EffectArt.Spark, SparkGravity: 0.2f);

    private static readonly Look Frost = new(
        Flash: new Color(0.92f, 0.98f, 1f, 0.95f), Hot: new Color(0.8f, 0.95f, 1f, 0.95f), Warm: new Color(0.55f, 0.8f, 1f, 0.85f),
        Smoke: new Color(0.75f, 0.88f, 0.98f, 0.7f), Spark: new Color(0.7f, 0.93f, 1f), Scrap: new Color(0.55f, 0.8f, 0.95f),
        Ring: new Color(0.7f, 0.92f, 1f, 0.9f), SparkArt: EffectArt.Shard, SparkGravity: 1.4f);

    /// <summary>
    /// Negative gravity makes the bubbles drift upward while the other looks' sparks fall.
    /// </summary>
    private static readonly Look Poison = new(
        Flash: new Color(0.85f, 1f, 0.6f, 0.95f), Hot: new Color(0.7f, 1f, 0.3f, 0.95f), Warm: new Color(0.35f, 0.8f, 0.25f, 0.9f),
        Smoke: new Color(0.3f, 0.45f, 0.2f, 0.75f), Spark: new Color(0.65f, 1f, 0.35f), Scrap: new Color(0.3f, 0.36f, 0.28f),
        Ring: new Color(0.6f, 1f, 0.35f, 0.85f), SparkArt: EffectArt.Bubble, SparkGravity: -0.25f);

    public static GameObject Build(TypeDeath kind)
    {
        // A TypeDeath value without its own arm still gets a working blast, in the Generic look.
        var look = kind switch
        {
            TypeDeath.FireDeath => Fire,
            TypeDeath.ElectricDeath => Electric,
            TypeDeath.FrostDeath => Frost,
            TypeDeath.PoisonDeath => Poison,
            _ => Generic,
        };
        var root = Root("Death" + (int)kind);
        var t = root.Transform;

        // The sphere mesh has radius 1, so the scales read as radii: the flash swells from 0.3 to
        // 1.1 units.
        Pulse(t, "Flash", EffectArt.Sphere, EffectArt.Flash, look.Flash, 0.28f, 0.3f, 1.1f, new FloatCurve((0f, 1f), (0.4f, 0.9f), (1f, 0f)));
        // The death blast is shown half a unit up; its ring lies on the ground below it.
        Pulse(t, "Ring", EffectArt.Disc, EffectArt.Shock, look.Ring, 0.45f, 0.3f, 2.2f, FadeOut, at: new Vector3(0, -0.45f, 0));

        // The burst of 16 must fit within the buffer of 24; raise both together.
        var cloud = Particles(t, "Cloud", 24, EffectArt.Puff).Burst(16);
        cloud.Shape = ParticleShape.Sphere;
        cloud.Radius = 0.3f;
        cloud.StartSpeed = new FloatRange(1.5f, 3f);
        cloud.Drag = 4f;
        cloud.StartLifetime = new FloatRange(0.5f, 0.75f);
        cloud.StartSize = new FloatRange(0.6f, 0.95f);
        cloud.StartRotation = new FloatRange(0f, 360f);
        cloud.SizeOverLife = SwellAndShrink;
        // Keys are fractions of a particle's life: one living 0.5 s is warm at 0.15 s and smoky at
        // 0.325 s. The last key repeats the smoke colour at zero alpha, so the hue holds while it
        // fades.
        cloud.ColorOverLife = new ColorGradient((0f, look.Hot), (0.3f, look.Warm), (0.65f, look.Smoke), (1f, look.Smoke.WithAlpha(0f)));

        // Starting 0.12 s late lets the flash show first. These particles end last, by 0.12 + 0.8
        // = 0.92 s, so they set the length of the whole blast.
        var smoke = Particles(t, "Smoke", 10, EffectArt.Puff, at: new Vector3(0, 0.3f, 0)).Burst(6, 0.12f);
        smoke.ConeAngle = 25f;
        smoke.Radius = 0.3f;
        smoke.StartSpeed = new FloatRange(0.8f, 1.4f);
        smoke.StartLifetime = new FloatRange(0.6f, 0.8f);
        smoke.StartSize = new FloatRange(0.5f, 0.75f);
        smoke.StartRotation = new FloatRange(0f, 360f);
        smoke.SizeOverLife = Grow;
        smoke.ColorOverLife = Fade(look.Smoke, 0.3f);

        // Additive blending only brightens what lies behind, so a dark Spark colour would barely
        // show.
        var sparks = Particles(t, "Sparks", 30, look.SparkArt, ParticleBlend.Additive).Burst(22);
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.StartSpeed = new FloatRange(3.5f, 6.5f);
        sparks.Drag = 2f;
        sparks.GravityModifier = look.SparkGravity;
        sparks.StartLifetime = new FloatRange(0.35f, 0.7f);
        sparks.StartSize = new FloatRange(0.14f, 0.26f);
        sparks.StartRotation = new FloatRange(0f, 360f);
        sparks.AngularVelocity = new FloatRange(-360f, 360f);
        sparks.SizeOverLife = Shrink;
        sparks.ColorOverLife = Fade(look.Spark, 0.5f);

        var scrap = Particles(t, "Scrap", 12, EffectArt.Paper).Burst(8);
        scrap.ConeAngle = 55f;
        scrap.StartSpeed = new FloatRange(3.5f, 5.5f);
        scrap.GravityModifier = 1.6f;
        scrap.StartLifetime = new FloatRange(0.6f, 0.85f);
        scrap.StartSize = new FloatRange(0.12f, 0.22f);
        scrap.StartRotation = new FloatRange(0f, 360f);
        scrap.AngularVelocity = new FloatRange(-720f, 720f);
        // Scrap has no size curve, so this fade alone hides it: a piece living 0.6 s stays solid
        // until 0.48 s.
        scrap.ColorOverLife = Fade(look.Scrap, 0.8f);
        return root;
    }
}
