using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// One floating number: it rises 1.5 above where it was shown in 0.4 s, pops to full size in 0.25 s,
/// settles to 0.8 in 0.1 s and goes back to the pool, 0.75 s in all. Its starting size is the
/// template's. Animated here rather than with tweens so that numbers shown in the middle of a battle
/// cost no garbage.
/// </summary>
public sealed class CombatText : Behaviour
{
    public const float RiseHeight = 1.5f;
    public const float RiseDuration = 0.4f;
    public const float PopScale = 1f;
    public const float PopDuration = 0.25f;
    public const float SettleScale = 0.8f;
    public const float SettleDuration = 0.1f;
    public const float Lifetime = RiseDuration + PopDuration + SettleDuration;
    public const Ease Curve = Ease.OutQuad;

    /// <summary>The world-space label that shows the number.</summary>
    public Text? contentTxt;

    private enum Phase { Idle, Rise, Pop, Settle }

    private Phase _phase;
    private float _elapsed;
    private Vector3 _templateScale = Vector3.One;
    private float _fromY, _toY;
    private Vector3 _fromScale;

    /// <summary>Whether the number is still on its way (false before Init and once it went back).</summary>
    public bool IsAnimating => _phase != Phase.Idle;

    protected override void Awake() => _templateScale = Transform.LocalScale;

    /// <summary>Shows <paramref name="content"/> where the object stands and starts the rise.</summary>
    public void Init(string content)
    {
        if (contentTxt != null) contentTxt.Content = content;
        Transform.LocalScale = _templateScale;
        _fromY = Transform.Position.Y;
        _toY = _fromY + RiseHeight;
        _phase = Phase.Rise;
        _elapsed = 0f;
    }

    protected override void OnDisable() => _phase = Phase.Idle;

    protected override void Update()
    {
        if (_phase == Phase.Idle) return;
        _elapsed += Time.DeltaTime;
        // Time left over from one step goes into the next, so the whole run lasts exactly its lifetime.
        while (_phase != Phase.Idle)
        {
            float duration = _phase switch { Phase.Rise => RiseDuration, Phase.Pop => PopDuration, _ => SettleDuration };
            float k = Easing.Evaluate(Curve, _elapsed / duration);
            switch (_phase)
            {
                case Phase.Rise:
                    var p = Transform.Position;
                    Transform.Position = p with { Y = MathX.Lerp(_fromY, _toY, k) };
                    break;
                case Phase.Pop:
                    Transform.LocalScale = Vector3.Lerp(_fromScale, new Vector3(PopScale), k);
                    break;
                case Phase.Settle:
                    Transform.LocalScale = Vector3.Lerp(_fromScale, new Vector3(SettleScale), k);
                    break;
            }
            if (_elapsed < duration) return;
            _elapsed -= duration;
            _fromScale = Transform.LocalScale;
            _phase = _phase switch { Phase.Rise => Phase.Pop, Phase.Pop => Phase.Settle, _ => Phase.Idle };
        }
        Pool.Despawn(GameObject);
    }
}
