using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>How a part is drawn and which list of the model holds it.</summary>
internal enum PartRole
{
    /// <summary>Hull and cab: the model's body meshes.</summary>
    Body,
    /// <summary>Wheels, tracks, weapons, fittings.</summary>
    Equip,
    /// <summary>Plates painted in the team colour when the unit is set up.</summary>
    Team,
    /// <summary>Lamps and cores that glow (drawn unlit).</summary>
    Glow,
}

/// <summary>How a model gets about: it picks the motion of its clips.</summary>
internal enum Locomotion { Wheels, Tracks, Sled }

/// <summary>One part of a model that a clip moves (or that holds one that moves): where it hangs in its parent.</summary>
internal sealed record PartPlan(string Name, string? Parent, Vector3 Position, Quaternion Rotation);

/// <summary>
/// Everything one model of one map is made of, built once and reused by every copy: the parts with their
/// meshes and the anchors the battle needs, in the model's own space (before its level scale).
/// </summary>
internal sealed record ModelPlan
{
    public required int Map { get; init; }
    public required int Id { get; init; }
    public required UnitDesign Design { get; init; }
    /// <summary>The moving parts, a parent before its children; the vertices of part k (1-based) are tagged k.</summary>
    public required IReadOnlyList<PartPlan> Parts { get; init; }

    /// <summary>
    /// The whole model at rest in one mesh (shared by every copy): each piece tagged with the moving part
    /// that carries it, team plates as accent, lamps as glow.
    /// </summary>
    public Mesh? Mesh { get; init; }

    /// <summary>The box around the whole model at rest, in its own space.</summary>
    public Vector3 BoundsMin { get; init; }
    public Vector3 BoundsMax { get; init; }

    /// <summary>The box around the hull and cab alone (the body pieces), in the model's own space.</summary>
    public Vector3 HullMin { get; init; }
    public Vector3 HullMax { get; init; }

    /// <summary>The model's size factor (applied to the "Model" object).</summary>
    public float Scale { get; init; } = 1f;

    public Vector3 HitCenter { get; init; }
    public Vector3 HitSize { get; init; }

    /// <summary>What shots aim at: the middle of the hull.</summary>
    public Vector3 AimPoint { get; init; }

    /// <summary>The mouth of the gun, in the barrel's space; null on melee models.</summary>
    public Vector3? Muzzle { get; init; }

    public Vector3 SmokePoint { get; init; }
    public Vector3 SteamPoint { get; init; }

    /// <summary>Height of the top of the model (the health bar floats above it).</summary>
    public float Top { get; init; }
    public float BarWidth { get; init; } = 1f;

    public float ShadowSize { get; init; } = 1f;
    public float ShadowLength { get; init; } = 1.2f;

    /// <summary>Radius of the solid shape that keeps units from standing in each other.</summary>
    public float SolidRadius { get; init; } = 0.4f;

    public Locomotion Locomotion { get; init; }

    /// <summary>Seconds of one turn of the wheels (or fan) while driving: smaller wheels spin faster.</summary>
    public float WheelTurns { get; init; } = 2f;
}
