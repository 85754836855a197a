namespace Brassmoor.Tools.TableGen;

/// <summary>
/// What sets one map apart: the names of its units, how tough and how hard-hitting its units are,
/// how its display steps read, and how hard its levels are (<see cref="Difficulty"/>).
/// </summary>
public sealed record MapTheme(
    int Map,
    string NamePrefix,
    double HealthFactor,
    double DamageFactor,
    double SpeedFactor,
    Difficulty Knobs,
    int StepCoin,
    int StepStat)
{
    public static readonly MapTheme[] All =
    [
        // Meadows: the reference numbers.
        new(1, "", 1.0, 1.0, 1.0, new Difficulty(FirstArmy: 0.4, LastArmy: 1.2, BossSpike: 3.3, ZombieSpike: 1.35, RewardGrowth: 1.4, ZombieReward: 5, FinalArmy: 1), 1, 1),
        // Dunes: armoured vehicles, slightly slower; longer fights.
        new(2, "Dune ", 1.2, 1.0, 0.95, new Difficulty(FirstArmy: 0.4, LastArmy: 1.22, BossSpike: 3.16, ZombieSpike: 1.25, RewardGrowth: 1.4, ZombieReward: 5.75, FinalArmy: 1), 100, 100),
        // Ice fields: armoured and hard-hitting, a little quicker; the hardest armies.
        new(3, "Frost ", 1.2, 1.15, 1.05, new Difficulty(FirstArmy: 0.4, LastArmy: 1.24, BossSpike: 3.08, ZombieSpike: 1.42, RewardGrowth: 1.4, ZombieReward: 4.75, FinalArmy: 0.98), 10000, 10000),
    ];
}

/// <summary>
/// The knobs a designer turns to shape one map's curve. Armies are measured against a player who
/// wins every level at the first try and spends every coin (<see cref="ExpectedPlayer"/>): a share
/// of 1 is an army as strong as that player's board.
/// </summary>
/// <param name="FirstArmy">The army's share of that player's strength on the map's first level.</param>
/// <param name="LastArmy">The share on the last level; the levels between rise evenly.</param>
/// <param name="BossSpike">How many times its plain share of the army the Juggernaut and the Siege Kettle are worth (on top of the army).</param>
/// <param name="ZombieSpike">How strong the zombie boss's zombies are against a typical unit of its first army (the
/// zombies stand one level below it; the knob scales their health and damage alike).</param>
/// <param name="RewardGrowth">The economy: each level pays this many times what the one before it paid.</param>
/// <param name="ZombieReward">How many times a plain level's reward a zombie-boss level pays that is not a badge level
/// (a defeat pays its share of that, so a player held up by the zombie boss gathers strength from each try).</param>
/// <param name="FinalArmy">The last level's army, times its share on the even rise: the closing zombie-boss fight
/// eased or sharpened alone, without moving the rise that the levels before it (and their rewards) follow.</param>
public sealed record Difficulty(double FirstArmy, double LastArmy, double BossSpike, double ZombieSpike, double RewardGrowth, double ZombieReward,
    double FinalArmy);
