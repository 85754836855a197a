using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Fx;

namespace Brassmoor.UI;

/// <summary>
/// Base of every dialog of the game. A popup is made once from its template under one of the scene's
/// popup layers and kept, hidden between uses. Showing and hiding keep one stack of open popups
/// (bottom first); hiding the top one lets the popup beneath show itself again.
/// </summary>
public abstract class Popups : Behaviour
{
    public const string PopupTag = FxLayers.PopupTag;
    public const string Popup2Tag = "Popup 2";
    public const string Popup3Tag = "Popup 3";
    public const string CanvasFXTag = FxLayers.CanvasFXTag;

    /// <summary>Speeds of the shared open and close animations.</summary>
    public const float OpenSpeed = 3f;
    public const float CloseSpeed = 2f;

    /// <summary>The whole popup: visible and touchable while it is shown.</summary>
    public CanvasGroup? Root;

    /// <summary>The dimmed field behind the panel.</summary>
    public GameObject? Background;

    /// <summary>The content panel the open and close animations scale and fade.</summary>
    public CanvasGroup? Panel;

    /// <summary>Runs once after the popup has finished closing, then is cleared.</summary>
    protected Action? _onClose;

    private sealed class State
    {
        public readonly List<Popups> Stacks = new();
        public bool StackIgnore;
        public bool IsSetStacks;
        public GameObject? Popup, Popup2, Popup3, CanvasFX;
    }

    // One stack and one set of layers per game.
    private static readonly ContextLocal<State> S = new(static () => new State());

    /// <summary>Open popups, bottom first; the last one is on top. Duplicates are allowed.</summary>
    public static List<Popups> Stacks => S.Value.Stacks;

    /// <summary>
    /// A one-shot mark: the next base show or hide consumes it and leaves <see cref="Stacks"/> alone
    /// (a popup re-shown from beneath is already in the stack; tutorial overlays stay out of it).
    /// </summary>
    public static bool StackIgnore { get => S.Value.StackIgnore; set => S.Value.StackIgnore = value; }

    /// <summary>True once the stack has been emptied for the scene now loaded.</summary>
    public static bool _isSetStacks { get => S.Value.IsSetStacks; set => S.Value.IsSetStacks = value; }

    /// <summary>The layer of most popups, the toast and the scene switch.</summary>
    public static GameObject? Popup => Layer(ref S.Value.Popup, PopupTag);

    /// <summary>The layer of the popups that come over the others (tutorial text, new unit, settings, ...).</summary>
    public static GameObject? Popup2 => Layer(ref S.Value.Popup2, Popup2Tag);

    /// <summary>The layer of the collection.</summary>
    public static GameObject? Popup3 => Layer(ref S.Value.Popup3, Popup3Tag);

    /// <summary>The layer of the flying coins.</summary>
    public static GameObject? CanvasFX => Layer(ref S.Value.CanvasFX, CanvasFXTag);

    // The cached layer goes with its scene; a new scene's layer is found again by its tag.
    private static GameObject? Layer(ref GameObject? cached, string tag)
    {
        if (cached == null || !cached.Exists()) cached = GameObject.FindWithTag(tag);
        return cached;
    }

    /// <summary>Part of every popup's contract; no popup of the game uses it.</summary>
    public abstract void NextStep(object? value);

    /// <summary>
    /// True while the popup shows itself again because the one above it has closed. What it shows
    /// comes back; what its opening did once (a count, a draw, a hint, a sound, a restarted timer or
    /// wheel, a choice reset) is not done again, for the popup never went away.
    /// </summary>
    protected bool IsShownAgain { get; private set; }

    /// <summary>
    /// Makes the popup visible and touchable and puts it on top of the stack, drawn over the popups of
    /// its layer that were made before it (a popup made once and kept would otherwise stay beneath them).
    /// </summary>
    public virtual void Appear()
    {
        SetRootShown(true);
        var s = S.Value;
        if (s.StackIgnore)
        {
            s.StackIgnore = false;
            return;
        }
        s.Stacks.Add(this);
        Transform.SetAsLastSibling();
    }

    /// <summary>Hides the popup; popups with a close animation call this at its end.</summary>
    public virtual void Disappear() => Hide();

    /// <summary>Hides the popup at once, without animation.</summary>
    public virtual void Disable() => Hide();

    /// <summary>
    /// The base hide: invisible and untouchable, out of the stack, and the popup now on top shows
    /// itself again (its own show runs in full and consumes the mark instead of pushing itself twice).
    /// </summary>
    private void Hide()
    {
        SetRootShown(false);
        var s = S.Value;
        if (s.StackIgnore)
        {
            s.StackIgnore = false;
            return;
        }
        s.Stacks.Remove(this);
        if (s.Stacks.Count == 0) return;
        s.StackIgnore = true;
        var beneath = s.Stacks[^1];
        beneath.IsShownAgain = true;
        try
        {
            beneath.Appear();
        }
        finally
        {
            beneath.IsShownAgain = false;
        }
    }

    private void SetRootShown(bool shown)
    {
        if (Root == null) return;
        Root.Alpha = shown ? 1f : 0f;
        Root.Interactable = shown;
        Root.BlocksRaycasts = shown;
    }

    /// <summary>
    /// The shared opening, after the base show and the popup's own preparations: the panel comes on
    /// and grows out of the dimmed field.
    /// </summary>
    protected void OpenAnimated(Action? completeCallback = null)
    {
        if (Panel == null) return;
        Panel.GameObject.SetActive(true);
        AnimationHelper.AnimatePopupShowScaleHalf(Transform, Background, Panel.GameObject, Panel, OpenSpeed, completeCallback, 1f, true);
    }

    /// <summary>
    /// The shared closing: the panel shrinks and fades, then the base hide runs and the one-shot
    /// close action after it. A popup that covers the board passes <paramref name="freesBoard"/>: the
    /// board is given back just before the base hide, so a popup beneath that covers it too, showing
    /// itself again, takes it back.
    /// </summary>
    protected void CloseAnimated(bool freesBoard = false)
    {
        if (Panel == null)
        {
            FinishClose(freesBoard);
            return;
        }
        AnimationHelper.AnimatePopupCloseScaleHalf(Transform, Background, Panel.GameObject, Panel, CloseSpeed, () => FinishClose(freesBoard), true);
    }

    private void FinishClose(bool freesBoard)
    {
        Panel?.GameObject.SetActive(false);
        if (freesBoard) GameStatics.IsCanContactHero = true;
        Hide();
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
    }

    /// <summary>The standard close button: ignored while an animation runs, clicks, then closes.</summary>
    public virtual void OnClose()
    {
        if (GameStatics.IsAnimating) return;
        Sounds.Instance?.PlayClick();
        Disappear();
    }

    /// <summary>A scene just loaded: the first popup to hear it empties the stack for that scene.</summary>
    protected override void OnSceneLoaded(Scene scene)
    {
        var s = S.Value;
        if (s.IsSetStacks) return;
        s.Stacks.Clear();
        s.IsSetStacks = true;
        s.StackIgnore = false;
    }

    /// <summary>
    /// A popup goes with its layer's scene: whatever it was animating can no longer finish and release
    /// input, and the stack refers to popups that are gone.
    /// </summary>
    protected override void OnDestroy()
    {
        var s = S.Value;
        if (!s.IsSetStacks) return;
        GameStatics.IsAnimating = false;
        s.Stacks.Clear();
        s.IsSetStacks = false;
        s.StackIgnore = false;
    }
}
