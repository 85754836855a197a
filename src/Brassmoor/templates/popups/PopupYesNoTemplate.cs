/*
 * Builds one tree that serves both forms of the confirmation dialog. The no and yes buttons stand
 * 195 either side of the centre, and the OK button stands in the middle across both, so only the
 * pair or the single button can sensibly show at once. The PopupYesNo component gets the three
 * button objects, their labels and the two texts, and the click listeners are added after it is
 * attached.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>The confirmation dialog: title ribbon, the question, and no / yes side by side (or one OK button).</summary>
public static class PopupYesNoTemplate
{
    public static readonly Vector2 PanelSize = new(900f, 760f);
    public static readonly Vector2 ButtonSize = new(340f, 150f);

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupYesNo), PanelSize);
        var panel = frame.PanelRect;
        var title = PopupKit.Title(panel, "");

        var content = PopupKit.Body(panel.Transform, "contentTxt", "");
        // Between the ribbon and the buttons.
        content.RectTransform.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // On the 900 by 760 panel these margins leave the question an area 760 wide and 350 high.
        content.RectTransform.OffsetMin = new Vector2(70f, 270f);
        content.RectTransform.OffsetMax = new Vector2(-70f, -140f);

        var no = PopupKit.Button(panel.Transform, "closeBtn", PopupKit.Red, PopupYesNo.NoText, ButtonSize);
        no.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-195f, 145f), ButtonSize);
        // The no button is this dialog's close control.
        no.Shortcut = Key.Escape;
        var yes = PopupKit.Button(panel.Transform, "yesBtn", PopupKit.Green, "Yes", ButtonSize);
        yes.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(195f, 145f), ButtonSize);
        var ok = PopupKit.Button(panel.Transform, "OKBtn", PopupKit.Green, "OK", ButtonSize with { X = 420f });
        ok.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 145f), ButtonSize with { X = 420f });

        var popup = PopupKit.Attach<PopupYesNo>(frame);
        popup.titleTxt = title;
        popup.contentTxt = content;
        popup.NoBtnTxt = PopupKit.Label(no);
        popup.yesBtnTxt = PopupKit.Label(yes);
        popup.okBtnTxt = PopupKit.Label(ok);
        popup.closeBtn = no.GameObject;
        popup.yesBtn = yes.GameObject;
        popup.OKBtn = ok.GameObject;
        no.OnClick.AddListener(popup.OnNo);
        yes.OnClick.AddListener(popup.OnYes);
        // OK shares the yes handler, so the one-button form answers just as yes does.
        ok.OnClick.AddListener(popup.OnYes);
        return frame.Root;
    }
}
