using Brassmoor.Engine;
using static Brassmoor.Templates.EffectParts;

namespace Brassmoor.Templates;

/// <summary>
/// The home screen's own particles, standing in the field: two confetti cannons at the near corners
/// that fire over the board on a victory, and the dust that rolls out of the far gate.
/// </summary>
public static class HomeScreenEffects
{
    private static readonly Color[] ConfettiColors =
    [
        new(1f, 0.32f, 0.38f), new(1f, 0.84f, 0.2f), new(0.3f, 0.78f, 1f),
        new(0.48f, 0.95f, 0.42f), new(0.86f, 0.5f, 1f), Color.White,
    ];

    private static readonly Color GateDust = new(0.88f, 0.78f, 0.62f, 0.85f);

    /// <summary>A confetti cannon at <paramref name="position"/>, aimed up and toward <paramref name="aim"/>.</summary>
    public static ParticleSystem ConfettiCannon(Transform parent, string name, Vector3 position, Vector3 aim)
    {
        var root = new GameObject(name, parent);
        root.Transform.Position = position;
        var dir = Vector3.Normalize(aim - position);
        // The cone fires along the object's up axis: turn up toward the aim.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
        if (axis.LengthSquared() > 1e-6f) root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);

        var confetti = Particles(root.Transform, "Confetti", 90, EffectArt.Paper).Burst(70).Burst(30, 0.25f);
        confetti.SimulationSpace = ParticleSpace.World;
        confetti.ConeAngle = 18f;
        confetti.StartSpeed = new FloatRange(9f, 14f);
        confetti.GravityModifier = 0.5f;
        confetti.Drag = 1.4f;
        confetti.StartLifetime = new FloatRange(1.6f, 2.2f);
        confetti.StartSize = new FloatRange(0.18f, 0.3f);
        confetti.StartRotation = new FloatRange(0f, 360f);
        confetti.AngularVelocity = new FloatRange(-540f, 540f);
        confetti.StartPalette = ConfettiColors;
        confetti.ColorOverLife = Fade(Color.White, 0.8f);
        return confetti;
    }

    /// <summary>A low cloud of dust across a gate <paramref name="width"/> wide at <paramref name="position"/>.</summary>
    public static ParticleSystem GateDustCloud(Transform parent, string name, Vector3 position, float width)
    {
        var dust = Particles(parent, name, 40, EffectArt.Puff).Burst(28);
        dust.Transform.Position = position;
        dust.SimulationSpace = ParticleSpace.World;
        dust.Shape = ParticleShape.Sphere;
        dust.Radius = width * 0.5f;
        dust.StartSpeed = new FloatRange(0.6f, 1.6f);
        dust.Drag = 2f;
        dust.StartLifetime = new FloatRange(0.9f, 1.4f);
        dust.StartSize = new FloatRange(0.8f, 1.4f);
        dust.StartRotation = new FloatRange(0f, 360f);
        dust.SizeOverLife = new FloatCurve((0f, 0.5f), (0.4f, 1.1f), (1f, 1.3f));
        dust.ColorOverLife = Fade(GateDust, 0.4f);
        return dust;
    }
}
