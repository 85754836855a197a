using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// Greys a control out by a strength from 0 (its own colours) to 1 (grey): the result's claim button
/// once the player has chosen. A greyed control no longer calls for a press, so the motions that
/// draw the eye to it stop while it is grey and start again when its colours come back.
/// </summary>
public sealed class GreyEffect : Behaviour
{
    public static readonly Color Grey = new(0.55f, 0.55f, 0.58f, 1f);

    /// <summary>The graphics greyed, with the colours they have at strength 0.</summary>
    public Graphic[] graphics = [];

    /// <summary>The control's eye-catching motions.</summary>
    public AnimIcon[] motions = [];

    private Color[] _own = [];
    private float _effectFactor;

    public float effectFactor
    {
        get => _effectFactor;
        set
        {
            bool wasGrey = _effectFactor > 0f;
            _effectFactor = Math.Clamp(value, 0f, 1f);
            Apply();
            bool grey = _effectFactor > 0f;
            if (grey != wasGrey) Move(!grey);
        }
    }

    protected override void Awake() => _own = graphics.Select(g => g != null ? g.Color : Color.White).ToArray();

    private void Move(bool on)
    {
        foreach (var m in motions)
        {
            if (m == null || !m.Exists()) continue;
            if (!on) m.StopAnim();
            else if (m.IsActiveAndEnabled) m.CreateAnim();
        }
    }

    private void Apply()
    {
        if (_own.Length != graphics.Length) Awake();
        for (int i = 0; i < graphics.Length; i++)
        {
            var g = graphics[i];
            if (g == null) continue;
            var own = _own[i];
            g.Color = Color.Lerp(own, Grey with { A = own.A }, _effectFactor);
        }
    }
}
