using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// One running tween of the game's own: a value from <see cref="range"/>.X to <see cref="range"/>.Y
/// applied every frame, living on the moved object until it arrives. Several may run on one object;
/// nothing cancels one except removing it or its object.
/// </summary>
public sealed class QelTweenAction : Behaviour
{
    public float duration;
    public Vector2 range;

    /// <summary>Easing over normalised time; none means linear.</summary>
    public FloatCurve? curve;

    public bool _ignoreTimeScale;
    public float currentTime;
    public Action<float>? action;
    public Action? onStart, onFinish, onDestroy;

    /// <summary>When above 0, the largest time step counted in one frame.</summary>
    public float clampDeltaTime = -1f;

    private bool _started, _finished;

    public static QelTweenAction AddTweenAction(GameObject gameObject, Action<float> action, Vector2 range, float duration, FloatCurve? curve = null)
    {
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
        if (!_started)
        {
            _started = true;
            onStart?.Invoke();
            action?.Invoke(range.X);
            return;
        }
        float dt = _ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (clampDeltaTime > 0f) dt = MathF.Min(dt, clampDeltaTime);
        if (dt == 0f) return;
        currentTime += dt;
        if (currentTime >= duration)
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
