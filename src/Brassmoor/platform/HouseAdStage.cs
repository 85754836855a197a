using System.Collections;
using Brassmoor.Engine;

namespace Brassmoor.Platform;

/// <summary>
/// Where the house ad network does its work in the game's frame: its timers (on real time, so a
/// frozen game still loads ads), the layer its full-window ads are drawn on, above everything the
/// game draws, and the banner's layer, under the popups. While a full-window ad shows, the game
/// under it stands still, as a phone's game does behind an ad.
/// </summary>
public sealed class HouseAdStage : Behaviour
{
    public const string ObjectName = "HouseAds";
    public const string CardLayerName = "HouseAdCards";
    public const string BannerLayerName = "HouseAdBanner";

    /// <summary>Above every popup layer and the flying coins.</summary>
    public const int CardSortOrder = 200;

    /// <summary>Over the home screen, under the popups (which dim it like the rest of the screen).</summary>
    public const int BannerSortOrder = 90;

    private sealed class Slot
    {
        public HouseAdStage? Stage;
    }

    private static readonly ContextLocal<Slot> S = new(static () => new Slot());

    private Canvas? _cards;
    private Canvas? _banners;
    private float _frozenScale = 1f;

    /// <summary>The full-window ad on the window now, or none.</summary>
    public HouseAdCard? Showing { get; private set; }

    /// <summary>The stage of the current game, made (and kept across scenes) on first use.</summary>
    public static HouseAdStage Get()
    {
        var slot = S.Value;
        if (slot.Stage != null && slot.Stage.Exists()) return slot.Stage;
        var go = new GameObject(ObjectName);
        GameObject.DontDestroyOnLoad(go);
        slot.Stage = go.AddComponent<HouseAdStage>();
        return slot.Stage;
    }

    /// <summary>The stage if one was made in this game.</summary>
    public static HouseAdStage? Current => S.Value.Stage is { } s && s.Exists() ? s : null;

    protected override void Awake()
    {
        _cards = Layer(CardLayerName, CardSortOrder);
        _banners = Layer(BannerLayerName, BannerSortOrder);
    }

    // Root canvases of their own (a canvas under a plain object is not laid out over the window).
    private static Canvas Layer(string name, int order)
    {
        var canvas = UiFactory.Canvas(name, order);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    protected override void OnDestroy()
    {
        if (_cards != null) GameObject.Destroy(_cards.GameObject);
        if (_banners != null) GameObject.Destroy(_banners.GameObject);
    }

    /// <summary>Runs <paramref name="action"/> on a later frame, once <paramref name="realSeconds"/> of real time have passed.</summary>
    public void After(float realSeconds, Action action) => _waiting.Add(new Waiting(Time.FrameCount, Time.RealTime + realSeconds, action));

    // The network's timers (loads, retries) run for as long as the game does, so they are kept in one
    // list walked by one routine in the routine step of each frame rather than a routine each, which
    // would leave a little garbage behind on every tick of the clock.
    private readonly record struct Waiting(int Frame, double Due, Action Action);

    private readonly List<Waiting> _waiting = new(16);

    protected override void OnEnable() => StartCoroutine(RunWaiting());

    private IEnumerator RunWaiting()
    {
        while (true)
        {
            yield return null;
            // Actions add to the list as they run; those wait for a later frame.
            for (int i = 0; i < _waiting.Count; i++)
            {
                var w = _waiting[i];
                if (Time.FrameCount <= w.Frame || Time.RealTime < w.Due - 1e-4) continue;
                _waiting.RemoveAt(i--);
                try { w.Action(); }
                catch (Exception e) { Log.Exception(e, "a house ad timer"); }
            }
        }
    }

    /// <summary>
    /// Puts a full-window ad on the window; none while another shows. <paramref name="onClosed"/>
    /// runs when it goes, after the game has been set going again. <paramref name="footer"/> replaces
    /// the kind's own line under the picture.
    /// </summary>
    public HouseAdCard? ShowCard(HouseAdKind kind, Action? onRanToEnd, Action onClosed, string? footer = null)
    {
        if (Showing != null) return null;
        var template = Resources.Load<Prefab>(HouseAdCard.TemplatePath);
        if (template == null || _cards == null)
        {
            Log.Error($"house ads: the template '{HouseAdCard.TemplatePath}' is not registered");
            return null;
        }
        var card = GameObject.Instantiate(template, _cards.Transform).GetComponent<HouseAdCard>();
        if (card == null) return null;
        LayOut(card);
        Showing = card;
        _frozenScale = Time.TimeScale;
        Time.TimeScale = 0f;
        card.Play(kind, HouseAdContent.Next(), onRanToEnd, () =>
        {
            Showing = null;
            Time.TimeScale = _frozenScale;
            onClosed();
        }, footer);
        return card;
    }

    // A template is built away from any canvas; re-setting its root's size places the whole new tree
    // against its layer at once, so the first press on it lands where it is drawn, window or not.
    private static void LayOut(Component made)
    {
        var rect = made.GameObject.GetComponent<RectTransform>();
        if (rect != null) rect.SizeDelta = rect.SizeDelta;
    }

    /// <summary>A new banner strip, hidden until shown.</summary>
    public HouseBanner? MakeBanner()
    {
        var template = Resources.Load<Prefab>(HouseBanner.TemplatePath);
        if (template == null || _banners == null)
        {
            Log.Error($"house ads: the template '{HouseBanner.TemplatePath}' is not registered");
            return null;
        }
        var banner = GameObject.Instantiate(template, _banners.Transform).GetComponent<HouseBanner>();
        if (banner == null) return null;
        LayOut(banner);
        banner.Fill(HouseAdContent.Next());
        // Nothing to show until the network has a banner and the game asks for it.
        banner.GameObject.SetActive(false);
        return banner;
    }
}
