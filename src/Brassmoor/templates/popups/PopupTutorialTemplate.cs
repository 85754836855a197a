using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The tutorial's hand: the two veils that leave the buy buttons or the start control open, and the
/// hand's holder with a hand for the controls and a bigger one for the board.
/// </summary>
public static class PopupTutorialTemplate
{
    public static readonly Color Veil = new(0f, 0f, 0f, 0.62f);

    /// <summary>The open windows of the veils: a buy button and the start control, with room around them.</summary>
    public static readonly Vector2 BuyHole = new(380f, 250f);
    public static readonly Vector2 StartHole = new(350f, 270f);

    public static GameObject Build()
    {
        var root = new GameObject(nameof(PopupTutorial));
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        var holder = UiFactory.Element(root.Transform, PopupKit.PanelName);
        holder.Stretch();
        var panelGroup = holder.GameObject.AddComponent<CanvasGroup>();

        var buy = Mask(holder.Transform, "bgBuy", BuyHole);
        var start = Mask(holder.Transform, "bgStartBattle", StartHole);

        var parent = UiFactory.Element(holder.Transform, "handPointParent");
        parent.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var ui = Hand(parent.Transform, "handPointUI", 150f, new Vector2(80f, -20f));
        var board = Hand(parent.Transform, "handPointGameplay", 190f, new Vector2(20f, -30f));
        board.GameObject.SetActive(false);
        holder.GameObject.SetActive(false);

        var popup = root.AddComponent<PopupTutorial>();
        popup.Root = group;
        popup.Panel = panelGroup;
        popup.handPointParent = parent;
        popup.handPointUI = ui;
        popup.handPointGameplay = board;
        popup.bgBuy = buy;
        popup.bgStartBattle = start;
        return root;
    }

    // The fingertip sits a little below and right of the point, so the hand never hides what it shows.
    private static Image Hand(Transform parent, string name, float size, Vector2 tipOffset)
    {
        var hand = UiFactory.Image(parent, name, GameSprites.Get("hand"));
        hand.RaycastTarget = false;
        hand.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), tipOffset, new Vector2(size, size), PopupResultTemplate.HandTip);
        return hand;
    }

    // Plain fills: the pieces meet along the window's edges and each other without a seam.
    private static TutorialMask Mask(Transform parent, string name, Vector2 hole)
    {
        var veil = UiFactory.Element(parent, name);
        veil.Stretch();
        var mask = veil.GameObject.AddComponent<TutorialMask>();
        mask.holeSize = hole;
        mask.pieces = new Image[4];
        string[] names = ["Above", "Below", "Left", "Right"];
        for (int i = 0; i < 4; i++) mask.pieces[i] = UiFactory.Image(veil.Transform, names[i], null, Veil);
        veil.GameObject.SetActive(false);
        return mask;
    }
}
