/*
 * Builds the object tree of the new-unit popup in code and returns its root. Build makes the
 * frame, attaches the PopupNewWarrior component to it, then stacks the parts downwards by their
 * distance from the panel's top edge. The created parts go into the component's fields before the
 * root is returned, and the close button is wired to the component's OnClose.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The new-unit celebration: the ribbon, the unit's show window, the unit's name and
/// stars, and the bar that fills until the popup closes by itself.
/// </summary>
public static class PopupNewWarriorTemplate
{
    public const string Title = "NEW UNIT!";

    public static readonly Vector2 PanelSize = new(900f, 1180f);
    public const float WindowSize = 580f;
    public const float WindowTop = 160f;
    public static readonly Vector2 BarSize = new(620f, 56f);

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupNewWarrior), PanelSize);
        var panel = frame.PanelRect;

        PopupKit.Title(panel, Title);
        var popup = PopupKit.Attach<PopupNewWarrior>(frame);

        var stage = UnitPopupParts.StageWindow(panel, new Vector2(0f, -WindowTop), WindowSize);
        stage.TurnSpeed = 30f;
        // Distance from the top edge for the name: 160 + 580 + 36 + 22 = 798. The stars follow at
        // 902 and the bar 40 past the stars' height, so a change to the window moves them too.
        float below = WindowTop + WindowSize + 36f + 22f;
        var name = UnitPopupParts.Name(panel, "TxtName", below, 780f);
        var (_, stars) = UnitPopupParts.Stars(panel, below + 104f);

        var barFrame = UiFactory.Image(panel.Transform, "LoadingFrame", GameSprites.Get("bar_frame"), null, ImageType.Sliced);
        barFrame.RaycastTarget = false;
        barFrame.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -(below + 104f + UnitPopupParts.StarSize + 40f)), BarSize, new Vector2(0.5f, 1f));
        var fill = UiFactory.Image(barFrame.Transform, "Imgloading", GameSprites.Get("bar_fill"), null, ImageType.Filled);
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        // Zero starts the bar empty; the image must be of the Filled type for this amount to show.
        fill.FillAmount = 0f;
        fill.RectTransform.Stretch(8f);

        popup.warriorStage = stage;
        popup.ParentWarrior = stage.Turntable;
        popup.TxtName = name;
        popup.starImgs = stars;
        popup.Imgloading = fill;

        var close = PopupKit.CloseButton(panel);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }
}
