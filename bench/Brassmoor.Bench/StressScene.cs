/*
 * Fills the current world with a load that is the same on each run, so that frame times can be
 * compared between builds. Build is the way in: it makes the camera, the ground with its slot
 * rings, the vehicles and the particle systems, then has InterfaceLoad add the interface elements.
 * It starts no engine context of its own; WindowBench does that and seeds Rand before it calls
 * Build. Meshes and materials are made once and shared between the objects that use them, so the
 * object counts can be high while the distinct meshes stay few. A change to a count, a size or a
 * material here changes what the window figures measure.
 */
using Brassmoor.Engine;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.Bench;

/// <summary>
/// The busy scene the window figures are measured on (and the one to look at when judging the look):
/// a textured ground, 200 lit vehicles made of merged primitives with soft shadows, 500 particles in
/// five systems, and the interface elements.
/// </summary>
public static class StressScene
{
    /// <summary>
    /// Two hundred makes twenty rows of ten. The change of sides at row 10 is fixed in
    /// BuildVehicles, so a count of 100 or less would leave no enemies.
    /// </summary>
    public const int MeshCount = 200;
    /// <summary>
    /// Shared out by whole-number division: five systems get 100 each, and a total that does not
    /// divide evenly would lose its remainder.
    /// </summary>
    public const int ParticleCount = 500;
    public const int InterfaceElements = 300;

    public static Camera BuildCamera()
    {
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.BackgroundColor = new Color(0.62f, 0.78f, 0.93f);
        cam.FogStart = 22f;
        cam.FogEnd = 70f;
        camObj.Transform.Position = new Vector3(0, 11f, -13f);
        camObj.Transform.LookAt(new Vector3(0, 0, 5f));
        return cam;
    }

    public static void Build()
    {
        BuildCamera();
        BuildGround();
        BuildVehicles();
        BuildParticles();
        InterfaceLoad.Build(InterfaceElements);
    }

    private static void BuildGround()
    {
        var tex = new Texture(128, 128, "Grass") { Repeat = true, Mipmaps = true };
        // A seed of its own gives the same grass each time, whatever else has drawn random
        // numbers.
        var rng = new Random(7);
        for (int y = 0; y < tex.Height; y++)
            for (int x = 0; x < tex.Width; x++)
            {
                float n = (float)rng.NextDouble();
                // Stays between 0 and 1. A step of 0.098 over 128 pixels comes to about 12.54,
                // close to two full waves (4π is about 12.57), so the bands nearly meet where the
                // texture repeats.
                float band = 0.5f + 0.5f * MathF.Sin(x * 0.098f) * MathF.Cos(y * 0.098f);
                tex.SetPixel(x, y, new Color(0.46f + 0.05f * n + 0.03f * band, 0.66f + 0.06f * n + 0.04f * band, 0.34f + 0.04f * n));
            }
        tex.Apply();
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(new Vector2(60, 120), 1, 1, new Vector2(10, 20));
        ground.AddComponent<MeshRenderer>().Material = new Material(Color.White, tex, lit: true, "Ground");

        var slotMesh = MeshBuilder.Ring(0.62f, 0.78f, 32);
        var slotMat = new Material(new Color(1f, 1f, 1f, 0.55f), lit: false, name: "Slot") { Transparent = true };
        for (int i = 0; i < 15; i++)
        {
            var slot = new GameObject("Slot");
            // Five columns by three rows, centred on x: the first ring is at (-3.6, -3) and the
            // last at (3.6, 0.6) in x and z. The height of 0.02 keeps the rings out of the
            // ground's plane, where the two would flicker through each other.
            slot.Transform.Position = new Vector3((i % 5 - 2) * 1.8f, 0.02f, (i / 5) * 1.8f - 3f);
            slot.AddComponent<MeshFilter>().Mesh = slotMesh;
            slot.AddComponent<MeshRenderer>().Material = slotMat;
        }
    }

