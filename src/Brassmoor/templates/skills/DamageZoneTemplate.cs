/*
 * Lays out the damage zone as flat layers under an Area child and two particle emitters on the
 * root, all driven through SkillLook. Glow, rim and rune ring show for as long as the zone stands,
 * while the wave and the tick sparks are only prepared here and handed over as TickPulse and
 * TickBurst. SkillLook also gets the Area transform and the emitters, the handles for fitting the
 * picture to the zone's reach. The plan supplies just the name, so a zone's look does not vary
 * with its owner's level.
 */
using Brassmoor.Battle;
using Brassmoor.Engine;
using static Brassmoor.Templates.EffectParts;

namespace Brassmoor.Templates;

/// <summary>
/// A ram's ultimate: it slams down and leaves a glowing circle in its side's colour, the size of the
/// zone's reach, with a turning rune ring and embers rising. Every tick a shock ring races out and
/// sparks fly; after three ticks it is gone.
/// </summary>
internal static class DamageZoneTemplate
{
    /// <summary>Long enough for ticks at 1, 2 and 3 seconds.</summary>
    public const float Lifetime = 3.5f;

    public static GameObject Build(SkillPlan plan)
    {
        var root = Root("DamageZone " + plan.Id);
        var skill = root.AddComponent<DPSSkill>();
        var look = root.AddComponent<SkillLook>();
        skill.duration = Lifetime;
        skill.muzzleEffect = SkillEffects.SlamPath;

        // The zone is spawned on the target's hit box; its circle lies on the ground below.
        var area = new GameObject("Area", root.Transform);
        // Each layer below sits at its own small height above this plane, from 0.03 for the glow
        // to 0.07 for the wave; at equal heights the flat meshes would flicker through one
        // another.
        area.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        look.Area = area.Transform;

        // The opacity curve begins and ends at 0.65, so the loop repeats without a jump in
        // brightness.
        var glow = Pulse(area.Transform, "Glow", EffectArt.Disc, EffectArt.GroundGlow, Color.White, 1.1f, 0.92f, 1.02f,
            new FloatCurve((0f, 0.65f), (0.5f, 1f), (1f, 0.65f)), at: new Vector3(0, 0.03f, 0));
        glow.Loop = true;
        glow.ScaleEase = Ease.InOutSine;
        look.Tints.Add(new SkillLook.Tint(glow.GameObject.GetComponent<MeshRenderer>()!, SkillArt.PlayerZone.WithAlpha(0.5f), SkillArt.EnemyZone.WithAlpha(0.5f)));

        // Start and end scale are both 1 and the curve is constant, so this pulse holds a steady
        // edge at full size.
        var rim = Pulse(area.Transform, "Rim", EffectArt.Disc, EffectArt.Shock, Color.White, 1f, 1f, 1f, FloatCurve.Constant(1f),
            at: new Vector3(0, 0.05f, 0));
        rim.Loop = true;
        look.Tints.Add(new SkillLook.Tint(rim.GameObject.GetComponent<MeshRenderer>()!, SkillArt.PlayerZone, SkillArt.EnemyZone));

        var rune = new GameObject("Rune", area.Transform);
        rune.Transform.LocalPosition = new Vector3(0, 0.06f, 0);
        rune.Transform.LocalScale = new Vector3(0.78f, 1f, 0.78f);
        rune.AddComponent<MeshFilter>().Mesh = EffectArt.RingBand;
        var runeRenderer = rune.AddComponent<MeshRenderer>();
        runeRenderer.Material = EffectArt.Flash;
        look.Tints.Add(new SkillLook.Tint(runeRenderer, new Color(0.8f, 0.95f, 1f, 0.9f), new Color(1f, 0.85f, 0.45f, 0.9f)));
        look.Spinner = rune.Transform;
        look.SpinSpeed = 70f;

        var wave = Pulse(area.Transform, "Wave", EffectArt.Disc, EffectArt.Shock, new Color(1f, 0.95f, 0.8f, 1f), 0.45f, 0.15f, 1.1f,
            FadeOut, at: new Vector3(0, 0.07f, 0));
        look.TickPulse = wave.GameObject;
        // Starts hidden, so no ring shows before the first tick.
        wave.GameObject.SetActive(false);

        var embers = Particles(root.Transform, "Embers", 60, EffectArt.Spark, ParticleBlend.Additive, new Vector3(0, -0.35f, 0));
        embers.Looping = true;
        // At most 30 * 1 = 30 embers are alive together, half of the 60 allowed.
        embers.RateOverTime = 30f;
        embers.ConeAngle = 8f;
        embers.StartSpeed = new FloatRange(1.2f, 2.4f);
        embers.StartLifetime = new FloatRange(0.6f, 1f);
        embers.StartSize = new FloatRange(0.14f, 0.24f);
        embers.SizeOverLife = Shrink;
        embers.ColorOverLife = ColorGradient.FadeOut(Color.White);
        // The emitters are not children of Area and do not inherit its scale, so they are listed
        // apart, each with a factor of its own.
        look.AreaEmitters.Add((embers, 0.85f));
        look.ParticleTints.Add(new SkillLook.ParticleTint(embers, SkillArt.PlayerTrail, SkillArt.EnemyTrail));

        var burst = Particles(root.Transform, "TickSparks", 48, EffectArt.Spark, ParticleBlend.Additive, new Vector3(0, -0.3f, 0));
        burst.Shape = ParticleShape.Hemisphere;
        burst.StartSpeed = new FloatRange(3f, 6f);
        burst.Drag = 2f;
        burst.GravityModifier = 0.8f;
        burst.StartLifetime = new FloatRange(0.35f, 0.6f);
        burst.StartSize = new FloatRange(0.16f, 0.26f);
        burst.SizeOverLife = Shrink;
        burst.ColorOverLife = ColorGradient.FadeOut(Color.White);
        look.AreaEmitters.Add((burst, 0.7f));
        look.ParticleTints.Add(new SkillLook.ParticleTint(burst, new Color(0.75f, 0.95f, 1f), new Color(1f, 0.75f, 0.3f)));
        // No rate or burst is set on this emitter; SkillLook gets it with a count of 24. Sparks
        // live 0.6 s at most, so one tick's are gone before the next comes a second later.
        look.TickBurst = burst;
        look.TickCount = 24;
        return root;
    }
}
