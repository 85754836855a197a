/*
 * Exercises FxCurrency.ShowToCounter, which sends a burst of coins from a point to the registered
 * counter, runs one callback at the first landing and another at every landing. The constructor
 * must register the templates, tag the effects canvas and fill in CoinCounter before a burst
 * starts, because the effect finds its layer and target through them. Tests then advance frames or
 * seconds and read the result from the coins under FxCurrency._Instance, the sound history and the
 * bounce count.
 */
using Brassmoor.Engine;
using Brassmoor.Fx;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.Fx;

/// <summary>
/// The coin fly over a stand-in home screen: a tagged effects canvas and a coin counter at the top
/// of the window that bounces the way the home screen's counter does.
/// </summary>
public sealed class FxCurrencyTests : FreshWorld
{
    /// <summary>
    /// Both the target of the flight and the object that bounces, so its scale tells whether a
    /// bounce has finished.
    /// </summary>
    private readonly RectTransform _counter;
    private readonly RectTransform _claimButton;
    private int _bounces;

    public FxCurrencyTests()
    {
        FxTemplates.RegisterAll();
        var hud = UiFactory.Canvas("HUD", sortOrder: 0);
        _counter = UiFactory.Image(hud.Transform, "goldTransform", GameSprites.Get("single_gold")).RectTransform
            .Place(new Vector2(0.2f, 1f), new Vector2(0f, -90f), new Vector2(90f, 90f));
        var fx = UiFactory.Canvas("Canvas FX", sortOrder: 40);
        fx.GameObject.Tag = FxLayers.CanvasFXTag;
        var popup = UiFactory.Canvas("Popup", sortOrder: 10);
        _claimButton = UiFactory.Element(popup.Transform, "ClaimBtn").Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(300f, 120f));
        CoinCounter.goldTransform = _counter.Transform;
        CoinCounter.EffectCoin = () =>
        {
            _bounces++;
            // A landing during the last bounce starts over from rest, as the home screen's counter does.
            Tweens.Kill(_counter.Transform);
            _counter.Transform.LocalScale = Vector3.One;
            // Two yoyo loops of 0.1 s go from 1 to 1.2 and back, so a bounce lasts 0.2 s. It
            // returns to the scale it started from, which is why the scale is put back to one
            // first.
            _counter.Transform.TweenScale(1.2f, 0.1f).SetLoops(2, LoopType.Yoyo);
        };
        Frames(1);
    }

    /// <summary>
    /// Brings the button's layout up to date before reading its position, since the world position
    /// depends on the parents above it.
    /// </summary>
    private Vector3 From
    {
        get
        {
            _claimButton.SyncChain();
            return _claimButton.Transform.Position;
        }
    }

    /// <summary>
    /// Coins are children of the effect and are switched off on landing, not removed, so only
    /// active children count. Before the first burst there is no instance and the answer is 0.
    /// </summary>
    private static int CoinsInFlight()
    {
        var fx = FxCurrency._Instance;
        if (fx == null) return 0;
        int n = 0;
        foreach (var child in fx.Transform.Children)
            if (child.GameObject.ActiveSelf) n++;
        return n;
    }

    private static int CoinSounds()
    {
        var plays = new List<PlayRecord>();
        SoundManager.CopyHistory(plays);
        return plays.Count(p => p.Clip == SoundLibrary.Coin);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-10.0)]
    public void NothingToShowPaysAtOnceWithoutCoins(double value)
    {
        // The payment must be made inside the call itself, as no frame has run by the first check.
        // The 120 frames after it would reveal a late second payment or stray coins.
        int paid = 0;
        FxCurrency.ShowToCounter(From, value, () => paid++);

        Assert.Equal(1, paid);
        Frames(120);
        Assert.Equal(1, paid);
        Assert.Equal(0, CoinsInFlight());
        Assert.Equal(0, _bounces);
        Assert.Equal(0, CoinSounds());
    }

    [Fact]
    public void FiveCoinsLeaveOnePerFrameAndEachLandsWithAClinkAndABounce()
    {
        int landings = 0;
        FxCurrency.ShowToCounter(From, 10, null, () => landings++);

        // The first coin leaves at once; each frame's end sends the next.
        var perFrame = new List<int> { CoinsInFlight() };
        for (int i = 0; i < 6; i++)
        {
            Frames(1);
            perFrame.Add(CoinsInFlight());
        }
        Assert.Equal([1, 2, 3, 4, 5, 5, 5], perFrame);

        Seconds(2f);
        Assert.Equal(5, landings);
        Assert.Equal(5, _bounces);
        Assert.Equal(5, CoinSounds());
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(0.2f, SoundManager.GetRecent(i).Volume));
        Assert.Equal(0, CoinsInFlight());
        // The counter behind the coin sounds must be back at zero once the last coin is down.
        Assert.Equal(0, FxCurrency._Instance!.isSoundCoin);
    }

    [Fact]
    public void TheFirstLandingPaysOnceAndTheCounterBouncesBack()
    {
        int paid = 0;
        FxCurrency.ShowToCounter(From, 10, () => paid++);

        // Spread 0.15 s, rest 0.2 s, flight 0.9 s: the first coin lands about 1.25 s in.
        Seconds(1.2f);
        Assert.Equal(0, paid);
        Seconds(0.1f);
        Assert.Equal(1, paid);
        // Coins set out a frame apart, so shortly after the first landing the later ones are still
        // in the air.
        Assert.True(CoinsInFlight() > 0, "the payment waited for the last coin instead of the first");
        // Samples the scale frame by frame, because the peak lasts only an instant. The lower
        // limit of 1.1 leaves room for frames that miss the exact 1.2.
        float biggest = 0f;
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            biggest = MathF.Max(biggest, _counter.Transform.LocalScale.X);
        }
        Assert.InRange(biggest, 1.1f, 1.2001f);

        Seconds(1f);
        Assert.Equal(1, paid);
        Assert.Equal(0, CoinsInFlight());
        Assert.Equal(1f, _counter.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void CoinsBurstAroundTheirStartAndEndOnTheCounter()
    {
        var start = From;
        FxCurrency.ShowToCounter(From, 10, null);
        // Five frames send all the coins out and 0.15 s lets the last one finish spreading. The
        // first is then still within its 0.2 s rest, so every coin is caught at its spread point.
        Frames(5);
        Seconds(0.15f);

        var fx = FxCurrency._Instance!;
        // Spread limits are in canvas units but positions are in pixels, so the scale factor
        // converts them: up to 200 units on each axis, and at least one coin more than 40 away.
        float units = fx.GetComponentInParent<Canvas>()!.ScaleFactor;
        var spreads = fx.Transform.Children.Select(c => c.Position - start).ToList();
        Assert.Equal(5, spreads.Count);
        Assert.All(spreads, d => Assert.InRange(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)), 0f, 200f * units + 0.5f));
        Assert.Equal(5, spreads.Distinct().Count());
        Assert.Contains(spreads, d => d.Length() > 40f * units);

        Seconds(1.5f);
        _counter.SyncChain();
        var target = _counter.Transform.Position;
        // Landed coins keep their last position while switched off, so the landing point can still
        // be read.
        Assert.All(fx.Transform.Children, c =>
        {
            Assert.False(c.GameObject.ActiveSelf);
            Assert.True(Vector3.Distance(c.Position, target) < 0.5f, $"a coin came down at {c.Position}, not on the counter at {target}");
        });
    }

    [Fact]
    public void ASecondBurstBeforeTheFirstLandingStillMakesBothPayments()
    {
        int first = 0, second = 0;
        FxCurrency.ShowToCounter(From, 10, () => first++);
        // Well before the first landing at about 1.25 s, so the second call arrives while the
        // first payment is still outstanding and must not replace it.
        Seconds(0.5f);
        FxCurrency.ShowToCounter(From, 10, () => second++);

        Seconds(3f);

        Assert.Equal(1, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void ABurstNeverFliesMoreThanTwentyCoins()
    {
        // The first burst is there to create the instance, whose limit can then be raised. The
        // wait lets its coins land so they do not add to the later count.
        FxCurrency.ShowToCounter(From, 10, null);
        Frames(10);
        var fx = FxCurrency._Instance!;
        Seconds(3f);
        fx.maxObjects = 50;

        FxCurrency.ShowToCounter(From, 10, null);
        // Enough frames for more than twenty launches at one per frame, yet too short for any coin
        // to have landed, so a count of 20 is the cap and not a passing value.
        Frames(30);

        Assert.Equal(20, CoinsInFlight());
        Assert.Equal(20.0, fx._max);
    }

    [Fact]
    public void WithoutAnEffectsLayerOrACounterThePaymentStillComes()
    {
        GameObject.Destroy(GameObject.FindWithTag(FxLayers.CanvasFXTag));
        Frames(1);
        int paid = 0;
        FxCurrency.ShowToCounter(From, 10, () => paid++);
        Assert.Equal(1, paid);
        Assert.Null(FxCurrency._Instance);

        // Now the counter is gone as well as the layer. Both calls must pay before returning, as
        // no frame runs between a call and its check.
        CoinCounter.Release(_counter.Transform);
        FxCurrency.ShowToCounter(From, 10, () => paid++);
        Assert.Equal(2, paid);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("coin fly"));
    }
}
