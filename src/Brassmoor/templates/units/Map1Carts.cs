/*
 * Draws the wheeled vehicles: a rounded hull on one or more axles, with either a drum turret or a
 * boiler cab on top. Hull runs first, because it creates the body, gear and paint parts and
 * returns the VehicleFrame from which the other methods take their measures. Stack follows with
 * the smoke outlet, then TurretHousing for a gun or Cab for a ram vehicle. Hull and cab shapes are
 * measured from the ground at y = 0, turret shapes from the frame's mount on the deck.
 */
using Brassmoor.Engine;
using P = Brassmoor.Templates.UnitPalette;

namespace Brassmoor.Templates;

/// <summary>
/// The meadows: wheeled carts with round hulls, spoked wheels that show every turn, a boiler or a turret
/// on top and a pennant on a pole.
/// </summary>
internal sealed class Map1Carts : MapStyle
{
    /// <summary>
    /// Static fields are set in textual order, so Sides is still null while this instance is being
    /// constructed; only methods called later may read it.
    /// </summary>
    public static readonly Map1Carts Instance = new();

    public override Locomotion Locomotion => Locomotion.Wheels;

    /// <summary>
    /// Fixed heights put the deck at 0.45 whatever the order's length and width; only the plan of
    /// the hull scales.
    /// </summary>
    public override VehicleFrame Hull(ModelSketch s, HullOrder o)
    {
        float L = o.Length, W = o.Width;
        // Wheels are smaller when three or more axles have to share the length.
        float R = o.Axles > 2 ? 0.17f : 0.19f;
        const float bottom = 0.17f, height = 0.28f;
        float deck = bottom + height;
        var main = o.Paint.Main;
        var trim = o.Paint.Trim;

        var body = s.Part(Body, role: PartRole.Body);
        body.Rounded(new Vector3(0, bottom + height / 2, 0), new Vector3(W, height, L), 0.08f, main);
        // The band is 0.03 wider than the body, so it shows as a rim instead of lying hidden
        // inside it.
        body.Box(new Vector3(0, bottom + 0.03f, 0), new Vector3(W + 0.03f, 0.06f, L * 0.94f), trim);
        // A front and back bumper bar.
        var gear = s.Part(Gear, Body);
        gear.Box(new Vector3(0, bottom + 0.05f, L / 2 + 0.02f), new Vector3(W * 0.9f, 0.07f, 0.06f), o.Ragged ? P.RustDark : P.DarkIron);
        gear.Box(new Vector3(0, bottom + 0.05f, -L / 2 - 0.02f), new Vector3(W * 0.8f, 0.06f, 0.05f), P.DarkIron);

        // Shapes in this team part are drawn in plain white rather than in the order's level
        // colours.
        var paint = s.Part(Paint, Body, role: PartRole.Team);
        paint.Rounded(new Vector3(0, deck + 0.012f, -L * 0.08f), new Vector3(W * 0.78f, 0.035f, L * 0.62f), 0.015f, Color.White);
        foreach (int side in Sides)
            paint.Box(new Vector3(side * (W / 2 + 0.004f), bottom + height * 0.55f, -L * 0.02f), new Vector3(0.02f, 0.07f, L * 0.66f), Color.White);

        // Axles, front to back; each spins as one part.
        float span = L * (o.Axles > 2 ? 0.34f : 0.3f);
        for (int i = 0; i < o.Axles; i++)
        {
            // Spreads the axles evenly from +span to -span: three of them stand at 0.34L, 0 and
            // -0.34L. A single axle is handled apart, because the spacing divides by Axles - 1.
            float z = o.Axles == 1 ? 0 : span - i * (2 * span / (o.Axles - 1));
            // A ragged hull gets a smaller last wheel. The axle part below is placed at height r,
            // so that wheel still touches the ground, while its mudguard keeps the height set by
            // R.
            float r = o.Ragged && i == o.Axles - 1 ? R * 0.82f : R;
            var axle = s.Part("Wheel" + i, Body, new Vector3(0, r, z));
            Axle(axle, W / 2 + 0.06f, r, o.Ragged, i);
            foreach (int side in Sides)
                gear.Box(new Vector3(side * (W / 2 + 0.06f), 2 * R + 0.035f, z), new Vector3(0.15f, 0.035f, 2 * R * 1.15f),
                    Quaternion.Identity, o.Ragged ? P.Rust : trim);
        }

        Lamps(s, new Vector3(W * 0.3f, bottom + height * 0.6f, L / 2 + 0.015f), 0.045f, o.Lamp);

        // The pennant: a pole at the back corner with the team's flag standing out to the side.
        var pole = new Vector3(-W * 0.4f, deck, -L / 2 + 0.09f);
        gear.Cylinder(pole + new Vector3(0, 0.24f, 0), Vector3.UnitY, 0.014f, 0.48f, P.DarkIron, 6);
        gear.Sphere(pole + new Vector3(0, 0.49f, 0), 0.025f, P.Brass);
        var flag = o.Ragged ? Turn.Z(-14) * Turn.Y(10) : Quaternion.Identity;
        // The flag's centre is half its width from the pole, so its inner edge meets the pole.
        paint.Box(pole + new Vector3(-0.11f, 0.4f, 0), new Vector3(0.22f, 0.13f, 0.018f), flag, Color.White);

        // Mount is the turret's origin on the deck, a little behind the middle; TurretHousing
        // hangs its part there.
        return new VehicleFrame
        {
            Level = o.Design.Level,
            Paint = o.Paint,
            Length = L,
            Width = W,
            Bottom = bottom,
            Deck = deck,
            Mount = new Vector3(0, deck, -L * 0.04f),
            RamHeight = bottom + height * 0.45f,
            Metal = o.Ragged ? P.Rust : P.Iron,
            Ragged = o.Ragged,
        };
    }

