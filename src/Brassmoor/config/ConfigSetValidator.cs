/*
 * Cross-checks the rows of one ConfigSet and reports what it finds as TableProblem entries,
 * leaving the set unchanged here. Check creates one list and hands it to a pass per group of
 * tables, then to ConfigRanges; the passes append to it and do not use each other's results.
 * Lookups go through the ById indexes, built afresh in the pass that needs them.
 * DownloadedTableCheck runs Check on the tables in play and again with a download swapped in, then
 * compares problems by table, record key and text, so a message must depend only on table
 * contents.
 */
using Brassmoor.Board;
using Brassmoor.Core;

namespace Brassmoor.Config;

/// <summary>
/// Checks the references between the tables of one map: every enemy a level names has its unit and
/// basic-attack rows (the zombie boss its zombies too), every unit has its basic attack, every
/// ultimate it names and, for an attack that sets off an area blast, its "10" + id row; the player
/// table sells units 1 and 2 and holds every unit the free-unit table gives away; every spell has a
/// button of its own, a kind the battle knows, ticks that do something and a level of the map to be
/// introduced on.
/// </summary>
public static class ConfigSetValidator
{
    /// <summary>
    /// The order of the passes is the order of the problems, and a refused download quotes the
    /// first new one, so moving a pass can change which fault is shown.
    /// </summary>
    public static List<TableProblem> Check(ConfigSet set)
    {
        var problems = new List<TableProblem>();
        CheckUnits(set, ConfigTables.Warriors, set.warriors, ConfigTables.Skills, set.skills, problems);
        CheckUnits(set, ConfigTables.EnemyWarriors, set.enemyWarriors, ConfigTables.EnemySkills, set.enemySkills, problems);
        CheckLevels(set, problems);
        CheckPlayerUnits(set, problems);
        CheckPlayerSkills(set, problems);
        ConfigRanges.Check(set, problems);
        return problems;
    }

    private static void CheckUnits(ConfigSet set, ConfigTable unitTable, WarriorConfig[] units, ConfigTable skillTable, SkillConfig[] skills, List<TableProblem> problems)
    {
        if (units.Length == 0) return;
        var skillById = ById(skills);
        string unitsLabel = unitTable.Label(set.Map), skillsLabel = skillTable.Label(set.Map);
        foreach (var unit in units)
        {
            string key = "id " + unit.id;
            // The problem is filed under the unit table, yet Involves names the skill table too.
            // DownloadedTableCheck relies on that: when a downloaded skill table drops a row some
            // unit needs, the fault counts against the download although its label is the unit
            // table's.
            void Missing(string what) => problems.Add(new TableProblem(unitsLabel, set.SourceOf(unitTable).SourceLabel, -1, key, what)
            {
                Involves = [unitTable.NameFile, skillTable.NameFile],
            });

            skillById.TryGetValue(unit.id, out var basic);
            if (basic == null) Missing($"unit {unit.id} has no basic-attack row {unit.id} in {skillsLabel}");

            SkillConfig? ultimate = null;
            // Either field alone makes the ultimate required. A unit with ultimateID 0 and
            // timeCastUltimate 5 is looked up under id 0 and reported unless a row 0 exists; with
            // both at 0 the lookup is skipped and ultimate stays null.
            bool castsUltimate = unit.ultimateID != 0 || unit.timeCastUltimate > 0;
            if (castsUltimate && !skillById.TryGetValue(unit.ultimateID, out ultimate))
                Missing($"unit {unit.id} names ultimate {unit.ultimateID}, which has no row in {skillsLabel}");

            // A row that was not found is null and counts as no blast, so a missing attack is
            // reported once, without a second complaint about its area row.
            bool setsOffBlast = basic?.type == GameConstants.MULTI_TARGET_SKILL_TYPE || ultimate?.type == GameConstants.MULTI_TARGET_SKILL_TYPE;
            if (!setsOffBlast) continue;
            // The area row hangs on the unit's id, not on the attack's, so one row serves both the
            // basic attack and the ultimate: unit 7 needs row 107 whichever of them sets off the
            // blast.
            int? area = WarriorIds.AreaSkillId(unit.id);
            if (area == null) Missing($"unit {unit.id} sets off an area blast, but \"10\" + {unit.id} is no skill id");
            else if (!skillById.ContainsKey(area.Value))
                Missing($"unit {unit.id} sets off an area blast, but its area row {area.Value} is missing from {skillsLabel}");
        }
    }

