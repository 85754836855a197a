/*
 * Supplies compile-time constants without state or logic; an assembly using one gets the value
 * copied in when built, so a changed value reaches it only after a rebuild.
 */
namespace Brassmoor.Core;

/// <summary>Fixed codes, names and paths shared across the game.</summary>
public static class GameConstants
{
    /// <summary>
    /// Zero is also the default of an int, so a type left unset reads as the player.
    /// </summary>
    public const int PLAYER_TYPE = 0;
    public const int ENEMY_TYPE = 1;

    /// <summary>
    /// Neither code is 0, so an unset int matches no attack kind.
    /// </summary>
    public const int MELEE_ATTACK = 1;
    public const int RANGE_ATTACK = 2;

    // Animation event keys.
    public const int START_ATTACK_KEY = 1;
    public const int CAST_SKILL_KEY = 10;
    public const int END_CAST_SKILL_KEY = 11;

    /// <summary>
    /// These ids are text, so they compare character by character: "010" would not equal "10".
    /// </summary>
    public const string AREA_ATTACK_ID = "10";
    public const string DPS_SKILL_ID = "20";
    public const int MULTI_TARGET_SKILL_TYPE = 1;

    public const int BONUS_OFFLINE_EARNING = 4;

    public const string WARRIOR_PATH = "Hero/Warrior";
    public const string ZOMBIE_BOSS_PATH = "Hero/ZombieBoss";
    public const string WARRIOR_RENDER_PATH = "Hero/Hero/map";
    public const string SKILL_PATH = "Skill/map";

    /// <summary>
    /// No closing slash here, because the suffixes below open with one: MAP_PATH + 3 +
    /// SKILL_CONFIG_PATH gives "config/map3/skillConfig".
    /// </summary>
    public const string MAP_PATH = "config/map";
    public const string WARRIOR_CONFIG_PATH = "/warriorConfig";
    public const string WARRIOR_ENEMY_CONFIG_PATH = "/warriorEnemyConfig";
    public const string SKILL_CONFIG_PATH = "/skillConfig";
    public const string SKILL_ENEMY_CONFIG_PATH = "/skillEnemyConfig";
    public const string MAP_CONFIG_PATH = "/mapConfig";
    public const string BUY_CONFIG_PATH = "/buyConfig";
    public const string LEVEL_BUY_CONFIG_PATH = "/levelBuyConfig";
    public const string PLAYER_SKILL_CONFIG_PATH = "/playerSkillConfig";
    public const string COIN_CONFIG_PATH = "config/coinConfig";

    /// <summary>
    /// These prefixes end in a slash, so a name is appended directly.
    /// </summary>
    public const string SKILL_EFFECT_PATH = "Prefabs/Effect/Skill/";
    public const string PLAYER_SKILL_EFFECT_PATH = "Prefabs/Effect/PlayerSkill/";
    public const string PLAYERS_SKILL_ICON_PATH = "PlayerSkillIcon/";

    public const string ANIM_IDLE = "idle";
    public const string ANIM_ATTACK = "attack";
    public const string ANIM_MOVE = "move";
    public const string ANIM_ULTIMATE = "ultimate";
    public const string ANIM_VICTORY = "victory";
}
