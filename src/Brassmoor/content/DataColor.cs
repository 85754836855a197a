using Brassmoor.Engine;

namespace Brassmoor.Content;

/// <summary>Shared colours, set on the scene object.</summary>
public sealed class DataColor : Behaviour
{
    private sealed class Slot
    {
        public DataColor? Holder;
    }

    private static readonly ContextLocal<Slot> Current = new(static () => new Slot());

    private static DataColor? _instance => Current.Value.Holder;

    public DataColorGauge gauge;

    /// <summary>All colours clear until a holder exists.</summary>
    public static DataColorGauge Gauge => _instance?.gauge ?? default;

    protected override void Awake() => Current.Value.Holder = this;

}

/// <summary>Colours of the result gauge's pips and their outlines.</summary>
public struct DataColorGauge
{
    public Color pipTie;
    public Color pipTieOutline;
    public Color pipWin;
    public Color pipWinOutline;
    public Color pipBlueDefault;
    public Color pipBlueDefaultOutline;
    public Color pipRedDefault;
    public Color pipRedDefaultOutline;
    public Color pipBustDefault;
    public Color pipBustDefaultOutline;
}
