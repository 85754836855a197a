using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// The battlefield's short-lived effects: spawn puffs, floating numbers, heal streams, death and hit
/// explosions, area blasts and spell effects. Each comes from the object pool at a world position,
/// with no rotation and no parent, and goes back after its fixed lifetime (floating numbers when
/// their own animation ends). A template that is not registered is reported once and, where a
/// family has one, replaced by that family's standard look; nothing is shown otherwise.
/// </summary>
public sealed class EffectManager : Singleton<EffectManager>
{
    public const string EFFECT_PATH = "Prefabs/Effect/";
    public const string DEATH_EFFECT_PATH = "Prefabs/Effect/Death/";
    public const string BULLET_EXPLOSION_PATH = "Prefabs/Effect/BulletExplosion/";
    public const string DUST_EFFECT_PATH = "Prefabs/Effect/Dust/";
    public const string DUST_EFFECT_NAME = "Dust";
    public const string PREFAB_SKILL_PATH = "Prefabs/Skill/";

    /// <summary>The hit explosion every attack asks for, and the one shown for an id without its own.</summary>
    public const int DefaultBulletExplosionId = 1;

    /// <summary>Stands in for an area blast or a spell whose own template is missing.</summary>
    public const string FallbackSkillEffectPath = GameConstants.SKILL_EFFECT_PATH + "Blast";
    public const string FallbackPlayerSkillEffectPath = GameConstants.PLAYER_SKILL_EFFECT_PATH + "Spell";

    public const float EffectLifetime = 1f;
    public const float InstantiatedLifetime = 1.5f;
    public const float DeathEffectLifetime = 1.2f;
    public const float SkillEffectLifetime = 1.2f;
    public const float BulletExplosionLifetime = 2f;

    private static readonly TypeEffect[] Kinds = Enum.GetValues<TypeEffect>();
    private static readonly TypeDeath[] Deaths = Enum.GetValues<TypeDeath>();

    // Looked up once per kind or id: asking for an effect in the middle of a battle builds no path strings.
    private readonly Prefab?[] _kindTemplates = new Prefab?[Kinds.Length];
    private readonly bool[] _kindLooked = new bool[Kinds.Length];
    private readonly Prefab?[] _deathTemplates = new Prefab?[Deaths.Length];
    private readonly bool[] _deathLooked = new bool[Deaths.Length];
    private readonly Dictionary<int, Prefab?> _bulletTemplates = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The template path of an effect kind.</summary>
    public static string PathOf(TypeEffect effect) => EFFECT_PATH + effect;

    /// <summary>The template path of a death kind: its number under the death folder.</summary>
    public static string PathOf(TypeDeath typeDeath) => DEATH_EFFECT_PATH + (int)typeDeath;

    public static bool IsText(TypeEffect effect) => effect is TypeEffect.TextGold or TypeEffect.TextHealth;

    /// <summary>
    /// An effect by kind from the pool. A floating text shows <paramref name="content"/> and leaves
    /// when its animation ends; any other kind ignores it and goes back after 1 s.
    /// </summary>
    public GameObject? LoadEffect(Vector3 position, TypeEffect effect, string content)
    {
        var template = KindTemplate(effect);
        if (template == null) return null;
        var obj = Pool.Spawn(template, position, Quaternion.Identity);
        if (IsText(effect) && StartText(obj, content)) return obj;
        Pool.Despawn(obj, EffectLifetime);
        return obj;
    }

    /// <summary>The effect at <paramref name="path"/> + <paramref name="name"/> from the pool, back after 1 s.</summary>
    public GameObject? LoadEffect(Vector3 position, string path, string name)
    {
        var template = Find(path + name, null);
        if (template == null) return null;
        var obj = Pool.Spawn(template, position, Quaternion.Identity);
        Pool.Despawn(obj, EffectLifetime);
        return obj;
    }

    /// <summary>As <see cref="LoadEffect(Vector3, TypeEffect, string)"/> with a new object of its own: destroyed after 1.5 s, texts when their animation ends.</summary>
    public GameObject? LoadEffectInstantiate(Vector3 position, TypeEffect effect, string content)
    {
        var template = KindTemplate(effect);
        if (template == null) return null;
        var obj = GameObject.Instantiate(template, position, Quaternion.Identity);
        if (IsText(effect) && StartText(obj, content)) return obj;
        GameObject.Destroy(obj, InstantiatedLifetime);
        return obj;
    }

