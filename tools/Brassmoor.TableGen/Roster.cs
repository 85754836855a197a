namespace Brassmoor.Tools.TableGen;

/// <summary>A boss: its kind, how much of its strength is armour rather than firepower, and its handling.</summary>
public sealed record BossProfile(int Id, string Name, UnitKind Kind, double Toughness, double AttackInterval, double MoveSpeed,
    double Range, bool AreaBlast, bool HasUltimate);

/// <summary>A zombie the zombie boss throws: a small unit a few levels below the army it joins.</summary>
public sealed record ZombieProfile(int Id, string Name, UnitKind Kind, double HealthFactor, double SpeedFactor);

/// <summary>The names and the bosses and zombies of every map (maps change the names' prefix and the numbers).</summary>
public static class Roster
{
    public static readonly string[] MeleeNames =
        ["Tinker Ram", "Spike Ram", "Plough Crawler", "Blade Wagon", "Iron Tusk", "Boiler Brute", "Gear Crusher", "Anvil Charger", "Thunder Ram", "Titan Plough"];

    public static readonly string[] RangedNames =
        ["Pop Turret", "Rivet Gun", "Twin Barrel", "Steam Mortar", "Copper Cannon", "Howitzer Cart", "Arc Thrower", "Kettle Battery", "Storm Battery", "Grand Bombard"];

    public static readonly BossProfile[] Bosses =
    [
        new(501, "Iron Juggernaut", UnitKind.Melee, Toughness: 3, AttackInterval: 1.4, MoveSpeed: 2.0, Range: 3.0, AreaBlast: true, HasUltimate: true),
        new(502, "Siege Kettle", UnitKind.Ranged, Toughness: 2, AttackInterval: 1.8, MoveSpeed: 1.5, Range: 11, AreaBlast: true, HasUltimate: true),
        // The zombie boss stands still and never attacks: its strength is all armour, its zombies do the fighting.
        new(503, "Rust Warlock", UnitKind.Melee, Toughness: 4, AttackInterval: 2.0, MoveSpeed: 0, Range: 2.5, AreaBlast: false, HasUltimate: false),
    ];

    public static readonly ZombieProfile[] Zombies =
    [
        new(5031, "Scrap Crawler", UnitKind.Melee, HealthFactor: 1.0, SpeedFactor: 1.0),
        new(5032, "Rust Runner", UnitKind.Melee, HealthFactor: 0.7, SpeedFactor: 1.5),
        new(5033, "Spark Spitter", UnitKind.Ranged, HealthFactor: 1.0, SpeedFactor: 1.0),
    ];

    /// <summary>Zombies are this many levels below a typical unit of the zombie boss's first army.</summary>
    public const int ZombieLevelsBelowArmy = 1;
}
