using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// Builds the cloud layer of the home scene: a screen canvas under every other (the clouds drift over
/// the far end of the field, behind the home screen), holding the layer with <see cref="GenerateClouds"/>.
/// The layer's centre sits <see cref="LayerFromTop"/> canvas units below the top of the screen, so the
/// clouds' heights (-70 to 275 about it) keep them in the sky above the far scenery.
/// </summary>
public static class HomeClouds
{
    public const int CanvasSortOrder = -10;
    public const float LayerFromTop = 300f;

    /// <summary>The layer object (its parent is the cloud canvas, the root to keep or destroy).</summary>
    public static GameObject Build()
    {
        var canvas = UiFactory.Canvas("CloudCanvas", CanvasSortOrder);
        var layer = UiFactory.Element(canvas.Transform, "Clouds");
        layer.Place(new Vector2(0.5f, 1f), new Vector2(0f, -LayerFromTop), Vector2.Zero);
        layer.Pivot = new Vector2(0.5f, 0.5f);
        var generate = layer.GameObject.AddComponent<GenerateClouds>();
        generate.clouds = CloudTemplates.Templates();
        return layer.GameObject;
    }
}
