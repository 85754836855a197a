namespace Brassmoor.Engine;

/// <summary>
/// Attack, decay, sustain, release: how loud a tone is over time. Attack and decay and release are
/// seconds, sustain a level in 0..1. Decay and release fall fast and then ease off, as struck and
/// blown instruments do; release starts from wherever the tone was when the key let go.
/// A gate of 0 is a struck note: attack and decay play out in full, then the release.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: instant hit, falls away completely.</summary>
    public static Envelope Pluck => new(0.002f, 0.25f, 0f, 0.05f);

    /// <summary>A held note that swells in and lets go gently.</summary>
    public static Envelope Pad => new(0.05f, 0.1f, 0.8f, 0.2f);

    /// <summary>Level (0..1) at <paramref name="t"/> seconds for a key held <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (gate <= 0f) gate = Struck;
        if (t < gate) return Held(t);
        float r = t - gate;
        if (Release <= 0f || r >= Release) return 0f;
        float x = 1f - r / Release;
        return Held(gate) * x * x;
    }

    /// <summary>Total sounding time for a key held <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => (gate > 0f ? gate : Struck) + MathF.Max(0f, Release);

    private float Struck => MathF.Max(0f, Attack) + MathF.Max(0f, Decay);

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        float d = t - MathF.Max(0f, Attack);
        float sustain = Math.Clamp(Sustain, 0f, 1f);
        if (Decay <= 0f || d >= Decay) return sustain;
        float x = 1f - d / Decay;
        return sustain + (1f - sustain) * x * x;
    }
}
