/*
 * Builds the loading canvas in code and keeps its bar, percent and version label in step with a
 * LoadingScene. Build creates the graphics, attaches a LoadingScreen to the canvas and hands it
 * the fill, the two labels and the scene to read from. From then on data flows one way: Start and
 * each Update call Refresh, which reads the scene's progress and version and writes them to the
 * controls. The last percent and version written are remembered, so the labels are touched only on
 * a change, while the bar is set on every refresh.
 */
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.UI;

/// <summary>
/// The loading screen: the game's title over a dusk-blue backdrop, a coin-gold progress bar that
/// follows the loading timer, and the version label. Built in code by the "Loading" scene.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    /// <summary>
    /// Both texts are also joined into Characters, so an edit here carries over; a text added
    /// elsewhere on the screen has to be added there as well.
    /// </summary>
    public const string Title = "BRASSMOOR";
    public const string Tagline = "Merge. Build. Battle!";

    /// <summary>Every character the screen can show: its texts, the percentages and the version label.</summary>
    public const string Characters = Title + Tagline + "0123456789%" + LoadingScene.VersionPrefix + ".";

    /// <summary>
    /// Refresh checks each control for null separately, so a missing one is skipped and the others
    /// still update.
    /// </summary>
    public Image? bar;
    public Text? percent;
    public Text? versionLabel;
    public LoadingScene? loading;

    /// <summary>
    /// Starts outside the 0 to 100 range, so the first refresh writes the percent label even at 0.
    /// </summary>
    private int _shownPercent = -1;
    private string _shownVersion = "";

    public static LoadingScreen Build(LoadingScene loading)
    {
        var canvas = UiFactory.Canvas("LoadingCanvas", sortOrder: 0);
        var root = canvas.Transform;

        var backdrop = UiFactory.Image(root, "Backdrop", Backdrop());
        backdrop.RectTransform.Stretch();
        backdrop.RaycastTarget = false;

        var glow = UiFactory.Image(root, "Glow", GameSprites.GetLoading("circle_light"), new Color(1f, 0.82f, 0.45f, 0.35f));
        glow.RectTransform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1200, 1200));
        glow.RaycastTarget = false;

        var coin = UiFactory.Image(root, "Coin", GameSprites.GetLoading("single_gold"));
        coin.RectTransform.Place(new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(340, 340));
        var gear = UiFactory.Image(root, "Gear", GameSprites.GetLoading("gear"), new Color(0.85f, 0.66f, 0.38f));
        // Shares the coin's anchor and is set off from it by (200, 130); move both anchors
        // together to keep the pair aligned.
        gear.RectTransform.Place(new Vector2(0.5f, 0.68f), new Vector2(200, 130), new Vector2(180, 180));
        IconMotions.Swell(coin.GameObject, IconMotions.LoadingCoinSwell);
        IconMotions.Spin(gear.GameObject, IconMotions.LoadingGearTurn, IconMotions.LoadingGearSeconds);

        var title = UiFactory.Text(root, "Title", Title, 170f, GameFonts.Title, new Color(1f, 0.83f, 0.33f));
        title.RectTransform.Place(new Vector2(0.5f, 0.53f), Vector2.Zero, new Vector2(1060, 220));
        title.WordWrap = false;
        title.BestFit = true;
        title.OutlineWidth = 14f;
        title.OutlineColor = new Color(0.27f, 0.13f, 0.05f);
        title.ShadowOffset = new Vector2(0, 12);

        var tagline = UiFactory.Text(root, "Tagline", Tagline, 64f, GameFonts.Body, Color.White);
        tagline.RectTransform.Place(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1000, 100));
        tagline.OutlineWidth = 5f;

        var frame = UiFactory.Image(root, "BarFrame", GameSprites.GetLoading("bar_frame"), null, ImageType.Sliced);
        frame.RectTransform.Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(800, 84));
        frame.BorderScale = 2f;
        // A child of the frame, so it follows the frame's place; the Filled type is what lets
        // FillAmount show progress.
        var fill = UiFactory.Image(frame.Transform, "BarFill", GameSprites.GetLoading("bar_fill"), new Color(1f, 0.76f, 0.22f), ImageType.Filled);
        fill.RectTransform.Stretch(10f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var pct = UiFactory.Text(root, "Percent", "0%", 58f, GameFonts.Title, Color.White);
        // Uses the bar frame's anchor with an offset of 100, which ties the label's height to the
        // bar's.
        pct.RectTransform.Place(new Vector2(0.5f, 0.2f), new Vector2(0, 100), new Vector2(400, 80));
        pct.OutlineWidth = 6f;

        var ver = UiFactory.Text(root, "Version", "", 40f, GameFonts.Body, new Color(1f, 1f, 1f, 0.75f));
        ver.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(600, 60));

        var screen = canvas.GameObject.AddComponent<LoadingScreen>();
        screen.bar = fill;
        screen.percent = pct;
        screen.versionLabel = ver;
        screen.loading = loading;
        return screen;
    }

    protected override void Update() => Refresh();

    protected override void Start() => Refresh();

    /// <summary>Shows the timer's progress; text changes only when the whole percent does.</summary>
    private void Refresh()
    {
        // Once the scene object is gone, the last values shown simply stay.
        if (loading == null || !loading.Exists()) return;
        float p = MathX.Clamp01(loading.LoadingPercent);
        if (bar != null) bar.FillAmount = p;
        // The cast cuts the fraction off: 0.579 shows 57%, and 100% appears only at full progress.
        // The clamp above keeps the result a valid index into PercentTexts.
        int whole = (int)(p * 100f);
        if (whole != _shownPercent && percent != null)
        {
            _shownPercent = whole;
            percent.Content = PercentTexts[whole];
        }
        // Compares the reference, not the text, which is cheap on each frame; an equal string in a
        // new instance is merely written again.
        if (versionLabel != null && !ReferenceEquals(_shownVersion, loading.version))
        {
            _shownVersion = loading.version;
            versionLabel.Content = loading.version;
        }
    }

    /// <summary>
    /// 101 entries, "0%" to "100%", made once so that a change of percent builds no new string.
    /// </summary>
    private static readonly string[] PercentTexts = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();

    private static Sprite? _backdrop;

    /// <summary>A tall vertical gradient from night blue at the top to a warm brass dusk at the bottom.</summary>
    private static Sprite Backdrop()
    {
        // The gradient is painted on the first call only; later screens share the same sprite.
        if (_backdrop != null) return _backdrop;
        var top = new Color(0.09f, 0.14f, 0.32f);
        var middle = new Color(0.23f, 0.32f, 0.6f);
        var bottom = new Color(0.82f, 0.5f, 0.28f);
        var px = new Texture(4, 256, "loading_backdrop");
        for (int y = 0; y < px.Height; y++)
        {
            float t = y / (px.Height - 1f);
            // The two blends meet at the middle colour at t = 0.6, so no seam shows. Row 51 has t
            // = 0.2, a third of the way from top to middle; row 204 has t = 0.8, halfway from
            // middle to bottom.
            var c = t < 0.6f ? Color.Lerp(top, middle, t / 0.6f) : Color.Lerp(middle, bottom, (t - 0.6f) / 0.4f);
            for (int x = 0; x < px.Width; x++) px.SetPixel(x, y, c);
        }
        return _backdrop = Sprite.FromTexture("loading_backdrop", px);
    }
}
