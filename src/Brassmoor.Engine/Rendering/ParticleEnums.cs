namespace Brassmoor.Engine;

public enum ParticleSpace
{
    /// <summary>Particles move with the emitter (a flame on a moving unit).</summary>
    Local,
    /// <summary>Particles stay where they were emitted (a dust trail).</summary>
    World,
}

public enum ParticleShape
{
    /// <summary>Out along the emitter's up axis (+y), spread within <see cref="ParticleSystem.ConeAngle"/>.</summary>
    Cone,
    /// <summary>Every direction.</summary>
    Sphere,
    /// <summary>Every direction of the upper half (+y).</summary>
    Hemisphere,
}

public enum ParticleBlend
{
    /// <summary>Blended by alpha (smoke, dust, confetti).</summary>
    Alpha,
    /// <summary>Added to what is behind (sparks, flashes, glows).</summary>
    Additive,
}
