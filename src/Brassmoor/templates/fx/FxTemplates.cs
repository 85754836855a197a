using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>The interface-layer effects: the flying coins and the two scene transitions.</summary>
public static class FxTemplates
{
    public const string CoinPath = "Prefabs/Effect/Coin";

    /// <summary>Edge of one flying coin in canvas units (a little larger than the counter's icon, so it reads in flight).</summary>
    public const float CoinSize = 110f;

    /// <summary>Maximum coins in one burst.</summary>
    public const int CoinsPerBurst = 5;

    public static void RegisterAll()
    {
        var coin = Resources.RegisterPrefab(CoinPath, BuildCoin);
        Resources.RegisterPrefab(FxCurrency.TemplatePath, () => BuildCurrency(coin));
        Resources.RegisterPrefab(FxSceneSwitch.CartoonTemplatePath, BuildCartoonSwitch);
        Resources.RegisterPrefab(FxSceneSwitch.FadeTemplatePath, BuildFadeSwitch);
    }

    private static GameObject BuildCoin()
    {
        var go = new GameObject("Coin");
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(CoinSize);
        var image = go.AddComponent<Image>();
        image.Sprite = GameSprites.Get("single_gold");
        image.RaycastTarget = false;
        image.Alpha = 0f;
        return go;
    }

    private static GameObject BuildCurrency(Prefab coin)
    {
        var go = new GameObject("FX Currency");
        go.AddComponent<RectTransform>().Stretch();
        var fx = go.AddComponent<FxCurrency>();
        fx.maxObjects = CoinsPerBurst;
        fx.preCoin = coin;
        return go;
    }

    /// <summary>
    /// The iris: a black field with a round opening and a gold rim, framed by black far beyond the
    /// window so the field never ends on screen, and a black layer for the closed state. The black
    /// parts are plain colour, not sprites.
    /// </summary>
    private static GameObject BuildCartoonSwitch()
    {
        var go = new GameObject("Fx Scene Switch Cartoon");
        go.AddComponent<RectTransform>().Stretch();
        var fx = go.AddComponent<FxSceneSwitch>();

        var iris = UiFactory.Image(go.Transform, "Iris", IrisArt.Sprite);
        iris.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(IrisArt.Size));
        const float far = 3000f, half = IrisArt.Size * 0.5f;
        Surround(iris.Transform, "Top", new Vector2(0f, half + far * 0.5f), new Vector2(IrisArt.Size + 2 * far, far));
        Surround(iris.Transform, "Bottom", new Vector2(0f, -half - far * 0.5f), new Vector2(IrisArt.Size + 2 * far, far));
        Surround(iris.Transform, "Left", new Vector2(-half - far * 0.5f, 0f), new Vector2(far, IrisArt.Size));
        Surround(iris.Transform, "Right", new Vector2(half + far * 0.5f, 0f), new Vector2(far, IrisArt.Size));
        fx.img = iris;

        fx.black = BuildBlack(go.Transform);
        fx.black.SetActive(false);
        return go;
    }

    private static GameObject BuildFadeSwitch()
    {
        var go = new GameObject("Fx Scene Switch");
        go.AddComponent<RectTransform>().Stretch();
        var fx = go.AddComponent<FxSceneSwitch>();
        var fade = UiFactory.Image(go.Transform, "Fade", null, Color.Black);
        fade.RectTransform.Stretch();
        fade.Alpha = 0f;
        fx.img = fade;
        fx.black = BuildBlack(go.Transform);
        fx.black.SetActive(false);
        return go;
    }

    private static GameObject BuildBlack(Transform parent)
    {
        var black = UiFactory.Image(parent, "Black", null, Color.Black);
        // Wider than any window even at the transition's smallest scale.
        black.RectTransform.Stretch(-4000f);
        return black.GameObject;
    }

    private static void Surround(Transform iris, string name, Vector2 at, Vector2 size)
    {
        var bar = UiFactory.Image(iris, name, null, Color.Black);
        bar.RectTransform.Place(new Vector2(0.5f), at, size);
    }
}
