namespace Brassmoor.Engine;

/// <summary>Whether a channel moves a part (units along the axis) or turns it (degrees about the axis).</summary>
public enum PoseMotion { Move, Turn }

/// <summary>
/// The shape of a channel over one pass of the clip (u runs 0 to 1):
/// Sine — sin(2π·cycles·u), a sway that starts and ends at rest after whole cycles;
/// Hop — |sin(π·cycles·u)|, hops that touch down at rest;
/// Pulse — rises smoothly to 1 at <see cref="PoseChannel.Peak"/> and settles back to 0 at the end (a blow, a kick back);
/// Ramp — cycles·u, a steady run (with 360 degrees a whole turn per cycle: spins and wheels).
/// </summary>
public enum PoseWave { Sine, Hop, Pulse, Ramp }

/// <summary>
/// One moving part of a pose. <see cref="Part"/> names the child transform; a name ending in '*' takes
/// every part whose name starts with the rest ("Wheel*"). Offsets and turns are in the part's parent
/// space, added to the part's rest pose.
/// </summary>
public sealed record PoseChannel(string Part, PoseMotion Motion, Vector3 Axis, float Amount, PoseWave Wave,
    float Cycles = 1f, float Peak = 0.5f)
{
    public bool Matches(string name)
    {
        if (Part.Length > 0 && Part[^1] == '*')
            return name.AsSpan().StartsWith(Part.AsSpan(0, Part.Length - 1), StringComparison.Ordinal);
        return string.Equals(name, Part, StringComparison.Ordinal);
    }

    /// <summary>The channel's value at <paramref name="u"/> (0 to 1 through the pass), times <see cref="Amount"/>.</summary>
    public float Evaluate(float u)
    {
        float w;
        switch (Wave)
        {
            case PoseWave.Sine:
                w = MathF.Sin(2f * MathF.PI * Cycles * u);
                break;
            case PoseWave.Hop:
                w = MathF.Abs(MathF.Sin(MathF.PI * Cycles * u));
                break;
            case PoseWave.Pulse:
                float peak = Math.Clamp(Peak, 0.001f, 0.999f);
                w = u <= peak ? Smooth(u / peak) : 1f - Smooth((u - peak) / (1f - peak));
                break;
            default:
                w = Cycles * u;
                break;
        }
        return w * Amount;
    }

    private static float Smooth(float x)
    {
        x = MathX.Clamp01(x);
        return x * x * (3f - 2f * x);
    }
}
