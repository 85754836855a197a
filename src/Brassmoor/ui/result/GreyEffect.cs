using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// Greys a control out by a strength from 0 (its own colours) to 1 (grey): the result's claim button
/// once the player has chosen.
/// </summary>
public sealed class GreyEffect : Behaviour
{
    public static readonly Color Grey = new(0.55f, 0.55f, 0.58f, 1f);

    /// <summary>The graphics greyed, with the colours they have at strength 0.</summary>
    public Graphic[] graphics = [];

    private Color[] _own = [];
    private float _effectFactor;

    public float effectFactor
    {
        get => _effectFactor;
        set
        {
            _effectFactor = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    protected override void Awake() => _own = graphics.Select(g => g != null ? g.Color : Color.White).ToArray();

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
