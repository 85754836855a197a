namespace Brassmoor.Engine;

/// <summary>Frame time of the current game (see <see cref="TimeSystem"/>).</summary>
public static class Time
{
    /// <summary>A frame never advances the game by more than this, so a stall does not teleport units.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Physics runs at this fixed step on scaled time.</summary>
    public const float FixedDeltaTime = 1f / 50f;

    private static TimeSystem S => EngineContext.Current.Time;

    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value; }

    /// <summary>Scaled seconds since the game started.</summary>
    public static double GameTime => S.GameTime;

    /// <summary>Real seconds since the game started.</summary>
    public static double RealTime => S.RealTime;

    public static int FrameCount => S.FrameCount;

    /// <summary>Frames per second the window host aims for.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    internal static void Advance(float realDelta) => S.Advance(realDelta);

    internal static float StepOf(int frame, bool unscaled) => S.StepOf(frame, unscaled);
}
