namespace Brassmoor.Config;

/// <summary>
/// One attack row of the player-skill or enemy-skill table: a unit's basic attack (same id as the
/// unit), its area blast ("10" + unit id) or its ultimate.
/// </summary>
public sealed class SkillConfig : IConfigRecord
{
    public int id;
    /// <summary>1: a hit also sets off the caster's area blast.</summary>
    public int type;
    public int damage;
    public float range;
    /// <summary>Projectile speed as the designers think of it; the attack templates carry their own.</summary>
    public float moveSpeed;
    public int element;
    /// <summary>A bullet whose target is gone looks for a new one.</summary>
    public bool chasing;

    int IConfigRecord.RecordKey => id;

    void IConfigRecord.Normalize() { }

    public SkillConfig Clone() => (SkillConfig)MemberwiseClone();
}
