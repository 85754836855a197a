using Brassmoor.Battle;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>The floating numbers: chunky outlined digits on a small world canvas that always faces the camera.</summary>
internal static class TextEffects
{
    /// <summary>Size of a number before it pops (it pops to 1 and settles at 0.8).</summary>
    public const float StartScale = 0.7f;

    /// <summary>World units per canvas unit: a 100-unit digit stands one world unit tall at full size.</summary>
    public const float CanvasScale = 0.01f;

    public const float FontSize = 100f;

    public static readonly Color HealColor = Color.Hex("#7CFF5B");
    public static readonly Color HealOutline = Color.Hex("#17520F");
    public static readonly Color GoldColor = Color.Hex("#FFD23F");
    public static readonly Color GoldOutline = Color.Hex("#5E2F08");

    public static GameObject TextHealth() => Build(nameof(TypeEffect.TextHealth), HealColor, HealOutline);

    public static GameObject TextGold() => Build(nameof(TypeEffect.TextGold), GoldColor, GoldOutline);

    private static GameObject Build(string name, Color color, Color outline)
    {
        var root = new GameObject(name);
        root.Transform.LocalScale = new Vector3(StartScale);
        root.AddComponent<Billboard>();
        var combat = root.AddComponent<CombatText>();

        var canvasObj = new GameObject("Canvas", root.Transform);
        var rect = canvasObj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(420f, 160f);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvasObj.Transform.LocalScale = new Vector3(CanvasScale);

        var text = UiFactory.Text(canvasObj.Transform, "Text", "", FontSize, GameFonts.Title, color);
        text.RectTransform.Stretch();
        text.WordWrap = false;
        text.RaycastTarget = false;
        text.OutlineWidth = FontSize * 0.09f;
        text.OutlineColor = outline;
        text.ShadowOffset = new Vector2(0f, -FontSize * 0.06f);
        text.ShadowColor = outline.WithAlpha(0.6f);
        combat.contentTxt = text;
        return root;
    }
}
