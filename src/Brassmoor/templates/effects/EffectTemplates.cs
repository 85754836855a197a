using Brassmoor.Battle;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// Registers every effect template with the resources by the path the game loads it from: the kinds
/// of effect, the five death blasts, the dust of a drop, the hit explosion, an area blast for every
/// unit that could set one off, and the spells' effects.
/// </summary>
public static class EffectTemplates
{
    /// <summary>The hit explosion ids that have a look of their own (attacks ask for 1).</summary>
    public static readonly int[] BulletExplosionIds = [EffectManager.DefaultBulletExplosionId];

    /// <summary>The damage spell and the heal spell, by spell id.</summary>
    public const int DamageSpellId = 1;
    public const int HealSpellId = 2;

    /// <summary>
    /// Every unit whose hit may set off an area blast: the tables decide which do, and a downloaded
    /// table may change that, so every player unit, boss and zombie has its blast ready.
    /// </summary>
    public static IEnumerable<int> AreaBlastOwners()
    {
        for (int id = 1; id <= WarriorIds.RangedId(MaxUnitLevel); id++) yield return id;
        for (int id = WarriorIds.FirstBossId; id <= WarriorIds.ZombieBossId; id++) yield return id;
        foreach (int id in WarriorIds.ZombieIds) yield return id;
    }

    /// <summary>Levels of the player's units (ids 1 to 20).</summary>
    public const int MaxUnitLevel = 10;

    /// <summary>The area-blast effect path of a caster: the skill-effect folder, "10", then the caster's id.</summary>
    public static string AreaBlastPath(int casterId) => GameConstants.SKILL_EFFECT_PATH + GameConstants.AREA_ATTACK_ID + casterId;

    /// <summary>Radius of a blast whose caster has no reach of its own here (zombies, unknown ids, the stand-in).</summary>
    public const float DefaultBlastRadius = 2.8f;
    public const float BossBlastRadius = 2.9f;

    /// <summary>Radius drawn for a caster's blast, close to its reach in the tables: it grows with the unit's level.</summary>
    public static float AreaBlastRadius(int casterId)
    {
        if (casterId >= WarriorIds.FirstBossId && casterId <= WarriorIds.LastBossId) return BossBlastRadius;
        if (casterId < 1 || casterId > WarriorIds.RangedId(MaxUnitLevel)) return DefaultBlastRadius;
        return 2.5f + 0.1f * (WarriorIds.Level(casterId) - 1);
    }

    /// <summary>Every path this registers, in order.</summary>
    public static IReadOnlyList<string> Paths
    {
        get
        {
            var list = new List<string>();
            foreach (var (path, _) in Builders()) list.Add(path);
            return list;
        }
    }

    public static void RegisterAll()
    {
        foreach (var (path, build) in Builders()) Resources.RegisterPrefab(path, build);
    }

    private static IEnumerable<(string Path, Func<GameObject> Build)> Builders()
    {
        yield return (EffectManager.PathOf(TypeEffect.Spawn), PuffEffects.Spawn);
        yield return (EffectManager.PathOf(TypeEffect.Congratulate), PuffEffects.Congratulate);
        yield return (EffectManager.PathOf(TypeEffect.TextGold), TextEffects.TextGold);
        yield return (EffectManager.PathOf(TypeEffect.TextHealth), TextEffects.TextHealth);
        yield return (EffectManager.PathOf(TypeEffect.HealStream), HealEffects.HealStream);

        foreach (var kind in Enum.GetValues<TypeDeath>())
        {
            var k = kind;
            yield return (EffectManager.PathOf(k), () => DeathEffects.Build(k));
        }

        yield return (EffectManager.DUST_EFFECT_PATH + EffectManager.DUST_EFFECT_NAME, PuffEffects.DustPuff);

        foreach (int id in BulletExplosionIds)
        {
            string name = "BulletExplosion" + id;
            yield return (EffectManager.BULLET_EXPLOSION_PATH + id, () => BlastEffects.BulletExplosion(name));
        }

        foreach (int caster in AreaBlastOwners())
        {
            float radius = AreaBlastRadius(caster);
            string name = "AreaBlast" + caster;
            yield return (AreaBlastPath(caster), () => BlastEffects.AreaBlast(name, radius));
        }
        yield return (EffectManager.FallbackSkillEffectPath, () => BlastEffects.AreaBlast("AreaBlast", DefaultBlastRadius));

        yield return (GameConstants.PLAYER_SKILL_EFFECT_PATH + DamageSpellId, () => SpellEffects.Damage("SpellDamage"));
        yield return (GameConstants.PLAYER_SKILL_EFFECT_PATH + HealSpellId, () => SpellEffects.Heal("SpellHeal"));
        yield return (EffectManager.FallbackPlayerSkillEffectPath, () => SpellEffects.Neutral("Spell"));
    }
}
