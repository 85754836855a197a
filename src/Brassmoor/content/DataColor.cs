using Brassmoor.Engine;

namespace Brassmoor.Content;

/// <summary>Shared colours, set on the scene object.</summary>
public sealed class DataColor : Behaviour
{
    private static DataColor? _instance;

    public DataColorGauge gauge;

    /// <summary>All colours clear until a holder exists.</summary>
    public static DataColorGauge Gauge => _instance?.gauge ?? default;

    protected override void Awake() => _instance = this;

    internal static void Reset() => _instance = null;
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
