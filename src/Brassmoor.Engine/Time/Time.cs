namespace Brassmoor.Engine;

/// <summary>Frame time. Scaled values follow <see cref="TimeScale"/>; unscaled ones follow the wall.</summary>
public static class Time
{
    /// <summary>A frame never advances the game by more than this, so a stall does not teleport units.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Physics runs at this fixed step on scaled time.</summary>
    public const float FixedDeltaTime = 1f / 50f;

    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public static float GameTime { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public static float RealTime { get; private set; }

    public static int FrameCount { get; private set; }

    /// <summary>Frames per second the window host aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Advance(float realDelta)
    {
        float dt = realDelta < 0 ? 0 : realDelta > MaxDeltaTime ? MaxDeltaTime : realDelta;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * (TimeScale < 0 ? 0 : TimeScale);
        GameTime += DeltaTime;
        RealTime += dt;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = GameTime = RealTime = 0;
        TimeScale = 1f;
        FrameCount = 0;
        TargetFrameRate = 60;
    }
}
