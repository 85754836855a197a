namespace Brassmoor.Engine;

/// <summary>
/// Frame time of one game. Scaled values follow <see cref="TimeScale"/>; unscaled ones follow the wall.
/// The running totals are kept in double precision: a float loses milliseconds after a few hours of play.
/// </summary>
public sealed class TimeSystem
{
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>How many of the latest frames' steps are kept (see <see cref="StepOf"/>).</summary>
    public const int KeptSteps = 512;

    // The steps of the latest frames, once for the whole game, for what works frames out after they
    // ran instead of noting each one (particle systems out of the update).
    private readonly float[] _scaledSteps = new float[KeptSteps], _unscaledSteps = new float[KeptSteps];

    /// <summary>The scaled (or real) step of frame <paramref name="frame"/>, one of the last <see cref="KeptSteps"/>.</summary>
    internal float StepOf(int frame, bool unscaled) => (unscaled ? _unscaledSteps : _scaledSteps)[frame & (KeptSteps - 1)];

    internal void Advance(float realDelta)
    {
        float dt = realDelta < 0 ? 0 : realDelta > Time.MaxDeltaTime ? Time.MaxDeltaTime : realDelta;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * (TimeScale < 0 ? 0 : TimeScale);
        GameTime += DeltaTime;
        RealTime += dt;
        FrameCount++;
        _scaledSteps[FrameCount & (KeptSteps - 1)] = DeltaTime;
        _unscaledSteps[FrameCount & (KeptSteps - 1)] = UnscaledDeltaTime;
    }
}
