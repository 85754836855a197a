/*
 * Builds three one-shot effects for the board, each method assembling its own tree under a new
 * root and returning that root for the caller to place. The particle systems emit through bursts
 * alone, with no rate or looping set here, so an effect is spent once its longest-lived particles
 * die. The methods do not call each other and share only the fixed colours, while the building
 * blocks and common curves come from EffectParts.
 */
using Brassmoor.Engine;
using static Brassmoor.Templates.EffectParts;

namespace Brassmoor.Templates;

/// <summary>The board's puffs: a unit appearing, merging or leaving; the dust of a unit set down; the victory confetti.</summary>
internal static class PuffEffects
{
    private static readonly Color Cloud = new(1f, 0.98f, 0.94f, 0.95f);
    private static readonly Color Twinkle = new(1f, 0.93f, 0.55f);
    private static readonly Color Dust = new(0.86f, 0.74f, 0.56f, 0.9f);
    private static readonly Color Pebble = new(0.48f, 0.38f, 0.27f);

    /// <summary>A white cartoon cloud that bursts out and shrinks away, a few golden twinkles, a quick ring on the ground.</summary>
    public static GameObject Spawn()
    {
        var root = Root("Spawn");
        var t = root.Transform;

        var cloud = Particles(t, "Cloud", 24, EffectArt.Puff, at: new Vector3(0, 0.45f, 0)).Burst(18);
        cloud.Shape = ParticleShape.Sphere;
        cloud.Radius = 0.25f;
        cloud.StartSpeed = new FloatRange(1.6f, 2.8f);
        // Strong drag on a modest speed makes the cloud burst out and then hang close to its
        // centre instead of flying apart.
        cloud.Drag = 5f;
        cloud.StartLifetime = new FloatRange(0.45f, 0.65f);
        cloud.StartSize = new FloatRange(0.55f, 0.85f);
        cloud.StartRotation = new FloatRange(0f, 360f);
        cloud.SizeOverLife = SwellAndShrink;
        cloud.ColorOverLife = Fade(Cloud, 0.7f);

        // Starts 0.05 after the cloud, and flies faster with less drag, so the stars break out
        // through the puff. The last can end at 0.05 + 0.55 = 0.6, just before the longest cloud
        // particle at 0.65.
        var twinkle = Particles(t, "Twinkle", 16, EffectArt.Star, ParticleBlend.Additive, new Vector3(0, 0.5f, 0)).Burst(10, 0.05f);
        twinkle.Shape = ParticleShape.Hemisphere;
        twinkle.StartSpeed = new FloatRange(2.5f, 4f);
        twinkle.Drag = 3f;
        twinkle.StartLifetime = new FloatRange(0.35f, 0.55f);
        twinkle.StartSize = new FloatRange(0.22f, 0.34f);
        twinkle.AngularVelocity = new FloatRange(-180f, 180f);
        twinkle.SizeOverLife = Shrink;
        twinkle.ColorOverLife = Fade(Twinkle, 0.5f);

        Pulse(t, "Ring", EffectArt.Disc, EffectArt.Shock, new Color(0.85f, 0.95f, 1f, 0.9f), 0.4f, 0.3f, 1.3f, FadeOut,
            at: new Vector3(0, 0.03f, 0));
        return root;
    }

