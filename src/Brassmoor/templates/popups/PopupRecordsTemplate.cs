/*
 * Builds the records popup in code and returns its root. Build counts rows downwards and lets Row
 * turn the count into a position, so a line is added or moved by its row number alone. Row returns
 * the text of the value, not of the label, and Build stores it in the PopupRecords component's
 * fields.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>The records popup: a title ribbon, one line per map, the battles won, the best unit, and the close button.</summary>
public static class PopupRecordsTemplate
{
    public static readonly Vector2 PanelSize = new(900f, 1000f);
    public const float RowHeight = 110f;
    public const float FirstRowTop = 190f;

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupRecords), PanelSize);
        var panel = frame.PanelRect;
        PopupKit.Title(panel, PopupRecords.Title);

        var popup = PopupKit.Attach<PopupRecords>(frame);
        popup.mapTxts = new Text[EnvironmentStyles.Maps];
        int row = 0;
        // Maps count from 1 but the array from 0, so map 1 is held at index 0.
        for (int map = 1; map <= EnvironmentStyles.Maps; map++)
            popup.mapTxts[map - 1] = Row(panel, "map" + map + "Txt", "Map " + map, row++, PopupRecords.NotPlayed);
        // Skips one row as a gap between the maps and the totals. With three maps, for example,
        // they take rows 0 to 2, row 3 stays empty, and the totals take 4 and 5.
        row++;
        popup.battlesTxt = Row(panel, "battlesTxt", "Battles won", row++, "0");
        popup.unitTxt = Row(panel, "unitTxt", "Best unit", row, PopupRecords.NotPlayed);

        var close = PopupKit.CloseButton(panel);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }

    /// <summary>A line on a soft band: its name on the left, its value on the right in the title font.</summary>
    private static Text Row(RectTransform panel, string valueName, string label, int row, string value)
    {
        var band = UiFactory.Image(panel.Transform, valueName + "Row", GameSprites.Get("white"), new Color(0.23f, 0.17f, 0.35f, 0.08f), ImageType.Sliced);
        band.RaycastTarget = false;
        // Row 2 starts at 190 + 2 * 110 = 410 below the top edge. The band is 110 - 16 = 94 high,
        // which leaves a gap of 16 before the next one.
        band.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -FirstRowTop - row * RowHeight), new Vector2(-140f, RowHeight - 16f), new Vector2(0.5f, 1f));
        var name = PopupKit.Body(band.Transform, "Label", label);
        name.Alignment = TextAnchor.MiddleLeft;
        name.WordWrap = false;
        name.RectTransform.Set(Vector2.Zero, new Vector2(0.6f, 1f), new Vector2(28f, 0f), new Vector2(-28f, 0f), new Vector2(0f, 0.5f));
        var text = UiFactory.Text(band.Transform, valueName, value, 60f, GameFonts.Title, Color.White);
        text.Alignment = TextAnchor.MiddleRight;
        text.OutlineWidth = 6f;
        text.OutlineColor = PopupKit.TitleOutline;
        text.WordWrap = false;
        // A long value stays on one line and may shrink from 60 down to 30.
        text.BestFit = true;
        text.MinFontSize = 30f;
        text.RaycastTarget = false;
        text.RectTransform.Set(new Vector2(0.55f, 0f), Vector2.One, new Vector2(-28f, 0f), new Vector2(-28f, 0f), new Vector2(1f, 0.5f));
        return text;
    }
}
