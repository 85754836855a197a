using Brassmoor.Config;
using Brassmoor.Core;

namespace Brassmoor.Editor;

/// <summary>The unit and skill rows the level editor edits for its map; the stat editor changes them in place.</summary>
public sealed class TestWarriorManager : Singleton<TestWarriorManager>
{
    public List<WarriorConfig> warriors = new();
    public List<WarriorConfig> bosses = new();
    public List<SkillConfig> skills = new();
    public List<SkillConfig> bossSkills = new();

    /// <summary>The map whose rows are held.</summary>
    public int Map { get; private set; }

    public void Init(int map)
    {
        Map = map;
        var config = ConfigManager.Instance;
        warriors.Clear();
        bosses.Clear();
        skills.Clear();
        bossSkills.Clear();
        if (config == null) return;
        foreach (var row in config.GetWarriorConfigsWithMap(map, GameConstants.PLAYER_TYPE) ?? [])
            (row.id <= WarriorIds.BossBoundary ? warriors : bosses).Add(row);
        foreach (var row in config.GetListSkillConfigsWithMap(map, GameConstants.PLAYER_TYPE))
        {
            if (row.id < WarriorIds.BossBoundary) skills.Add(row);
            else if (row.id > WarriorIds.BossBoundary) bossSkills.Add(row);
        }
    }

    /// <summary>The row of a unit as the editor finds it: by position (the tables keep units in id order).</summary>
    public WarriorConfig? Row(int id)
    {
        var list = WarriorIds.IsBoss(id) ? bosses : warriors;
        int index = WarriorIds.IsBoss(id) ? id - WarriorIds.FirstBossId : id - 1;
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>The basic attack of a unit, by position like <see cref="Row"/>.</summary>
    public SkillConfig? Skill(int id)
    {
        var list = WarriorIds.IsBoss(id) ? bossSkills : skills;
        int index = WarriorIds.IsBoss(id) ? id - WarriorIds.FirstBossId : id - 1;
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    public IEnumerable<WarriorConfig> AllUnits => warriors.Concat(bosses);
    public IEnumerable<SkillConfig> AllSkills => skills.Concat(bossSkills);
}
