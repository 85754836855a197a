/*
 * Checks the rating request along two routes. RatePromptManager.AfterBattle counts wins and
 * decides when to ask, which the Battles helper drives from a string of outcomes.
 * RatePromptManager.RateFunction goes to the store's dialog first and runs the callback it was
 * given when the game's own popup is to answer; here the callback only counts its calls. The
 * counters are read back through DataHelper. Each test calls StartAtHome first, and whatever a
 * start must find, such as a review service or a remote value, is set before it.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Platform;
using Brassmoor.Services;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

/// <summary>
/// The rating request in the real home scene: when the counted wins ask, what a defeat or a missing
/// network does, the game's own popup (the only answer on a desktop) and the store's dialog where a
/// machine has one.
/// </summary>
public sealed class RatingTests : IDisposable
{
    private const float Settle = 0.6f;
    private readonly GameHarness _game = new();
    private readonly List<string> _opened = new();

    public RatingTests()
    {
        // Connected is the starting state, because a win without a network never brings up the
        // request.
        Application.ForcedReachability = NetworkReachability.ViaLocalAreaNetwork;
        // Catches the store page address in a list instead of opening it; returning true reports
        // success to the caller.
        Application.OpenUrlOverride = url =>
        {
            _opened.Add(url);
            return true;
        };
    }

    public void Dispose() => _game.Dispose();

    private void StartAtHome(IReviewService? review = null)
    {
        // Put in place before the game starts. Without an argument the service that is already
        // there stays, which on a desktop reports itself as not available.
        if (review != null) PlatformServices.Review = review;
        _game.StartAtHome();
        _game.Frames(1);
    }

    private static bool RatingShown => PopupRating._Instance is { } p && p.Root!.Alpha == 1f;

    /// <summary>Plays out battles ('W' won, 'L' lost, lower case: won without a network) and answers the battles after which the game asked.</summary>
    private List<int> Battles(string outcomes)
    {
        // Holds positions counted from 1 within this call's string, not across calls.
        var asked = new List<int>();
        for (int i = 0; i < outcomes.Length; i++)
        {
            // Set anew for each battle, so a lower-case win does not leave the next battle
            // offline.
            Application.ForcedReachability = outcomes[i] == 'w' ? NetworkReachability.NotReachable : NetworkReachability.ViaLocalAreaNetwork;
            // Both 'W' and 'w' are passed as wins; they differ only in the network state set
            // above.
            RatePromptManager.AfterBattle(outcomes[i] != 'L');
            _game.Frames(1);
            if (RatingShown)
            {
                asked.Add(i + 1);
                // Taken down without pressing a button, so the next battle's check does not see
                // this popup again.
                PopupRating._Instance!.Disable();
            }
        }
        return asked;
    }

    [Fact]
    public void With_the_defaults_the_game_asks_on_the_fifth_win_then_after_three_four_and_five_more()
    {
        StartAtHome();
        // The gaps are 5, then 3, 4 and 5: 5 + 3 = 8, 8 + 4 = 12, 12 + 5 = 17.
        Assert.Equal([5, 8, 12, 17], Battles(new string('W', 17)));
        // The request on the last win has set the count back to zero.
        Assert.Equal(0, DataHelper.GetInt(RatePromptManager.KEY_RATE_COUNT, -1));
        // The gap grows by one with each request, so after the one that took five wins the next
        // needs six.
        Assert.Equal(6, DataHelper.GetInt(RatePromptManager.KEY_RATE_MAX, -1));
        Assert.True(DataHelper.GetBool(RatePromptManager.KEY_FIRST_RATE, false));
    }

    [Theory]
    [InlineData("WWWWwW", new[] { 6 })]          // the fifth win had no network: the sixth, connected, asks
    [InlineData("WWWwwwwW", new[] { 8 })]
    [InlineData("WLWLWLWLW", new[] { 9 })]       // defeats never count
    [InlineData("LLLLLLLLLL", new int[0])]
    [InlineData("WWWWWwwwW", new[] { 5, 9 })]
    public void Wins_without_a_network_keep_counting_and_defeats_do_not_count(string outcomes, int[] asked)
    {
        // In the last case the request at battle 5 restarts the count. Wins 6 to 8 bring it to the
        // needed three but have no network, so battle 9, the first connected one, asks.
        StartAtHome();
        Assert.Equal(asked, Battles(outcomes));
    }

    [Fact]
    public void The_remote_value_moves_the_first_request_and_the_counters_carry_across_starts()
    {
        DataHelper.SetInt(RatePromptManager.NUMBER_LEVEL_SHOW_RATING, 2);
        StartAtHome();
        Assert.Equal([2], Battles("WW"));
        // Two wins are one short of the three needed after the first request.
        Assert.Empty(Battles("WW"));

        // The two wins counted so far must survive the quit and the new process, so that a single
        // further win completes the three.
        _game.Quit();
        _game.NewProcess();
        StartAtHome();
        Assert.Equal([1], Battles("W")); // the third win after the first request
    }

    [Fact]
    public void Rating_from_the_popup_opens_the_store_page_and_ends_every_later_request()
    {
        StartAtHome();
        Battles("WWWW");
        // The fifth win is reported directly, because Battles would take the popup down before its
        // button could be pressed.
        RatePromptManager.AfterBattle(true);
        _game.Seconds(Settle);
        var popup = PopupRating._Instance!;
        Assert.True(RatingShown);
        Assert.Equal([popup], Popups.Stacks);

        SoundManager.ClearHistory();
        _game.Click(popup, PopupRatingTemplate.RateButtonName);
        _game.Seconds(Settle);
        Assert.Equal(Sounds.Instance!.Sfx_Btn_Click!.Name, SoundManager.GetRecent().Clip);
        Assert.Equal([LinkSettings.StoreUrl], _opened);
        Assert.True(RatePromptManager.IsRated);
        Assert.False(RatingShown);
        Assert.Empty(Popups.Stacks);

        int counted = DataHelper.GetInt(RatePromptManager.KEY_RATE_COUNT, 0);
        // Thirty wins are far more than any gap reached so far. The count must not move either:
        // once rated, wins are no longer counted.
        Assert.Empty(Battles(new string('W', 30)));
        Assert.Equal(counted, DataHelper.GetInt(RatePromptManager.KEY_RATE_COUNT, 0));
        Assert.Equal(0, _game.Analytics.Events.Count(e => e.Name == AnalyticsManager.CLICK_RATING_POPUP));
    }

    [Theory]
    [InlineData(PopupRatingTemplate.LaterButtonName)]
    [InlineData(PopupKit.CloseButtonName)]
    public void Later_is_tracked_and_asks_again_after_the_next_run_of_wins(string button)
    {
        StartAtHome();
        Battles("WWWW");
        RatePromptManager.AfterBattle(true);
        _game.Seconds(Settle);

        _game.Click(PopupRating._Instance!, button);
        _game.Seconds(Settle);
        Assert.False(RatingShown);
        Assert.False(RatePromptManager.IsRated);
        Assert.Empty(_opened);
        // The later button and the close button share this event, logged once per press, while
        // rating logs none.
        Assert.Equal(1, _game.Analytics.Events.Count(e => e.Name == AnalyticsManager.CLICK_RATING_POPUP));
        Assert.Equal([3], Battles("WWW"));
    }

    // ------------------------------------------------------------------ a machine with a store dialog

    /// <summary>A store dialog that answers when the test says so.</summary>
    private sealed class ScriptedReview : IReviewService
    {
        /// <summary>
        /// Zero means success; any other value is reported as the error of that step.
        /// </summary>
        public int RequestError, LaunchError;
        public readonly List<ReviewOperation> Launches = new();

        public bool IsAvailable => true;

        /// <summary>
        /// The request is finished as soon as it is returned, and hands out a flow only when it has
        /// no error.
        /// </summary>
        public ReviewOperation? RequestReviewFlow() =>
            new() { IsDone = true, Error = RequestError, Result = RequestError == 0 ? "flow" : null };

        public ReviewOperation? LaunchReviewFlow(object flow)
        {
            // Returned unfinished and kept in the list, so the dialog counts as open until
            // FinishLaunch is called.
            var launch = new ReviewOperation();
            Launches.Add(launch);
            return launch;
        }

        public void FinishLaunch() => Finish(Launches[^1]);

        private void Finish(ReviewOperation launch)
        {
            // Set before IsDone, so whoever sees the operation finished also finds its error.
            launch.Error = LaunchError;
            launch.IsDone = true;
        }
    }

    [Fact]
    public void The_first_store_dialog_stands_alone_and_later_ones_are_followed_by_the_game_popup()
    {
        var review = new ScriptedReview();
        StartAtHome(review);
        int fallbacks = 0;

        RatePromptManager.RateFunction(() => fallbacks++);
        // Longer than the two seconds after which a later dialog brings up the game's popup, to
        // show that the first one has no such timer.
        _game.Seconds(3f);
        review.FinishLaunch();
        _game.Frames(2);
        Assert.Equal((0, 1), (fallbacks, DataHelper.GetInt(StoreReviewManager.GOOGLE_COUNT_RATE, 0)));

        // Answered within two seconds: the game's popup follows once.
        RatePromptManager.RateFunction(() => fallbacks++);
        _game.Seconds(1f);
        review.FinishLaunch();
        _game.Frames(2);
        Assert.Equal((1, 2), (fallbacks, DataHelper.GetInt(StoreReviewManager.GOOGLE_COUNT_RATE, 0)));

        // Still open after two seconds: the timer shows it, and the answer shows it again.
        RatePromptManager.RateFunction(() => fallbacks++);
        _game.Seconds(2.2f);
        // Exactly one more than before. The dialog answered after one second would have reached
        // its own two seconds in this stretch, so its timer must have ended with the answer.
        Assert.Equal(2, fallbacks);
        review.FinishLaunch();
        _game.Frames(2);
        Assert.Equal((3, 3), (fallbacks, DataHelper.GetInt(StoreReviewManager.GOOGLE_COUNT_RATE, 0)));
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(0, 9)]
    public void A_failed_store_dialog_falls_back_to_the_game_popup_and_is_not_counted(int requestError, int launchError)
    {
        var review = new ScriptedReview { RequestError = requestError, LaunchError = launchError };
        StartAtHome(review);
        int fallbacks = 0;

        RatePromptManager.RateFunction(() => fallbacks++);
        _game.Frames(2);
        // With a request error no dialog is ever launched, so there is nothing to finish; only the
        // launch error case gets here with an entry.
        if (review.Launches.Count > 0) review.FinishLaunch();
        _game.Frames(2);

        // This is the first dialog, which would stand alone had it succeeded; the failure is what
        // calls the fallback.
        Assert.Equal(1, fallbacks);
        Assert.Equal(0, DataHelper.GetInt(StoreReviewManager.GOOGLE_COUNT_RATE, 0));
        Assert.True(_game.Logged(LogLevel.Error, "error " + (requestError != 0 ? requestError : launchError)));
    }

    [Fact]
    public void A_desktop_has_no_store_dialog_so_the_game_popup_answers_at_once()
    {
        StartAtHome();
        Assert.False(PlatformServices.Review.IsAvailable);
        int fallbacks = 0;
        RatePromptManager.RateFunction(() => fallbacks++);
        // No frame runs in between, so the callback must have been called inside RateFunction
        // itself.
        Assert.Equal(1, fallbacks);
        Assert.Equal(0, DataHelper.GetInt(StoreReviewManager.GOOGLE_COUNT_RATE, 0));
    }
}
