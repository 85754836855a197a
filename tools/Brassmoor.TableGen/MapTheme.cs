namespace Brassmoor.Tools.TableGen;

/// <summary>
/// What sets one map apart: the names of its units, how tough and how hard-hitting its units are,
/// how its display steps read, and how large a share of a spending player's strength its armies
/// bring, from its first level to its last.
/// </summary>
public sealed record MapTheme(
    int Map,
    string NamePrefix,
    double HealthFactor,
    double DamageFactor,
    double SpeedFactor,
    double FirstLevelShare,
    double LastLevelShare,
    int StepCoin,
    int StepStat)
{
    public static readonly MapTheme[] All =
    [
        // Meadows: the reference numbers.
        new(1, "", 1.0, 1.0, 1.0, 0.15, 0.75, 1, 1),
        // Dunes: armoured vehicles, slightly slower; longer fights.
        new(2, "Dune ", 1.2, 1.0, 0.95, 0.17, 0.80, 100, 100),
        // Ice fields: armoured and hard-hitting, a little quicker; the hardest armies.
        new(3, "Frost ", 1.2, 1.15, 1.05, 0.19, 0.85, 10000, 10000),
    ];
}
