using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Fx;

/// <summary>
/// The popup layers the effects are placed in: the popup framework's, found by the tags the home
/// scene gives its layer canvases. The scene decides their drawing order.
/// </summary>
public static class FxLayers
{
    public const string PopupTag = Popups.PopupTag;
    public const string CanvasFXTag = Popups.CanvasFXTag;

    /// <summary>The layer of the popups that sit over the home screen (the scene transition goes here, above them).</summary>
    public static Transform? Popup => Popups.Popup?.Transform;

    /// <summary>The layer of the flying coins, above the popups that pay them.</summary>
    public static Transform? CanvasFX => Popups.CanvasFX?.Transform;
}
