using Brassmoor.Battle;
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The unit objects the board and the map load put models into: "Hero/Warrior" for every unit and
/// "Hero/ZombieBoss" for the zombie boss. Each is a physics body with the unit's entity and its board
/// side, linked both ways, and a soft round shadow for a model that brings none.
/// </summary>
public static class BoardTemplates
{
    /// <summary>Shadow under a unit whose model casts none (world units, before the unit's scale).</summary>
    public const float WarriorShadowSize = 1.3f;
    public const float BossShadowSize = 2.6f;
    public const float ShadowOpacity = 0.45f;

    public static void RegisterAll()
    {
        Resources.RegisterPrefab(GameConstants.WARRIOR_PATH, static () => Build("Warrior", static go => go.AddComponent<WarriorEntity>(), WarriorShadowSize));
        Resources.RegisterPrefab(GameConstants.ZOMBIE_BOSS_PATH, static () => Build("ZombieBoss", ZombieBossTemplate.AddEntity, BossShadowSize));
    }

    private static GameObject Build(string name, Func<GameObject, WarriorEntity> addEntity, float shadowSize)
    {
        var go = new GameObject(name);
        var body = go.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var entity = addEntity(go);
        entity.rigidbody = body;
        var slot = go.AddComponent<WariorSlot>();
        slot.myEntity = entity;
        entity.myWariorSlot = slot;
        var shadow = go.AddComponent<ShadowCaster>();
        shadow.Size = shadowSize;
        shadow.Opacity = ShadowOpacity;
        slot.fallbackShadow = shadow;
        return go;
    }
}
