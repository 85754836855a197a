namespace Brassmoor.Engine;

// What the renderer reads: the material and blend of the quads, the live particles, and their
// size and colour over life brought up to date after each stretch of simulation.
public sealed partial class ParticleSystem
{
    /// <summary>Colour and texture of the quads (null: a soft white spot). Lighting is never applied to particles.</summary>
    public Material? Material { get; set; }
    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            CatchUp();
            return new(_particles, 0, _count);
        }
    }

    internal Particle[] Buffer
    {
        get
        {
            CatchUp();
            return _particles;
        }
    }

    private void RefreshLooks()
    {
        var sizeCurve = SizeOverLife;
        var colorCurve = ColorOverLife;
        var p = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref p[i];
            float t = q.NormalizedAge;
            q.Size = sizeCurve == null ? q.StartSize : q.StartSize * sizeCurve.Evaluate(t);
            q.Color = colorCurve == null ? q.StartColor : q.StartColor * colorCurve.Evaluate(t);
        }
    }
}
