using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// A small looping motion on an icon: a wobble, a spin-and-pop, a pulse, a fade-and-grow, a growing
/// bar, a sway or a bob. It plays while the icon is visible and the window has focus, and every start
/// resets the icon first, so motions never pile up. The three motions that pause between passes run
/// on a timeline of their own (waits in real time, moves in game time) rather than on fresh tweens,
/// so an idle home screen full of wobbling icons allocates nothing frame after frame.
/// </summary>
public sealed class AnimIcon : Behaviour
{
    public const float DefaultTimedelay = 0.5f;

    public TypeAnimIcon Type = TypeAnimIcon.ShakeL;

    /// <summary>Start on its own at start-up and when the window regains focus (re-showing the icon always starts it).</summary>
    public bool IsPlayStart = true;

    /// <summary>Duration or delay of some motions; zero or less becomes half a second at start.</summary>
    public float Timedelay = DefaultTimedelay;

    /// <summary>The graphic whose size or colour the bar and fade motions change.</summary>
    public RectTransform? _rectTranform;

    /// <summary>Target scale, distance or angle, depending on the motion.</summary>
    public float scale = 1.1f;

    /// <summary>Seen from the screen, turning about the axis toward the viewer's back.</summary>
    private static readonly Vector3 ViewAxis = new(0f, 0f, -1f);

    // ShakeL: two tilts, 1.5 s apart, in a 2.5 s cycle.
    private const float ShakeTiltOut = 0.2f, ShakeTiltBack = 0.5f, ShakeTiltAngle = 30f;
    private const float ShakeSecondTiltAt = 1.5f, ShakeCycle = 2.5f;

    // ShakeC: shrink, then spin while popping up and settling, every 4 s.
    private const float PopShrinkTime = 0.3f, PopShrinkScale = 0.5f, PopSpinTime = 1f;
    private const float PopGrowTime = 0.5f, PopGrowScale = 1.2f, PopSettleTime = 0.5f, PopCycle = 4f;

    // Fade: fade out while growing over 1 s, back at once after 1.1 s.
    private const float FadeTime = 1f, FadeCycle = 1.1f;

    private static readonly Vector2 BarShort = new(9f, 23f), BarTall = new(9f, 53f);

    private bool _started;
    private bool _cycling;
    private float _cycleReal;   // real seconds into the current pass
    private float _moveGame;    // game seconds into the current move
    private float _tiltSign;    // ShakeL: -1 for the first tilt of a pass, +1 for the second

    /// <summary>True while a motion plays.</summary>
    public bool IsPlaying { get; private set; }

    protected override void Start()
    {
        if (Timedelay <= 0f) Timedelay = DefaultTimedelay;
        _started = true;
        if (IsPlayStart) CreateAnim();
    }

    // The first enabling comes before Start, which decides by IsPlayStart; every later one restarts the motion.
    protected override void OnEnable()
    {
        if (_started) CreateAnim();
    }

