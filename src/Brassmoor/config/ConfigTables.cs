/*
 * Describes each balance table once, as a static field tying a record type to its file name, the
 * JSON member that holds its key and a path constant. Loaders use these shared objects, singly or
 * through the ordered list at the end.
 */
using Brassmoor.Content;
using Brassmoor.Core;

namespace Brassmoor.Config;

/// <summary>The balance tables, in the order the configuration manager loads them.</summary>
public static class ConfigTables
{
    public static readonly ConfigTable<WarriorConfig> Warriors = new(Downloads.NameFile_warrior, "id", GameConstants.WARRIOR_CONFIG_PATH);
    public static readonly ConfigTable<SkillConfig> Skills = new(Downloads.NameFile_skill, "id", GameConstants.SKILL_CONFIG_PATH);
    public static readonly ConfigTable<MapConfig> Maps = new(Downloads.NameFile_map, "level", GameConstants.MAP_CONFIG_PATH);
    public static readonly ConfigTable<BuyConfig> PriceBuy = new(Downloads.NameFile_buy, "levelClick", GameConstants.BUY_CONFIG_PATH);
    public static readonly ConfigTable<levelBuyhero> LevelBuy = new(Downloads.NameFile_level_buy, "level", GameConstants.LEVEL_BUY_CONFIG_PATH);
    /// <summary>
    /// The coin table is the one shared by the maps, so its path goes in the fourth argument, with
    /// null in the third.
    /// </summary>
    public static readonly ConfigTable<CoinConfig> StepCoin = new(Downloads.NameFile_coin, "levelMap", null, GameConstants.COIN_CONFIG_PATH);
    public static readonly ConfigTable<WarriorConfig> EnemyWarriors = new(Downloads.NameFile_warrior_enemy, "id", GameConstants.WARRIOR_ENEMY_CONFIG_PATH);
    public static readonly ConfigTable<SkillConfig> EnemySkills = new(Downloads.NameFile_skill_enemy, "id", GameConstants.SKILL_ENEMY_CONFIG_PATH);

    public static readonly ConfigTable<PlayerSkillConfig> PlayerSkills = new(Downloads.NameFile_player_skill, "id", GameConstants.PLAYER_SKILL_CONFIG_PATH);

    /// <summary>
    /// Must stay below the fields: static initializers run in textual order, so a list placed above
    /// them would hold nulls.
    /// </summary>
    public static readonly IReadOnlyList<ConfigTable> All = [Warriors, Skills, Maps, PriceBuy, LevelBuy, StepCoin, EnemyWarriors, EnemySkills, PlayerSkills];
}
