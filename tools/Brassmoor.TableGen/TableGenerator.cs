/*
 * Turns the themes, the formulas and the roster into balance tables, first as config objects and
 * then as JSON text keyed by relative path. Map does the work for one theme, and its order
 * matters: prices feed the expected player's strength, that feeds the level plans, and the plans
 * fix the boss and zombie numbers that the warrior and skill rows need. Files serialises the
 * finished maps and returns the text, while Maps gives the same objects, plans included, to the
 * report. No state is kept between calls; the lists being filled are passed from method to method.
 */
using Brassmoor.Config;
using Brassmoor.Content;
using Brassmoor.Core;

namespace Brassmoor.Tools.TableGen;

/// <summary>Everything the generator writes for one map, with the plan behind the level table.</summary>
public sealed class GeneratedMap
{
    public required MapTheme Theme { get; init; }
    public required WarriorConfig[] Warriors { get; init; }
    /// <summary>
    /// Basic attacks come first, and the i-th of them belongs to the i-th row of Warriors, because
    /// each Add method appends one row to both lists.
    /// </summary>
    public required SkillConfig[] Skills { get; init; }
    public required MapConfig[] Levels { get; init; }
    public required BuyConfig[] Prices { get; init; }
    public required levelBuyhero[] FreeUnits { get; init; }
    public required PlayerSkillConfig[] Spells { get; init; }
    public required IReadOnlyList<LevelPlan> Plans { get; init; }
    /// <summary>
    /// Keyed by boss id, in level-1 units. A boss that no level fields has no entry, so look it up
    /// with a default.
    /// </summary>
    public required IReadOnlyDictionary<int, int> BossStrength { get; init; }
    /// <summary>
    /// Comes from the first level that fields the zombie boss; it is 1, with a factor of 1.0, when
    /// no level does.
    /// </summary>
    public required int ZombieLevel { get; init; }
    /// <summary>How many times a unit of <see cref="ZombieLevel"/> the zombies' health and damage are.</summary>
    public required double ZombieFactor { get; init; }
}

/// <summary>Builds every balance table from <see cref="Formulas"/>, deterministically.</summary>
public static class TableGenerator
{
    /// <summary>The files to write, by path under the tables folder (assets/config), with their text.</summary>
    public static SortedDictionary<string, string> Files()
    {
        // Ordinal comparison keeps the order of the files independent of the machine's culture.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var map in Maps())
        {
            string folder = "map" + map.Theme.Map + "/";
            files[folder + Downloads.NameFile_warrior + ".json"] = ConfigTableWriter.Write(map.Warriors);
            // Written from the same array as the table above, so a unit id carries the same
            // numbers in both; the two skill tables below are paired in the same way.
            files[folder + Downloads.NameFile_warrior_enemy + ".json"] = ConfigTableWriter.Write(map.Warriors);
            files[folder + Downloads.NameFile_skill + ".json"] = ConfigTableWriter.Write(map.Skills);
            files[folder + Downloads.NameFile_skill_enemy + ".json"] = ConfigTableWriter.Write(map.Skills);
            files[folder + Downloads.NameFile_map + ".json"] = ConfigTableWriter.Write(map.Levels);
            files[folder + Downloads.NameFile_buy + ".json"] = ConfigTableWriter.Write(map.Prices);
            files[folder + Downloads.NameFile_level_buy + ".json"] = ConfigTableWriter.Write(map.FreeUnits);
            files[folder + Downloads.NameFile_player_skill + ".json"] = ConfigTableWriter.Write(map.Spells);
        }
        // This table has one row per map, so it sits beside the map folders and is written once,
        // after the loop.
        files[Downloads.NameFile_coin + ".json"] = ConfigTableWriter.Write(CoinSteps());
        return files;
    }

    /// <summary>
    /// Lazy: each enumeration runs Map again for the themes it reaches, so keep the results in a
    /// list if they are needed twice.
    /// </summary>
    public static IEnumerable<GeneratedMap> Maps()
    {
        foreach (var theme in MapTheme.All) yield return Map(theme);
    }

    public static CoinConfig[] CoinSteps()
    {
        var rows = new CoinConfig[MapTheme.All.Length];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = new CoinConfig { levelMap = MapTheme.All[i].Map, stepCoin = MapTheme.All[i].StepCoin, stepStat = MapTheme.All[i].StepStat };
        return rows;
    }

