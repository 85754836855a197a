using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// Fits a screen canvas to the window's shape: on tablet shapes it scales by the window's height,
/// and on anything wider than an upright tablet (a landscape desktop window) it keeps the layout in a
/// centred portrait column instead of spreading it to the window's edges. Fitted again whenever the
/// window changes shape.
/// </summary>
public sealed class FitResoCanvasIpad : Behaviour
{
    private Canvas? _canvas;
    private float _sceneMatch;
    private int _fitted = -1;

    protected override void Start()
    {
        _canvas = GetComponent<Canvas>();
        if (_canvas == null) return;
        _sceneMatch = _canvas.MatchWidthOrHeight;
        _canvas.MaxAspect = FitReso.WidestPortraitAspect;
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
        if (_canvas == null || !_canvas.Exists()) return;
        float match = FitReso.IsTablet ? 1f : _sceneMatch;
        if (_canvas.MatchWidthOrHeight != match)
        {
            _canvas.MatchWidthOrHeight = match;
            UiLayout.Invalidate();
        }
    }
}
