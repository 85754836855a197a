using Brassmoor.Core;
using Brassmoor.Platform;

namespace Brassmoor.Services;

/// <summary>
/// The game's one door to analytics: every event name, and the two ways of sending one. A failed
/// send never reaches the caller, and nothing is queued or retried here.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    public const string LEVEL_WIN = "level_win";
    public const string LEVEL = "level";
    public const string LEVEL_LOSE = "level_lose";
    public const string LEVEL_MAX_WARRIOR = "level_max_warrior";
    public const string LEVEL_MAX_DRAGON = "level_max_dragon";
    public const string BUY_WARRIOR_ADS = "Buy_warrior_ads";
    public const string BUY_DRAGON_ADS = "Buy_dragon_ads";
    public const string CLAIM_ADS = "claim_ads";
    public const string BUY_WARRIOR = "Buy_warrior";
    public const string BUY_DRAGON = "Buy_dragon";
    public const string MUSIC_OFF = "music_off";
    public const string SOUND_OFF = "sound_off";
    public const string COMPLETE_TUTORIAL = "complete_tutorial";
    public const string CLICK_RATING_POPUP = "click_rating_popup";
    public const string LEADERBOARD_SELECT = "leaderboard_select";
    public const string OFFLINE_REWARD_COLLECT = "offline_reward_collect";
    public const string OFFLINE_REWARD_DOUBLE_COLLECT = "offline_reward_double_collect";
    public const string RESULT_NOTHANKS = "result_nothanks";
    public const string RESULT_REWARD_ADS = "result_reward_ads";
    public const string BONUS_ADS_HERO_X2 = "bonus_ads_hero_x2";
    public const string BONUS_ADS_HERO_X2_SHOW = "bonus_ads_hero_x2_show";
    public const string BONUS_ADS_HERO_X3 = "bonus_ads_hero_x3";
    public const string BONUS_ADS_HERO_X3_SHOW = "bonus_ads_hero_x3_show";
    public const string SKILL_ADS_1 = "skill_ads_1";
    public const string SKILL_ADS_2 = "skill_ads_2";
    public const string GAMEPLAY_SPEED_X2_CLICK = "gameplay_speed_x2_click";
    public const string GAMEPLAY_SPEED_X2_CLAIM = "gameplay_speed_x2_claim";
    public const string NO_VIDEOS_NO_INTERNET = "no_videos_no_internet";
    public const string NO_VIDEOS_LOAD_LOAD_AD_FAIL = "no_videos_load_ad_fail";

    /// <summary>Name of the one parameter events carry.</summary>
    public const string LevelParameter = "level";

    public void Tracking(string name)
    {
        if (!OSHelper.IsInternetAvailable) return;
        try { PlatformServices.Analytics.LogEvent(name); }
        catch (Exception) { /* a failed send must never disturb the game */ }
    }

    public void Tracking_Parameter(string name, int value)
    {
        if (!OSHelper.IsInternetAvailable) return;
        try { PlatformServices.Analytics.LogEvent(name, LevelParameter, value); }
        catch (Exception) { /* a failed send must never disturb the game */ }
    }
}
