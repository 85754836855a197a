namespace Brassmoor.Battle;

/// <summary>
/// Hit tests over a whole frame's travel: a projectile that moved from one point to another in one
/// frame passed everything along the way, so a fast frame (triple speed, a slow machine) cannot carry
/// it through its target.
/// </summary>
public static class SkillSweep
{
    /// <summary>The shortest distance from <paramref name="point"/> to the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float Distance(Vector3 from, Vector3 to, Vector3 point)
    {
        var seg = to - from;
        float len2 = seg.LengthSquared();
        if (len2 < 1e-12f) return Vector3.Distance(from, point);
        float t = Math.Clamp(Vector3.Dot(point - from, seg) / len2, 0f, 1f);
        return Vector3.Distance(from + seg * t, point);
    }

    /// <summary>Whether the travel from <paramref name="from"/> to <paramref name="to"/> came within <paramref name="reach"/> of <paramref name="point"/>.</summary>
    public static bool Passes(Vector3 from, Vector3 to, Vector3 point, float reach) => Distance(from, to, point) <= reach;
}
