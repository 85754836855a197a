using Brassmoor.Engine;

namespace Brassmoor.Fx;

/// <summary>
/// The popup layers the effects are placed in, found by the tags the home scene gives its layer
/// canvases (the popup framework finds its layers by the same tags). The scene decides their drawing order.
/// </summary>
public static class FxLayers
{
    public const string PopupTag = "Popup";
    public const string CanvasFXTag = "Canvas FX";

    private sealed class State
    {
        public GameObject? Popup, CanvasFX;
    }

    private static readonly ContextLocal<State> S = new(static () => new State());

    /// <summary>The layer of the popups that sit over the home screen (the scene transition goes here, above them).</summary>
    public static Transform? Popup => Layer(ref S.Value.Popup, PopupTag)?.Transform;

    /// <summary>The layer of the flying coins, above the popups that pay them.</summary>
    public static Transform? CanvasFX => Layer(ref S.Value.CanvasFX, CanvasFXTag)?.Transform;

    // The cached layer goes with its scene; a new scene's layer is found again by its tag.
    private static GameObject? Layer(ref GameObject? cached, string tag)
    {
        if (cached == null || !cached.Exists()) cached = GameObject.FindWithTag(tag);
        return cached;
    }
}
