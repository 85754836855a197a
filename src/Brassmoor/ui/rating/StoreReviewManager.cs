using System.Collections;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Platform;

namespace Brassmoor.UI;

/// <summary>
/// Asks the store's own review dialog to show. Every failure falls back to the game's own rating
/// popup; from the second launched dialog on the popup also follows the store's, at the latest two
/// seconds after the launch. A desktop has no such dialog, so there the popup is always the answer.
/// </summary>
public sealed class StoreReviewManager : Behaviour
{
    /// <summary>The number of review dialogs launched so far.</summary>
    public const string GOOGLE_COUNT_RATE = "google_count_rate";

    public const float FallbackSeconds = 2f;

    public bool _isInit;

    private IReviewService? _reviewManager;
    private RoutineHandle? _coroutine;

    /// <summary>Takes the store's review service, if this machine has one.</summary>
    public void Init()
    {
        var service = PlatformServices.Review;
        _reviewManager = service.IsAvailable ? service : null;
        _isInit = true;
    }

    public void ShowReviewInApp(Action? onShowFail) => StartCoroutine(RequestReviews(onShowFail));

    private IEnumerator RequestReviews(Action? onShowFail)
    {
        StopFallback();
        if (_reviewManager == null)
        {
            onShowFail?.Invoke();
            yield break;
        }

        var request = _reviewManager.RequestReviewFlow();
        if (request == null)
        {
            onShowFail?.Invoke();
            yield break;
        }
        while (!request.IsDone) yield return null;
        if (request.Error != ReviewOperation.NoError || request.Result == null)
        {
            onShowFail?.Invoke();
            Log.Error($"store review: the request failed with error {request.Error}");
            yield break;
        }

        var launch = _reviewManager.LaunchReviewFlow(request.Result);
        int launched = DataHelper.GetInt(GOOGLE_COUNT_RATE, 0);
        if (launch == null)
        {
            onShowFail?.Invoke();
            Log.Error("store review: the dialog could not be launched");
            yield break;
        }
        if (launched > 0) _coroutine = StartCoroutine(MonoHelper.DoSomeThing(FallbackSeconds, onShowFail));
        while (!launch.IsDone) yield return null;
        StopFallback();
        if (launch.Error != ReviewOperation.NoError)
        {
            onShowFail?.Invoke();
            Log.Error($"store review: the dialog failed with error {launch.Error}");
            yield break;
        }
        if (launched > 0) onShowFail?.Invoke();
        DataHelper.SetInt(GOOGLE_COUNT_RATE, launched + 1);
    }

    private void StopFallback()
    {
        if (_coroutine != null) StopCoroutine(_coroutine);
        _coroutine = null;
    }
}
