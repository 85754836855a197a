/*
 * Assembles a gun's shot: a BulletSkill that is told its flight time and speed, three solids under
 * a scaled Render child, and a particle trail on the root. The solids and the trail are made white
 * and each is registered in SkillLook with a player and an enemy colour, because the plan does not
 * say which side fires. Solid makes the mesh pieces here and also those of CannonTemplate's balls.
 */
using Brassmoor.Battle;
using Brassmoor.Engine;
using static Brassmoor.Templates.EffectParts;

namespace Brassmoor.Templates;

/// <summary>A gun's shot: a glowing shell with a tracer streak and a short glowing trail, out of a muzzle flash.</summary>
internal static class BulletTemplate
{
    /// <summary>Seconds a shot flies before it gives up (far more than any gun's reach needs).</summary>
    public const float Lifetime = 3f;

    public static GameObject Build(SkillPlan plan)
    {
        // For a unit that is no boss this is 0.85 at level 1, 0.85 + 0.07 * 4 = 1.13 at level 5
        // and 1.48 from level 10 up.
        float s = SkillArt.Scale(plan.OwnerId);
        var root = Root("Bullet " + plan.Id);
        var skill = root.AddComponent<BulletSkill>();
        var look = root.AddComponent<SkillLook>();
        skill.duration = Lifetime;
        skill.moveSpeed = plan.MoveSpeed;
        skill.notDependParent = false;
        skill.muzzleEffect = SkillEffects.MuzzlePath;

        var render = new GameObject("Render", root.Transform);
        render.Transform.LocalScale = new Vector3(s);
        skill.skillRender = render;

        var core = Solid(render.Transform, "Core", SkillArt.Shell, EffectArt.Flash, Color.White);
        look.Tints.Add(new SkillLook.Tint(core, SkillArt.PlayerCore, SkillArt.EnemyCore));
        var halo = Solid(render.Transform, "Halo", SkillArt.Shell, EffectArt.Flash, Color.White, scale: 1.9f);
        look.Tints.Add(new SkillLook.Tint(halo, SkillArt.PlayerGlow.WithAlpha(0.45f), SkillArt.EnemyGlow.WithAlpha(0.45f)));
        var tracer = Solid(render.Transform, "Tracer", SkillArt.Tracer, EffectArt.Flash, Color.White, at: new Vector3(0, 0, -0.12f));
        // Replaces the uniform scale Solid has just set, so that only the length along z is
        // stretched and the streak stays as thin as its mesh.
        tracer.Transform.LocalScale = new Vector3(1f, 1f, 1.1f);
        look.Tints.Add(new SkillLook.Tint(tracer, SkillArt.PlayerGlow.WithAlpha(0.55f), SkillArt.EnemyGlow.WithAlpha(0.55f)));

        var trail = Particles(root.Transform, "Trail", 40, EffectArt.Glow, ParticleBlend.Additive);
        trail.Looping = true;
        trail.RateOverTime = 55f;
        trail.SimulationSpace = ParticleSpace.World;
        trail.Shape = ParticleShape.Sphere;
        trail.StartSpeed = new FloatRange(0f, 0.2f);
        trail.StartLifetime = new FloatRange(0.18f, 0.28f);
        // The trail hangs on the root, outside the scaled Render, so its sizes have to be
        // multiplied by s by hand.
        trail.StartSize = new FloatRange(0.22f * s, 0.3f * s);
        trail.SizeOverLife = Shrink;
        trail.ColorOverLife = ColorGradient.FadeOut(Color.White);
        look.ParticleTints.Add(new SkillLook.ParticleTint(trail, SkillArt.PlayerTrail, SkillArt.EnemyTrail));
        return root;
    }

    /// <summary>A lit-free solid piece of a shot.</summary>
    public static MeshRenderer Solid(Transform parent, string name, Mesh mesh, Material material, Color color, float scale = 1f, Vector3? at = null)
    {
        // Without a position the piece stays at its parent's origin. The renderer is handed back
        // because the callers' tints need it.
        var go = new GameObject(name, parent);
        go.Transform.LocalScale = new Vector3(scale);
        if (at.HasValue) go.Transform.LocalPosition = at.Value;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        r.Color = color;
        return r;
    }
}
