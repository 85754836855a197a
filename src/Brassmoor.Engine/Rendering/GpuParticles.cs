namespace Brassmoor.Engine;

/// <summary>The quad buffer of one particle system, sized to its particle limit.</summary>
internal sealed class GpuParticles(ParticleSystem owner, GpuQuads quads)
{
    public readonly WeakReference<ParticleSystem> Owner = new(owner);
    public readonly GpuQuads Quads = quads;
}
