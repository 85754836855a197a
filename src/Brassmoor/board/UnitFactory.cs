using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// Builds every unit object: the entity template with the model of its id for a map under it, set up
/// for its faction, and puts new units on their slots. The board's rebuild, the enemy army, the
/// tutorial's units and a merge's new model all come from here.
/// </summary>
public static class UnitFactory
{
    private sealed class Models
    {
        public Func<int, int, Prefab?>? For;
    }

    private static readonly ContextLocal<Models> M = new(static () => new Models());

    /// <summary>
    /// Hands in where a unit's model comes from, given the map and the id (the templates, which make one
    /// for an id only a downloaded table names); a unit asked for before that fails loudly.
    /// </summary>
    public static void WireModels(Func<int, int, Prefab?> modelFor) => M.Value.For = modelFor;

    /// <summary>The path of the model of <paramref name="id"/> on map <paramref name="levelMap"/>.</summary>
    public static string WarriorModelPath(int id, int levelMap) => GameConstants.WARRIOR_RENDER_PATH + levelMap + "/" + id;

    /// <summary>The entity template a unit of <paramref name="id"/> is built on: the zombie boss has its own.</summary>
    public static string TemplatePathOf(int id) => id == WarriorIds.ZombieBossId ? GameConstants.ZOMBIE_BOSS_PATH : GameConstants.WARRIOR_PATH;

    /// <summary>
    /// A new unit of <paramref name="id"/> on the current map for <paramref name="faction"/>, initialised
    /// and standing on <paramref name="slot"/> as its item; null, with a log line and nothing left
    /// behind, when it cannot be built. <paramref name="arrival"/> says how it comes on.
    /// </summary>
    public static WariorSlot? Place(SlotSelect slot, int id, int faction, UnitArrival arrival = UnitArrival.Spawn)
    {
        var item = Create(id, faction);
        if (item == null) return null;
        slot.MyItem = item;
        slot.SetData();
        if (arrival == UnitArrival.Spawn)
            EffectManager.Instance?.LoadEffect(item.Transform.Position, TypeEffect.Spawn, "");
        else item.Transform.LocalPosition = Vector3.Zero;
        return item;
    }

    /// <summary>
    /// A new unit of <paramref name="id"/> on the current map, on the template its id asks for, set up
    /// for <paramref name="faction"/> (enemies face the player). Null, with a log line and nothing left
    /// behind, when it cannot be built.
    /// </summary>
    public static WariorSlot? Create(int id, int faction)
    {
        string templatePath = TemplatePathOf(id);
        var unit = LoadWarrior(templatePath, id, DataGameSave.data.CurentMap, isEnemy: faction == GameConstants.ENEMY_TYPE);
        if (unit == null) return null;
        var item = unit.myWariorSlot as WariorSlot ?? unit.GetComponent<WariorSlot>();
        if (item == null)
        {
            Log.Error($"unit template \"{templatePath}\" has no board item; warrior {id} left out");
            GameObject.Destroy(unit.GameObject);
            return null;
        }
        unit.Init(faction, id);
        return item;
    }

    /// <summary>
    /// A new unit: the entity template at <paramref name="path"/> at the world origin, with the model of
    /// <paramref name="id"/> for <paramref name="levelMap"/> under it (turned toward the player for an
    /// enemy), its effects shown. The caller initialises the entity (<c>Init(faction, id)</c>).
    /// </summary>
    public static WarriorEntity? LoadWarrior(string path, int id, int levelMap, bool isEnemy)
    {
        var template = Resources.Load<Prefab>(path);
        if (template == null)
        {
            Log.Error($"no unit template \"{path}\"");
            return null;
        }
        var obj = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var entity = obj.GetComponent<WarriorEntity>();
        if (entity == null)
        {
            Log.Error($"unit template \"{path}\" has no warrior entity");
            GameObject.Destroy(obj);
            return null;
        }
        var render = LoadWarriorRender(id, levelMap, obj.Transform, isRotate: isEnemy, Isshow: true, IsPopup: false);
        if (render != null)
        {
            render.SetFx(true);
            entity.SetRender(render);
        }
        return entity;
    }

    /// <summary>
    /// A new model of <paramref name="id"/> for <paramref name="levelMap"/>, made a child of
    /// <paramref name="transformParent"/> at its position, local scale 1: turned half round when
    /// <paramref name="isRotate"/> (enemies face the player), else with no local rotation; lifted by its
    /// <c>PosYBonus</c> inside popups; its effects shown or hidden by <paramref name="Isshow"/>. The
    /// model is found from the id itself, so a unit that only a downloaded table names gets one too.
    /// </summary>
    public static WarriorRenderManager? LoadWarriorRender(int id, int levelMap, Transform transformParent, bool isRotate, bool Isshow, bool IsPopup)
    {
        var modelFor = M.Value.For ?? throw new InvalidOperationException("UnitFactory.WireModels was not called for this game: the unit templates are not registered");
        var template = modelFor(levelMap, id);
        if (template == null)
        {
            Log.Error($"no model \"{WarriorModelPath(id, levelMap)}\"");
            return null;
        }
        var obj = GameObject.Instantiate(template, transformParent.Position, transformParent.Rotation, transformParent);
        var render = obj.GetComponent<WarriorRenderManager>();
        if (render == null)
        {
            Log.Error($"model \"{template.Path}\" has no render manager");
            GameObject.Destroy(obj);
            return null;
        }
        var t = obj.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalRotation = isRotate ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        if (IsPopup) t.LocalPosition += new Vector3(0f, render.PosYBonus, 0f);
        render.SetFx(Isshow);
        return render;
    }
}