    private static readonly int[] Sides = [-1, 1];

    /// <summary>Two wheels on one axle: dark tyres, a hub and brass spokes crossing the outer face.</summary>
    private static void Axle(Shapes axle, float x, float r, bool ragged, int index)
    {
        // Shapes are centred on the axle's own origin, so turning the part spins both wheels about
        // their shared axis.
        foreach (int side in Sides)
        {
            // A wreck's wheel wobbles on a bent axle.
            var tilt = ragged && (index + side) % 2 == 0 ? Turn.Y(12 * side) : Quaternion.Identity;
            var c = new Vector3(side * x, 0, 0);
            var across = Vector3.Transform(Vector3.UnitX, tilt);
            axle.Cylinder(c, across, r, 0.11f, P.Tyre, 16);
            axle.Cylinder(c, across, r * 0.62f, 0.122f, ragged ? P.RustDark : P.Iron, 14);
            axle.Cylinder(c + across * (side * 0.04f), across, r * 0.24f, 0.07f, P.Brass, 10);
            // Spokes lie at 45 and 135 degrees; a ragged wheel keeps only the first. They stand
            // slightly proud of the hub's face so they stay visible.
            for (int k = 0; k < (ragged ? 1 : 2); k++)
                axle.Box(c + across * (side * 0.062f), new Vector3(0.012f, 2 * r * 0.86f, 0.045f), Turn.X(90 * k + 45) * tilt, P.Brass);
        }
    }

    public override Vector3 TurretHousing(ModelSketch s, VehicleFrame f, float size, out float top)
    {
        // A round brass-ringed drum with a domed cap.
        var t = s.Part(Turret, Body, f.Mount);
        float r = size * 0.5f;
        t.Cylinder(new Vector3(0, 0.05f, 0), Vector3.UnitY, r * 1.08f, 0.1f, P.DarkIron, 18);
        t.Cylinder(new Vector3(0, 0.14f, 0), Vector3.UnitY, r, 0.14f, f.Main, 18);
        t.Sphere(new Vector3(0, 0.2f, 0), new Vector3(r * 0.96f, r * 0.7f, r * 0.96f), f.Main);
        t.Cylinder(new Vector3(0, 0.215f, 0), Vector3.UnitY, r * 1.005f, 0.03f, f.Trim, 18);
        s.Part(TurretPaint, Turret, role: PartRole.Team).Cylinder(new Vector3(0, 0.2f + r * 0.7f - 0.01f, 0), Vector3.UnitY, r * 0.42f, 0.03f, Color.White, 14);
        // The dome's top is at 0.2 + 0.7r, and 0.02 more clears the team disc. For size 0.62, r is
        // 0.31 and top is 0.437.
        top = 0.2f + r * 0.7f + 0.02f;
        // The pivot lies inside the drum wall, at 0.72 of its radius, so the barrel's root is
        // hidden.
        return new Vector3(0, 0.17f, r * 0.72f);
    }

    public override Vector3 Cab(ModelSketch s, VehicleFrame f)
    {
        // A boiler drum lying along the back of the deck, banded in the trim colour.
        var body = s.Part(Body);
        float r = f.Width * 0.26f, len = f.Length * 0.46f, z = -f.Length * 0.18f;
        // The drum is sunk 0.15r into the deck, which leaves no gap under its curve. Its top,
        // returned below as the crest, is therefore 1.85r above the deck, or 0.481 of the width.
        var c = new Vector3(0, f.Deck + r * 0.85f, z);
        body.Cylinder(c, Vector3.UnitZ, r, len, P.Brass, 16);
        body.Sphere(c + new Vector3(0, 0, len * 0.5f), new Vector3(r, r, r * 0.45f), P.Brass);
        var gear = s.Part(Gear);
        for (int i = -1; i <= 1; i++)
            gear.Cylinder(c + new Vector3(0, 0, i * len * 0.32f), Vector3.UnitZ, r * 1.06f, 0.035f, f.Trim, 16);
        gear.Box(new Vector3(0, f.Deck + 0.03f, z), new Vector3(r * 1.6f, 0.06f, len * 0.8f), P.DarkIron);
        return new Vector3(0, c.Y + r, z);
    }

    public override Vector3 Stack(ModelSketch s, VehicleFrame f, bool ranged)
    {
        var gear = s.Part(Gear);
        // A gun vehicle has its stack at the back corner away from the pennant. Otherwise it
        // stands on the boiler: 0.44 of the width is just under the drum's top at 0.481, so its
        // foot is buried. Change this together with the radius in Cab.
        var foot = ranged
            ? new Vector3(f.Width * 0.3f, f.Deck, f.Back + 0.1f)
            : new Vector3(0, f.Deck + f.Width * 0.44f, -f.Length * 0.04f);
        float h = ranged ? 0.26f : 0.16f;
        var tilt = f.Ragged ? Turn.Z(18) : Quaternion.Identity;
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        gear.Cylinder(foot + up * (h * 0.5f), up, 0.045f, h, f.Ragged ? P.RustDark : P.DarkIron, 10);
        gear.Frustum(foot + up * (h + 0.03f), up, 0.05f, 0.07f, 0.06f, P.Brass, 10);
        // The outlet is the top of the brass cap, measured along the tilted axis, so smoke still
        // leaves the mouth of a leaning stack.
        return foot + up * (h + 0.06f);
    }
}
