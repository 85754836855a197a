using Brassmoor.Config;
using Brassmoor.Core;

namespace Brassmoor.Templates;

/// <summary>
/// Which attack template every skill id of a map gets, read from the map's built-in tables. A unit's
/// basic attack has the unit's id: rams strike blows, guns fire bullets, a gun boss lobs cannon
/// balls. The ultimate a unit names is a damage zone for a ram and an assassin shot for a gun. "10" +
/// a unit's id is that unit's area blast.
/// </summary>
public static class SkillPlans
{
    /// <summary>Speed of a shot whose row gives none.</summary>
    public const int DefaultShotSpeed = 16;

    private static readonly Dictionary<int, SkillPlan[]> Cache = new();
    private static readonly object Gate = new();

    /// <summary>The attack templates of <paramref name="map"/>, in skill-id order.</summary>
    public static IReadOnlyList<SkillPlan> For(int map)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(map, out var cached)) return cached;
            var plans = Build(map, Read(ConfigTables.Warriors, map), Read(ConfigTables.EnemyWarriors, map),
                Read(ConfigTables.Skills, map), Read(ConfigTables.EnemySkills, map));
            Cache[map] = plans;
            return plans;
        }
    }

    /// <summary>The plans of one map's tables (the enemy tables fill in what the player's lack).</summary>
    public static SkillPlan[] Build(int map, IEnumerable<WarriorConfig> warriors, IEnumerable<WarriorConfig> enemyWarriors,
        IEnumerable<SkillConfig> skills, IEnumerable<SkillConfig> enemySkills)
    {
        var units = new Dictionary<int, WarriorConfig>();
        foreach (var w in warriors) units.TryAdd(w.id, w);
        foreach (var w in enemyWarriors) units.TryAdd(w.id, w);
        var rows = new SortedDictionary<int, SkillConfig>();
        foreach (var s in skills) rows.TryAdd(s.id, s);
        foreach (var s in enemySkills) rows.TryAdd(s.id, s);
        var ultimateOwners = new Dictionary<int, WarriorConfig>();
        foreach (var w in units.Values)
            if (w.ultimateID > 0) ultimateOwners.TryAdd(w.ultimateID, w);

        var plans = new List<SkillPlan>(rows.Count);
        foreach (var (id, row) in rows)
        {
            var plan = Plan(map, id, row, units, ultimateOwners);
            if (plan != null) plans.Add(plan.Value);
        }
        // Whether a hit sets off a blast is the tables' say, and a downloaded table may change it:
        // every unit has its blast ready, with or without a row of its own.
        foreach (var unit in units.Values)
        {
            if (WarriorIds.AreaSkillId(unit.id) is not int area || rows.ContainsKey(area)) continue;
            plans.Add(new SkillPlan(map, area, SkillKind.AreaBlast, unit.id, 0));
        }
        plans.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return plans.ToArray();
    }

    private static SkillPlan? Plan(int map, int id, SkillConfig row, Dictionary<int, WarriorConfig> units,
        Dictionary<int, WarriorConfig> ultimateOwners)
    {
        if (ultimateOwners.TryGetValue(id, out var owner))
            return new SkillPlan(map, id, IsGun(owner) ? SkillKind.AssassinShot : SkillKind.DamageZone, owner.id, Speed(row));
        if (units.TryGetValue(id, out var unit))
        {
            if (!IsGun(unit)) return new SkillPlan(map, id, SkillKind.Blow, id, 0);
            var kind = WarriorIds.IsBoss(id) ? SkillKind.CannonBall : SkillKind.Bullet;
            return new SkillPlan(map, id, kind, id, Speed(row));
        }
        string text = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (text.StartsWith(GameConstants.AREA_ATTACK_ID, StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(GameConstants.AREA_ATTACK_ID.Length), out int caster)
            && units.ContainsKey(caster) && WarriorIds.AreaSkillId(caster) == id)
            return new SkillPlan(map, id, SkillKind.AreaBlast, caster, 0);
        return null;
    }

    private static bool IsGun(WarriorConfig unit) => unit.type == GameConstants.RANGE_ATTACK;

    private static int Speed(SkillConfig row) => row.moveSpeed >= 1f ? (int)MathF.Round(row.moveSpeed) : DefaultShotSpeed;

    private static T[] Read<T>(ConfigTable<T> table, int map) where T : class, IConfigRecord =>
        ConfigTableReader.Read(table, map, ConfigSource.LoadBuiltIn(table.BuiltInPath(map))).Records;
}
