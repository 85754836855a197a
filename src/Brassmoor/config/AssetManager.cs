using Brassmoor.Battle;
using Brassmoor.Engine;

namespace Brassmoor.Config;

/// <summary>
/// Builds units from their templates and models, by id and map, and hands out the other resources the
/// game loads by path. Everything it loads is registered by <c>GameTemplates.RegisterAll</c>; an
/// unknown path answers null with a log line, never an exception.
/// </summary>
public partial class AssetManager
{
    public const string WarriorTemplatePath = "Hero/Warrior";
    public const string ZombieBossTemplatePath = "Hero/ZombieBoss";

    /// <summary>The path of the model of <paramref name="id"/> on map <paramref name="levelMap"/>.</summary>
    public static string WarriorModelPath(int id, int levelMap) => "Hero/Hero/map" + levelMap + "/" + id;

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
    /// <c>PosYBonus</c> inside popups; its effects shown or hidden by <paramref name="Isshow"/>.
    /// </summary>
    public static WarriorRenderManager? LoadWarriorRender(int id, int levelMap, Transform transformParent, bool isRotate, bool Isshow, bool IsPopup)
    {
        string path = WarriorModelPath(id, levelMap);
        var template = Resources.Load<Prefab>(path);
        if (template == null)
        {
            Log.Error($"no model \"{path}\"");
            return null;
        }
        var obj = GameObject.Instantiate(template, transformParent.Position, transformParent.Rotation, transformParent);
        var render = obj.GetComponent<WarriorRenderManager>();
        if (render == null)
        {
            Log.Error($"model \"{path}\" has no render manager");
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

    /// <summary>An object template by path, or null.</summary>
    public static Prefab? LoadPrefab(string path) => Resources.Load<Prefab>(path);

    public static Material? LoadMaterial(string path) => Resources.Load<Material>(path);

    public static Sprite? LoadSprite(string path) => Resources.Load<Sprite>(path);

    public static Texture? LoadTexture(string path) => Resources.Load<Texture>(path);
}
