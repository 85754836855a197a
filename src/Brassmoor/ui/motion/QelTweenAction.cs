using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// One small tween of a single value, living on the object it moves for as long as it runs and
/// removing itself when it lands. Several may run on one object at once; nothing cancels one but
/// removing it (or its object).
/// </summary>
public sealed class QelTweenAction : Behaviour
{
    public float duration;

    /// <summary>From (x) and to (y).</summary>
    public Vector2 range;

    /// <summary>The easing over the normalised time; none runs straight.</summary>
    public FloatCurve? curve;

    public bool _ignoreTimeScale;
    public float currentTime;
    public Action<float>? action;
    public Action? onStart;
    public Action? onFinish;
    public Action? onDestroy;

    /// <summary>When above 0, the most time one frame may count (a stalled frame does not skip the motion).</summary>
    public float clampDeltaTime = -1f;

    private bool _begun;
    private bool _finished;

    /// <summary>True once the end value has been applied (the component goes at the end of that frame).</summary>
    public bool IsFinished => _finished;

    public static QelTweenAction AddTweenAction(GameObject gameObject, Action<float> action, Vector2 range, float duration, FloatCurve? curve = null)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        ArgumentNullException.ThrowIfNull(action);
        var tween = gameObject.AddComponent<QelTweenAction>();
        tween.action = action;
        tween.range = range;
        tween.duration = duration;
        tween.curve = curve;
        return tween;
    }

    public QelTweenAction IgnoreTimeScale(bool flag)
    {
        _ignoreTimeScale = flag;
        return this;
    }

    protected override void Update()
    {
        if (_finished) return;
        if (!_begun)
        {
            _begun = true;
            onStart?.Invoke();
            action?.Invoke(range.X);
            return;
        }
        float dt = _ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (clampDeltaTime > 0f && dt > clampDeltaTime) dt = clampDeltaTime;
        if (dt == 0f) return;
        currentTime += dt;
        // A duration of zero (or a nonsensical one) lands at once rather than never.
        if (!(currentTime < duration))
        {
            _finished = true;
            action?.Invoke(range.Y);
            onFinish?.Invoke();
            GameObject.Destroy(this);
            return;
        }
        float t = currentTime / duration;
        float value = curve != null
            ? range.X + (range.Y - range.X) * curve.Evaluate(t)
            : MathX.Lerp(range.X, range.Y, MathX.Clamp01(t));
        action?.Invoke(value);
    }

    protected override void OnDestroy() => onDestroy?.Invoke();
}
