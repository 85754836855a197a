using Brassmoor.Config;
using Brassmoor.Core;

namespace Brassmoor.Battle;

/// <summary>
/// When the player reaches the level on which a spell is introduced, the start press first shows the
/// spell; taking it grants it and starts the battle, with the spell's button pointed out.
/// </summary>
public static class SpellOffer
{
    /// <summary>The first spell, in table order, that the player does not own and that is introduced on <paramref name="level"/>.</summary>
    public static PlayerSkillConfig? Pick(IReadOnlyList<PlayerSkillConfig>? all, IReadOnlyList<PlayerSkill>? owned, int level)
    {
        if (all == null) return null;
        foreach (var spell in all)
        {
            if (spell == null || spell.mapLevel != level) continue;
            if (!Owns(owned, spell.id)) return spell;
        }
        return null;
    }

    public static bool Owns(IReadOnlyList<PlayerSkill>? owned, int id)
    {
        if (owned == null) return false;
        foreach (var entry in owned)
            if (entry != null && entry.skillID == id) return true;
        return false;
    }

    /// <summary>
    /// At the start press: with a spell to introduce on this level, <paramref name="introduce"/> opens
    /// its information and the battle waits for it to be taken (true). Otherwise nothing happens (false).
    /// <paramref name="introduce"/> says whether the spell is on show.
    /// </summary>
    public static bool OfferBeforeBattle(Func<PlayerSkillConfig, bool> introduce)
    {
        var combat = CombatManager.Instance;
        if (combat == null) return false;
        combat.GetNewPlayerSkill();
        var spell = combat._skillPlayerConfigTemp;
        if (spell == null) return false;
        if (!introduce(spell)) return false;
        GameStatics.isIntroduceSkill = true;
        return true;
    }
}
