using Brassmoor.Ads;
using Brassmoor.Core;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// Counts won battles and decides when to ask the player for a rating: first after a number of wins
/// (five unless the remote value says otherwise), then after three more, then four, five and so on.
/// A win while the machine has no network still counts, and the request waits for the first connected
/// win past the mark. The counters live in the preferences, so they carry across starts.
/// </summary>
public sealed class RatePromptManager : Singleton<RatePromptManager>
{
    public const string KEY_RATE_COUNT = "key_rate_count";
    public const string KEY_FIRST_RATE = "key_first_rate";
    public const string KEY_RATE_MAX = "key_rate_max";
    public const string KEY_RATE_MAX_PLUS = "key_rate_max_plus";

    /// <summary>True once the player pressed rate in the game's own popup; no request is made after it.</summary>
    public const string IS_RATED = "IsRated";

    /// <summary>The remote value of the wins before the first request.</summary>
    public const string NUMBER_LEVEL_SHOW_RATING = "number_level_show_rating";

    public const int first_value_show_rate = 5;
    public const int next_rate = 3;
    public const int next_rate_plus = 1;

    private StoreReviewManager? _storeReview;

    public static RatePromptManager? _instance => Instance;

    /// <summary>The player has rated the game from its own popup.</summary>
    public static bool IsRated => DataHelper.GetBool(IS_RATED, false);

    protected override void Start()
    {
        _storeReview = GetComponent<StoreReviewManager>();
        _storeReview?.Init();
    }

    /// <summary>
    /// The call a battle's result makes once its popup has opened. Only a win counts, and nothing once
    /// the game is rated; the win is counted against the remote threshold, and a request that the store
    /// cannot show opens the game's own rating popup over the result.
    /// </summary>
    public static void AfterBattle(bool isWin)
    {
        if (!isWin || IsRated) return;
        Rate(true, DataHelper.GetInt(NUMBER_LEVEL_SHOW_RATING, first_value_show_rate), ShowRatingInstead);
    }

    /// <summary>
    /// The fallback of a request: the game's own rating popup, on top of whatever is open. The result
    /// under it is still waiting for its choice, so it stays on the stack: closing the request shows it
    /// again as it was (the same wheel and choice; the win is not counted a second time), and it leaves
    /// the stack when its own choice closes it. Taken off the stack it would stay on the screen with no
    /// popup open as far as the game knew.
    /// </summary>
    public static void ShowRatingInstead() => PopupRating.Show();

    /// <summary>Counts a battle and asks for a rating when its mark is reached on a connected win.</summary>
    public static void Rate(bool isWin, int firstValueShowRate, Action? onShowFail)
    {
        int count = DataHelper.GetInt(KEY_RATE_COUNT, 0) + 1;
        // A return to the window from the request (the store's dialog, the game's popup, the store page
        // it opens) shows no app-open ad. Every counted win sets the mark, asked or not; closing the
        // game's popup or the next announcement lets it go.
        AppOpenAdManager.ResumeFromAds = true;
        bool connected = Application.InternetReachability != NetworkReachability.NotReachable;
        if (DataHelper.GetBool(KEY_FIRST_RATE, false))
        {
            int max = DataHelper.GetInt(KEY_RATE_MAX, next_rate);
            if (count >= max && isWin && connected)
            {
                DataHelper.SetInt(KEY_RATE_MAX, max + DataHelper.GetInt(KEY_RATE_MAX_PLUS, next_rate_plus));
                DataHelper.SetInt(KEY_RATE_MAX_PLUS, next_rate_plus);
                RateFunction(onShowFail);
                count = 0;
            }
        }
        else if (count >= firstValueShowRate && isWin && connected)
        {
            DataHelper.SetBool(KEY_FIRST_RATE, true);
            RateFunction(onShowFail);
            count = 0;
        }
        DataHelper.SetInt(KEY_RATE_COUNT, count);
    }

    /// <summary>Asks the store's review dialog, or at once the fallback where there is no store review here.</summary>
    public static void RateFunction(Action? onShowFail)
    {
        var review = Instance?._storeReview;
        if (review != null && review.Exists()) review.ShowReviewInApp(onShowFail);
        else onShowFail?.Invoke();
    }
}
