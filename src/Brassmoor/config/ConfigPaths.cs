/*
 * Holds path pieces and ids for the balance tables: the per-map suffixes start with a slash
 * because they follow the map number directly, so MAP_PATH + 2 + SKILL_CONFIG_PATH gives
 * "config/map2/skillConfig", while COIN_CONFIG_PATH is complete without a map number.
 */
namespace Brassmoor.Config;

// Until the shared constants land: the same names and values.
internal static class ConfigPaths
{
    public const string MAP_PATH = "config/map";
    public const string WARRIOR_CONFIG_PATH = "/warriorConfig";
    public const string WARRIOR_ENEMY_CONFIG_PATH = "/warriorEnemyConfig";
    public const string SKILL_CONFIG_PATH = "/skillConfig";
    public const string SKILL_ENEMY_CONFIG_PATH = "/skillEnemyConfig";
    public const string MAP_CONFIG_PATH = "/mapConfig";
    public const string BUY_CONFIG_PATH = "/buyConfig";
    public const string LEVEL_BUY_CONFIG_PATH = "/levelBuyConfig";
    public const string COIN_CONFIG_PATH = "config/coinConfig";
    public const string AREA_ATTACK_ID = "10";
    public const int MULTI_TARGET_SKILL_TYPE = 1;
    public const int PLAYER_TYPE = 0;
    public const int ENEMY_TYPE = 1;
}
