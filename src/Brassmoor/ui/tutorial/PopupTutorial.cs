using Brassmoor.Board;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// The tutorial's pointing hand: pulsing on a home-screen control, with a dark veil that leaves only
/// that control open, or sliding over the board from one unit's place to another. Positions of
/// controls are screen points (where the interface draws them); board positions are points of the
/// field, followed through the camera every frame.
/// </summary>
public sealed class PopupTutorial : Popups
{
    public const string TemplatePath = "Prefabs/Popups/Tutorial/Popup Tutorial";

    public const float PulseSeconds = 0.7f;
    public static readonly Vector3 PulseFrom = new(-1f, 1f, 1f);
    public static readonly Vector3 PulseTo = new(-1.3f, 1.3f, 1.3f);
    public const float SlideSeconds = 1f;

    // Template values.
    public RectTransform? handPointParent;
    public Image? handPointGameplay;
    public Image? handPointUI;
    public TutorialMask? bgBuy;
    public TutorialMask? bgStartBattle;

    // State.
    public TutorialType type;
    private Vector3 _from, _to;
    private Transform? _fromControl;
    private float _slide;
    private Tween? _slideTween;

    public static PopupTutorial? _Instance => PopupInstance<PopupTutorial>.Current;

    /// <summary>The hand is up.</summary>
    public static bool IsShown => _Instance is { } p && p.Panel != null && p.Panel.GameObject.ActiveSelf;

    /// <summary>Shows the hand at fixed points: screen points for controls, field points for <see cref="TutorialType.Merge"/>.</summary>
    public static void Show(Vector3 from, Vector3 to, TutorialType type)
    {
        var popup = PopupInstance<PopupTutorial>.CheckInstance(TemplatePath, Popup);
        if (popup == null) return;
        StackIgnore = true;
        popup.SetData(from, to, type);
        popup.Appear();
    }

    /// <summary>Shows the hand on a control (or from a field point's object), following it if the screen changes.</summary>
    public static void ShowAt(Transform from, Transform? to, TutorialType type)
    {
        var popup = PopupInstance<PopupTutorial>.CheckInstance(TemplatePath, Popup);
        if (popup == null) return;
        StackIgnore = true;
        popup.SetData(ScreenOrField(from, type), to != null ? to.Position : Vector3.Zero, type);
        if (type != TutorialType.Merge) popup._fromControl = from;
        popup.Appear();
    }

    public static void Close() => _Instance?.Disappear();

    public override void NextStep(object? value) { }

    // A control's point is the middle of where the interface draws it (its pivot may sit on an edge).
    private static Vector3 ScreenOrField(Transform t, TutorialType type)
    {
        if (type == TutorialType.Merge) return t.Position;
        var rect = t.GameObject.GetComponent<RectTransform>();
        if (rect == null) return t.Position;
        var c = rect.ScreenCenter;
        return new Vector3(c, 0f);
    }

    /// <summary>Points the hand anew (the home screen switches it to the board after a tutorial purchase).</summary>
    public void SetData(Vector3 from, Vector3 to, TutorialType type)
    {
        if (handPointUI != null) Tweens.Kill(handPointUI.Transform);
        _slideTween?.Kill();
        _slideTween = null;
        _fromControl = null;
        this.type = type;
        _from = from;
        _to = to;
        switch (type)
        {
            case TutorialType.StartBattle:
                UseButtonHand();
                UIManager.Instance?.ShowInActiveCombat(UIManager.StartControl);
                bgBuy?.GameObject.SetActive(false);
                bgStartBattle?.GameObject.SetActive(true);
                PopupTutorialText.Show(TutorialTexts.StartBattle, false, false, PopupPosition.Middle, false);
                Pulse();
                break;
            case TutorialType.BuyFar:
            case TutorialType.BuyNear:
                UseButtonHand();
                bgStartBattle?.GameObject.SetActive(false);
                bgBuy?.GameObject.SetActive(true);
                PopupTutorialText.Show(type == TutorialType.BuyFar ? TutorialTexts.BuyRanged : TutorialTexts.BuyMelee, false, false, PopupPosition.Middle, false);
                Pulse();
                break;
            case TutorialType.Merge:
                handPointGameplay?.GameObject.SetActive(true);
                handPointUI?.GameObject.SetActive(false);
                bgBuy?.GameObject.SetActive(false);
                _slide = 0f;
                _slideTween = Tweens.To(() => _slide, v => _slide = v, 1f, SlideSeconds)
                    .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
                break;
            case TutorialType.Finish:
                UseButtonHand();
                bgBuy?.GameObject.SetActive(false);
                bgStartBattle?.GameObject.SetActive(false);
                Pulse();
                break;
        }
        Follow();
    }

    private void UseButtonHand()
    {
        handPointGameplay?.GameObject.SetActive(false);
        handPointUI?.GameObject.SetActive(true);
    }

    private void Pulse()
    {
        if (handPointUI == null) return;
        var t = handPointUI.Transform;
        Tweens.Kill(t);
        t.LocalScale = PulseFrom;
        t.TweenScale(PulseTo, PulseSeconds).SetLoops(-1, LoopType.Yoyo).SetTarget(t);
    }

    protected override void LateUpdate() => Follow();

    // The hand stays on its control, or on its way over the field, however the window or the camera moved.
    private void Follow()
    {
        if (handPointParent == null) return;
        Vector2 at;
        if (type == TutorialType.Merge)
        {
            var cam = Camera.Main;
            if (cam == null) return;
            var a = cam.WorldToScreenPoint(_from);
            var b = cam.WorldToScreenPoint(_to);
            at = Vector2.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), _slide);
        }
        else
        {
            if (_fromControl != null && _fromControl.GameObject.Exists()) _from = ScreenOrField(_fromControl, type);
            at = new Vector2(_from.X, _from.Y);
        }
        if (float.IsNaN(at.X) || float.IsNaN(at.Y)) return;
        handPointParent.Transform.Position = new Vector3(at, 0f);
        if (bgBuy != null && bgBuy.GameObject.ActiveSelf) bgBuy.Frame(at);
        if (bgStartBattle != null && bgStartBattle.GameObject.ActiveSelf) bgStartBattle.Frame(at);
    }

    public override void Appear()
    {
        base.Appear();
        Panel?.GameObject.SetActive(true);
    }

    public override void Disappear()
    {
        Panel?.GameObject.SetActive(false);
        base.Disappear();
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }

    public override void Disable() => Disappear();
}
