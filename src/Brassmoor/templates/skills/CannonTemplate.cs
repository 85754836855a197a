/*
 * Builds the two lobbed balls, CannonBall and AssassinShot, along the same path: root, skill
 * component and look, then a physics body, the solids under a scaled Render child, and world-space
 * trails on the root. Body makes the Rigidbody that the skill receives as its cannonballInstance,
 * and Trail holds the settings the smoke, spark and flame trails have in common, which the callers
 * then refine. Glowing parts get a colour pair in SkillLook, one for each side; iron and smoke
 * look the same for both.
 */
using Brassmoor.Battle;
using Brassmoor.Engine;
using static Brassmoor.Templates.EffectParts;

namespace Brassmoor.Templates;

/// <summary>
/// Balls on a ballistic arc: the gun boss's iron ball with a glowing fuse and a smoke trail, and the
/// guns' ultimate, a big blazing ball that drags fire behind it and lands with a heavy blast.
/// </summary>
internal static class CannonTemplate
{
    /// <summary>A ball's lifetime (it does not end a ball; falling does).</summary>
    public const float Lifetime = 6f;

    /// <summary>
    /// Both radii are applied as scales to SkillArt.Ball, a sphere of radius 1, and Render
    /// multiplies them again by the owner's scale: a level-1 unit's iron ball comes to 0.22 * 0.85
    /// = 0.187.
    /// </summary>
    public const float BallRadius = 0.22f;
    public const float BlazeRadius = 0.34f;

    public static GameObject CannonBall(SkillPlan plan)
    {
        float s = SkillArt.Scale(plan.OwnerId);
        var root = Root("CannonBall " + plan.Id);
        var skill = root.AddComponent<CannonSkill>();
        var look = root.AddComponent<SkillLook>();
        skill.duration = Lifetime;
        skill.muzzleEffect = SkillEffects.MuzzleHeavyPath;
        // The body sits on the root, so the Render child and the trails travel with the ball as
        // physics moves it.
        skill.cannonballInstance = Body(root);

        var render = new GameObject("Render", root.Transform);
        render.Transform.LocalScale = new Vector3(s);
        skill.skillRender = render;
        BulletTemplate.Solid(render.Transform, "Ball", SkillArt.Ball, SkillArt.IronMaterial, Color.White, BallRadius);
        // A translucent shell around the iron, 0.22 * 1.45 = 0.319 in radius. It must stay larger
        // than the ball, or the opaque iron would hide it.
        var fuse = BulletTemplate.Solid(render.Transform, "Fuse", SkillArt.Ball, EffectArt.Flash, Color.White, BallRadius * 1.45f);
        look.Tints.Add(new SkillLook.Tint(fuse, SkillArt.PlayerGlow.WithAlpha(0.4f), SkillArt.EnemyGlow.WithAlpha(0.4f)));

        // Trail sizes carry s themselves, since the emitters are children of the root and miss
        // Render's scale.
        var smoke = Trail(root.Transform, "Smoke", EffectArt.Puff, ParticleBlend.Alpha, 30f, 0.5f, 0.8f, 0.28f * s, 0.4f * s);
        smoke.ColorOverLife = Fade(SkillArt.Smoke, 0.3f);
        smoke.SizeOverLife = Grow;
        var sparks = Trail(root.Transform, "Sparks", EffectArt.Spark, ParticleBlend.Additive, 25f, 0.2f, 0.35f, 0.12f * s, 0.18f * s);
        sparks.ColorOverLife = ColorGradient.FadeOut(Color.White);
        look.ParticleTints.Add(new SkillLook.ParticleTint(sparks, SkillArt.PlayerTrail, SkillArt.EnemyTrail));
        return root;
    }

