namespace Brassmoor.Core;

/// <summary>
/// The player's whole progress. Field names are the save file's member names, and the order of
/// declaration is the order they are written in; both are part of the file format, so do not rename
/// or reorder them.
/// </summary>
public sealed class DataGameModel
{
    public const long NewGold = 2000;
    public const long NewBasePrice = 50;

    /// <summary>A kind's purchase counter before its first purchase (a new save, a new map).</summary>
    public const float NewBuyCounter = 1f;

    public int coin;
    public int IDSelect;
    public int BestHeo;
    public int BestRobot;
    public int IDSkinHeo;
    public int IDSkinRobot;
    public int Xucxich;
    public int Milk;
    public long timeHeart;
    public int Heart = 5;
    public int LevelHeo = 1;
    public int LevelRobot = 1;
    public int CurentMap = 1;
    public int CurrentEnvironment = 1;
    public int musicVolume = 1;
    public int soundVolume = 1;
    public bool isAllowVibration = true;
    public LanguageSupport language = LanguageSupport.text_en;
    public DateLogin lastLogin = new();
    public string? playFabLoginCustomID;
    public string? playFabToken;
    public bool isRemoveAds;
    public bool isSubscription;
    public bool isRestoreSuccess;
    public List<PlayerSkill> listPlayerSkills = new();
    public List<int> listHero = new();
    public long MyGold = NewGold;
    public int currentLevelMap = 1;
    public int currentIndexMeleeUnlock = 1;
    public int currentIndexRangeUnlock = 2;
    public int currentLevelShowAppear;
    public int timeAFK;
    public bool isFirstPlay;
    public bool completeBuyMeleeTutorial;
    public bool completeBuyRangeTutorial;
    public bool completeMergeTutorial;
    public bool completeMoveTutorial;
    public float levelBuyMelee = NewBuyCounter;
    public float levelBuyRange = NewBuyCounter;
    public long baseBuyMelee = NewBasePrice;
    public long baseBuyRange = NewBasePrice;
    public bool showNewEnvironment;
    public bool notificationNewMap = true;

    /// <summary>
    /// The plain coins of the battle that ended last, until its result pays them. The battle's end
    /// saves the level's advance; this keeps its reward with it, so a game that dies before the claim
    /// pays it at the next start. Written only while a reward waits (saves without it read as 0).
    /// </summary>
    public long pendingReward;

    /// <summary>Mirrors <see cref="coin"/>; the file carries it as a member of its own after the fields.</summary>
    public int Coin
    {
        get => coin;
        set => coin = value;
    }
}