    /// <summary>
    /// Takes no theme, so every map gets equal price rows, in the order of Formulas.PriceSteps.
    /// Each call builds a new array.
    /// </summary>
    public static BuyConfig[] Prices()
    {
        var rows = new BuyConfig[Formulas.PriceSteps.Length];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = new BuyConfig { levelClick = Formulas.PriceSteps[i].UpToPurchase, step = Formulas.PriceSteps[i].Step };
        return rows;
    }

    public static GeneratedMap Map(MapTheme theme)
    {
        var prices = Prices();
        // Entry 0 is the strength before level 1, so the array must reach LevelsPerMap entries for
        // PlanLevels to index it. The reward function ties the player's growth to this theme.
        var player = ExpectedPlayer.StrengthBeforeEachLevel(prices, level => Formulas.Reward(level, theme));
        var plans = PlanLevels(theme, player, out var bossStrength);
        var (zombieLevel, zombieFactor) = Zombies(plans, theme);
        var warriors = new List<WarriorConfig>();
        var skills = new List<SkillConfig>();
        var areas = new List<SkillConfig>();
        var ultimates = new List<SkillConfig>();

        // Rows alternate melee and ranged within each level, so the ranged unit of level 3 lands
        // at index 5. The name arrays in Roster are indexed by level - 1 and hold ten names each,
        // so raising UnitLevels above ten needs more names first.
        for (int level = 1; level <= Formulas.UnitLevels; level++)
            foreach (var kind in (ReadOnlySpan<UnitKind>)[UnitKind.Melee, UnitKind.Ranged])
                AddUnit(theme, kind, level, warriors, skills, areas, ultimates);
        // A boss missing from the plans still gets its rows, built with strength 1.
        foreach (var boss in Roster.Bosses)
            AddBoss(theme, boss, bossStrength.GetValueOrDefault(boss.Id, 1), warriors, skills, areas, ultimates);
        foreach (var zombie in Roster.Zombies)
            AddZombie(theme, zombie, zombieLevel, zombieFactor, warriors, skills);

        // Basic attacks first, in unit order, then area blasts, then ultimates: the level tools read
        // the basic rows by position.
        skills.AddRange(areas.OrderBy(s => s.id));
        skills.AddRange(ultimates.OrderBy(s => s.id));

        var levels = new MapConfig[plans.Count];
        for (int i = 0; i < plans.Count; i++)
            levels[i] = new MapConfig(plans[i].Level, plans[i].EnemySpawner, plans[i].Kind) { moneyWin = plans[i].Reward };

        return new GeneratedMap
        {
            Theme = theme,
            Warriors = [.. warriors],
            Skills = [.. skills],
            Levels = levels,
            Prices = prices,
            FreeUnits = FreeUnits(plans),
            Spells = Spells.Table(theme),
            Plans = plans,
            BossStrength = bossStrength,
            ZombieLevel = zombieLevel,
            ZombieFactor = zombieFactor,
        };
    }

    /// <summary>
    /// Walks the levels in ascending order, which matters twice: a boss's strength is stored at its
    /// first appearance, and Zombies and FreeUnits rely on plans[i] being level i + 1.
    /// </summary>
    private static List<LevelPlan> PlanLevels(MapTheme theme, int[] player, out Dictionary<int, int> bossStrength)
    {
        bossStrength = new Dictionary<int, int>();
        var plans = new List<LevelPlan>(Formulas.LevelsPerMap);
        for (int level = 1; level <= Formulas.LevelsPerMap; level++)
        {
            int strength = Formulas.ArmyStrength(level, theme, player[level - 1]);
            int boss = Formulas.BossOf(level);
            // Stays 0 without a boss, leaving the whole strength to the units. With one it is at
            // least 1: were the share 0.25 and the strength 200, the boss would take 50 and the
            // units would be composed from 150.
            int bossShare = 0;
            if (boss != 0)
            {
                // A boss's row is one per map, so its strength is fixed where it first appears (with
                // the map's spike on top of its share); on every appearance the army's units are what
                // the level brings less the boss's plain share.
                bossShare = Math.Max(1, (int)Math.Round(Formulas.BossShare * strength));
                if (!bossStrength.ContainsKey(boss)) bossStrength[boss] = Formulas.BossStrength(boss, strength, theme);
            }
            var units = ArmyBuilder.Compose(strength - bossShare, Formulas.ArmySize(level));
            int kind = Formulas.IsBadgeLevel(level) ? Formulas.BadgeLevelKind : Formulas.NormalLevelKind;
            // The plan carries the boss's stored strength, not this level's share, so boss and
            // units need not add up to the level's strength.
            plans.Add(new LevelPlan(level, player[level - 1], strength, boss, boss == 0 ? 0 : bossStrength[boss], units, ArmyBuilder.Place(units, boss),
                Formulas.Reward(level, theme), kind));
        }
        return plans;
    }

