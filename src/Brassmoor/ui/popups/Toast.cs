using System.Collections;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;

namespace Brassmoor.UI;

/// <summary>
/// The short message banner near the bottom of the screen: the text pops in, holds for a second,
/// then the banner drifts up and fades. One message at a time; a request while one shows is lost.
/// A tap during the hold sends it away early.
/// </summary>
public sealed class Toast : Behaviour
{
    public const string TemplatePath = "Prefabs/Popups/Toast/Toast";

    public const float PopInSeconds = 0.3f;
    public const float HoldSeconds = 1f;
    public const float DriftSeconds = 1f;
    public const float FadeSeconds = 1.1f;
    public const float TapDriftSeconds = 0.5f;
    public const float TapFadeSeconds = 0.55f;

    /// <summary>Heights of the banner above its anchor: where it starts, where it drifts to, where a tap throws it.</summary>
    public const float StartY = -125f;
    public const float EndY = 125f;
    public const float TapEndY = 300f;

    /// <summary>The whole banner's group.</summary>
    public CanvasGroup? Canvas;

    /// <summary>The moving banner body.</summary>
    public RectTransform? Render;

    public Text? TxtContent;

    /// <summary>A backdrop the banner keeps hidden.</summary>
    public GameObject? Bg;

    /// <summary>A message is on screen.</summary>
    public bool IsStop;

    /// <summary>A tap may not close the banner now (it is popping in, leaving, or not shown).</summary>
    public bool isClosing = true;

    private RoutineHandle? _hold;

    private sealed class Slot
    {
        public Toast? Instance;
        public bool Loading;
    }

    private static readonly ContextLocal<Slot> S = new(static () => new Slot());

    public static Toast? _Instance
    {
        get
        {
            var toast = S.Value.Instance;
            return toast != null && toast.Exists() ? toast : null;
        }
    }

    /// <summary>Shows a message; every message stops the banner for its whole time, whatever the flag says.</summary>
    public static void Show(string content, bool isStop = true) => ShowBot(content);

    public static void ShowBot(string content)
    {
        var toast = _Instance;
        if (toast != null)
        {
            toast.ShowMessage(content);
            return;
        }
        var slot = S.Value;
        // The first request's message is the one shown once the banner exists; later ones would be dropped anyway.
        if (slot.Loading) return;
        slot.Loading = true;
        var request = Resources.LoadAsync<Prefab>(TemplatePath);
        request.Completed += r =>
        {
            slot.Loading = false;
            if (r.Asset is not Prefab template) return;
            var layer = Popups.Popup;
            if (layer == null)
            {
                Log.Error("no popup layer in the scene for the toast");
                return;
            }
            var go = GameObject.Instantiate(template, layer.Transform);
            var made = go.GetComponent<Toast>();
            if (made == null)
            {
                GameObject.Destroy(go);
                return;
            }
            slot.Instance = made;
            made.ShowMessage(content);
        };
    }

    private void ShowMessage(string content)
    {
        Bg?.SetActive(false);
        if (IsStop) return;
        IsStop = true;
        if (Canvas != null)
        {
            Canvas.Alpha = 1f;
            Canvas.BlocksRaycasts = true;
        }
        if (TxtContent != null)
        {
            TxtContent.Content = content;
            TxtContent.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        }
        if (Render != null) Render.AnchoredPosition = new Vector2(0f, StartY);
        KillTweens();
        StopHold();
        if (TxtContent == null)
        {
            BeginHold();
            return;
        }
        TxtContent.Transform.TweenScale(1f, PopInSeconds).SetEase(Ease.OutBack).OnComplete(BeginHold);
    }

    private void BeginHold()
    {
        isClosing = false;
        _hold = StartCoroutine(MonoHelper.DoSomeThing(HoldSeconds, Leave));
    }

    private void Leave()
    {
        _hold = null;
        isClosing = true;
        if (Render != null) QelTween.MoveAnchorY(Render, EndY, DriftSeconds);
        FadeOut(FadeSeconds);
    }

    /// <summary>A tap on the banner: honoured only while it holds still.</summary>
    public void OnCloseToast()
    {
        if (GameStatics.IsAnimating || isClosing) return;
        isClosing = true;
        // The hold would otherwise end later and start a second departure, perhaps over the next message.
        StopHold();
        KillTweens();
        Render?.Transform.TweenLocalPositionY(TapEndY, TapDriftSeconds).SetEase(Ease.InQuint);
        FadeOut(TapFadeSeconds);
    }

    private void FadeOut(float seconds)
    {
        if (Canvas == null)
        {
            Finish();
            return;
        }
        Canvas.TweenAlpha(0f, seconds).SetEase(Ease.InQuint).OnComplete(Finish);
    }

    private void Finish()
    {
        IsStop = false;
        Bg?.SetActive(false);
        // An invisible banner must not swallow presses meant for the buttons under it.
        if (Canvas != null) Canvas.BlocksRaycasts = false;
    }

    private void KillTweens()
    {
        Tweens.Kill(this);
        if (Render != null)
        {
            Tweens.Kill(Render);
            Tweens.Kill(Render.Transform);
        }
        if (TxtContent != null) Tweens.Kill(TxtContent.Transform);
        if (Canvas != null) Tweens.Kill(Canvas);
    }

    private void StopHold()
    {
        if (_hold is { } hold) StopCoroutine(hold);
        _hold = null;
    }
}
