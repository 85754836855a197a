namespace Brassmoor.Engine;

/// <summary>
/// Runs the frames with no window: fixed 1/60 s frames, a number of them or until the game asks to
/// quit, then the quit event, exactly as the window host does when its window closes. Each frame
/// steps the game current at that moment (through <see cref="World"/>): a frame may start a new game.
/// </summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs until quit or <paramref name="frames"/> frames (null: until quit). Returns the frames run.</summary>
    public static int Run(int? frames, float frameTime = FrameTime)
    {
        int ran = 0;
        while ((frames == null || ran < frames) && !Application.IsQuitRequested)
        {
            World.Step(frameTime);
            ran++;
        }
        World.SendQuit();
        return ran;
    }

    /// <summary>Advances a number of frames without ending (tests drive the game with this).</summary>
    public static void Advance(int frames, float frameTime = FrameTime)
    {
        for (int i = 0; i < frames; i++) World.Step(frameTime);
    }

    /// <summary>Advances whole seconds of frames.</summary>
    public static void AdvanceSeconds(float seconds, float frameTime = FrameTime) =>
        Advance((int)MathF.Ceiling(seconds / frameTime - 1e-4f), frameTime);
}
