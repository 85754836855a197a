/*
 * Builds one heal effect as a tree under a single root: two flat pulses near the ground, then two
 * particle systems started by bursts. The method takes no target or position, so placing the
 * returned root is left to the caller.
 */
using Brassmoor.Engine;
using static Brassmoor.Templates.EffectParts;

namespace Brassmoor.Templates;

/// <summary>A heal on one unit: green crosses and sparkles streaming up out of a glow on the ground.</summary>
internal static class HealEffects
{
    private static readonly Color Leaf = new(0.45f, 1f, 0.4f);
    private static readonly Color Mint = new(0.75f, 1f, 0.7f);

    public static GameObject HealStream()
    {
        var root = Root("HealStream");
        var t = root.Transform;

        Pulse(t, "Glow", EffectArt.Disc, EffectArt.GroundGlow, new Color(0.4f, 1f, 0.45f, 0.75f), 0.8f, 0.5f, 1.1f,
            new FloatCurve((0f, 0f), (0.2f, 1f), (1f, 0f)), at: new Vector3(0, 0.04f, 0));
        // Sits 0.01 above the glow so that the two flat discs do not share a plane and flicker. It
        // is also shorter, 0.5 against 0.8, so the glow outlasts it.
        Pulse(t, "Ring", EffectArt.Disc, EffectArt.Shock, new Color(0.55f, 1f, 0.55f, 0.9f), 0.5f, 0.4f, 1.1f, FadeOut,
            at: new Vector3(0, 0.05f, 0));

        // Three bursts make the crosses stream instead of popping out together: 4 at once, 4 at
        // 0.12 and 3 at 0.25, 11 in all, within the 16 passed. The last can live until 0.25 + 0.65
        // = 0.9, which outlasts the other parts.
        var crosses = Particles(t, "Crosses", 16, EffectArt.Plus, ParticleBlend.Additive, new Vector3(0, 0.2f, 0))
            .Burst(4).Burst(4, 0.12f).Burst(3, 0.25f);
        crosses.ConeAngle = 12f;
        crosses.Radius = 0.5f;
        crosses.StartSpeed = new FloatRange(1.6f, 2.4f);
        crosses.Drag = 1f;
        crosses.StartLifetime = new FloatRange(0.5f, 0.65f);
        crosses.StartSize = new FloatRange(0.3f, 0.42f);
        crosses.SizeOverLife = SwellAndShrink;
        crosses.ColorOverLife = Fade(Leaf, 0.5f);

        var sparkles = Particles(t, "Sparkles", 24, EffectArt.Spark, ParticleBlend.Additive, new Vector3(0, 0.1f, 0)).Burst(18);
        sparkles.ConeAngle = 8f;
        sparkles.Radius = 0.6f;
        sparkles.StartSpeed = new FloatRange(1.5f, 3.2f);
        sparkles.StartLifetime = new FloatRange(0.4f, 0.7f);
        sparkles.StartSize = new FloatRange(0.1f, 0.18f);
        sparkles.SizeOverLife = Shrink;
        sparkles.ColorOverLife = Fade(Mint, 0.4f);
        return root;
    }
}