    private static void CheckLevels(ConfigSet set, List<TableProblem> problems)
    {
        var units = ById(set.enemyWarriors);
        var skills = ById(set.enemySkills);
        string levelsLabel = ConfigTables.Maps.Label(set.Map);
        string source = set.SourceOf(ConfigTables.Maps).SourceLabel;
        foreach (var level in set.maps)
        {
            string key = "level " + level.level;
            // An army past the enemy slots is one fault of its own (the ranges); its extra entries are not looked up.
            int slots = Math.Min(level.enemySpawner.Count, StageLayout.EnemySlotCount);
            for (int slot = 0; slot < slots; slot++)
            {
                int id = level.enemySpawner[slot];
                if (id == 0) continue;
                // A negative id gets this one problem and skips the lookups, which would otherwise
                // add a missing unit row and a missing skill row for the same slot.
                if (id < 0)
                {
                    problems.Add(new TableProblem(levelsLabel, source, -1, key, $"enemy slot {slot} holds {id}, which is no warrior id")
                    {
                        Involves = [ConfigTables.Maps.NameFile],
                    });
                    continue;
                }
                RequireEnemy(set, problems, units, skills, key, id, $"enemy slot {slot} names {id}");
                // The boss's own rows were required just above; its zombies stand on no slot of
                // the level, so their rows are asked for here, with the boss's slot in the
                // message.
                if (id == WarriorIds.ZombieBossId)
                    foreach (int zombie in WarriorIds.ZombieIds)
                        RequireEnemy(set, problems, units, skills, key, zombie, $"the zombie boss on slot {slot} summons {zombie}");
            }
        }
    }

    /// <summary>
    /// Takes the opening of a sentence in what and completes it for each table lacking the id. The
    /// two lookups are independent, so an id absent from both gives two problems, both filed under
    /// the level that names it.
    /// </summary>
    private static void RequireEnemy(ConfigSet set, List<TableProblem> problems, Dictionary<int, WarriorConfig> units, Dictionary<int, SkillConfig> skills,
        string key, int id, string what)
    {
        string label = ConfigTables.Maps.Label(set.Map);
        string source = set.SourceOf(ConfigTables.Maps).SourceLabel;
        if (!units.ContainsKey(id))
            problems.Add(new TableProblem(label, source, -1, key, $"{what}, which has no unit row in {ConfigTables.EnemyWarriors.Label(set.Map)}")
            {
                Involves = [ConfigTables.Maps.NameFile, ConfigTables.EnemyWarriors.NameFile],
            });
        if (!skills.ContainsKey(id))
            problems.Add(new TableProblem(label, source, -1, key, $"{what}, which has no skill row in {ConfigTables.EnemySkills.Label(set.Map)}")
            {
                Involves = [ConfigTables.Maps.NameFile, ConfigTables.EnemySkills.NameFile],
            });
    }

