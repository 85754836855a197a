namespace Brassmoor.Engine;

/// <summary>One live particle. Position and velocity are in the system's space (local or world).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Degrees about the view axis, and its change per second.</summary>
    public float Rotation;
    public float AngularVelocity;

    /// <summary>Size and colour now (start values times the over-life curves).</summary>
    public float Size;
    public Color Color;

    public readonly float NormalizedAge => Lifetime <= 0 ? 1f : Age / Lifetime;
}