    /// <summary>A death blast from the pool, back after 1.2 s. An unknown kind shows the generic one.</summary>
    public GameObject? LoadDeathEffect(Vector3 position, TypeDeath typeDeath)
    {
        var template = DeathTemplate(typeDeath);
        if (template == null) return null;
        var obj = Pool.Spawn(template, position, Quaternion.Identity);
        Pool.Despawn(obj, DeathEffectLifetime);
        return obj;
    }

    /// <summary>The attack object of a skill from the pool; whoever uses it hands it back.</summary>
    public GameObject? LoadSkill(Vector3 position, int skillID)
    {
        var template = Find(PREFAB_SKILL_PATH + skillID, null);
        return template == null ? null : Pool.Spawn(template, position, Quaternion.Identity);
    }

    /// <summary>An area-blast effect from the pool, back after 1.2 s.</summary>
    public GameObject? LoadSkillEffect(string path, Vector3 position)
    {
        var template = Find(path, path.StartsWith(GameConstants.SKILL_EFFECT_PATH, StringComparison.Ordinal) ? FallbackSkillEffectPath : null);
        if (template == null) return null;
        var obj = Pool.Spawn(template, position, Quaternion.Identity);
        Pool.Despawn(obj, SkillEffectLifetime);
        return obj;
    }

    /// <summary>
    /// A spell's effect from the pool, placed on <paramref name="parentTransform"/> and made its child
    /// so it follows the spell's area, back after <paramref name="duration"/> seconds.
    /// </summary>
    public GameObject? LoadPlayerSkillEffect(string path, Transform parentTransform, float duration)
    {
        if (parentTransform == null || !parentTransform.GameObject.Exists())
        {
            Log.Warn($"spell effect '{path}' asked for without a living spell area; not shown");
            return null;
        }
        var template = Find(path, path.StartsWith(GameConstants.PLAYER_SKILL_EFFECT_PATH, StringComparison.Ordinal) ? FallbackPlayerSkillEffectPath : null);
        if (template == null) return null;
        var obj = Pool.Spawn(template, parentTransform.Position, Quaternion.Identity);
        obj.Transform.SetParent(parentTransform, worldPositionStays: true);
        Pool.Despawn(obj, duration);
        return obj;
    }

    /// <summary>A hit explosion from the pool, back after 2 s. An id without its own template shows the standard one.</summary>
    public GameObject? LoadBulletExplosionEffect(Vector3 position, int id)
    {
        if (!_bulletTemplates.TryGetValue(id, out var template))
        {
            template = Find(BULLET_EXPLOSION_PATH + id, BULLET_EXPLOSION_PATH + DefaultBulletExplosionId);
            _bulletTemplates[id] = template;
        }
        if (template == null) return null;
        var obj = Pool.Spawn(template, position, Quaternion.Identity);
        Pool.Despawn(obj, BulletExplosionLifetime);
        return obj;
    }

    private bool StartText(GameObject obj, string content)
    {
        var text = obj.GetComponent<CombatText>();
        if (text != null)
        {
            text.Init(content ?? "");
            return true;
        }
        Report(obj.Template?.Path ?? obj.Name, "has no floating text; shown as a plain effect");
        return false;
    }

    private Prefab? KindTemplate(TypeEffect effect)
    {
        int i = (int)effect;
        if ((uint)i >= (uint)Kinds.Length)
        {
            Report("effect kind " + i, "is not a kind of effect; nothing shown");
            return null;
        }
        if (!_kindLooked[i])
        {
            _kindTemplates[i] = Find(PathOf(effect), null);
            _kindLooked[i] = true;
        }
        return _kindTemplates[i];
    }

    private Prefab? DeathTemplate(TypeDeath typeDeath)
    {
        int i = (int)typeDeath;
        if ((uint)i >= (uint)Deaths.Length)
        {
            Report("death kind " + i, "is not a kind of death; the generic blast is shown");
            i = (int)TypeDeath.GenericDeath;
        }
        if (!_deathLooked[i])
        {
            _deathTemplates[i] = Find(PathOf((TypeDeath)i), PathOf(TypeDeath.GenericDeath));
            _deathLooked[i] = true;
        }
        return _deathTemplates[i];
    }

    /// <summary>The template at <paramref name="path"/>, else the fallback, else nothing; a miss is logged once per path.</summary>
    private Prefab? Find(string path, string? fallback)
    {
        var template = Resources.Load<Prefab>(path);
        if (template != null) return template;
        var stand = fallback == null ? null : Resources.Load<Prefab>(fallback);
        Report(path, stand != null ? "is not a template; '" + fallback + "' is shown instead" : "is not a template; nothing shown");
        return stand;
    }

    private void Report(string what, string outcome)
    {
        if (_reported.Add(what)) Log.Warn($"effect '{what}' {outcome}");
    }
}
