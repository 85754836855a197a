/*
 * Draws the sled vehicles as shapes added to the parts of a ModelSketch. Hull comes first: it
 * creates the Body and Gear parts and returns a VehicleFrame with the measures it built to. Cab,
 * Stack and TurretHousing then place their pieces from that frame, add to or hang from those
 * parts, and answer a point on what they drew. Nothing is kept here between calls; the drawing
 * lives in the sketch, so one instance can serve many models.
 */
using Brassmoor.Engine;
using P = Brassmoor.Templates.UnitPalette;

namespace Brassmoor.Templates;

/// <summary>
/// The ice fields: fan-driven sleds on two ski runners with curled tips, a boat hull with a frosted belt,
/// a ducted propeller at the stern (it spins as they drive) and a tail fin in the team colour.
/// </summary>
internal sealed class Map3Sleds : MapStyle
{
    /// <summary>
    /// ModelSketch.Build passes part names to UnitClips.Moves to decide which parts stay movable,
    /// so the name matters as well as the shapes.
    /// </summary>
    public const string Fan = "Fan";

    public static readonly Map3Sleds Instance = new();

    private static readonly int[] Sides = [-1, 1];

    public override Locomotion Locomotion => Locomotion.Sled;

    public override VehicleFrame Hull(ModelSketch s, HullOrder o)
    {
        // The sled is 4% longer than ordered. The returned frame carries this L, so later pieces
        // line up with the hull as built.
        float L = o.Length * 1.04f, W = o.Width;
        const float bottom = 0.2f, height = 0.24f;
        float deck = bottom + height;
        var main = o.Paint.Main;
        var trim = o.Paint.Trim;
        var frost = o.Ragged ? P.Patch : P.Frost;

        // Body must be named before Gear, Fan and Paint, because Part throws when a parent does
        // not exist yet. The first mention also fixes the role that counts these shapes into the
        // hull box.
        var body = s.Part(Body, role: PartRole.Body);
        body.Rounded(new Vector3(0, bottom + height / 2, -L * 0.04f), new Vector3(W * 0.84f, height, L * 0.8f), 0.1f, main);
        // Sphere takes radii where Rounded takes full sizes, so W * 0.42 matches the hull's W *
        // 0.84. The box ends at 0.36 L and this nose carries on to 0.54 L.
        body.Sphere(new Vector3(0, bottom + height * 0.42f, L * 0.34f), new Vector3(W * 0.42f, height * 0.5f, L * 0.2f), main);
        body.Rounded(new Vector3(0, bottom + 0.04f, -L * 0.02f), new Vector3(W * 0.88f, 0.07f, L * 0.84f), 0.03f, frost);

        var gear = s.Part(Gear, Body);
        foreach (int side in Sides)
        {
            float x = side * W * 0.42f;
            // A ragged sled has lost the front of its +x runner: that one spans -0.51 L to 0.19 L
            // and has no curled tip, while a whole one spans -0.53 L to 0.49 L.
            bool cracked = o.Ragged && side > 0;
            float runner = cracked ? L * 0.7f : L * 1.02f;
            gear.Box(new Vector3(x, 0.025f, cracked ? -L * 0.16f : -L * 0.02f), new Vector3(0.065f, 0.035f, runner), P.Iron);
            if (!cracked)
                gear.Box(new Vector3(x, 0.075f, L * 0.53f), new Vector3(0.065f, 0.035f, 0.15f), Turn.X(-40), P.Iron);
            gear.Box(new Vector3(x, 0.05f, -L * 0.02f), new Vector3(0.08f, 0.02f, runner * 0.9f), trim);
            // The struts run from 0.015, inside the runner, up to 0.235, inside the hull, so
            // neither end shows a gap.
            foreach (float z in new[] { -L * 0.28f, L * 0.22f })
                gear.Cylinder(new Vector3(x * 0.92f, (bottom + 0.05f) / 2, z), Vector3.UnitY, 0.02f, bottom + 0.02f, P.DarkIron, 6);
        }

        // The ducted fan at the stern, on a pylon; the blades are their own part and spin.
        float fanR = W * 0.34f;
        // The duct ring is 0.04 thick around fanR, so its outer edge lies fanR + 0.02 from the hub
        // and just touches the deck.
        var hub = new Vector3(0, deck + fanR + 0.02f, -L * 0.47f);
        gear.Box(new Vector3(0, deck + 0.04f, hub.Z), new Vector3(0.1f, 0.12f, 0.1f), P.DarkIron);
        gear.Cylinder(hub + new Vector3(0, 0, 0.07f), Vector3.UnitZ, 0.05f, 0.08f, P.DarkIron, 10);
        // The part sits at the hub and its blades are drawn around zero, so turning the part spins
        // them in place.
        var blades = s.Part(Fan, Body, hub);
        // Each box runs through the hub and makes two blades, so the steps divide 180 degrees: 4
        // boxes stand at 0, 45, 90 and 135 and show eight tips.
        int count = o.Ragged ? 3 : 4;
        for (int k = 0; k < count; k++)
            blades.Box(new Vector3(0, 0, -0.01f), new Vector3(0.05f, fanR * 1.75f, 0.015f), Turn.Z(k * 180f / count) * Turn.Y(18), P.Brass);
        blades.Sphere(Vector3.Zero, 0.04f, P.Brass);

        // A role holds for a whole part, so team-coloured shapes need a part apart from Gear.
        var paint = s.Part(Paint, Body, role: PartRole.Team);
        // The fan's duct ring is the team colour: it is what the player sees of their own sleds.
        paint.Hoop(hub, Vector3.UnitZ, fanR, 0.04f, 0.1f, Color.White, 16);
        gear.Hoop(hub + new Vector3(0, 0, -0.055f), Vector3.UnitZ, fanR, 0.045f, 0.02f, o.Ragged ? P.Rust : trim, 16);
        paint.Rounded(new Vector3(0, deck + 0.004f, -L * 0.06f), new Vector3(W * 0.5f, 0.03f, L * 0.56f), 0.012f, Color.White);
        // Tail fin on the duct: the team colour seen from every side.
        var fin = o.Ragged ? Turn.Z(12) : Quaternion.Identity;
        // A wedge falls toward +z, so the half turn puts its tall edge forward. The product
        // applies the ragged lean first, then the half turn.
        paint.Wedge(hub + new Vector3(0, fanR + 0.13f, -0.01f), new Vector3(0.03f, 0.26f, 0.26f), Turn.Y(180) * fin, Color.White);
        foreach (int side in Sides)
            paint.Box(new Vector3(side * (W * 0.42f + 0.006f), bottom + height * 0.58f, -L * 0.04f), new Vector3(0.025f, 0.1f, L * 0.64f), Color.White);

        // Lamps mirrors this point across x. At that width and height the nose's surface lies at
        // about 0.517 L, so the lamps sit on it.
        Lamps(s, new Vector3(W * 0.16f, bottom + height * 0.55f, L * 0.52f), 0.035f, o.Lamp);

        // Mount lies 0.01 below the deck, so a turret's collar starts inside the hull.
        return new VehicleFrame
        {
            Level = o.Design.Level,
            Paint = o.Paint,
            Length = L,
            Width = W,
            Bottom = bottom,
            Deck = deck,
            Mount = new Vector3(0, deck - 0.01f, L * 0.02f),
            RamHeight = bottom + height * 0.4f,
            Metal = o.Ragged ? P.Rust : P.Iron,
            Ragged = o.Ragged,
        };
    }

