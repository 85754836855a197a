/*
 * Adds the front weapon of a melee vehicle to its sketch. Build picks a design by number and draws
 * it around the frame's Front and RamHeight, with widths taken from the frame's Width. Most
 * designs start from Plate and add their own shapes, two are based on Plough, and one calls
 * Roller, which makes a separate part so the drum can turn. The ram hangs from Body, so the hull
 * must be in the sketch before Build is called.
 */
using Brassmoor.Engine;
using P = Brassmoor.Templates.UnitPalette;

namespace Brassmoor.Templates;

/// <summary>
/// The front of a melee vehicle, one design per level, each heavier than the last: a spike, a spiked
/// ram, a plough, scythes, tusks, a battering head, a spiked roller, an anvil, a lightning lance, and
/// the great plough. Drawn in the hull's space; the lunge carries it into the target.
/// </summary>
internal static class MeleeRams
{
    private static readonly int[] Sides = [-1, 1];

    /// <summary><paramref name="design"/> picks another level's ram than the frame's (bosses and wrecks).</summary>
    public static void Build(ModelSketch s, VehicleFrame f, int? design = null)
    {
        // Ram has no offset of its own, so the coordinates below are in body space.
        var ram = s.Part(MapStyle.Ram, MapStyle.Body);
        float z = f.Front, y = f.RamHeight, w = f.Width;
        var steel = new Color(0.78f, 0.8f, 0.84f);
        // Only the designs that use this colour show rust; the two ploughs are drawn in trim and
        // steel either way.
        var metal = f.Ragged ? P.Rust : P.DarkIron;
        // The design given wins over the frame's level, and numbers out of range go to the nearest
        // end: 0 draws design 1 and 12 draws design 10.
        switch (Math.Clamp(design ?? f.Level, 1, 10))
        {
            case 1:
                Plate(ram, f, w * 0.55f, 0.16f, metal);
                // The plate's front face lies at z + 0.055, so a cone based at z + 0.05 starts
                // just inside it and leaves no gap.
                ram.Cone(new Vector3(0, y, z + 0.05f), Vector3.UnitZ, 0.06f, 0.22f, steel);
                break;
            case 2:
                Plate(ram, f, w * 0.8f, 0.18f, metal);
                // Three spikes at -0.28, 0 and 0.28 of the width, the middle one 0.06 longer.
                for (int i = -1; i <= 1; i++)
                    ram.Cone(new Vector3(i * w * 0.28f, y, z + 0.05f), Vector3.UnitZ, 0.055f, i == 0 ? 0.26f : 0.2f, steel);
                break;
            case 3:
                Plough(ram, f, w * 1.05f, 0.2f, f.Trim, steel);
                break;
            case 4:
                Plate(ram, f, w * 0.85f, 0.18f, metal);
                for (int i = -1; i <= 1; i += 2)
                    ram.Cone(new Vector3(i * w * 0.18f, y, z + 0.05f), Vector3.UnitZ, 0.055f, 0.22f, steel);
                foreach (int side in Sides)
                {
                    // Scythes sweep out from the front corners.
                    var root = new Vector3(side * w * 0.45f, y + 0.02f, z - 0.02f);
                    // The blade box below must turn by the same 55 degrees as this direction, or
                    // it would not lie along it. The box ends 0.41 from the root and the tip
                    // starts at 0.4, so the two overlap.
                    var dir = Turn.Dir(side * 55, 0);
                    ram.Box(root + dir * 0.2f, new Vector3(0.03f, 0.07f, 0.42f), Turn.Y(side * 55), steel);
                    ram.Cone(root + dir * 0.4f, dir, 0.035f, 0.1f, steel);
                }
                break;
            case 5:
                Plate(ram, f, w * 0.8f, 0.2f, metal);
                foreach (int side in Sides)
                {
                    var root = new Vector3(side * w * 0.32f, y - 0.02f, z + 0.02f);
                    // The minus sign leans each tusk toward the middle, the opposite way to the
                    // scythes. The collar that follows is wider than the tusk and covers its base.
                    ram.Cone(root, Turn.Dir(-side * 14, 20), 0.075f, 0.42f, P.Bone);
                    ram.Cylinder(root, Vector3.UnitZ, 0.085f, 0.06f, f.Trim, 10);
                }
                break;
            case 6:
                Plate(ram, f, w * 0.75f, 0.2f, metal);
                // The shaft ends at z + 0.25, inside the ball, which starts at z + 0.14.
                ram.Cylinder(new Vector3(0, y, z + 0.12f), Vector3.UnitZ, 0.08f, 0.26f, f.Trim, 12);
                ram.Sphere(new Vector3(0, y, z + 0.28f), 0.14f, metal);
                ram.Hoop(new Vector3(0, y, z + 0.22f), Vector3.UnitZ, 0.12f, 0.04f, 0.05f, P.Brass, 12);
                // The spikes start at the ball's centre and are 0.2 long, so 0.06 shows beyond its
                // radius of 0.14. Cone normalises the direction, so the added 0.6 tilts them
                // forward without making them longer.
                for (int i = 0; i < 4; i++)
                    ram.Cone(new Vector3(0, y, z + 0.28f), Turn.Dir(i * 90 - 135, i % 2 == 0 ? 35 : -35) + new Vector3(0, 0, 0.6f), 0.04f, 0.2f, steel);
                ram.Cone(new Vector3(0, y, z + 0.38f), Vector3.UnitZ, 0.06f, 0.16f, steel);
                break;
            case 7:
                Plate(ram, f, w * 0.95f, 0.2f, metal);
                // These arms carry the drum's axle. With a width of 0.6 an arm spans 0.251 to
                // 0.301 from the middle and the axle reaches 0.295, so it ends inside the arm.
                foreach (int side in Sides)
                    ram.Box(new Vector3(side * w * 0.46f, y + 0.02f, z + 0.12f), new Vector3(0.05f, 0.08f, 0.28f), f.Trim);
                Roller(s, f, new Vector3(0, y + 0.02f, z + 0.2f), w * 0.85f, 0.13f, steel);
                break;
            case 8:
                Plate(ram, f, w * 0.9f, 0.22f, metal);
                ram.Box(new Vector3(0, y + 0.02f, z + 0.14f), new Vector3(w * 0.7f, 0.22f, 0.2f), metal);
                ram.Box(new Vector3(0, y + 0.14f, z + 0.16f), new Vector3(w * 0.8f, 0.05f, 0.26f), f.Trim);
                // The block ends at z + 0.24, exactly where the wedge begins. Unturned, the wedge
                // falls toward +z and gives the anvil a sloped nose.
                ram.Wedge(new Vector3(0, y + 0.02f, z + 0.33f), new Vector3(w * 0.5f, 0.2f, 0.18f), Quaternion.Identity, metal);
                foreach (int side in Sides)
                    ram.Cone(new Vector3(side * w * 0.42f, y + 0.12f, z + 0.12f), Turn.Dir(side * 30, 25), 0.05f, 0.22f, P.Bone);
                break;
            case 9:
                Plate(ram, f, w * 0.85f, 0.22f, metal);
                ram.Cylinder(new Vector3(0, y, z + 0.1f), Vector3.UnitZ, 0.07f, 0.2f, P.Copper, 12);
                ram.Cone(new Vector3(0, y, z + 0.2f), Vector3.UnitZ, 0.07f, 0.42f, steel, 12);
                // The rings shrink with the lance's taper: radii 0.075, 0.059 and 0.043 at z +
                // 0.24, 0.32 and 0.4, where the cone itself measures about 0.063, 0.05 and 0.037.
                for (int i = 0; i < 3; i++)
                    ram.Hoop(new Vector3(0, y, z + 0.24f + i * 0.08f), Vector3.UnitZ, 0.075f - i * 0.016f, 0.02f, 0.025f, P.Copper, 10);
                // The lance starts at z + 0.2 and is 0.42 long, so the glowing ball is centred on
                // its tip.
                s.Part(MapStyle.Glow, MapStyle.Body, role: PartRole.Glow).Sphere(new Vector3(0, y, z + 0.62f), 0.05f, f.Glow);
                foreach (int side in Sides)
                    ram.Cone(new Vector3(side * w * 0.36f, y, z + 0.05f), Turn.Dir(side * 20, 0), 0.05f, 0.24f, steel);
                break;
            // After the clamp only 10 gets here.
            default:
                Plough(ram, f, w * 1.3f, 0.28f, f.Trim, steel);
                // The crest follows the V of the plough: the middle spike stands at z + 0.14, its
                // neighbours at 0.08 and the outer two at 0.02.
                for (int i = -2; i <= 2; i++)
                    ram.Cone(new Vector3(i * w * 0.2f, y + 0.16f, z + 0.14f - MathF.Abs(i) * 0.06f), Turn.Dir(i * 8, 12), 0.05f, 0.22f, P.Brass);
                ram.Cone(new Vector3(0, y, z + 0.3f), Vector3.UnitZ, 0.07f, 0.26f, steel);
                break;
        }
    }

