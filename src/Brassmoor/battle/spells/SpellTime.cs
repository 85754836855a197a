using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// The battle stands still while a spell is aimed. Whatever speed it ran at before (doubled after the
/// speed-up video) comes back when the aim ends, so casting a spell never takes a paid speed-up away.
/// </summary>
public static class SpellTime
{
    private sealed class State
    {
        public bool Frozen;
        public float ScaleBefore = 1f;
    }

    private static readonly ContextLocal<State> S = new(static () => new State());

    public static bool IsFrozen => S.Value.Frozen;

    public static void Freeze()
    {
        var s = S.Value;
        if (!s.Frozen)
        {
            // A battle already stopped by something else resumes at normal speed.
            s.ScaleBefore = Time.TimeScale > 0f ? Time.TimeScale : 1f;
            s.Frozen = true;
        }
        Time.TimeScale = 0f;
    }

    public static void Resume()
    {
        var s = S.Value;
        Time.TimeScale = s.Frozen ? s.ScaleBefore : 1f;
        s.Frozen = false;
        s.ScaleBefore = 1f;
    }
}