    protected override void OnDisable() => StopAnim();

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) StopAnim();
        else if (IsPlayStart && _started && IsActiveAndEnabled) CreateAnim();
    }

    /// <summary>Starts the configured motion from rest.</summary>
    public void CreateAnim()
    {
        StopAnim();
        if (!Exists()) return;
        var t = Transform;
        switch (Type)
        {
            case TypeAnimIcon.ShakeL:
                BeginCycle();
                _tiltSign = -1f;
                break;
            case TypeAnimIcon.ShakeC:
            case TypeAnimIcon.Fade:
                BeginCycle();
                break;
            case TypeAnimIcon.Zoom:
                // Left open by the design: it grows to the icon's own target scale, slowly, so it reads as a breath.
                t.TweenScale(scale, 2f).SetEase(Ease.OutExpo).SetLoops(-1, LoopType.Yoyo);
                IsPlaying = true;
                break;
            case TypeAnimIcon.ZoomClaim:
                t.TweenScale(scale, Timedelay).SetEase(Ease.OutQuart).SetLoops(-1, LoopType.Yoyo);
                IsPlaying = true;
                break;
            case TypeAnimIcon.MoveHeght:
                if (_rectTranform == null || !_rectTranform.Exists()) return;
                _rectTranform.SizeDelta = BarShort;
                _rectTranform.TweenSizeDelta(BarTall, 1f).SetDelay(Timedelay).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                IsPlaying = true;
                break;
            case TypeAnimIcon.LeftRight:
                t.TweenLocalPositionX(scale, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                IsPlaying = true;
                break;
            case TypeAnimIcon.TopDown:
                t.TweenLocalPositionY(scale, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                IsPlaying = true;
                break;
            case TypeAnimIcon.Rotate:
                var spun = t;
                Tweens.To(static () => 0f, a => spun.LocalRotation = Turn(a), scale, Timedelay)
                    .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(spun);
                IsPlaying = true;
                break;
        }
    }

    /// <summary>Stops the motion and puts the icon back at rest.</summary>
    public void StopAnim()
    {
        _cycling = false;
        IsPlaying = false;
        if (!Exists()) return;
        var t = Transform;
        Tweens.Kill(t);
        t.LocalScale = Vector3.One;
        t.LocalRotation = Quaternion.Identity;
        if (Type is TypeAnimIcon.TopDown or TypeAnimIcon.LeftRight) t.LocalPosition = Vector3.Zero;
        if (_rectTranform != null && _rectTranform.Exists())
        {
            Tweens.Kill(_rectTranform);
            var graphic = _rectTranform.GetComponent<Graphic>();
            if (graphic != null)
            {
                Tweens.Kill(graphic);
                graphic.Color = Color.White;
            }
        }
    }

    private void BeginCycle()
    {
        _cycling = true;
        IsPlaying = true;
        _cycleReal = 0f;
        _moveGame = 0f;
    }

    protected override void Update()
    {
        if (!_cycling) return;
        _cycleReal += Time.UnscaledDeltaTime;
        _moveGame += Time.DeltaTime;
        switch (Type)
        {
            case TypeAnimIcon.ShakeL: StepShake(); break;
            case TypeAnimIcon.ShakeC: StepPop(); break;
            case TypeAnimIcon.Fade: StepFade(); break;
        }
    }

    private void StepShake()
    {
        if (_tiltSign < 0f && _cycleReal >= ShakeSecondTiltAt)
        {
            _tiltSign = 1f;
            _moveGame = 0f;
        }
        else if (_cycleReal >= ShakeCycle)
        {
            _cycleReal -= ShakeCycle;
            _tiltSign = -1f;
            _moveGame = 0f;
        }
        // Out by the tilt angle quickly, back to upright slowly.
        float angle = _moveGame < ShakeTiltOut
            ? ShakeTiltAngle * Easing.Evaluate(Ease.OutQuad, _moveGame / ShakeTiltOut)
            : ShakeTiltAngle * (1f - Easing.Evaluate(Ease.OutQuad, MathX.Clamp01((_moveGame - ShakeTiltOut) / ShakeTiltBack)));
        Transform.LocalRotation = Turn(_tiltSign * angle);
    }

    private void StepPop()
    {
        if (_cycleReal >= PopCycle)
        {
            _cycleReal -= PopCycle;
            _moveGame = 0f;
        }
        var t = Transform;
        float m = _moveGame;
        if (m < PopShrinkTime)
        {
            t.LocalScale = new Vector3(MathX.Lerp(1f, PopShrinkScale, Easing.Evaluate(Ease.OutQuad, m / PopShrinkTime)));
            t.LocalRotation = Quaternion.Identity;
            return;
        }
        float s = m - PopShrinkTime;
        float size = s < PopGrowTime
            ? MathX.Lerp(PopShrinkScale, PopGrowScale, Easing.Evaluate(Ease.OutQuad, s / PopGrowTime))
            : MathX.Lerp(PopGrowScale, 1f, Easing.Evaluate(Ease.OutQuad, MathX.Clamp01((s - PopGrowTime) / PopSettleTime)));
        t.LocalScale = new Vector3(size);
        t.LocalRotation = Turn(360f * Easing.Evaluate(Ease.OutBack, MathX.Clamp01(s / PopSpinTime)));
    }

    private void StepFade()
    {
        var graphic = _rectTranform != null && _rectTranform.Exists() ? _rectTranform.GetComponent<Graphic>() : null;
        if (_cycleReal >= FadeCycle)
        {
            _cycleReal -= FadeCycle;
            _moveGame = 0f;
            Transform.LocalScale = Vector3.One;
            if (graphic != null) graphic.Color = Color.White;
            return;
        }
        float p = Easing.Evaluate(Ease.OutQuad, MathX.Clamp01(_moveGame / FadeTime));
        Transform.LocalScale = new Vector3(MathX.Lerp(1f, scale, p));
        if (graphic != null) graphic.Color = Color.White with { A = 1f - p };
    }

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(ViewAxis, degrees * MathX.Deg2Rad);
}
