using Brassmoor.Content;

namespace Brassmoor.Config;

/// <summary>The eight balance tables, in the order the configuration manager loads them.</summary>
public static class ConfigTables
{
    public static readonly ConfigTable<WarriorConfig> Warriors = new(Downloads.NameFile_warrior, "id", ConfigPaths.WARRIOR_CONFIG_PATH);
    public static readonly ConfigTable<SkillConfig> Skills = new(Downloads.NameFile_skill, "id", ConfigPaths.SKILL_CONFIG_PATH);
    public static readonly ConfigTable<MapConfig> Maps = new(Downloads.NameFile_map, "level", ConfigPaths.MAP_CONFIG_PATH);
    public static readonly ConfigTable<BuyConfig> PriceBuy = new(Downloads.NameFile_buy, "levelClick", ConfigPaths.BUY_CONFIG_PATH);
    public static readonly ConfigTable<levelBuyhero> LevelBuy = new(Downloads.NameFile_level_buy, "level", ConfigPaths.LEVEL_BUY_CONFIG_PATH);
    public static readonly ConfigTable<CoinConfig> StepCoin = new(Downloads.NameFile_coin, "levelMap", null, ConfigPaths.COIN_CONFIG_PATH);
    public static readonly ConfigTable<WarriorConfig> EnemyWarriors = new(Downloads.NameFile_warrior_enemy, "id", ConfigPaths.WARRIOR_ENEMY_CONFIG_PATH);
    public static readonly ConfigTable<SkillConfig> EnemySkills = new(Downloads.NameFile_skill_enemy, "id", ConfigPaths.SKILL_ENEMY_CONFIG_PATH);

    public static readonly IReadOnlyList<ConfigTable> All = [Warriors, Skills, Maps, PriceBuy, LevelBuy, StepCoin, EnemyWarriors, EnemySkills];
}
