using Brassmoor.Config;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// Colours, meshes and sizes the attack templates share. Shots glow in their side's colour, blue for
/// the player and red for the enemy, over a white-hot core, so whose fire is whose reads at a glance.
/// </summary>
internal static class SkillArt
{
    public static readonly Color PlayerCore = new(0.85f, 0.97f, 1f);
    public static readonly Color EnemyCore = new(1f, 0.93f, 0.78f);
    public static readonly Color PlayerGlow = new(0.3f, 0.78f, 1f, 0.85f);
    public static readonly Color EnemyGlow = new(1f, 0.36f, 0.16f, 0.85f);
    public static readonly Color PlayerTrail = new(0.45f, 0.85f, 1f);
    public static readonly Color EnemyTrail = new(1f, 0.5f, 0.2f);
    public static readonly Color PlayerZone = new(0.35f, 0.75f, 1f, 0.9f);
    public static readonly Color EnemyZone = new(1f, 0.35f, 0.12f, 0.9f);
    public static readonly Color Smoke = new(0.42f, 0.4f, 0.4f, 0.7f);
    public static readonly Color Iron = new(0.18f, 0.17f, 0.19f);

    private static Mesh? _shell, _tracer, _ball;
    private static Material? _iron;

    /// <summary>A round-nosed shell pointing along +z, about 0.5 long.</summary>
    public static Mesh Shell => _shell ??= new MeshBuilder()
        .Add(MeshBuilder.Sphere(1f, 10, 6), Vector3.Zero, Quaternion.Identity, new Vector3(0.11f, 0.11f, 0.24f), Color.White)
        .Build("Shell");

    /// <summary>A long cone trailing back from the shell along -z: the tracer streak.</summary>
    public static Mesh Tracer => _tracer ??= new MeshBuilder()
        .Add(MeshBuilder.Cone(0.09f, 1f, 8, smooth: true), Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), Vector3.One, Color.White)
        .Build("Tracer");

    public static Mesh Ball => _ball ??= MeshBuilder.Sphere(1f, 12, 8);

    /// <summary>Lit dark iron (cannon balls).</summary>
    public static Material IronMaterial => _iron ??= new Material(Iron, lit: true, name: "SkillIron");

    /// <summary>Size of a unit's attack against a level-1 unit's: stronger units fire bigger rounds.</summary>
    public static float Scale(int ownerId)
    {
        if (WarriorIds.IsBoss(ownerId)) return WarriorIds.IsZombie(ownerId) ? 0.9f : 1.5f;
        int level = Math.Clamp(WarriorIds.Level(ownerId), 1, 10);
        return 0.85f + 0.07f * (level - 1);
    }
}