    /// <summary>
    /// Dust kicked up along the ground where a unit is set down. Everything hangs under the first
    /// child, which the board scales with the unit's size.
    /// </summary>
    public static GameObject DustPuff()
    {
        var root = Root("Dust");
        // This must stay the first child of the root, with both particle systems beneath it. A
        // part hung directly on the root would miss the scaling by unit size, and a child added
        // ahead of this one would be scaled in its place.
        var body = new GameObject("Puff", root.Transform).Transform;

        var cloud = Particles(body, "Cloud", 24, EffectArt.Puff, at: new Vector3(0, 0.2f, 0)).Burst(16);
        cloud.Shape = ParticleShape.Cone;
        // The cone opens around the up axis, so an angle this wide sends the dust out almost
        // level, while the pebbles' 40 throws them higher.
        cloud.ConeAngle = 84f;
        cloud.Radius = 0.35f;
        cloud.StartSpeed = new FloatRange(1.8f, 2.8f);
        cloud.Drag = 4.5f;
        cloud.StartLifetime = new FloatRange(0.45f, 0.7f);
        cloud.StartSize = new FloatRange(0.35f, 0.55f);
        cloud.StartRotation = new FloatRange(0f, 360f);
        // Size swells early and then shrinks below where it began: a particle of start size 0.5
        // goes from 0.3 to 0.55 at 30% of its life, then down to 0.25.
        cloud.SizeOverLife = new FloatCurve((0f, 0.6f), (0.3f, 1.1f), (1f, 0.5f));
        cloud.ColorOverLife = Fade(Dust, 0.4f);

        var pebbles = Particles(body, "Pebbles", 10, EffectArt.Paper, at: new Vector3(0, 0.15f, 0)).Burst(6);
        pebbles.ConeAngle = 40f;
        pebbles.StartSpeed = new FloatRange(2f, 3.2f);
        // Gravity pulls the pebbles back down in an arc; the dust cloud sets none and is only
        // slowed by its drag.
        pebbles.GravityModifier = 1.2f;
        pebbles.StartLifetime = new FloatRange(0.4f, 0.55f);
        pebbles.StartSize = new FloatRange(0.06f, 0.1f);
        pebbles.AngularVelocity = new FloatRange(-400f, 400f);
        pebbles.ColorOverLife = Fade(Pebble, 0.7f);
        return root;
    }

    /// <summary>Confetti thrown up in every colour with a few golden stars.</summary>
    public static GameObject Congratulate()
    {
        var root = Root("Congratulate");
        var t = root.Transform;

        var confetti = Particles(t, "Confetti", 70, EffectArt.Paper, at: new Vector3(0, 0.3f, 0)).Burst(60);
        confetti.ConeAngle = 35f;
        confetti.StartSpeed = new FloatRange(5f, 8.5f);
        confetti.GravityModifier = 0.55f;
        confetti.Drag = 1.6f;
        confetti.StartLifetime = new FloatRange(0.7f, 0.9f);
        confetti.StartSize = new FloatRange(0.14f, 0.22f);
        confetti.StartRotation = new FloatRange(0f, 360f);
        confetti.AngularVelocity = new FloatRange(-540f, 540f);
        // Each piece takes its base colour from this palette, so the colour over life below stays
        // white: it adds the fade without tinting the pieces.
        confetti.StartPalette =
        [
            new Color(1f, 0.32f, 0.38f), new Color(1f, 0.84f, 0.2f), new Color(0.3f, 0.78f, 1f),
            new Color(0.48f, 0.95f, 0.42f), new Color(0.86f, 0.5f, 1f), Color.White,
        ];
        confetti.ColorOverLife = Fade(Color.White, 0.75f);

        // The stars start 0.3 above the confetti and spread wider. With no gravity set they drift
        // to a stop under drag while the paper falls.
        var stars = Particles(t, "Stars", 16, EffectArt.Star, ParticleBlend.Additive, new Vector3(0, 0.6f, 0)).Burst(12);
        stars.ConeAngle = 50f;
        stars.StartSpeed = new FloatRange(3f, 6f);
        stars.Drag = 2.5f;
        stars.StartLifetime = new FloatRange(0.5f, 0.8f);
        stars.StartSize = new FloatRange(0.3f, 0.45f);
        stars.AngularVelocity = new FloatRange(-200f, 200f);
        stars.SizeOverLife = SwellAndShrink;
        stars.ColorOverLife = Fade(new Color(1f, 0.9f, 0.45f), 0.6f);
        return root;
    }
}