    public override Vector3 Cab(ModelSketch s, VehicleFrame f)
    {
        // A glass canopy in a brass frame, the driver's seat of the sled.
        var body = s.Part(Body);
        float r = f.Width * 0.24f;
        var c = new Vector3(0, f.Deck, f.Length * 0.02f);
        body.Cylinder(c + new Vector3(0, 0.02f, 0), Vector3.UnitY, r * 1.12f, 0.04f, P.Brass, 14);
        // The ellipsoid is centred just above the deck, so its lower half sinks into the hull and
        // the rest shows as a dome.
        s.Part(Gear).Sphere(c + new Vector3(0, 0.03f, 0), new Vector3(r, r * 0.8f, r * 1.25f), f.Ragged ? P.Patch : P.Glass);
        s.Part(Gear).Box(c + new Vector3(0, r * 0.55f, 0), new Vector3(0.03f, 0.03f, r * 2.3f), Turn.X(0), P.Brass);
        return c + new Vector3(0, r * 0.8f, 0);
    }

    public override Vector3 Stack(ModelSketch s, VehicleFrame f, bool ranged)
    {
        var gear = s.Part(Gear);
        var foot = new Vector3(f.Width * 0.3f, f.Deck, -f.Length * 0.3f);
        gear.Cylinder(foot + new Vector3(0, 0.07f, 0), Vector3.UnitY, 0.035f, 0.14f, P.DarkIron, 8);
        gear.Cylinder(foot + new Vector3(0, 0.15f, 0), Vector3.UnitY, 0.045f, 0.03f, P.Brass, 8);
        // The brass lip ends at 0.165, so the mouth lies just above it. Gear has no offset from
        // Body, which makes this a body-space point.
        return foot + new Vector3(0, 0.17f, 0);
    }

    public override Vector3 TurretHousing(ModelSketch s, VehicleFrame f, float size, out float top)
    {
        // A smooth capsule with a frosted collar.
        var t = s.Part(Turret, Body, f.Mount);
        float r = size * 0.5f;
        t.Cylinder(new Vector3(0, 0.03f, 0), Vector3.UnitY, r * 1.06f, 0.06f, f.Ragged ? P.Patch : P.Frost, 18);
        t.Sphere(new Vector3(0, 0.12f, 0), new Vector3(r, r * 0.62f, r * 1.1f), f.Main);
        t.Box(new Vector3(0, 0.12f + r * 0.5f, -r * 0.2f), new Vector3(0.03f, 0.06f, r * 1.2f), f.Trim);
        s.Part(TurretPaint, Turret, role: PartRole.Team).Sphere(new Vector3(0, 0.12f + r * 0.1f, 0), new Vector3(r * 1.01f, r * 0.18f, r * 1.11f), Color.White);
        // Top is that of the capsule: a size of 0.4 gives r = 0.2 and a top of 0.244. The pivot
        // below, at 0.85 r, stays inside the capsule's front at 1.1 r, which hides the barrel's
        // root.
        top = 0.12f + r * 0.62f;
        return new Vector3(0, 0.13f, r * 0.85f);
    }
}
