using Brassmoor.Board;
using Brassmoor.Editor;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.UI;

namespace Brassmoor.SceneBuilders;

/// <summary>The gameplay rows of the developers' panel: level, map and coins, each a box and a button, and the board's clear.</summary>
public static class TestGameplayBuilder
{
    /// <summary>From the first row's top to the bottom of the clear button.</summary>
    public const float Height = 2 * RowStep + 100f + ClearHeight;

    private const float RowStep = 96f;
    private const float ClearHeight = 100f;

    /// <summary>Builds the rows under <paramref name="panel"/> from <paramref name="top"/> down (the panel's own units).</summary>
    public static CanvasTestGameplay Build(GameObject host, Transform panel, float top)
    {
        var test = host.AddComponent<CanvasTestGameplay>();
        var anchor = new Vector2(0.5f, 1f);
        test.levelInput = Row(panel, "levelInput", "LEVEL", "OnLoadLevel", top, test.OnLoadLevel);
        test.mapInput = Row(panel, "mapInput", "MAP", "OnLoadMap", top - RowStep, test.OnLoadMap);
        test.coinInput = Row(panel, "coinInput", "COINS", "OnLoadCoin", top - 2 * RowStep, test.OnLoadCoin);
        EditorWidgets.Button(panel, "OnClear", PopupKit.Red, "CLEAR", anchor, new Vector2(0f, top - 2 * RowStep - 100f), new Vector2(290f, ClearHeight), test.OnClear);
        return test;
    }

    private static InputField Row(Transform panel, string fieldName, string label, string buttonName, float y, Action onClick)
    {
        var anchor = new Vector2(0.5f, 1f);
        var field = EditorWidgets.Field(panel, fieldName, anchor, new Vector2(-75f, y), new Vector2(140f, 70f), InputContentType.IntegerNumber, () => { });
        // An emptied box still says what it takes, in a paler ink than a typed number.
        var hint = UiFactory.Text(field.Transform, "Placeholder", "", 40f, GameFonts.Body, PopupKit.TextInk.WithAlpha(0.45f));
        hint.RectTransform.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20f, -8f));
        hint.BestFit = true;
        hint.MinFontSize = 20f;
        hint.WordWrap = false;
        hint.RaycastTarget = false;
        field.Placeholder = hint;
        EditorWidgets.Button(panel, buttonName, PopupKit.Blue, label, anchor, new Vector2(75f, y), new Vector2(150f, 86f), onClick);
        return field;
    }
}
