using System.Collections;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Fx;

/// <summary>
/// Coins that burst out of a point on the screen and fly to the coin counter. The caller credits the
/// gold when the first coin lands (<c>onFinish</c>), so the counter changes just as the coins arrive;
/// every landing clinks and bounces the counter. One effect per game, made on first use in the
/// effects layer; a second burst while coins still fly takes over the counters and the actions.
/// </summary>
public sealed class FxCurrency : Behaviour
{
    public const string TemplatePath = "Prefabs/Effect/FX Currency";

    /// <summary>Most coins a burst can hold, whatever the currency asks for.</summary>
    public const int MaxCoinsPerCurrency = 20;

    public const float FadeInTime = 0.15f;
    public const float SpreadTime = 0.15f;
    public const float SpreadRange = 200f;
    public const float RestTime = 0.2f;
    public const float FlyTime = 0.9f;
    public const float CoinVolume = 0.2f;
    public const float ShowEndDelay = 0.75f;

    private sealed class Single
    {
        public FxCurrency? Instance;
        public bool IsShow;
    }

    private static readonly ContextLocal<Single> S = new(static () => new Single());

    /// <summary>The effect of this game, once made (null until the first burst, or after its layer went).</summary>
    public static FxCurrency? _Instance
    {
        get
        {
            var fx = S.Value.Instance;
            return fx != null && fx.Exists() ? fx : null;
        }
    }

    /// <summary>Set while a burst is still sending coins out (and briefly after).</summary>
    public static bool isShow { get => S.Value.IsShow; private set => S.Value.IsShow = value; }

    public int maxObjects = 5;
    public Prefab? preCoin;

    public CurrencyType _type;
    public Vector3 _target;
    public double _value;
    public int _count;
    public double _max;
    public bool _updateTextAnim;
    public Action? _onCollideFx;
    public Action? _onFinish;
    public Vector3 _vectorShow;
    public int isSoundCoin;

    private static readonly WaitForEndOfFrame EndOfFrame = WaitForEndOfFrame.Instance;

    /// <summary>
    /// Sends coins from <paramref name="VectorDes"/> to <paramref name="to"/> (both screen points, as
    /// interface elements' positions are). A value of zero or less flies nothing and finishes at once.
    /// </summary>
    public static void Show(Vector3 VectorDes, double value, Vector3 to, Action? onFinish = null, Action? onCollideFx = null)
    {
        var fx = _Instance ?? Create();
        if (fx == null)
        {
            // With nowhere to draw them the coins cannot land, and the caller's payment hangs on the landing.
            Log.Warn("coin fly: no effects layer in this scene; paying without the coins");
            onFinish?.Invoke();
            return;
        }
        fx._vectorShow = VectorDes;
        fx._target = to;
        // A payment still waiting for its first coin must not be lost to the new burst: both are
        // made at the next landing. A finish is dropped once it has run, so only waiting ones chain.
        fx._onFinish += onFinish;
        fx._onCollideFx = onCollideFx;
        fx._value = value;
        fx.Animate();
    }

    /// <summary>Sends coins from a point to the home screen's coin counter (straight to the payment while there is none).</summary>
    public static void ShowToCounter(Vector3 VectorDes, double value, Action? onFinish = null, Action? onCollideFx = null)
    {
        if (!CoinCounter.TryGetTarget(out var to))
        {
            Log.Warn("coin fly: no coin counter on screen; paying without the coins");
            onFinish?.Invoke();
            return;
        }
        Show(VectorDes, value, to, onFinish, onCollideFx);
    }

    private static FxCurrency? Create()
    {
        var layer = FxLayers.CanvasFX;
        var template = Resources.Load<Prefab>(TemplatePath);
        if (layer == null || template == null) return null;
        var fx = GameObject.Instantiate(template, layer).GetComponent<FxCurrency>();
        S.Value.Instance = fx;
        return fx;
    }

    public void Animate()
    {
        if (_value > 0)
        {
            _updateTextAnim = false;
            StartCoroutine(Burst());
        }
        else
        {
            var finish = _onFinish;
            _onFinish = null;
            finish?.Invoke();
        }
    }

    private IEnumerator Burst()
    {
        isShow = true;
        if (_type == CurrencyType.Coin) _max = Math.Min(MaxCoinsPerCurrency, maxObjects);
        _count = 0;
        while (_count < _max && preCoin != null)
        {
            // Coins are placed in screen points: the layer must stand where this frame's layout puts it.
            GetComponent<RectTransform>()?.SyncChain();
            var coin = Pool.Spawn(preCoin, _vectorShow, Quaternion.Identity, Transform);
            Launch(coin);
            _count++;
            yield return EndOfFrame;
        }
        isShow = false;
    }

    private void Launch(GameObject coin)
    {
        coin.SetActive(true);
        var t = coin.Transform;
        float size = t.LocalScale.X;
        t.LocalScale = new Vector3(size);
        var image = coin.GetComponent<Image>();
        if (image != null)
        {
            image.Alpha = 0f;
            image.TweenAlpha(1f, FadeInTime);
        }
        var local = t.LocalPosition;
        var spread = new Vector3(local.X + Rand.Range(-SpreadRange, SpreadRange), local.Y + Rand.Range(-SpreadRange, SpreadRange), 0f);
        t.TweenLocalPosition(spread, SpreadTime).OnComplete(() =>
            Tweens.DelayedCall(RestTime, () =>
            {
                if (!coin.Exists() || !coin.ActiveSelf) return;
                t.TweenPosition(_target, FlyTime).SetEase(Ease.InQuad).OnComplete(() => Land(coin));
            }).SetTarget(t));
    }

    private void Land(GameObject coin)
    {
        if (!_updateTextAnim)
        {
            _updateTextAnim = true;
            var finish = _onFinish;
            _onFinish = null;
            finish?.Invoke();
        }
        Pool.Despawn(coin);
        _onCollideFx?.Invoke();
        if (_count >= _max) Tweens.DelayedCall(ShowEndDelay, static () => isShow = false).SetTarget(this);
        isSoundCoin = (isSoundCoin + 1) % 5;
        SoundManager.PlaySound(Sounds.Instance?.Sfx_Coin ?? SoundLibrary.Get(SoundLibrary.Coin), CoinVolume);
        CoinCounter.EffectCoin?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Value.Instance, this)) S.Value.Instance = null;
    }
}