    public static GameObject AssassinShot(SkillPlan plan)
    {
        float s = SkillArt.Scale(plan.OwnerId);
        var root = Root("AssassinShot " + plan.Id);
        var skill = root.AddComponent<CannonAssasinSkill>();
        var look = root.AddComponent<SkillLook>();
        skill.duration = Lifetime;
        skill.notDependParent = false;
        skill.muzzleEffect = SkillEffects.MuzzleHeavyPath;
        // Only the ultimate names an impact effect here; CannonBall leaves that field as the skill
        // has it.
        skill.impactEffect = SkillEffects.ImpactHeavyPath;
        skill.cannonballInstance = Body(root);

        var render = new GameObject("Render", root.Transform);
        render.Transform.LocalScale = new Vector3(s);
        skill.skillRender = render;
        var core = BulletTemplate.Solid(render.Transform, "Core", SkillArt.Ball, EffectArt.Flash, Color.White, BlazeRadius);
        look.Tints.Add(new SkillLook.Tint(core, SkillArt.PlayerCore, SkillArt.EnemyCore));
        var halo = BulletTemplate.Solid(render.Transform, "Halo", SkillArt.Ball, EffectArt.Flash, Color.White, BlazeRadius * 1.7f);
        look.Tints.Add(new SkillLook.Tint(halo, SkillArt.PlayerGlow.WithAlpha(0.45f), SkillArt.EnemyGlow.WithAlpha(0.45f)));
        // The outermost of three nested spheres: radius 0.34 for the core, 0.578 for the halo and
        // 0.884 for this one. Opacity drops from layer to layer, so the glow thins outward instead
        // of ending at a hard edge.
        var outer = BulletTemplate.Solid(render.Transform, "Aura", SkillArt.Ball, EffectArt.Flash, Color.White, BlazeRadius * 2.6f);
        look.Tints.Add(new SkillLook.Tint(outer, SkillArt.PlayerGlow.WithAlpha(0.18f), SkillArt.EnemyGlow.WithAlpha(0.18f)));

        var flames = Trail(root.Transform, "Flames", EffectArt.Puff, ParticleBlend.Additive, 70f, 0.35f, 0.55f, 0.5f * s, 0.7f * s);
        // The gradient stays white and changes only in opacity, which leaves the hue to the side's
        // tint below.
        flames.ColorOverLife = new ColorGradient((0f, Color.White), (0.4f, new Color(1f, 1f, 1f, 0.7f)), (1f, new Color(1f, 1f, 1f, 0f)));
        flames.SizeOverLife = Shrink;
        look.ParticleTints.Add(new SkillLook.ParticleTint(flames, SkillArt.PlayerTrail, SkillArt.EnemyTrail));
        var smoke = Trail(root.Transform, "Smoke", EffectArt.Puff, ParticleBlend.Alpha, 25f, 0.6f, 0.9f, 0.4f * s, 0.55f * s);
        smoke.ColorOverLife = Fade(SkillArt.Smoke, 0.25f);
        smoke.SizeOverLife = Grow;
        var sparks = Trail(root.Transform, "Sparks", EffectArt.Spark, ParticleBlend.Additive, 40f, 0.3f, 0.5f, 0.14f * s, 0.22f * s);
        // Overrides the slow 0 to 0.3 drift from Trail, so these sparks visibly leave the path and
        // then sink under the added gravity.
        sparks.StartSpeed = new FloatRange(0.8f, 2f);
        sparks.GravityModifier = 0.5f;
        sparks.ColorOverLife = ColorGradient.FadeOut(Color.White);
        look.ParticleTints.Add(new SkillLook.ParticleTint(sparks, new Color(0.8f, 0.95f, 1f), new Color(1f, 0.85f, 0.4f)));
        return root;
    }

    // The ball is the skill object's own body; it may fall through the ground when it misses.
    private static Rigidbody Body(GameObject root)
    {
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = true;
        body.FallThroughGround = true;
        // Frozen rotation keeps physics from tumbling the root, and with it the children's offsets
        // and orientation.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        return body;
    }

    private static ParticleSystem Trail(Transform parent, string name, Material art, ParticleBlend blend, float rate,
        float lifeMin, float lifeMax, float sizeMin, float sizeMax)
    {
        // Room for every particle alive at once, rate times longest life, plus 8 to spare: sparks
        // at 25 a second living up to 0.35 s give 8.75, rounded up to 9, so 17. Deriving it means
        // a caller can raise the rate without starving the trail.
        var ps = Particles(parent, name, (int)MathF.Ceiling(rate * lifeMax) + 8, art, blend);
        ps.Looping = true;
        ps.RateOverTime = rate;
        ps.SimulationSpace = ParticleSpace.World;
        ps.Shape = ParticleShape.Sphere;
        ps.StartSpeed = new FloatRange(0f, 0.3f);
        ps.StartLifetime = new FloatRange(lifeMin, lifeMax);
        ps.StartSize = new FloatRange(sizeMin, sizeMax);
        ps.StartRotation = new FloatRange(0f, 360f);
        return ps;
    }
}
