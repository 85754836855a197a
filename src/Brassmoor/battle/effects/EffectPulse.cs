using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// A solid piece of an effect (a flash, a shock ring, a glow on the ground) that grows and fades over
/// a short life, optionally after a delay, optionally again and again while the effect lasts. It
/// starts over each time the effect is switched on. Fading needs a transparent material.
/// </summary>
public sealed class EffectPulse : Behaviour
{
    public float Delay;
    public float Duration = 0.4f;
    public bool Loop;

    /// <summary>Local scale at the start and at the end of a pulse, times the template's scale.</summary>
    public float ScaleFrom = 0.2f;
    public float ScaleTo = 1f;
    public Ease ScaleEase = Ease.OutCubic;

    /// <summary>Opacity over the pulse (0..1); null keeps it opaque.</summary>
    public FloatCurve? Alpha;

    /// <summary>Degrees per second about the local up axis (a turning rune ring).</summary>
    public float Spin;

    /// <summary>Runs on real time: it keeps moving while the battle stands still (a spell being aimed).</summary>
    public bool Unscaled;

    private MeshRenderer? _renderer;
    private Vector3 _baseScale = Vector3.One;
    private Quaternion _baseRotation = Quaternion.Identity;
    private Color _baseColor = Color.White;
    private float _elapsed;

    protected override void Awake()
    {
        _renderer = GameObject.GetComponent<MeshRenderer>();
        _baseScale = Transform.LocalScale;
        _baseRotation = Transform.LocalRotation;
        if (_renderer != null) _baseColor = _renderer.Color;
    }

    /// <summary>Changes the colour the pulse fades from (a skill taking its caster's team colour).</summary>
    public void SetColor(Color color)
    {
        _baseColor = color;
        Apply();
    }

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Transform.LocalRotation = _baseRotation;
        Apply();
        UpdatesPaused = false;
    }

    protected override void Update()
    {
        float dt = Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        _elapsed += dt;
        if (Spin != 0f) Transform.LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, Spin * MathX.Deg2Rad * dt), Transform.LocalRotation);
        Apply();
        // A single pulse that is over stays hidden: nothing to do until the effect is switched on again.
        if (!Loop && Spin == 0f && Progress > 1f) UpdatesPaused = true;
    }

    /// <summary>0..1 through the current pulse; negative while waiting for the delay; above 1 once a single pulse ended.</summary>
    public float Progress
    {
        get
        {
            float t = _elapsed - Delay;
            if (t < 0f) return t;
            float d = Duration > 1e-4f ? Duration : 1e-4f;
            if (Loop) return t % d / d;
            return t / d;
        }
    }

    private void Apply()
    {
        float p = Progress;
        bool hidden = p < 0f || p > 1f;
        if (_renderer != null) _renderer.Enabled = !hidden;
        if (hidden) return;
        float k = MathX.Lerp(ScaleFrom, ScaleTo, Easing.Evaluate(ScaleEase, p));
        Transform.LocalScale = _baseScale * k;
        if (_renderer != null && Alpha != null)
            _renderer.Color = _baseColor.WithAlpha(_baseColor.A * MathX.Clamp01(Alpha.Evaluate(p)));
    }
}
