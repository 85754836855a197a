using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// Spawns the attack objects of units from the pool ("Skill/map" + map + "/" + skill id) and keeps the
/// ones that are out, so the end of a battle can take them all back.
/// </summary>
public sealed class SkillManager : Singleton<SkillManager>
{
    public List<BaseSkill> listSkill = new(64);

    // Paths are built once per map and id, so an attack spawns without making strings; a missing
    // template is remembered as missing (null) for the same reason.
    private readonly Dictionary<int, Dictionary<string, Prefab?>> _templates = new();

    // Effect paths of area blasts by blast id, made once so a blast builds no strings.
    private readonly Dictionary<string, string> _areaEffectPaths = new(StringComparer.Ordinal);

    public static string SkillPath(int map, string id) => GameConstants.SKILL_PATH + map + "/" + id;

    /// <summary>The effect an area blast shows: the skill-effect folder followed by the blast id ("10" + the caster's id).</summary>
    public string AreaEffectPath(string areaSkillId)
    {
        if (!_areaEffectPaths.TryGetValue(areaSkillId, out var path))
        {
            path = GameConstants.SKILL_EFFECT_PATH + areaSkillId;
            _areaEffectPaths[areaSkillId] = path;
        }
        return path;
    }

    /// <summary>
    /// An attack object of skill <paramref name="id"/> at <paramref name="position"/>, no rotation and no
    /// parent, already counted in <see cref="listSkill"/>; null when the map has no such template.
    /// The caller initialises it.
    /// </summary>
    public BaseSkill? LoadSkill(string id, Vector3 position)
    {
        var template = FindTemplate(DataGameSave.data.CurentMap, id);
        if (template == null) return null;
        var instance = Pool.Spawn(template, position, Quaternion.Identity);
        var skill = instance.GetComponent<BaseSkill>();
        if (skill == null)
        {
            Log.Error($"skill template \"{template.Path}\" carries no skill");
            Pool.Despawn(instance);
            return null;
        }
        listSkill.Add(skill);
        return skill;
    }

    public BaseSkill? LoadSkill(string id, Transform transform) => LoadSkill(id, transform.Position);

    /// <summary>Takes a skill back to the pool and out of the list.</summary>
    public void Retire(BaseSkill skill, float delay = 0f)
    {
        listSkill.Remove(skill);
        if (skill.Exists()) Pool.Despawn(skill.GameObject, delay);
    }

    /// <summary>Every skill out goes back to the pool (a battle ended).</summary>
    public void DespawnAll()
    {
        for (int i = listSkill.Count - 1; i >= 0; i--)
        {
            var skill = listSkill[i];
            if (skill.Exists()) Pool.Despawn(skill.GameObject);
        }
        listSkill.Clear();
    }

    // Launches each unit may make of each of its skills before the first comes back: a unit's shots
    // and blasts last a few of its attack beats at most.
    private const int ReservePerUnit = 3;

    private readonly Dictionary<Prefab, int> _wanted = new();
    private readonly List<Prefab> _wantedOrder = new();
    private int _reserveNext;

    /// <summary>
    /// Notes what the units of a battle about to start can launch (their attack, their ultimate, the
    /// area blast of a multi-target attack) so that <see cref="ReserveNoted"/> puts instances of each
    /// in the pool before the fight: an ultimate that comes only in a long fight, or a unit new to the
    /// board, would otherwise build its first shot mid-battle.
    /// </summary>
    public void NoteArmy(List<WarriorEntity> army)
    {
        int map = DataGameSave.data.CurentMap;
        foreach (var unit in army)
        {
            if (unit == null || !unit.Exists()) continue;
            Want(FindTemplate(map, unit.SkillId, warn: false), 1);
            Want(FindTemplate(map, unit.UltimateSkillId, warn: false), 1);
            Want(FindTemplate(map, unit.AreaSkillId, warn: false), 1);
            // The boss's zombies join the fight later: as many of each kind as it may throw.
            if (unit is ZombieBossEntity boss)
                foreach (int kind in WarriorIds.ZombieIds)
                    Want(FindTemplate(map, kind.ToString(System.Globalization.CultureInfo.InvariantCulture), warn: false), boss.ZombiesInAllWaves);
        }
    }

    private void Want(Prefab? template, int units)
    {
        if (template == null) return;
        if (!_wanted.TryGetValue(template, out int n)) _wantedOrder.Add(template);
        _wanted[template] = n + units * ReservePerUnit;
    }

    /// <summary>Reserves the noted skills, one kind a call; answers false when all are in the pool (and forgets them).</summary>
    public bool ReserveNoted()
    {
        if (_reserveNext < _wantedOrder.Count)
        {
            var template = _wantedOrder[_reserveNext++];
            Pool.Reserve(template, _wanted[template]);
            return true;
        }
        ForgetNotes();
        return false;
    }

    /// <summary>Drops what was noted and not reserved yet (a battle that began before its count-down ended).</summary>
    public void ForgetNotes()
    {
        _wanted.Clear();
        _wantedOrder.Clear();
        _reserveNext = 0;
    }

    private Prefab? FindTemplate(int map, string id, bool warn = true)
    {
        if (!_templates.TryGetValue(map, out var byId))
        {
            byId = new Dictionary<string, Prefab?>(StringComparer.Ordinal);
            _templates[map] = byId;
        }
        if (byId.TryGetValue(id, out var cached)) return cached;
        var path = SkillPath(map, id);
        var template = Resources.Load<Prefab>(path);
        // Looking ahead for what a unit might launch finds nothing for most blast ids: only a launch warns.
        if (!warn && template == null) return null;
        if (template == null) Log.Warn($"no skill template \"{path}\"");
        byId[id] = template;
        return template;
    }

    /// <summary>Forgets which templates were found or missing (after templates were registered anew).</summary>
    public void ForgetTemplates() => _templates.Clear();
}
