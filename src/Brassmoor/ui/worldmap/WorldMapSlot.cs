using System.Globalization;
using Brassmoor.Board;
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;

namespace Brassmoor.UI;

/// <summary>
/// One map on the world map: its picture and name, how far the player has come on it, the flag on the
/// map being played and the button that opens its collection. A map not reached yet shows locked,
/// with "???" for its progress.
/// </summary>
public sealed class WorldMapSlot : Behaviour
{
    public const string UnknownProgress = "???";

    // Template values.

    /// <summary>The map's number.</summary>
    public int MyLevel;
    public string MyName = "";

    /// <summary>The locked look, enabled for a map not reached yet.</summary>
    public LockedLook? mapBGArea;

    /// <summary>Marks the map being played.</summary>
    public GameObject? flag;

    /// <summary>The world map's scroll content.</summary>
    public RectTransform? contentRectransform;

    /// <summary>The scroll position that brings this slot into view.</summary>
    public float positionX;
    public float positionY;

    public Text? levelTxt;
    public Text? nameTxt;
    public Button? collectBtn;

    public PopupWorldMap? Parent;

    /// <summary>Shows the map as the save has it now: later, finished or being played.</summary>
    public void Init(PopupWorldMap parent)
    {
        Parent = parent;
        if (nameTxt != null) nameTxt.Content = MyName;
        var data = DataGameSave.data;
        bool reached = MyLevel <= data.CurentMap;
        bool current = MyLevel == data.CurentMap;
        if (mapBGArea != null) mapBGArea.Enabled = !reached;
        collectBtn?.GameObject.SetActive(reached);
        flag?.SetActive(current);
        if (levelTxt != null) levelTxt.Content = !reached ? UnknownProgress : current ? CurrentProgress(data.currentLevelMap) : FinishedProgress(MyLevel);
        if (current && contentRectransform != null) contentRectransform.AnchoredPosition = new Vector2(positionX, positionY);
    }

    /// <summary>The collect button: the collection of this map.</summary>
    public void OnCollector()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        HomeScreenSeams.ShowCollection.Invoke(MyLevel);
    }

    // A finished map: all its levels out of all its levels.
    private static string FinishedProgress(int map)
    {
        int n = ConfigManager.Instance?.GetMapConfigsWithMap(map).Length ?? 0;
        string count = n.ToString(CultureInfo.InvariantCulture);
        return count + "/" + count;
    }

    // The map being played: its current level out of the levels of the table loaded for it.
    private static string CurrentProgress(int level)
    {
        int n = ConfigManager.Instance?.maps.Length ?? 0;
        return level.ToString(CultureInfo.InvariantCulture) + "/" + n.ToString(CultureInfo.InvariantCulture);
    }
}
