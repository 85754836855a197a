/*
 * Builds the gun of a ranged vehicle and reports where its shots leave. Build has the map style
 * put up the turret housing, hangs a barrel part on the pivot it gets back, and draws one of ten
 * designs into that part with the help of Tube and Ring. Each design ends in a hand-set mouth that
 * matches its own shapes, so changing a barrel's length means moving the mouth too. The hull has
 * to exist first, because its frame supplies the width, mount and colours.
 */
using Brassmoor.Engine;
using P = Brassmoor.Templates.UnitPalette;

namespace Brassmoor.Templates;

/// <summary>
/// The gun of a ranged vehicle, one design per level: a pop gun, a riveted gun, twin barrels, a steam
/// mortar, a copper cannon, a shielded howitzer, an arc thrower, a three-barrel battery, a four-barrel
/// storm battery and the great bombard. The barrel points along +z from its pivot in the turret; the
/// answer is the mouth, in barrel space, where shots leave.
/// </summary>
internal static class Guns
{
    private static readonly int[] Sides = [-1, 1];

    /// <summary>
    /// A null design takes the vehicle's own level, while the Siege Kettle passes 10. The turretTop
    /// that comes out is the housing's own figure in turret space, and the caller uses it to place
    /// a crown.
    /// </summary>
    public static Vector3 Build(ModelSketch s, MapStyle style, VehicleFrame f, out float turretTop, int? design = null)
    {
        // Clamping keeps every input on a real design: 0 gives design 1 and 12 gives design 10, so
        // the default case below only ever means 10.
        int level = Math.Clamp(design ?? f.Level, 1, 10);
        // The turret grows from 0.422 at level 1 to 0.62 at level 10, but stops at 92% of the
        // hull's width so it does not overhang a narrow vehicle.
        float size = MathF.Min(f.Width * 0.92f, 0.4f + 0.022f * level);
        var pivot = style.TurretHousing(s, f, size, out turretTop);
        // The mortar lobs its shells: its barrel stands raised.
        var pitch = level == 4 ? Turn.X(-38) : Quaternion.Identity;
        // The pitch sits on the part, so shapes and mouth can be given along a straight +z axis
        // even for the raised mortar.
        var b = s.Part(MapStyle.Barrel, MapStyle.Turret, pivot, rotation: pitch);
        var turret = s.Part(MapStyle.Turret);
        var metal = f.Ragged ? P.Rust : P.DarkIron;
        var brass = P.Brass;
        switch (level)
        {
            case 1:
                Tube(b, 0, 0, 0.045f, 0.3f, metal);
                Ring(b, 0, 0, 0.3f, 0.056f, brass);
                return new Vector3(0, 0, 0.32f);
            case 2:
                Tube(b, 0, 0, 0.04f, 0.44f, P.Iron);
                for (int i = 0; i < 3; i++) Ring(b, 0, 0, 0.1f + i * 0.1f, 0.05f, brass);
                b.Box(new Vector3(0, 0, 0.44f), new Vector3(0.12f, 0.07f, 0.07f), metal);
                return new Vector3(0, 0, 0.48f);
            // Twin barrels share one mouth midway between them, at x = 0.
            case 3:
                foreach (int side in Sides)
                {
                    Tube(b, side * 0.065f, 0, 0.038f, 0.42f, metal);
                    Ring(b, side * 0.065f, 0, 0.42f, 0.048f, brass);
                }
                b.Box(new Vector3(0, 0, 0.18f), new Vector3(0.2f, 0.05f, 0.06f), f.Trim);
                return new Vector3(0, 0, 0.44f);
            // The tube spans z -0.01 to 0.25 and the band at 0.26 ends at 0.2775, just short of
            // the mouth.
            case 4:
                b.Frustum(new Vector3(0, 0, 0.12f), Vector3.UnitZ, 0.085f, 0.1f, 0.26f, metal, 16);
                Ring(b, 0, 0, 0.26f, 0.115f, brass);
                Ring(b, 0, 0, 0.06f, 0.1f, f.Trim);
                // Steam pipes feed the mortar from the turret.
                foreach (int side in Sides)
                    turret.Cylinder(new Vector3(side * size * 0.36f, 0.26f, -size * 0.05f), Vector3.UnitY, 0.025f, 0.22f, P.Copper, 8);
                return new Vector3(0, 0, 0.28f);
            case 5:
                Tube(b, 0, 0, 0.055f, 0.55f, P.Copper);
                for (int i = 0; i < 2; i++) Ring(b, 0, 0, 0.12f + i * 0.22f, 0.066f, brass);
                b.Frustum(new Vector3(0, 0, 0.56f), Vector3.UnitZ, 0.058f, 0.08f, 0.08f, brass, 14);
                return new Vector3(0, 0, 0.6f);
            case 6:
                Tube(b, 0, 0, 0.06f, 0.62f, metal);
                Tube(b, 0, -0.075f, 0.03f, 0.34f, P.Iron);
                Ring(b, 0, 0, 0.62f, 0.075f, brass);
                // The muzzle block reaches z = 0.65, which puts the mouth at 0.66.
                b.Box(new Vector3(0, 0, 0.62f), new Vector3(0.17f, 0.09f, 0.06f), metal);
                // A gun shield across the turret's face.
                turret.Box(new Vector3(0, pivot.Y, pivot.Z + 0.02f), new Vector3(size * 1.05f, 0.2f, 0.04f), f.Trim);
                return new Vector3(0, 0, 0.66f);
            case 7:
                Tube(b, 0, 0, 0.032f, 0.42f, P.Copper);
                for (int i = 0; i < 4; i++) b.Hoop(new Vector3(0, 0, 0.1f + i * 0.08f), Vector3.UnitZ, 0.07f, 0.02f, 0.03f, brass, 10);
                // The orb spans z 0.405 to 0.535, so the mouth at 0.5 lies inside the glow.
                s.Part(MapStyle.BarrelGlow, MapStyle.Barrel, role: PartRole.Glow).Sphere(new Vector3(0, 0, 0.47f), 0.065f, f.Glow);
                foreach (int side in Sides)
                    turret.Sphere(new Vector3(side * size * 0.42f, 0.28f, -size * 0.1f), 0.055f, P.Copper);
                return new Vector3(0, 0, 0.5f);
            case 8:
                for (int k = 0; k < 3; k++)
                {
                    // The barrels sit at 90, 210 and 330 degrees: one on top and two below.
                    float a = (90 + k * 120) * MathF.PI / 180f;
                    Tube(b, MathF.Cos(a) * 0.07f, MathF.Sin(a) * 0.07f - 0.01f, 0.036f, 0.5f, metal);
                }
                Ring(b, 0, 0, 0.14f, 0.12f, brass);
                Ring(b, 0, 0, 0.44f, 0.12f, f.Trim);
                return new Vector3(0, 0, 0.52f);
            case 9:
                foreach (int sx in Sides)
                    foreach (int sy in Sides)
                        Tube(b, sx * 0.055f, sy * 0.05f, 0.034f, 0.55f, metal);
                Ring(b, 0, 0, 0.16f, 0.13f, brass);
                b.Box(new Vector3(0, 0, 0.5f), new Vector3(0.2f, 0.18f, 0.04f), f.Trim);
                // These lamps hang on the turret, not the barrel, so they have a glow part of
                // their own.
                var glow = s.Part(MapStyle.TurretGlow, MapStyle.Turret, role: PartRole.Glow);
                foreach (int side in Sides)
                    glow.Sphere(new Vector3(side * size * 0.4f, 0.3f, -size * 0.15f), 0.05f, f.Glow);
                return new Vector3(0, 0, 0.57f);
            default:
                b.Frustum(new Vector3(0, 0, 0.3f), Vector3.UnitZ, 0.085f, 0.075f, 0.6f, metal, 18);
                b.Frustum(new Vector3(0, 0, 0.66f), Vector3.UnitZ, 0.078f, 0.13f, 0.14f, f.Trim, 18);
                // The bands shrink from 0.098 to 0.094 to 0.09 to follow the barrel's taper.
                for (int i = 0; i < 3; i++) Ring(b, 0, 0, 0.06f + i * 0.18f, 0.098f - i * 0.004f, brass);
                s.Part(MapStyle.BarrelGlow, MapStyle.Barrel, role: PartRole.Glow).Cylinder(new Vector3(0, 0, 0.725f), Vector3.UnitZ, 0.09f, 0.01f, f.Glow, 16);
                return new Vector3(0, 0, 0.74f);
        }
    }

    /// <summary>A barrel along +z from the pivot, offset across its face.</summary>
    public static void Tube(Shapes b, float x, float y, float radius, float length, Color color) =>
        b.Cylinder(new Vector3(x, y, length * 0.5f), Vector3.UnitZ, radius, length, color, 12);

    /// <summary>A band around a barrel at <paramref name="z"/>.</summary>
    public static void Ring(Shapes b, float x, float y, float z, float radius, Color color) =>
        b.Cylinder(new Vector3(x, y, z), Vector3.UnitZ, radius, 0.035f, color, 12);
}
