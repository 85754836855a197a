using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// Builds a unit's entity with its model, the way every unit is built: the board's units (through
/// <c>UnitFactory</c>), the zombies a boss throws, the popups' stages. The templates hand in where a
/// model comes from once per game.
/// </summary>
public static class UnitModels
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
        var modelFor = M.Value.For ?? throw new InvalidOperationException("UnitModels.WireModels was not called for this game: the unit templates are not registered");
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
