using System.Globalization;

namespace Brassmoor.Tools.Bot;

/// <summary>
/// One profile's curve on one map over several seeds: per level the median of the battles it took and
/// of the health the army kept in the winning battle, and the figures the curve is held to.
/// </summary>
public sealed class CurveSummary
{
    /// <summary>The levels 21 to 30, whose first-try wins are counted.</summary>
    public const int LateFrom = 21, LateTo = 30;

    public required int Map { get; init; }
    public required PlayerProfile Profile { get; init; }
    public required int Seeds { get; init; }
    /// <summary>Entry l - 1: the median battles of level l (a level lost or never reached counts as the bound).</summary>
    public required double[] Battles { get; init; }
    /// <summary>Entry l - 1: the median share of health kept in the winning battle of level l, over the seeds that won it.</summary>
    public required double[] HealthLeft { get; init; }
    public required bool[] Boss { get; init; }
    /// <summary>Share of the games and levels 21-30 won in their first battle (NaN when none of those levels was played).</summary>
    public required double FirstTryLate { get; init; }
    /// <summary>Every seed won every level asked for.</summary>
    public required bool Finished { get; init; }

    public int Levels => Battles.Length;
    public double Mean => Battles.Average();
    public IEnumerable<int> BossLevels => Enumerable.Range(1, Levels).Where(l => Boss[l - 1]);

    public static CurveSummary Of(int map, PlayerProfile profile, IReadOnlyList<IReadOnlyList<LevelResult>> runs, int levels, int bound)
    {
        var battles = new double[levels];
        var health = new double[levels];
        var boss = new bool[levels];
        int late = 0, lateFirst = 0;
        for (int level = 1; level <= levels; level++)
        {
            var played = runs.Select(r => r.FirstOrDefault(x => x.Level == level)).ToList();
            battles[level - 1] = Median(played.Select(p => p.Level == level && p.Won ? p.Battles : bound));
            var won = played.Where(p => p.Level == level && p.Won).Select(p => (double)p.HealthLeft).ToList();
            health[level - 1] = won.Count == 0 ? 0 : Median(won);
            boss[level - 1] = played.Any(p => p.Level == level && p.Boss);
            if (level >= LateFrom && level <= LateTo)
            {
                late += played.Count;
                lateFirst += played.Count(p => p.Level == level && p.Won && p.Battles == 1);
            }
        }
        return new CurveSummary
        {
            Map = map,
            Profile = profile,
            Seeds = runs.Count,
            Battles = battles,
            HealthLeft = health,
            Boss = boss,
            FirstTryLate = late == 0 ? double.NaN : (double)lateFirst / late,
            Finished = runs.All(r => r.Count == levels && r.All(x => x.Won)),
        };
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0) return 0;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static double Median(IEnumerable<int> values) => Median(values.Select(v => (double)v));

    /// <summary><c>map M: mean B battles a level, boss levels X-Y, first-try wins over 21-30 P %</c>.</summary>
    public string Line()
    {
        var bosses = BossLevels.Select(l => Battles[l - 1]).ToList();
        string bossRange = bosses.Count == 0 ? "none" : $"{Number(bosses.Min())}-{Number(bosses.Max())}";
        string late = double.IsNaN(FirstTryLate) ? "-" : (100 * FirstTryLate).ToString("0", CultureInfo.InvariantCulture);
        return string.Create(CultureInfo.InvariantCulture,
            $"map {Map}: mean {Mean:0.00} battles a level, boss levels {bossRange}, first-try wins over {LateFrom}-{LateTo} {late} %");
    }

    private static string Number(double v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>What falls outside the curve this profile is held to; empty when the curve is on target.</summary>
    public List<string> Misses()
    {
        var misses = new List<string>();
        if (Profile == PlayerProfile.Casual)
        {
            if (!Finished) misses.Add("a seed did not finish the map");
            for (int l = 1; l <= Levels; l++)
                if (Battles[l - 1] > CurveTargets.CasualMostBattles) misses.Add($"level {l} takes {Number(Battles[l - 1])} battles (at most {CurveTargets.CasualMostBattles})");
            return misses;
        }
        if (!Finished) misses.Add("a seed did not finish the levels");
        if (Map == 1)
            for (int l = 1; l <= Math.Min(CurveTargets.OneBattleLevels, Levels); l++)
                if (Battles[l - 1] != 1) misses.Add($"level {l} takes {Number(Battles[l - 1])} battles (one)");
        if (Levels == 30 && (Mean < CurveTargets.MeanFrom || Mean > CurveTargets.MeanTo))
            misses.Add(string.Create(CultureInfo.InvariantCulture, $"mean {Mean:0.00} battles a level (from {CurveTargets.MeanFrom} to {CurveTargets.MeanTo})"));
        for (int l = 1; l <= Levels; l++)
        {
            double b = Battles[l - 1];
            if (Boss[l - 1])
            {
                if (b < CurveTargets.BossFrom || b > CurveTargets.BossTo) misses.Add($"boss level {l} takes {Number(b)} battles (from {CurveTargets.BossFrom} to {CurveTargets.BossTo})");
                if (HealthLeft[l - 1] < CurveTargets.BossHealthAtLeast) misses.Add($"boss level {l} is won with {HealthLeft[l - 1]:P0} health left (at least {CurveTargets.BossHealthAtLeast:P0})");
            }
            if (b > CurveTargets.MostBattles) misses.Add($"level {l} takes {Number(b)} battles (at most {CurveTargets.MostBattles})");
            if (l > 1 && !Boss[l - 1] && b > 2 * Battles[l - 2]) misses.Add($"level {l} takes {Number(b)} battles, more than twice level {l - 1}'s {Number(Battles[l - 2])}");
        }
        if (!double.IsNaN(FirstTryLate) && Levels >= LateTo && (FirstTryLate < CurveTargets.FirstTryFrom || FirstTryLate > CurveTargets.FirstTryTo))
            misses.Add($"first-try wins over {LateFrom}-{LateTo} {FirstTryLate:P0} (from {CurveTargets.FirstTryFrom:P0} to {CurveTargets.FirstTryTo:P0})");
        return misses;
    }
}

/// <summary>The curve every map is tuned to, measured as medians over seeds (see the README beside the tables).</summary>
public static class CurveTargets
{
    public const int OneBattleLevels = 3;
    public const double MeanFrom = 1.4, MeanTo = 2.2;
    public const double BossFrom = 2, BossTo = 4;
    public const double MostBattles = 5;
    public const double FirstTryFrom = 0.40, FirstTryTo = 0.70;
    public const double BossHealthAtLeast = 0.10;
    public const double CasualMostBattles = 10;
}
