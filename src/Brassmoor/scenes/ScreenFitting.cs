using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// What fits the scenes to the window's shape: the classification on the loading scene, the camera
/// and the frame-rate counter on the home scene. Canvases that lay out the portrait interface carry
/// <see cref="FitResoCanvasIpad"/> (see <see cref="FitCanvas"/>).
/// </summary>
public static class ScreenFitting
{
    public const string FpsCanvasName = "FpsCanvas";

    /// <summary>Above every popup layer.</summary>
    public const int FpsSortOrder = 1000;

    // The counter's place on the home screen's reference canvas: in the strip of nothing between the
    // coin counter's plate (down to 166 from the top) and the level strip (from 232), right of the
    // coin's picture, which hangs a little lower; there it covers no control at any window shape.
    private const float FpsTop = 184f;
    private static readonly Vector2 FpsSize = new(240f, 46f);
    private const float FpsFontSize = 34f;

    public static void BuildLoading(LoadingScene loading) => loading.GameObject.AddComponent<FitResoLoading>();

    public static void BuildHome()
    {
        var camera = GameObject.FindWithTag("MainCamera");
        if (camera != null && camera.GetComponent<FitCamera>() == null) camera.AddComponent<FitCamera>();
        BuildFpsDisplay();
    }

    /// <summary>Makes a canvas of the portrait interface follow the window's shape (tablets, landscape windows).</summary>
    public static FitResoCanvasIpad FitCanvas(Canvas canvas) =>
        canvas.GetComponent<FitResoCanvasIpad>() ?? canvas.GameObject.AddComponent<FitResoCanvasIpad>();

    private static void BuildFpsDisplay()
    {
        var canvas = UiFactory.Canvas(FpsCanvasName, FpsSortOrder);
        canvas.AcceptsPointer = false;
        // Laid out as the home screen is, so it keeps its place against it in every window shape.
        FitCanvas(canvas);
        var label = UiFactory.Text(canvas.Transform, "FpsText", "", FpsFontSize, GameFonts.Title, Color.White);
        label.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -FpsTop), FpsSize, new Vector2(0.5f, 1f));
        label.Alignment = TextAnchor.MiddleCenter;
        label.OutlineWidth = 4f;
        label.RaycastTarget = false;
        label.GameObject.SetActive(false);
        var fps = canvas.GameObject.AddComponent<FpsDisplay>();
        fps.text = label;
    }
}
