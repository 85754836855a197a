using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;

namespace Brassmoor.UI;

/// <summary>
/// The tutorial's message: a box that unrolls sideways at the top, the middle or the bottom of the
/// screen (or over the result), optionally over a dark field and with a prompt to continue. It stays
/// out of the popup stack; closing only hides the box.
/// </summary>
public sealed class PopupTutorialText : Popups
{
    public const string TemplatePath = "Prefabs/Popups/TutorialText/Popup Tutorial Text";

    public const float BoxHeight = 400f;
    public const float UnrollFrom = 310f;
    public const float UnrollTo = 910f;
    public const float UnrollSeconds = 0.3f;
    public const float ContinueDelay = 0.5f;
    public const float ContinueFade = 0.5f;
    public static readonly Color DarkField = new(0f, 0f, 0f, 0.9f);

    // Template values.
    public Text? txtDescription;
    public Transform? topTrans, middleTrans, bottomTrans, resultTrans;
    public RectTransform? panel;
    public Text? ObjContinue;

    /// <summary>The field behind the box: dark or clear, catching taps or letting them through.</summary>
    public Image? backgroundImg;

    // State.
    public bool _IsHaveContinue;
    public TutorialType tutorialType;
    private Tween? _unroll;

    public static PopupTutorialText? _Instance => PopupInstance<PopupTutorialText>.Current;

    /// <summary>The message now shown, or none while the box is hidden.</summary>
    public static string? ShownText
    {
        get
        {
            var popup = _Instance;
            return popup?.Panel != null && popup.Panel.GameObject.ActiveSelf ? popup.txtDescription?.Content : null;
        }
    }

    public static void Show(string content, bool isHasBg, bool isClickOnPopupBg, PopupPosition popupPosition, bool IsHaveContinue)
    {
        var popup = PopupInstance<PopupTutorialText>.CheckInstance(TemplatePath, Popup2);
        if (popup == null) return;
        StackIgnore = true;
        popup.Fill(content, isHasBg, isClickOnPopupBg, popupPosition, IsHaveContinue);
        popup.Appear();
    }

    public static void Close() => _Instance?.Disappear();

    public override void NextStep(object? value) { }

    public override void Appear()
    {
        base.Appear();
        GameStatics.IsCanContactHero = false;
        Panel?.GameObject.SetActive(true);
    }

    private void Fill(string content, bool isHasBg, bool isClickOnPopupBg, PopupPosition position, bool isHaveContinue)
    {
        _IsHaveContinue = isHaveContinue;
        if (txtDescription != null) txtDescription.Content = content;
        if (backgroundImg != null)
        {
            backgroundImg.RaycastTarget = isClickOnPopupBg;
            backgroundImg.Color = isHasBg ? DarkField : DarkField with { A = 0f };
        }
        txtDescription?.GameObject.SetActive(false);
        if (panel != null) panel.SizeDelta = new Vector2(0f, BoxHeight);
        if (ObjContinue != null)
        {
            Tweens.Kill(ObjContinue);
            ObjContinue.GameObject.SetActive(false);
        }
        Unroll();
        var anchor = position switch
        {
            PopupPosition.Top => topTrans,
            PopupPosition.Middle => middleTrans,
            PopupPosition.Bot => bottomTrans,
            _ => resultTrans,
        };
        if (Panel != null && anchor != null)
        {
            Panel.Transform.SetParent(anchor, false);
            Panel.Transform.LocalPosition = Vector3.Zero;
            var rect = Panel.GameObject.GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = Vector2.Zero;
        }
    }

    // Input waits while the box unrolls, so a tap meant for the message is not lost under it.
    private void Unroll()
    {
        _unroll?.Kill();
        GameStatics.IsAnimating = true;
        if (panel == null)
        {
            Unrolled();
            return;
        }
        var box = panel;
        box.SizeDelta = new Vector2(UnrollFrom, BoxHeight);
        _unroll = Tweens.To(() => box.SizeDelta.X, w => box.SizeDelta = new Vector2(w, BoxHeight), UnrollTo, UnrollSeconds)
            .SetEase(Ease.OutBack).SetTarget(box).OnComplete(Unrolled);
    }

    private void Unrolled()
    {
        _unroll = null;
        txtDescription?.GameObject.SetActive(true);
        GameStatics.IsAnimating = false;
        if (ObjContinue == null || !_IsHaveContinue) return;
        ObjContinue.GameObject.SetActive(true);
        ObjContinue.Alpha = 0f;
        ObjContinue.TweenAlpha(1f, ContinueFade).SetDelay(ContinueDelay);
    }

    /// <summary>Hides the box only: the popup keeps its place and its field until the next message.</summary>
    public override void Disappear() => Panel?.GameObject.SetActive(false);

    public override void Disable() => Disappear();

    public override void OnClose()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        Disappear();
    }

    /// <summary>The welcome's continue: the hand goes to the start control.</summary>
    public void OnNextTutorial()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        tutorialType = TutorialType.StartBattle;
        var start = UIManager.Instance?.inActiveCombat is { Length: > UIManager.StartControl } controls ? controls[UIManager.StartControl] : null;
        if (start == null) return;
        PopupTutorial.ShowAt(start.Transform, null, TutorialType.StartBattle);
    }

    /// <summary>A tap on the field: with a continue prompt up, it continues.</summary>
    public void OnBackgroundTap()
    {
        if (_IsHaveContinue && ObjContinue != null && ObjContinue.GameObject.ActiveSelf) OnNextTutorial();
    }

    protected override void OnDestroy()
    {
        // An unroll cut short by the scene going must not leave input blocked.
        if (_unroll != null) GameStatics.IsAnimating = false;
        base.OnDestroy();
    }
}
