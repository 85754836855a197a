using Brassmoor.Battle;
using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// Widens the main camera's view on tall windows so the board stays whole: 86 degrees on the
/// tallest phone shapes, 78 on 9:18. Any other window narrower than 9:16 gets at least the view that
/// keeps 9:16's width of the field in sight, so no tall shape cuts the board's sides. Wider windows
/// keep the scene's view and show more scenery at the sides. Fitted again whenever the window
/// changes shape. This is the board pose's view: a camera that moves for battles takes it from here
/// and widens its battle pose from it as far as the battle needs (<see cref="CameraMovement"/>).
/// </summary>
public sealed class FitCamera : Behaviour
{
    public const float TallestFieldOfView = 86f;
    public const float TallFieldOfView = 78f;

    private Camera? _camera;
    private float _sceneFieldOfView;
    private int _fitted = -1;

    protected override void Start()
    {
        _camera = GetComponent<Camera>() ?? Camera.Main;
        if (_camera == null) return;
        _sceneFieldOfView = _camera.FieldOfView;
        Fit();
    }

    protected override void Update()
    {
        FitReso.Refresh();
        if (_fitted != FitReso.Version) Fit();
    }

    private void Fit()
    {
        _fitted = FitReso.Version;
        if (_camera == null || !_camera.Exists()) return;
        float fov = FieldOfViewFor(_sceneFieldOfView, Screen.Aspect);
        var movement = _camera.GetComponent<CameraMovement>();
        if (movement != null) movement.FitBoard(fov);
        else _camera.FieldOfView = fov;
    }

    /// <summary>The view for a window of this shape, given the scene's own view for 9:16.</summary>
    public static float FieldOfViewFor(float sceneFieldOfView, float aspect)
    {
        float fov = FitReso.IS_195_9 || FitReso.IS_21_9 ? TallestFieldOfView
            : FitReso.IS_9_18 ? TallFieldOfView
            : sceneFieldOfView;
        if (aspect > 0f && aspect < FitReso.ReferenceAspect)
        {
            float halfTan = MathF.Tan(sceneFieldOfView * 0.5f * MathX.Deg2Rad) * FitReso.ReferenceAspect / aspect;
            fov = MathF.Max(fov, 2f * MathF.Atan(halfTan) / MathX.Deg2Rad);
        }
        return fov;
    }
}
