using Brassmoor.Config;

namespace Brassmoor.Templates;

/// <summary>What a unit is, read from its id: the kind of weapon, its rank and its level.</summary>
internal enum UnitRank { Soldier, Boss, Zombie }

/// <summary>The three bosses and three zombies have looks of their own.</summary>
internal enum Special { None, Juggernaut, Kettle, Warlock, Crawler, Runner, Spitter }

internal sealed record UnitDesign(int Id, bool Ranged, UnitRank Rank, int Level, Special Special)
{
    public bool IsBoss => Rank == UnitRank.Boss;
    public bool IsZombie => Rank == UnitRank.Zombie;

    /// <summary>Zombies only ever fight for the enemy, whoever loads them.</summary>
    public bool AlwaysEnemy => IsZombie;

    /// <summary>Bosses are too heavy to be shoved aside by the crowd.</summary>
    public bool Frozen => IsBoss;

    /// <summary>Every boss plays an intro when it arrives, and reports itself ready at its end.</summary>
    public bool HasIntro => IsBoss;

    /// <summary>How big the model is drawn: levels grow, bosses tower, zombies stay small.</summary>
    public float Scale => Rank switch
    {
        UnitRank.Boss => Special == Special.Warlock ? 2.2f : 2.05f,
        UnitRank.Zombie => Special == Special.Runner ? 0.78f : 0.84f,
        _ => 0.9f + 0.05f * (Math.Min(Level, 10) - 1),
    };

    /// <summary>The design of an id, or null for an id the game never names (0, 500, 504...).</summary>
    public static UnitDesign? For(int id)
    {
        if (WarriorIds.IsPlayerId(id)) return new UnitDesign(id, !WarriorIds.IsMelee(id), UnitRank.Soldier, WarriorIds.Level(id), Special.None);
        return id switch
        {
            501 => new UnitDesign(id, false, UnitRank.Boss, 10, Special.Juggernaut),
            502 => new UnitDesign(id, true, UnitRank.Boss, 10, Special.Kettle),
            WarriorIds.ZombieBossId => new UnitDesign(id, false, UnitRank.Boss, 10, Special.Warlock),
            5031 => new UnitDesign(id, false, UnitRank.Zombie, 1, Special.Crawler),
            5032 => new UnitDesign(id, false, UnitRank.Zombie, 1, Special.Runner),
            5033 => new UnitDesign(id, true, UnitRank.Zombie, 1, Special.Spitter),
            _ => null,
        };
    }
}