    private static void BuildVehicles()
    {
        var brass = new Color(0.85f, 0.62f, 0.3f);
        var iron = new Color(0.38f, 0.4f, 0.45f);
        var dark = new Color(0.24f, 0.23f, 0.25f);
        var wheel = MeshBuilder.Cylinder(0.22f, 0.16f, 14, smooth: true);
        var body = MeshBuilder.RoundedBox(new Vector3(0.8f, 0.42f, 1.1f), 0.1f, 2);
        var spike = MeshBuilder.Cone(0.09f, 0.35f, 8);
        var dome = MeshBuilder.Sphere(0.24f, 12, 8);
        var barrel = MeshBuilder.Cylinder(0.06f, 0.6f, 10);
        // A quarter turn about Z lays the Y axis along X, across the vehicle, for the wheels; the
        // one about X turns Y to +Z, the way barrels and spikes point.
        var wheelRot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        // Merges the shared parts into one mesh, each part with its own colour, so a whole vehicle
        // needs a single renderer. The team colour goes on the body only; a ranged vehicle gets a
        // dome and a barrel, a melee one three spikes in front.
        Mesh Vehicle(bool ranged, Color team)
        {
            var b = new MeshBuilder();
            b.Add(body, new Vector3(0, 0.38f, 0), team);
            b.Add(MeshBuilder.Box(new Vector3(0.6f, 0.12f, 0.7f)), new Vector3(0, 0.64f, -0.05f), brass);
            // Steps of two skip zero, so s and f take only -1 and 1: one wheel at each corner.
            for (int s = -1; s <= 1; s += 2)
                for (int f = -1; f <= 1; f += 2)
                    b.Add(wheel, new Vector3(s * 0.44f, 0.22f, f * 0.36f), wheelRot, Vector3.One, dark);
            if (ranged)
            {
                b.Add(dome, new Vector3(0, 0.72f, 0), Quaternion.Identity, new Vector3(1, 0.8f, 1), iron);
                b.Add(barrel, new Vector3(0, 0.76f, 0.36f), forward, Vector3.One, iron);
            }
            else
            {
                for (int s = -1; s <= 1; s++)
                    b.Add(spike, new Vector3(s * 0.22f, 0.36f, 0.66f), forward, Vector3.One, iron);
            }
            return b.Build(ranged ? "Ranged" : "Melee");
        }

        var blueTeam = new Color(0.3f, 0.52f, 0.95f);
        var redTeam = new Color(0.92f, 0.3f, 0.26f);
        // Melee at index 0 and ranged at 1 in both arrays; the placement below picks by that
        // order.
        var blue = new[] { Vehicle(false, blueTeam), Vehicle(true, blueTeam) };
        var red = new[] { Vehicle(false, redTeam), Vehicle(true, redTeam) };
        // White, and shared by both teams, because the colours already come with the mesh parts.
        var paint = new Material(Color.White, name: "Vehicle");
        int placed = 0;
        // Both loops stop on placed, so a count that is not a multiple of ten ends in a short row.
        for (int row = 0; placed < MeshCount; row++)
            for (int col = 0; col < 10 && placed < MeshCount; col++, placed++)
            {
                bool enemy = row >= 10;
                var v = new GameObject(enemy ? "Enemy" : "Unit");
                // Rows 0 to 9 run from z = -3 to 11.4, rows 10 to 19 from 14 to 28.4, which leaves
                // a gap of 2.6 between the sides; the half turn below makes the enemies face the
                // units.
                float z = enemy ? 14f + (row - 10) * 1.6f : -3f + row * 1.6f;
                v.Transform.Position = new Vector3((col - 4.5f) * 1.6f, 0, z);
                v.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, enemy ? MathF.PI : 0f);
                // Four sizes, 0.8 to 1.1. The mesh is picked from the same sum, so melee vehicles
                // (even) come out at 0.8 or 1.0 and ranged ones (odd) at 0.9 or 1.1.
                float scale = 0.8f + 0.1f * ((row + col) % 4);
                v.Transform.LocalScale = new Vector3(scale);
                v.AddComponent<MeshFilter>().Mesh = (enemy ? red : blue)[(row + col) % 2];
                v.AddComponent<MeshRenderer>().Material = paint;
                var sh = v.AddComponent<ShadowCaster>();
                sh.Size = 2.0f;
                sh.Length = 1.15f;
            }
    }

    private static void BuildParticles()
    {
        var spots = new[] { new Vector3(-4, 0.5f, 2), new Vector3(4, 0.5f, 3), new Vector3(0, 1f, 8), new Vector3(-2, 0.3f, -1), new Vector3(3, 0.8f, 12) };
        for (int i = 0; i < spots.Length; i++)
        {
            var go = new GameObject("Effect" + i);
            go.Transform.Position = spots[i];
            var ps = go.AddComponent<ParticleSystem>();
            ps.MaxParticles = ParticleCount / spots.Length;
            ps.StartLifetime = new FloatRange(1.2f, 1.6f);
            // The middle of the lifetime range is 1.4 s, so 100 / 1.4, about 71 a second, keeps
            // each system near its maximum once it has run for a while; the burst of 40 fills it
            // sooner.
            ps.RateOverTime = ps.MaxParticles / 1.4f;
            ps.Bursts.Add(new ParticleBurst(0f, 40));
            // With five spots, dust falls to 0 and 3, sparks to 1 and 4, confetti to 2 alone.
            switch (i % 3)
            {
                case 0: // dust puff
                    ps.StartSpeed = new FloatRange(0.6f, 1.6f);
                    ps.StartSize = new FloatRange(0.4f, 0.8f);
                    ps.StartColor = new Color(0.93f, 0.86f, 0.74f);
                    ps.SizeOverLife = FloatCurve.Linear(0.6f, 1.6f);
                    ps.ColorOverLife = ColorGradient.FadeOut(new Color(1, 1, 1, 0.8f));
                    ps.ConeAngle = 50f;
                    break;
                case 1: // sparks
                    ps.Shape = ParticleShape.Hemisphere;
                    ps.StartSpeed = new FloatRange(2f, 5f);
                    ps.StartSize = new FloatRange(0.12f, 0.22f);
                    ps.GravityModifier = 0.6f;
                    ps.Blend = ParticleBlend.Additive;
                    ps.ColorOverLife = new ColorGradient((0f, new Color(1f, 0.95f, 0.6f)), (0.5f, new Color(1f, 0.55f, 0.15f)), (1f, new Color(0.8f, 0.2f, 0.05f, 0f)));
                    break;
                default: // confetti
                    ps.Shape = ParticleShape.Cone;
                    ps.ConeAngle = 35f;
                    ps.StartSpeed = new FloatRange(3f, 5f);
                    ps.StartSize = new FloatRange(0.12f, 0.2f);
                    ps.GravityModifier = 0.35f;
                    ps.Drag = 1.2f;
                    ps.AngularVelocity = new FloatRange(-360f, 360f);
                    ps.StartPalette = [new Color(1f, 0.3f, 0.35f), new Color(1f, 0.85f, 0.2f), new Color(0.3f, 0.8f, 1f), new Color(0.5f, 1f, 0.45f)];
                    ps.Material = new Material(Color.White, new Texture(4, 4, Color.White, "Paper"), lit: false, "Confetti");
                    break;
            }
        }
    }
}