    /// <summary>
    /// Only the first level with the zombie boss counts, since a map has a single set of zombie
    /// rows; its unit strength and unit count go into the formula.
    /// </summary>
    private static (int Level, double Factor) Zombies(List<LevelPlan> plans, MapTheme theme)
    {
        foreach (var plan in plans)
            if (plan.BossId == WarriorIds.ZombieBossId)
                return Formulas.Zombies(plan.UnitStrength, plan.Units.Count, theme);
        return (1, 1.0);
    }

    private static levelBuyhero[] FreeUnits(List<LevelPlan> plans)
    {
        // Row bound b covers the levels from the previous bound up to b - 1.
        var rows = new List<levelBuyhero>();
        // Each row takes its offset from the lowest unit of the band's first level. Were the band
        // 5, the first row would read level 1's plan and have bound 6, and the next would read
        // level 6's plan and have bound 11. The band must be positive or the loop would not end.
        for (int first = 1; first <= Formulas.LevelsPerMap; first += Formulas.FreeUnitBand)
            rows.Add(new levelBuyhero { level = first + Formulas.FreeUnitBand, levelhero = Formulas.FreeUnitOffset(plans[first - 1].LowestUnitLevel) });
        return [.. rows];
    }

    /// <summary>
    /// Joins the digits as text instead of adding: were the prefix "9", warrior 501 would get 9501.
    /// Parsing throws if the joined text does not fit an int.
    /// </summary>
    private static int UltimateId(int warriorId) => int.Parse(GameConstants.DPS_SKILL_ID + warriorId);

    /// <summary>
    /// Call this only for a warrior that has an area skill id; .Value throws when the lookup
    /// returns null.
    /// </summary>
    private static int AreaId(int warriorId) => WarriorIds.AreaSkillId(warriorId)!.Value;

    private static void AddUnit(MapTheme theme, UnitKind kind, int level, List<WarriorConfig> warriors, List<SkillConfig> skills,
        List<SkillConfig> areas, List<SkillConfig> ultimates)
    {
        int id = kind == UnitKind.Melee ? WarriorIds.MeleeId(level) : WarriorIds.RangedId(level);
        // Zero means the unit has no ultimate. The same test sets ultimateID and decides whether
        // the ultimate row is added, so change both together or the id will point to no row.
        double castEvery = Formulas.TimeCastUltimate(level);
        int damage = Formulas.Damage(kind, level, theme);
        bool area = Formulas.HasAreaBlast(kind, level);
        warriors.Add(new WarriorConfig
        {
            id = id,
            type = (int)kind,
            health = Formulas.Health(kind, level, theme),
            movespeed = Formulas.Tidy(Formulas.MoveSpeed(kind, theme)),
            attackspd = Formulas.Tidy(Formulas.AttackInterval(kind)),
            name = theme.NamePrefix + (kind == UnitKind.Melee ? Roster.MeleeNames : Roster.RangedNames)[level - 1],
            range = Formulas.Tidy(Formulas.Range(kind, level)),
            earning = Formulas.Tidy(Formulas.Earning(level)),
            timeCastUltimate = Formulas.Tidy(castEvery),
            ultimateID = castEvery > 0 ? UltimateId(id) : 0,
        });
        skills.Add(BasicAttack(id, kind, level, damage, area));
        if (area) areas.Add(AreaBlast(id, level, damage));
        if (castEvery > 0) ultimates.Add(Ultimate(id, kind, level, damage));
    }

