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
        var label = UiFactory.Text(canvas.Transform, "FpsText", "", 36f, GameFonts.Title, Color.White);
        label.RectTransform.Set(Vector2.One, Vector2.One, new Vector2(-20f, -20f), new Vector2(260f, 60f), Vector2.One);
        label.Alignment = TextAnchor.MiddleRight;
        label.OutlineWidth = 4f;
        label.RaycastTarget = false;
        label.GameObject.SetActive(false);
        var fps = canvas.GameObject.AddComponent<FpsDisplay>();
        fps.text = label;
    }
}
