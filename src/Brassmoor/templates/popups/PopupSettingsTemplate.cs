/*
 * Builds the settings panel from two row helpers, SwitchRow and LinkButton, and stores the parts
 * that change later on the PopupSettings component. The component is attached before the rows,
 * since each row binds one of its handlers as it is made. Rows are placed by their distance below
 * the top of the parent passed in, so both helpers work on the panel itself and on the holder of
 * the cloud rows. The frame is built at the lower height, and the popup receives that holder and
 * the taller height to use when it needs them.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The settings: a switch each for sound and music (a knob sliding on a green or grey track), the
/// privacy, terms and rating buttons, the version at the foot and the close button.
/// </summary>
public static class PopupSettingsTemplate
{
    /// <summary>
    /// Height without the cloud rows, which start at 1180 below the top and need
    /// PanelHeightWithCloud.
    /// </summary>
    public static readonly Vector2 PanelSize = new(900f, 1260f);
    public static readonly Vector2 TrackSize = new(240f, 120f);
    public static readonly Vector2 KnobSize = new(112f, 112f);
    public static readonly Vector2 LinkButtonSize = new(620f, 140f);

    // The knobs travel between their on and off places about the middle of the track.
    private const float KnobCentre = (PopupSettings.KnobOnX + PopupSettings.KnobOffX) / 2f;

    public const string SoundLabel = "SOUND";
    public const string MusicLabel = "MUSIC";
    public const string PrivacyLabel = "PRIVACY POLICY";
    public const string TermsLabel = "TERMS OF USE";
    public const string RateLabel = "RATE US";

    public const string SoundSwitchName = "_toggleSound";
    public const string MusicSwitchName = "_toggleMusic";
    public const string PrivacyButtonName = "btnPrivacy";
    public const string TermsButtonName = "btnTerms";
    public const string RateButtonName = "btnRate";
    public const string CloudLabel = "CLOUD SAVE";
    public const string MoveLabel = "MOVE PROGRESS";
    public const string CloudSwitchName = "_toggleCloud";
    public const string MoveButtonName = "btnMoveProgress";
    public const string CloudRowsName = "cloudRows";

    /// <summary>The panel's height when a back end is configured: the cloud save's rows sit below the links.</summary>
    public const float PanelHeightWithCloud = 1580f;

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupSettings), PanelSize);
        var panel = frame.PanelRect;
        PopupKit.Title(panel, PopupSettings.Title);
        var popup = PopupKit.Attach<PopupSettings>(frame);
        // The on sprite is the one SwitchRow gives a new track, so a fresh switch already matches
        // the on state.
        popup._sprOn = GameSprites.Get("button_green");
        popup._sprOff = GameSprites.Get("button_grey");
        popup.panelHeightWithCloud = PanelHeightWithCloud;

        (popup._toggleSound, popup._btnSound) = SwitchRow(panel, SoundLabel, SoundSwitchName, "_btnSound", -230f, popup.OnSound);
        (popup._toggleMusic, popup._btnMusic) = SwitchRow(panel, MusicLabel, MusicSwitchName, "_btnMusic", -400f, popup.OnMusic);

        // The links step down by 165: 140 of button and a gap of 25. A change to LinkButtonSize
        // needs new offsets here.
        LinkButton(panel, PrivacyButtonName, PopupKit.Blue, PrivacyLabel, -600f, popup.OnPrivacy);
        LinkButton(panel, TermsButtonName, PopupKit.Blue, TermsLabel, -765f, popup.OnTermsAndConditions);
        var rate = LinkButton(panel, RateButtonName, PopupKit.Orange, RateLabel, -930f, popup.OnRating);
        var star = UiFactory.Image(rate.Transform, "star", GameSprites.Get("star"));
        star.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80f, 6f), new Vector2(96f, 96f));
        star.RaycastTarget = false;
        IconMotions.SpinPop(star.GameObject);

        // Offered only with a back end configured (the popup shows them and grows to fit then).
        var cloudRows = UiFactory.Element(panel.Transform, CloudRowsName);
        // Stretched over the whole panel so that its top is the panel's top, and the offsets below
        // count from the same edge as those of the rows above.
        cloudRows.Stretch();
        (popup._toggleCloud, popup._btnCloud) = SwitchRow(cloudRows, CloudLabel, CloudSwitchName, "_btnCloud", -1180f, popup.OnCloud);
        LinkButton(cloudRows, MoveButtonName, PopupKit.Green, MoveLabel, -1290f, popup.OnMoveProgress);
        popup.cloudRows = cloudRows.GameObject;

        var version = PopupKit.Body(panel.Transform, "txtVersion", PopupSettings.VersionPrefix, 40f);
        // Anchored to the panel's foot, so it follows when the height changes. It is 740 wide on
        // the 900 panel and 70 high, centred 70 above the foot.
        version.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 70f), new Vector2(-160f, 70f), new Vector2(0.5f, 0.5f));
        // The with expression changes a copy, so the shared TextInk keeps its own alpha.
        version.Color = PopupKit.TextInk with { A = 0.7f };
        popup.txtVersion = version;

        var close = PopupKit.CloseButton(panel);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }

    /// <summary>A label on the left and the switch on the right; the whole track takes the press.</summary>
    private static (Image Track, Image Knob) SwitchRow(RectTransform panel, string label, string trackName, string knobName, float y, Action onPress)
    {
        var band = UiFactory.Image(panel.Transform, trackName + "Row", GameSprites.Get("white"), new Color(0.23f, 0.17f, 0.35f, 0.08f), ImageType.Sliced);
        band.RaycastTarget = false;
        // Here y is the band's centre, not its top: at -230 the 150 high band covers 155 to 305
        // below the top, and the next, at -400, starts at 325.
        band.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, y), new Vector2(-140f, 150f), new Vector2(0.5f, 0.5f));

        var text = UiFactory.Text(band.Transform, "Label", label, 66f, GameFonts.Title, Color.White);
        text.Alignment = TextAnchor.MiddleLeft;
        text.OutlineWidth = 6f;
        text.OutlineColor = PopupKit.TitleOutline;
        text.WordWrap = false;
        // A longer label shrinks rather than runs under its switch.
        text.BestFit = true;
        text.MinFontSize = 36f;
        text.RaycastTarget = false;
        // The label keeps to the left 60% of the band: of 760 that is 456, and the inset of 40
        // leaves it 416 wide.
        text.RectTransform.Set(Vector2.Zero, new Vector2(0.6f, 1f), new Vector2(40f, 0f), new Vector2(-40f, 0f), new Vector2(0f, 0.5f));

        var track = UiFactory.Image(band.Transform, trackName, GameSprites.Get("button_green"), null, ImageType.Sliced);
        track.BorderScale = 0.75f;
        track.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-40f - TrackSize.X / 2f, 0f), TrackSize);
        var button = track.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onPress);

        var rail = UiFactory.Element(track.Transform, "Rail");
        // The rail shifts the knob's zero point so that its two places lie evenly about the
        // track's middle. With on at 60 and off at -40, say, KnobCentre is 10, the rail sits at
        // -10, and the knob stops at 50 and -50.
        rail.Place(new Vector2(0.5f), new Vector2(-KnobCentre, 6f), Vector2.Zero);
        var knob = UiFactory.Image(rail.Transform, knobName, GameSprites.Get("knob"));
        // Starts at the on place, to agree with the green track.
        knob.RectTransform.Place(new Vector2(0.5f), new Vector2(PopupSettings.KnobOnX, 0f), KnobSize);
        knob.RaycastTarget = false;
        // The order matters to the callers: the track lands in the _toggle field and the knob in
        // the _btn field, so _btnSound holds the sliding image, while the Button component sits on
        // the track.
        return (track, knob);
    }

    private static Button LinkButton(RectTransform panel, string name, string color, string label, float y, Action onPress)
    {
        var button = PopupKit.Button(panel.Transform, name, color, label, LinkButtonSize, onPress);
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), LinkButtonSize);
        return button;
    }
}
