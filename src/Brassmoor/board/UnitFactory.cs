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
    /// <inheritdoc cref="UnitModels.WireModels"/>
    public static void WireModels(Func<int, int, Prefab?> modelFor) => UnitModels.WireModels(modelFor);

    /// <inheritdoc cref="UnitModels.WarriorModelPath"/>
    public static string WarriorModelPath(int id, int levelMap) => UnitModels.WarriorModelPath(id, levelMap);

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

    /// <inheritdoc cref="UnitModels.LoadWarrior"/>
    public static WarriorEntity? LoadWarrior(string path, int id, int levelMap, bool isEnemy) => UnitModels.LoadWarrior(path, id, levelMap, isEnemy);

    /// <inheritdoc cref="UnitModels.LoadWarriorRender"/>
    public static WarriorRenderManager? LoadWarriorRender(int id, int levelMap, Transform transformParent, bool isRotate, bool Isshow, bool IsPopup) =>
        UnitModels.LoadWarriorRender(id, levelMap, transformParent, isRotate, Isshow, IsPopup);
}
