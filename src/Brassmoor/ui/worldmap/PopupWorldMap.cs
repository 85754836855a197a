using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;

namespace Brassmoor.UI;

/// <summary>
/// The world map: every map of the game in a scroll list, each with the player's progress on it,
/// scrolled to the map being played. It is filled again from the save each time it opens, and
/// opens and closes without an animation. Closing it puts out the new-map mark of the home screen.
/// </summary>
public sealed class PopupWorldMap : Popups
{
    public const string TemplatePath = "Prefabs/Popups/WorldMap/PopupMapWorld";
    public const string Title = "WORLD MAP";

    /// <summary>One slot per map, in map order.</summary>
    public WorldMapSlot[] ListMap = [];

    public static PopupWorldMap? _Instance => PopupInstance<PopupWorldMap>.Current;

    public static void Show() => PopupInstance<PopupWorldMap>.CheckInstance(TemplatePath, Popup2)?.Appear();

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        // The list comes on first, so it opens at its top (it is forced there whenever it is shown)
        // and the card of the map being played then scrolls itself into view.
        // No opening animation brings the dimmed field in here: it comes on with the panel.
        Background?.SetActive(true);
        Panel?.GameObject.SetActive(true);
        foreach (var slot in ListMap) slot?.Init(this);
        base.Appear();
        GameStatics.IsCanContactHero = false;
    }

    public override void OnClose()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        var data = DataGameSave.data;
        if (data.notificationNewMap)
        {
            data.notificationNewMap = false;
            UIManager.Instance?.mapNotificationObj?.SetActive(false);
        }
        Disappear();
    }

    public override void Disappear()
    {
        Panel?.GameObject.SetActive(false);
        GameStatics.IsCanContactHero = true;
        base.Disappear();
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }

    public override void Disable()
    {
        base.Disable();
        Background?.SetActive(false);
        Panel?.GameObject.SetActive(false);
    }
}
