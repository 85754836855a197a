using System.Globalization;
using Brassmoor.Board;
using Brassmoor.Core;

namespace Brassmoor.Config;

/// <summary>
/// Holds every number of the tables to a range the game can play with: units that live, prices and
/// rewards that neither fall below 0 nor overflow once multiplied by a map's coin step, times that end,
/// an army that fits the enemy slots. The bounds are generous (the shipped tables stay far inside
/// them); what they keep out is a value no designer meant, such as a copy damaged on the way. Each
/// broken bound of a table is one fault, however many records break it, naming the first few.
/// </summary>
public static class ConfigRanges
{
    /// <summary>Far above any unit's health or any attack's damage, far below where sums of them overflow.</summary>
    public const double MaxStat = 1_000_000_000;

    /// <summary>A level's reward in stored coins: times the largest coin step it still fits a 64-bit amount many times over.</summary>
    public const double MaxReward = 1_000_000_000_000;

    public const double MaxStep = 1_000_000_000;
    public const double MaxSeconds = 3600;
    public const double MaxDistance = 1000;
    public const double MaxPriceStep = 10;

    /// <summary>The level kinds the game knows: 0 and 1 plain, 2 the level whose victory shows the tenfold badge.</summary>
    public const int MaxLevelType = 2;

    /// <summary>Records named in one fault; the rest are counted.</summary>
    private const int Named = 3;

    public static void Check(ConfigSet set, List<TableProblem> problems)
    {
        Units(set, ConfigTables.Warriors, set.warriors, problems);
        Units(set, ConfigTables.EnemyWarriors, set.enemyWarriors, problems);
        Skills(set, ConfigTables.Skills, set.skills, problems);
        Skills(set, ConfigTables.EnemySkills, set.enemySkills, problems);

        var levels = new Bounds<MapConfig>(set, ConfigTables.Maps, set.maps, problems);
        levels.Hold("level", r => r.level, 1, int.MaxValue);
        levels.Hold("type", r => r.type, 0, MaxLevelType);
        levels.Hold("moneyWin", r => r.moneyWin, 0, MaxReward);
        levels.Hold("the number of entries of enemySpawner", r => r.enemySpawner.Count, 0, StageLayout.EnemySlotCount,
            $"is at most {StageLayout.EnemySlotCount}, one per enemy slot");

        var prices = new Bounds<BuyConfig>(set, ConfigTables.PriceBuy, set.priceBuy, problems);
        prices.Hold("levelClick", r => r.levelClick, 0, int.MaxValue);
        prices.Hold("step", r => r.step, 0, MaxPriceStep);

        var free = new Bounds<levelBuyhero>(set, ConfigTables.LevelBuy, set.levelBuy, problems);
        free.Hold("level", r => r.level, 0, int.MaxValue);
        free.Hold("levelhero", r => r.levelhero, 0, WarriorIds.MostLevelsAboveBought, $"is from 0 to {WarriorIds.MostLevelsAboveBought}, so that it gives a player unit");

        var coins = new Bounds<CoinConfig>(set, ConfigTables.StepCoin, set.stepCoin, problems);
        coins.Hold("levelMap", r => r.levelMap, 1, int.MaxValue);
        coins.Hold("stepCoin", r => r.stepCoin, 1, MaxStep);
        coins.Hold("stepStat", r => r.stepStat, 1, MaxStep);

        var spells = new Bounds<PlayerSkillConfig>(set, ConfigTables.PlayerSkills, set.playerSkills, problems);
        spells.Hold("percentDamage", r => r.percentDamage, 0, 10_000);
        spells.Hold("range", r => r.range, 0, MaxDistance);
        spells.Hold("timeDuration", r => r.timeDuration, 0, MaxSeconds);
        spells.Hold("step", r => r.step, 0, 10_000);
    }

    private static void Units(ConfigSet set, ConfigTable table, WarriorConfig[] rows, List<TableProblem> problems)
    {
        var units = new Bounds<WarriorConfig>(set, table, rows, problems);
        units.Hold("health", r => r.health, 1, MaxStat);
        units.Hold("type", r => r.type, GameConstants.MELEE_ATTACK, GameConstants.RANGE_ATTACK);
        units.Hold("movespeed", r => r.movespeed, 0, MaxDistance);
        units.Hold("attackspd", r => r.attackspd, 0, MaxSeconds);
        units.Hold("range", r => r.range, 0, MaxDistance);
        units.Hold("earning", r => r.earning, 0, MaxReward);
        // 0 or less means the unit never casts, so only the upper bound matters.
        units.Hold("timeCastUltimate", r => r.timeCastUltimate, double.MinValue, MaxSeconds, $"is at most {MaxSeconds}");
    }

    private static void Skills(ConfigSet set, ConfigTable table, SkillConfig[] rows, List<TableProblem> problems)
    {
        var skills = new Bounds<SkillConfig>(set, table, rows, problems);
        skills.Hold("damage", r => r.damage, 0, MaxStat);
        skills.Hold("range", r => r.range, 0, MaxDistance);
        skills.Hold("moveSpeed", r => r.moveSpeed, 0, MaxDistance);
    }

    private readonly struct Bounds<T>(ConfigSet set, ConfigTable table, T[] rows, List<TableProblem> problems) where T : class, IConfigRecord
    {
        public void Hold(string field, Func<T, double> value, double min, double max, string? rule = null)
        {
            int broken = 0;
            var named = new List<string>(Named);
            foreach (var row in rows)
            {
                double v = value(row);
                if (double.IsFinite(v) && v >= min && v <= max) continue;
                if (broken++ < Named) named.Add($"{table.KeyMember} {row.RecordKey} has {Text(v)}");
            }
            if (broken == 0) return;
            rule ??= $"is from {Text(min)} to {Text(max)}";
            string more = broken > Named ? $" and {broken - Named} more" : "";
            string records = broken == 1 ? "1 record breaks it" : $"{broken} records break it";
            problems.Add(new TableProblem(table.Label(set.Map), set.SourceOf(table).SourceLabel, -1, null,
                $"{field} {rule}; {records}: {string.Join(", ", named)}{more}")
            {
                Involves = [table.NameFile],
            });
        }

        private static string Text(double v) => v switch
        {
            int.MaxValue => "2147483647",
            _ when Math.Abs(v) < 1e15 && v == Math.Floor(v) => ((long)v).ToString(CultureInfo.InvariantCulture),
            _ => v.ToString("G6", CultureInfo.InvariantCulture),
        };
    }
}
