namespace Brassmoor.Engine;

/// <summary>
/// The pace of the window's frames while it is away from the front (behind another window, hidden or
/// minimised): the world steps on, twice per drawn frame at the most, each step well under the
/// longest one the world takes whole, so no game time is lost; only some steps are drawn. Times are
/// the window's clock in seconds.
/// </summary>
internal struct QuietPacer
{
    /// <summary>The most frames a second drawn behind another window or hidden.</summary>
    public const int FrameRate = 10;

    /// <summary>The most frames a second drawn minimised: nobody sees them.</summary>
    public const int MinimisedFrameRate = 1;

    /// <summary>
    /// The share of one processor drawing may take away from the front. Where a frame is cheap (a
    /// graphics card) this allows <see cref="FrameRate"/>; where it is dear (a software rasteriser,
    /// tens of milliseconds of processor a frame) frames come further apart, so a game left behind
    /// other work leaves the processor to it.
    /// </summary>
    public const double ProcessorShare = 0.06;

    /// <summary>The time between steps away from the front.</summary>
    public const double StepInterval = 1.0 / (2 * FrameRate);

    private double _lastStep;
    private double _lastDrawn;
    private double _frameProcessor;

    public QuietPacer(double now)
    {
        _lastStep = now;
        _lastDrawn = double.NegativeInfinity;
    }

    /// <summary>How long to wait before the next step away from the front.</summary>
    public readonly double WaitBeforeStep(double now) => Math.Max(0, _lastStep + StepInterval - now);

    /// <summary>Whether the step at <paramref name="now"/>, away from the front, is drawn.</summary>
    public readonly bool DrawDue(double now, bool minimised) =>
        now - _lastDrawn >= Math.Max(1.0 / (minimised ? MinimisedFrameRate : FrameRate), _frameProcessor / ProcessorShare);

    /// <summary>The world's step at <paramref name="now"/>: the time since the last one, drawn or not.</summary>
    public float Step(double now)
    {
        float delta = (float)(now - _lastStep);
        _lastStep = now;
        return delta;
    }

    /// <summary>A frame drawn at <paramref name="at"/>; away from the front, the processor time it took spaces the next.</summary>
    public void Drawn(double at, double processorSeconds, bool away)
    {
        _lastDrawn = at;
        _frameProcessor = away ? processorSeconds : 0;
    }
}
