namespace Brassmoor.Battle;

/// <summary>
/// The beat of an effect that strikes again and again while it lasts: a unit's damage zone, a
/// player's spell. A tick falls every interval; the time a frame runs past a tick counts toward the
/// next one, a frame long enough for several ticks gives them all, and a tick that would fall at the
/// end of the effect or later never comes. So an effect deals the same number of ticks in its lifetime
/// on short frames and long ones, at normal speed and sped up.
/// </summary>
public static class TickBeat
{
    // Frame steps do not add up exactly (six steps of 1/60 s are not quite 0.1 s): without a little
    // slack a tick due on a frame's edge would slip to the next frame, and one due on the end itself
    // would come or not by rounding.
    public const float Slack = 1e-4f;

    /// <summary>
    /// One frame of <paramref name="dt"/> seconds. <paramref name="toNext"/> (seconds to the next tick)
    /// and <paramref name="left"/> (seconds the effect still lasts) are brought forward; answers how many
    /// ticks fall in this frame. An interval of zero or less gives one tick and no further one.
    /// </summary>
    public static int Advance(ref float toNext, ref float left, float dt, float interval)
    {
        toNext -= dt;
        left -= dt;
        int ticks = 0;
        while (toNext <= Slack && toNext < left - Slack)
        {
            ticks++;
            if (!(interval > 0f))
            {
                toNext = float.PositiveInfinity;
                break;
            }
            toNext += interval;
        }
        return ticks;
    }

    /// <summary>The effect's lifetime has run out.</summary>
    public static bool IsOver(float left) => left <= Slack;
}