    /// <summary>The ram plate bolted across the front.</summary>
    private static void Plate(Shapes ram, VehicleFrame f, float width, float height, Color color)
    {
        ram.Box(new Vector3(0, f.RamHeight, f.Front + 0.02f), new Vector3(width, height, 0.07f), color);
        // The trim lip is a little wider and deeper than the plate, so it stands out around the
        // top edge instead of sharing its faces.
        ram.Box(new Vector3(0, f.RamHeight + height * 0.5f, f.Front + 0.02f), new Vector3(width * 1.02f, 0.025f, 0.08f), f.Trim);
    }

    /// <summary>A V plough meeting at a point in front, with a blade edge along the bottom.</summary>
    private static void Plough(Shapes ram, VehicleFrame f, float width, float height, Color face, Color edge)
    {
        float y = f.RamHeight;
        float depth = width * 0.32f;
        // Half the width and the depth are the short sides of a right triangle, and each blade is
        // its long side. A width of 1 gives a depth of 0.32, a blade about 0.594 long and an angle
        // of about 32.6 degrees.
        float half = MathF.Sqrt(width * width * 0.25f + depth * depth);
        float angle = MathF.Atan2(depth, width * 0.5f) * 180f / MathF.PI;
        foreach (int side in Sides)
        {
            // This is the midpoint between the outer corner at Front and the point at Front +
            // depth. The turn takes the sign of the side so both outer ends swing back; the other
            // sign would open the V forward.
            var center = new Vector3(side * width * 0.25f, y, f.Front + depth * 0.5f);
            var rot = Turn.Y(side * angle);
            ram.Box(center, new Vector3(half, height, 0.05f), rot, face);
            ram.Box(center + new Vector3(0, -height * 0.5f, 0.02f), new Vector3(half, 0.04f, 0.06f), rot, edge);
        }
        // The post covers the seam where the two blades meet, and stands out above and below them.
        ram.Cylinder(new Vector3(0, y, f.Front + depth), Vector3.UnitY, 0.035f, height * 1.1f, edge, 8);
    }

