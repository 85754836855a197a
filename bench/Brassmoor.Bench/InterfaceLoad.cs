using Brassmoor.Engine;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.Bench;

/// <summary>
/// The interface part of the busy scene: a screen canvas of cards (an image each) with outlined
/// labels and numbers (a text each), as a crowded shop or board overlay would be.
/// </summary>
public static class InterfaceLoad
{
    public static int Built { get; private set; }

    public static void Build(int elements)
    {
        Built = 0;
        var root = new GameObject("Bench Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        int cards = elements / 2;
        const int columns = 10;
        var reference = canvas.ReferenceResolution;
        float cell = reference.X / columns;
        var colors = new[] { new Color(0.98f, 0.76f, 0.25f, 0.85f), new Color(0.35f, 0.62f, 0.98f, 0.85f), new Color(0.95f, 0.4f, 0.35f, 0.85f) };
        for (int i = 0; i < cards; i++)
        {
            int col = i % columns, row = i / columns;
            var card = new GameObject("Card", root.Transform);
            card.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(col * cell + 6, -(row * cell * 0.55f) - 6), new Vector2(cell - 12, cell * 0.55f - 12));
            var image = card.AddComponent<Image>();
            image.Color = colors[i % colors.Length];
            var label = new GameObject("Label", card.Transform);
            label.AddComponent<RectTransform>().Stretch(4);
            var text = label.AddComponent<Text>();
            text.Content = (i % 3) switch { 0 => $"Lv {i + 1}", 1 => $"<b>{(i + 1) * 125}</b>", _ => $"<color=#FFE066>x{i % 9 + 1}</color>" };
            text.FontSize = 34;
            text.OutlineWidth = 3;
            text.WordWrap = false;
            Built += 2;
        }
    }
}