    private static void AddBoss(MapTheme theme, BossProfile boss, int strength, List<WarriorConfig> warriors, List<SkillConfig> skills,
        List<SkillConfig> areas, List<SkillConfig> ultimates)
    {
        // Strength in level-1 units, split between armour and firepower: health times damage grows
        // with the square of the strength, as it does for the units.
        int health = Formulas.Whole(Formulas.BaseHealth(boss.Kind) * strength * boss.Toughness * theme.HealthFactor);
        // Toughness cancels out of health times damage: at strength 10 and toughness 3 the
        // multipliers are 30 and about 3.33, whose product is 100, before theme factors and
        // rounding.
        int damage = Formulas.Whole(Formulas.BaseDamage(boss.Kind) * strength / boss.Toughness * theme.DamageFactor);
        // One level per doubling of strength, rounded down and clamped to the unit levels:
        // strength 1 gives 1, 8 gives 4 and 100 gives 7. It sets earning, projectile speed and
        // radii, but not health or damage.
        int level = Math.Clamp(1 + (int)Math.Log2(strength), 1, Formulas.UnitLevels);
        // The cast interval is taken at the top unit level, not at the level derived above, so it
        // does not vary with the boss's strength.
        warriors.Add(new WarriorConfig
        {
            id = boss.Id,
            type = (int)boss.Kind,
            health = health,
            movespeed = Formulas.Tidy(boss.MoveSpeed * theme.SpeedFactor),
            attackspd = Formulas.Tidy(boss.AttackInterval),
            name = theme.NamePrefix + boss.Name,
            range = Formulas.Tidy(boss.Range),
            earning = Formulas.Tidy(Formulas.Earning(level)),
            timeCastUltimate = boss.HasUltimate ? Formulas.Tidy(Formulas.TimeCastUltimate(Formulas.UnitLevels)) : 0,
            ultimateID = boss.HasUltimate ? UltimateId(boss.Id) : 0,
        });
        skills.Add(BasicAttack(boss.Id, boss.Kind, level, damage, boss.AreaBlast));
        if (boss.AreaBlast) areas.Add(AreaBlast(boss.Id, level, damage));
        if (boss.HasUltimate) ultimates.Add(Ultimate(boss.Id, boss.Kind, level, damage));
    }

    /// <summary>
    /// Starts from an ordinary unit of the given level and adds no area or ultimate row. The
    /// map-wide factor scales health and damage, while the profile's HealthFactor touches health
    /// alone: with a factor of 2, a profile at 0.7 has 1.4 times the unit's health and twice its
    /// damage.
    /// </summary>
    private static void AddZombie(MapTheme theme, ZombieProfile zombie, int level, double factor, List<WarriorConfig> warriors, List<SkillConfig> skills)
    {
        warriors.Add(new WarriorConfig
        {
            id = zombie.Id,
            type = (int)zombie.Kind,
            health = Formulas.Whole(Formulas.Health(zombie.Kind, level, theme) * zombie.HealthFactor * factor),
            movespeed = Formulas.Tidy(Formulas.MoveSpeed(zombie.Kind, theme) * zombie.SpeedFactor),
            attackspd = Formulas.Tidy(Formulas.AttackInterval(zombie.Kind)),
            name = theme.NamePrefix + zombie.Name,
            range = Formulas.Tidy(Formulas.Range(zombie.Kind, level)),
            earning = 0,
            timeCastUltimate = 0,
            ultimateID = 0,
        });
        skills.Add(BasicAttack(zombie.Id, zombie.Kind, level, Formulas.Whole(Formulas.Damage(zombie.Kind, level, theme) * factor), area: false));
    }

    /// <summary>
    /// The row reuses the warrior's own id. The area flag changes only the type here; the blast's
    /// radius and damage are in the separate AreaBlast row, so a warrior flagged for area needs
    /// both.
    /// </summary>
    private static SkillConfig BasicAttack(int id, UnitKind kind, int level, int damage, bool area) => new()
    {
        id = id,
        type = area ? GameConstants.MULTI_TARGET_SKILL_TYPE : 0,
        damage = damage,
        range = 0,
        moveSpeed = kind == UnitKind.Ranged ? Formulas.Tidy(Formulas.ProjectileSpeed(level)) : 0,
        element = 0,
        chasing = kind == UnitKind.Ranged,
    };

    /// <summary>
    /// Damage is a share of the basic attack's damage, already rounded, so theme and zombie or boss
    /// scaling must not be applied again.
    /// </summary>
    private static SkillConfig AreaBlast(int id, int level, int damage) => new()
    {
        id = AreaId(id),
        type = 0,
        damage = Formulas.Whole(damage * Formulas.AreaDamageShare),
        range = Formulas.Tidy(Formulas.AreaRadius(level)),
        moveSpeed = 0,
        element = 1,
        chasing = false,
    };

    /// <summary>
    /// A melee ultimate gets a radius and no projectile speed, a ranged one the reverse. Damage
    /// multiplies the warrior's basic damage, so a change there carries through to this row.
    /// </summary>
    private static SkillConfig Ultimate(int id, UnitKind kind, int level, int damage) => new()
    {
        id = UltimateId(id),
        type = 0,
        damage = Formulas.Whole(damage * Formulas.UltimateDamageFactor),
        range = kind == UnitKind.Melee ? Formulas.Tidy(Formulas.UltimateRadius(level)) : 0,
        moveSpeed = kind == UnitKind.Ranged ? Formulas.Tidy(Formulas.ProjectileSpeed(level)) : 0,
        element = 2,
        chasing = false,
    };
}
