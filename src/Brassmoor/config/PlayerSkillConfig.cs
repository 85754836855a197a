namespace Brassmoor.Config;

/// <summary>
/// One of the player's spells, a row of a map's spell table (key <see cref="id"/>). The id is also the
/// spell's button: spell k sits on the k-th of the three spell buttons.
/// </summary>
public sealed class PlayerSkillConfig : IConfigRecord
{
    /// <summary>The kind that hurts every enemy inside the circle.</summary>
    public const int DamageType = 2;

    /// <summary>The kind that heals every own unit inside the circle.</summary>
    public const int HealType = 1;

    public int id;
    /// <summary>Percent of the army's damage (damage spell) or of each unit's health (heal spell) over the whole spell.</summary>
    public int percentDamage;
    /// <summary>Radius of the circle.</summary>
    public float range;
    /// <summary>Seconds the spell lasts.</summary>
    public float timeDuration;
    /// <summary>Ticks over that time.</summary>
    public int step;
    /// <summary><see cref="DamageType"/> or <see cref="HealType"/>.</summary>
    public int type;
    public int element;
    /// <summary>The level of the map on which the spell is introduced and free to cast.</summary>
    public int mapLevel;
    public string Description = "";
    public string name = "";

    int IConfigRecord.RecordKey => id;

    void IConfigRecord.Normalize()
    {
        Description ??= "";
        name ??= "";
    }

    public PlayerSkillConfig Clone() => (PlayerSkillConfig)MemberwiseClone();
}
