using Brassmoor.Engine;

namespace Brassmoor.Tests.Support;

/// <summary>Managed bytes the headless game allocates over stretches of frames (it runs every frame on the test's thread).</summary>
public static class FrameAllocation
{
    /// <summary>
    /// The fewest bytes allocated by any of <paramref name="windows"/> stretches of
    /// <paramref name="frames"/> frames, run one after another. Taking the least lets a one-off that
    /// is not the game's steady frame pass (a pool or list reaching a new high, the test's own log
    /// list growing); what the game does in every stretch still shows. A stretch should be long
    /// enough to hold every timer it is meant to check.
    /// </summary>
    public static long Least(int windows, int frames)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            HeadlessHost.Advance(frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
