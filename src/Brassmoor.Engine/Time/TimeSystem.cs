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

    internal void Advance(float realDelta)
    {
        float dt = realDelta < 0 ? 0 : realDelta > Time.MaxDeltaTime ? Time.MaxDeltaTime : realDelta;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * (TimeScale < 0 ? 0 : TimeScale);
        GameTime += DeltaTime;
        RealTime += dt;
        FrameCount++;
    }
}
