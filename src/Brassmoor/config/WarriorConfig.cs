namespace Brassmoor.Config;

/// <summary>One unit row of the player-unit or enemy-unit table, keyed by the warrior id.</summary>
public sealed class WarriorConfig : IConfigRecord
{
    public int id;
    /// <summary>1 melee, 2 ranged.</summary>
    public int type;
    public int health;
    public float movespeed;
    /// <summary>Seconds between two attacks.</summary>
    public float attackspd;
    public string name = "";
    public float range;
    /// <summary>Coins per second, shown only by the level test tools.</summary>
    public float earning;
    /// <summary>Seconds between two ultimate casts; 0 or less: the unit never casts.</summary>
    public float timeCastUltimate;
    public int ultimateID;

    int IConfigRecord.RecordKey => id;

    void IConfigRecord.Normalize() => name ??= "";

    public WarriorConfig Clone() => (WarriorConfig)MemberwiseClone();
}
