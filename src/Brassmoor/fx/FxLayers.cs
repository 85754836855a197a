using Brassmoor.Engine;

namespace Brassmoor.Fx;

/// <summary>
/// The popup layers the effects are placed in, found by the tags the home scene gives its layer
/// canvases. The scene decides their drawing order.
/// </summary>
public static class FxLayers
{
    public const string PopupTag = "Popup";
    public const string CanvasFXTag = "Canvas FX";

    /// <summary>The layer of the popups that sit over the home screen (the scene transition goes here, above them).</summary>
    public static Transform? Popup => Find(PopupTag);

    /// <summary>The layer of the flying coins, above the popups that pay them.</summary>
    public static Transform? CanvasFX => Find(CanvasFXTag);

    private static Transform? Find(string tag)
    {
        var layer = GameObject.FindWithTag(tag);
        return layer != null && layer.Exists() ? layer.Transform : null;
    }
}
