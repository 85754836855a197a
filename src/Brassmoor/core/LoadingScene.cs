using Brassmoor.Engine;

namespace Brassmoor.Core;

/// <summary>
/// The loading screen's timer: the bar fills evenly over <see cref="minLoadingTime"/>, and after
/// <see cref="waitTimeAfterLoadingFinished"/> more the home scene loads. It waits for nothing else;
/// downloads run on their own.
/// </summary>
public sealed class LoadingScene : Singleton<LoadingScene>
{
    public const string FirstTimeKey = "FirstTime";

    /// <summary>What the version label shows before the version number.</summary>
    public const string VersionPrefix = "v ";

    public float minLoadingTime = 5f;
    public float waitTimeAfterLoadingFinished = 1f;

    /// <summary>The text of the version label.</summary>
    public string version = "";

    private float _timeLoading;
    private bool _isDownloaddone;
    private bool _loadingDone;
    private bool _isReady;
    private float loadingPercent;

    public float LoadingPercent
    {
        get => loadingPercent;
        set => loadingPercent = value;
    }

    public bool IsLoadingDone => _loadingDone;

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        version = VersionPrefix + Application.Version;
    }

    protected override void Update()
    {
        if (_loadingDone) return;
        float dt = Time.DeltaTime;
        if (!_isDownloaddone)
        {
            _timeLoading += dt;
            float p = Progress();
            // The frame that crosses the half is not shown; the second half picks up from there.
            if (p < 0.5f) loadingPercent = p;
            else _isDownloaddone = true;
            return;
        }
        if (_timeLoading < minLoadingTime) _timeLoading += dt;
        float q = Progress();
        if (q < 1f)
        {
            loadingPercent = q;
            return;
        }
        _loadingDone = true;
        if (waitTimeAfterLoadingFinished > 0f)
            Tweens.DelayedCall(waitTimeAfterLoadingFinished, LoadingComplete).SetTarget(this);
        else
            LoadingComplete();
    }

    // A zero or negative minimum means there is nothing to wait for.
    private float Progress() => minLoadingTime > 0f ? _timeLoading / minLoadingTime : 1f;

    private void LoadingComplete()
    {
        if (!_loadingDone || _isReady) return;
        _isReady = true;
        if (!DataHelper.GetBool(FirstTimeKey, false)) Scenes.ChangeScene(SceneName.Home, false);
    }
}
