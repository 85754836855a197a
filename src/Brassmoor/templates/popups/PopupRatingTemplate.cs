/*
 * Builds the rating popup in code and returns its root. A loop lays out the row of stars as plain
 * pictures that take no press, so the player's choice is made with the buttons alone. The
 * PopupRating component is attached before the buttons, since its methods are passed to them as
 * they are made.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>The rating request: a title ribbon, five stars, the question, rate and later, and the close button.</summary>
public static class PopupRatingTemplate
{
    public static readonly Vector2 PanelSize = new(900f, 1000f);
    public static readonly Vector2 RateButtonSize = new(560f, 170f);
    public static readonly Vector2 LaterButtonSize = new(360f, 120f);
    public const int Stars = 5;
    public const float StarSize = 130f;

    public const string RateLabel = "RATE NOW";
    public const string LaterLabel = "LATER";
    public const string RateButtonName = "btnRate";
    public const string LaterButtonName = "btnLater";

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupRating), PanelSize);
        var panel = frame.PanelRect;
        PopupKit.Title(panel, PopupRating.Title);

        for (int i = 0; i < Stars; i++)
        {
            // Centres the row on the panel: half the last index is taken off, so five stars give
            // -2 to 2, and steps of 130 + 20 = 150 put them at -300, -150, 0, 150 and 300.
            float x = (i - (Stars - 1) / 2f) * (StarSize + 20f);
            // The stars rise towards the middle, a small crown over the question.
            float lift = (2 - Math.Abs(i - 2)) * 22f;
            // The lift comes to 0, 22, 44, 22, 0. Its 2 is the middle index of five stars, so it
            // has to change together with Stars.
            var star = UiFactory.Image(panel.Transform, "star" + (i + 1), GameSprites.Get("star"));
            star.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x, -190f + lift), new Vector2(StarSize, StarSize));
            star.RaycastTarget = false;
        }

        var question = PopupKit.Body(panel.Transform, "contentTxt", PopupRating.Question);
        question.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -350f), new Vector2(-160f, 230f), new Vector2(0.5f, 1f));

        var popup = PopupKit.Attach<PopupRating>(frame);
        var rate = PopupKit.Button(panel.Transform, RateButtonName, PopupKit.Green, RateLabel, RateButtonSize, popup.OnRate);
        rate.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 230f), RateButtonSize);
        // Later and the close button share OnClose, so both leave the popup the same way.
        var later = PopupKit.Button(panel.Transform, LaterButtonName, PopupKit.Grey, LaterLabel, LaterButtonSize, popup.OnClose);
        later.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 75f), LaterButtonSize);
        var close = PopupKit.CloseButton(panel);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }
}
