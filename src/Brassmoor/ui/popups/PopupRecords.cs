using System.Globalization;
using Brassmoor.Board;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The player's own records on this machine, opened by the top bar's trophy: the highest level
/// reached on each map, the battles won and the highest unit level reached.
/// </summary>
public sealed class PopupRecords : AnimatedPopup
{
    public const string TemplatePath = "Prefabs/Popups/Records/Popup Records";
    public const string Title = "RECORDS";
    public const string NotPlayed = "-";

    /// <summary>One line per map, in map order.</summary>
    public Text[] mapTxts = [];
    public Text? battlesTxt;
    public Text? unitTxt;

    public static PopupRecords? _Instance => PopupInstance<PopupRecords>.Current;

    public static void Show()
    {
        var popup = PopupInstance<PopupRecords>.CheckInstance(TemplatePath, Popup);
        if (popup == null) return;
        popup.Fill();
        popup.Appear();
    }

    /// <summary>The value column of map <paramref name="map"/>'s line.</summary>
    public static string LevelText(int map)
    {
        int level = PlayerRecords.HighestLevel(map);
        return level > 0 ? "Level " + level.ToString(CultureInfo.InvariantCulture) : NotPlayed;
    }

    private void Fill()
    {
        for (int i = 0; i < mapTxts.Length; i++)
            if (mapTxts[i] != null) mapTxts[i].Content = LevelText(i + 1);
        if (battlesTxt != null) battlesTxt.Content = PlayerRecords.BattlesWon.ToString(CultureInfo.InvariantCulture);
        int unit = PlayerRecords.BestUnitLevel;
        if (unitTxt != null) unitTxt.Content = unit > 0 ? "Lv." + unit.ToString(CultureInfo.InvariantCulture) : NotPlayed;
    }

    public override void NextStep(object? value) { }
}
