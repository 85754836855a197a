using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// The first manager of the home scene: it makes sure the save record and the board exist before
/// anything else reads them, works out the time the player was away, and saves whenever the app
/// may be about to die (pause, focus loss, quit) and soon after every change of progress.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Player slots on the board, and entries in the save's board list (entry i is slot i).</summary>
    public const int BoardSize = 15;
    public const int OpeningWarriorSlot = 2;
    public const int OpeningWarriorId = 1;
    public const int EmptySlot = -1;

    /// <summary>Preference with the cap on the time away, in seconds.</summary>
    public const string TimeNotificationKey = "time_notification";
    public const int DefaultTimeAwayCap = 7200;

    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        Time.TargetFrameRate = 60;
        DataGameSave.CheckInit();
        Init();
    }

    public void Init()
    {
        var data = DataGameSave.data;
        var board = data.listHero ??= new List<int>(BoardSize);
        if (board.Count == 0)
        {
            for (int i = 0; i < BoardSize; i++) board.Add(i == OpeningWarriorSlot ? OpeningWarriorId : EmptySlot);
        }
        if (data.MyGold < 0)
        {
            // Only a payout that wrapped past 64 bits (older builds) left a debt: no rule of the game owes coins.
            Log.Warn($"the save holds {data.MyGold} coins, a balance no payout can leave; it starts again at 0");
            data.MyGold = 0;
        }
        PayPendingReward(data);
        CheckTime();
    }

    /// <summary>
    /// A battle's reward that no result paid (the game ended, or was killed, between the battle's end
    /// and the claim) is paid now; the home scene that showed its result is gone with that result.
    /// </summary>
    public static void PayPendingReward(DataGameModel data)
    {
        long pending = data.pendingReward;
        if (pending == 0) return;
        data.pendingReward = 0;
        if (pending < 0)
        {
            Log.Warn($"the save holds a waiting reward of {pending} coins, which no battle pays; it is dropped");
            return;
        }
        data.MyGold = CoinMath.Credit(data.MyGold, pending);
        Log.Info($"the last battle's reward of {pending} coins was not claimed before the game ended; it is paid now");
    }

    /// <summary>
    /// Sets the time away from the last save, capped by the preference. A record that was never
    /// saved, a moment in the future (the clock went back) or no time at all leave the stored value.
    /// </summary>
    public void CheckTime()
    {
        var data = DataGameSave.data;
        long elapsed = SecondsSinceLeft();
        if (elapsed <= 0) return;
        int cap = DataHelper.GetInt(TimeNotificationKey, DefaultTimeAwayCap);
        if (cap < 0)
        {
            Log.Warn($"preference {TimeNotificationKey} is negative ({cap}); using {DefaultTimeAwayCap}");
            cap = DefaultTimeAwayCap;
        }
        data.timeAFK = (int)Math.Min(elapsed, cap);
    }

    /// <summary>Whole seconds from the last save to now; 0 for a record never saved.</summary>
    public static long SecondsSinceLeft()
    {
        long stored = DataGameSave.data.lastLogin?.Timeoff ?? 0;
        if (stored <= 0) return 0;
        return Clock.Now.Ticks / TimeSpan.TicksPerSecond - stored;
    }

    private readonly SaveScheduler _saves = new();

    // Progress is saved soon after it changes, not only when the app may be about to die.
    protected override void Update() => _saves.Tick(Time.RealTime);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) DataGameSave.SaveToLocal();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) DataGameSave.SaveToLocal();
    }

    protected override void OnApplicationQuit()
    {
        if (DataGameSave.SaveToLocal()) Log.Info("quit: progress saved");
    }
}
