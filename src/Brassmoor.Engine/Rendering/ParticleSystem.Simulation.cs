/*
 * Simulate calls CatchUp, takes one Step, then calls RefreshLooks. Step runs Integrate before
 * AdvanceCycle, so particles emitted in a step are not aged by that step's Integrate. Living
 * particles fill the first _count slots of _particles, in an order that deaths change.
 */
namespace Brassmoor.Engine;

// Simulation: one step ages, pulls and moves the living particles, then lets the cycle emit.
public sealed partial class ParticleSystem
{
    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        CatchUp();
        _noted += MathF.Max(0f, dt);
        bool world = SimulationSpace == ParticleSpace.World;
        var toLocal = !world && GravityModifier != 0f ? Transform.WorldToLocalMatrix : Matrix4x4.Identity;
        Step(dt, world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity, world ? Transform.Rotation : Quaternion.Identity, toLocal);
        RefreshLooks();
    }

    private void Step(float dt, in Matrix4x4 toWorld, Quaternion rotation, in Matrix4x4 toLocal)
    {
        if (dt < 0) dt = 0;
        Integrate(dt, toLocal);
        // Once emission has ended, the system still counts as playing until its last particle has
        // died.
        if (_emitting) AdvanceCycle(dt, toWorld, rotation);
        else if (_playing && _count == 0) _playing = false;
    }

    private void Integrate(float dt, in Matrix4x4 toLocal)
    {
        if (_count == 0) return;
        var gravity = new Vector3(0, -StandardGravity * GravityModifier, 0);
        if (SimulationSpace == ParticleSpace.Local && gravity != Vector3.Zero)
            gravity = Vector3.TransformNormal(gravity, toLocal);
        // Exponential decay loses the same speed however the time is split: Drag 2 over 0.5 s
        // keeps e^-1, about 0.37.
        float keep = Drag > 0 ? MathF.Exp(-Drag * dt) : 1f;
        var p = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                // The last living particle fills the gap, and stepping i back makes the loop age
                // that one too.
                p[i] = p[--_count];
                i--;
                continue;
            }
            q.Velocity = (q.Velocity + gravity * dt) * keep;
            q.Position += q.Velocity * dt;
            q.Rotation += q.AngularVelocity * dt;
        }
    }
}
