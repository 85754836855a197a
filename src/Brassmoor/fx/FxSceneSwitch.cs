using Brassmoor.Engine;

namespace Brassmoor.Fx;

/// <summary>
/// The scene-change transition: a cartoon iris closes over the screen, then a black layer covers it
/// and the scene change runs. It lives in the popup layer of the scene being left and goes with it,
/// so the next scene starts uncovered. One per scene, made on the first transition.
/// </summary>
public sealed class FxSceneSwitch : Behaviour
{
    public const string CartoonTemplatePath = "Prefabs/Fx/Fx Scene Switch Cartoon";
    public const string FadeTemplatePath = "Prefabs/Fx/Fx Scene Switch";

    /// <summary>How long the iris takes to close over the screen.</summary>
    public const float CartoonCloseSeconds = 0.25f;

    /// <summary>The transition's own scale as it begins: the iris's opening is wider than the window.</summary>
    public const float CartoonOpenScale = 3f;

    /// <summary>The iris's scale once closed.</summary>
    public const float CartoonClosedScale = 0.44f;

    private sealed class Single
    {
        public FxSceneSwitch? Instance;
    }

    private static readonly ContextLocal<Single> S = new(static () => new Single());

    public static FxSceneSwitch? _instance
    {
        get
        {
            var fx = S.Value.Instance;
            return fx != null && fx.Exists() ? fx : null;
        }
    }

    /// <summary>The iris (or, for the fade, the fading picture).</summary>
    public Image? img;

    /// <summary>The full-screen black layer shown once the iris has closed.</summary>
    public GameObject? black;

    /// <summary>
    /// Closes the iris, then runs <paramref name="callbackDone"/> (the scene change). Without a popup
    /// layer to draw in, the change still comes after the same time.
    /// </summary>
    public static void ShowCartoonIn(Action? callbackDone)
    {
        var fx = CheckInstance(SwitchType.Cartoon);
        if (fx == null || fx.img == null)
        {
            // Undrawn, the switch still takes the transition's time, so input is held the same way.
            Tweens.DelayedCall(CartoonCloseSeconds, () => callbackDone?.Invoke(), realTime: true);
            return;
        }
        fx.GameObject.SetActive(true);
        fx.Transform.LocalScale = new Vector3(CartoonOpenScale);
        fx.black?.SetActive(false);
        var iris = fx.img.Transform;
        Tweens.Kill(iris);
        iris.TweenScale(CartoonClosedScale, CartoonCloseSeconds).OnComplete(() =>
        {
            if (fx.black != null && fx.black.Exists()) fx.black.SetActive(true);
            callbackDone?.Invoke();
        });
    }

    /// <summary>The transition of this scene, made from its template under the popup layer when there is none yet, and put in front of everything there.</summary>
    public static FxSceneSwitch? CheckInstance(SwitchType type)
    {
        var fx = _instance;
        if (fx == null)
        {
            var layer = FxLayers.Popup;
            if (layer == null)
            {
                Log.Warn("scene switch: no popup layer in this scene; switching without the transition");
                return null;
            }
            string path = type == SwitchType.Fade ? FadeTemplatePath : CartoonTemplatePath;
            var template = Resources.Load<Prefab>(path);
            if (template == null)
            {
                Log.Warn($"scene switch: no template {path}; switching without the transition");
                return null;
            }
            fx = GameObject.Instantiate(template, layer).GetComponent<FxSceneSwitch>();
            S.Value.Instance = fx;
        }
        fx?.Transform.SetAsLastSibling();
        return fx;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Value.Instance, this)) S.Value.Instance = null;
    }
}
