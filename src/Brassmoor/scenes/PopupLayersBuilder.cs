using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// The screen canvases popups and effects are placed under, found by their tags. Their drawing order
/// is fixed here: all of them above the home screen's interface, the collection over the other
/// popups, the flying coins over everything.
/// </summary>
public static class PopupLayersBuilder
{
    /// <summary>The home screen's own interface sits at or below this order.</summary>
    public const int HudSortOrder = 0;

    public const int PopupSortOrder = 100;
    public const int Popup2SortOrder = 110;
    public const int Popup3SortOrder = 120;

    /// <summary>The toast draws as a layer of its own between the popups and the flying coins, so it shows over any dialog.</summary>
    public const int ToastSortOrder = 125;

    public const int CanvasFXSortOrder = 130;

    public static void Build()
    {
        Layer("Popup", Popups.PopupTag, PopupSortOrder);
        Layer("Popup 2", Popups.Popup2Tag, Popup2SortOrder);
        Layer("Popup 3", Popups.Popup3Tag, Popup3SortOrder);
        // Coins in flight never stop a press meant for what lies under them.
        Layer("Canvas FX", Popups.CanvasFXTag, CanvasFXSortOrder).AcceptsPointer = false;
    }

    private static Canvas Layer(string name, string tag, int sortOrder)
    {
        var canvas = UiFactory.Canvas(name, sortOrder);
        canvas.GameObject.Tag = tag;
        return canvas;
    }
}