    private static void CheckPlayerUnits(ConfigSet set, List<TableProblem> problems)
    {
        // Without this return, an empty unit table would report units 1 and 2 as missing and then
        // two more problems for every free-unit row.
        if (set.warriors.Length == 0) return;
        var units = ById(set.warriors);
        string unitsLabel = ConfigTables.Warriors.Label(set.Map);
        foreach (int sold in (ReadOnlySpan<int>)[1, 2])
            if (!units.ContainsKey(sold))
                problems.Add(new TableProblem(unitsLabel, set.SourceOf(ConfigTables.Warriors).SourceLabel, -1, null,
                    $"the table has no unit {sold}, which the buy buttons sell")
                {
                    Involves = [ConfigTables.Warriors.NameFile],
                });

        string freeLabel = ConfigTables.LevelBuy.Label(set.Map);
        foreach (var row in set.levelBuy)
        {
            foreach (int kind in (ReadOnlySpan<int>)[1, 2])
            {
                // Both kinds are looked up for each row at the same levelhero, so one row can
                // yield two problems.
                int id = WarriorIds.Raised(kind, row.levelhero);
                if (units.ContainsKey(id)) continue;
                problems.Add(new TableProblem(freeLabel, set.SourceOf(ConfigTables.LevelBuy).SourceLabel, -1, "level " + row.level,
                    $"levelhero {row.levelhero} gives unit {id}, which has no row in {unitsLabel}")
                {
                    Involves = [ConfigTables.LevelBuy.NameFile, ConfigTables.Warriors.NameFile],
                });
            }
        }
    }

    /// <summary>The three spell buttons: spell k is cast from button k - 1.</summary>
    public const int SpellButtons = 3;

    private static void CheckPlayerSkills(ConfigSet set, List<TableProblem> problems)
    {
        string label = ConfigTables.PlayerSkills.Label(set.Map);
        string source = set.SourceOf(ConfigTables.PlayerSkills).SourceLabel;
        var levels = new HashSet<int>();
        foreach (var level in set.maps) levels.Add(level.level);
        foreach (var spell in set.playerSkills)
        {
            // Involves falls back to the spell table alone; a check that also reads another table
            // must pass both names.
            void Fault(string what, params string[] involves) => problems.Add(new TableProblem(label, source, -1, "id " + spell.id, what)
            {
                Involves = involves.Length > 0 ? involves : [ConfigTables.PlayerSkills.NameFile],
            });

            if (spell.id < 1 || spell.id > SpellButtons)
                Fault($"spell {spell.id} has no button: spell ids run from 1 to {SpellButtons}");
            if (spell.type != PlayerSkillConfig.DamageType && spell.type != PlayerSkillConfig.HealType)
                Fault($"spell {spell.id} is of type {spell.type}; a spell hurts ({PlayerSkillConfig.DamageType}) or heals ({PlayerSkillConfig.HealType})");
            // The negated comparisons also catch NaN: NaN > 0 is false, so the spell is reported,
            // whereas a test for <= 0 would let it pass.
            if (spell.step < 1 || !(spell.timeDuration > 0f) || !(spell.range > 0f) || spell.percentDamage <= 0)
                Fault($"spell {spell.id} would do nothing: it needs a step of 1 or more and a duration, a range and a percentDamage above 0");
            // With no level rows there is nothing to compare with, and the check is skipped rather
            // than failing every spell.
            if (set.maps.Length > 0 && !levels.Contains(spell.mapLevel))
                Fault($"spell {spell.id} is introduced on level {spell.mapLevel}, which {ConfigTables.Maps.Label(set.Map)} does not have",
                    ConfigTables.PlayerSkills.NameFile, ConfigTables.Maps.NameFile);
        }
    }

    private static Dictionary<int, WarriorConfig> ById(WarriorConfig[] rows)
    {
        // TryAdd keeps the first row of a repeated id and ignores later ones, where Add would
        // throw and end the whole check.
        var map = new Dictionary<int, WarriorConfig>(rows.Length);
        foreach (var row in rows) map.TryAdd(row.id, row);
        return map;
    }

    private static Dictionary<int, SkillConfig> ById(SkillConfig[] rows)
    {
        var map = new Dictionary<int, SkillConfig>(rows.Length);
        foreach (var row in rows) map.TryAdd(row.id, row);
        return map;
    }
}