    /// <summary>A spiked crushing drum across the front; it turns with the wheels.</summary>
    private static void Roller(ModelSketch s, VehicleFrame f, Vector3 at, float width, float radius, Color spikes)
    {
        // The shapes are drawn around zero and the part sits on the axle, so the drum turns about
        // its own axis. ModelSketch.Build asks UnitClips.Moves about the part by this name, so
        // renaming it can change whether it moves.
        var drum = s.Part("WheelRoller", MapStyle.Body, at);
        drum.Cylinder(Vector3.Zero, Vector3.UnitX, radius, width, f.Ragged ? P.Rust : P.DarkIron, 14);
        drum.Cylinder(Vector3.Zero, Vector3.UnitX, radius * 0.4f, width + 0.08f, P.Brass, 10);
        for (int ring = 0; ring < 3; ring++)
            for (int k = 0; k < 6; k++)
            {
                // Spikes stand 60 degrees apart and each ring is turned 30 more than the last, so
                // the middle ring fills the gaps of the outer two, which line up with each other.
                float a = (k * 60 + ring * 30) * MathF.PI / 180f;
                var dir = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
                // The drum is drawn with 11 flat sides, whose middles lie at about 0.96 of the
                // radius. Starting the spikes at 0.9 keeps their bases under the surface.
                drum.Cone(new Vector3((ring - 1) * width * 0.33f, 0, 0) + dir * radius * 0.9f, dir, 0.035f, 0.09f, spikes, 6);
            }
    }
}
