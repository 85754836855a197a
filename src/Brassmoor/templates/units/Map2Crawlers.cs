/*
 * Draws the tracked vehicles: a low armoured hull between two belts, carrying a boxy turret or an
 * engine house. Hull comes first and lays down the body, tracks, wheels, skirts and aerial, then
 * returns the VehicleFrame that the other methods measure from. Unlike a cart, the crawler has its
 * exhausts built in Hull, so Stack only names the point where smoke appears. TurretHousing works
 * in its own space from the frame's mount, while Cab works in the hull's space and adds the deck
 * height itself.
 */
using Brassmoor.Engine;
using P = Brassmoor.Templates.UnitPalette;

namespace Brassmoor.Templates;

/// <summary>
/// The dunes: low tracked crawlers with sloped armour, sand skirts over the tracks, road wheels that roll
/// along the track sides, boxy turrets and a whip aerial with the team's pennant.
/// </summary>
internal sealed class Map2Crawlers : MapStyle
{
    public static readonly Map2Crawlers Instance = new();

    private static readonly int[] Sides = [-1, 1];

    public override Locomotion Locomotion => Locomotion.Tracks;

    /// <summary>
    /// Expects at least two axles, since the wheel spacing divides by Axles - 1; BossLooks orders
    /// four for tracked hulls.
    /// </summary>
    public override VehicleFrame Hull(ModelSketch s, HullOrder o)
    {
        // The hull is 8% wider than ordered to make room for the tracks. The widened W is what
        // goes into the frame, so turret, cab and fittings scale with it.
        float L = o.Length, W = o.Width * 1.08f;
        const float trackH = 0.24f, bottom = 0.22f, height = 0.21f;
        float deck = bottom + height;
        // Belts are 0.2 wide, so a centre 0.1 inside W / 2 puts their outer faces exactly at the
        // hull's full width.
        float trackX = W / 2 - 0.1f;
        var main = o.Paint.Main;
        var trim = o.Paint.Trim;

        var body = s.Part(Body, role: PartRole.Body);
        body.Box(new Vector3(0, bottom + height / 2, -0.03f), new Vector3(W * 0.8f, height, L * 0.84f), main);
        // Sloped glacis plate over the nose and a lower one under it.
        body.Wedge(new Vector3(0, bottom + height / 2, L * 0.47f), new Vector3(W * 0.8f, height, 0.18f), Quaternion.Identity, main);
        body.Box(new Vector3(0, deck + 0.005f, -0.03f), new Vector3(W * 0.82f, 0.02f, L * 0.84f), trim);

        var gear = s.Part(Gear, Body);
        foreach (int side in Sides)
        {
            // Wear is uneven on a ragged hull: the right belt is rusted, while the left side loses
            // part of its skirt further down.
            var tread = o.Ragged && side > 0 ? P.RustDark : P.Tyre;
            gear.Rounded(new Vector3(side * trackX, trackH / 2, 0), new Vector3(0.2f, trackH, L * 1.04f), 0.1f, tread);
            // Tread cleats on top of the belt.
            for (int k = 0; k < 7; k++)
                gear.Box(new Vector3(side * trackX, trackH + 0.004f, (k - 3) * L * 0.14f), new Vector3(0.2f, 0.02f, 0.035f), P.DarkIron);
        }
        // Exhausts at the back, angled up.
        foreach (int side in Sides)
            gear.Cylinder(new Vector3(side * W * 0.26f, deck + 0.03f, -L * 0.45f), Turn.Dir(180, 65), 0.035f, 0.14f, P.DarkIron, 8);

        float span = L * 0.36f;
        for (int i = 0; i < o.Axles; i++)
        {
            // Four axles stand at 0.36L, 0.12L, -0.12L and -0.36L, front to back.
            float z = span - i * (2 * span / (o.Axles - 1));
            // A wheel of radius 0.085 centred at height 0.11 spans 0.025 to 0.195, which keeps it
            // within the side of the 0.24 high belt and off the ground.
            var axle = s.Part("Wheel" + i, Body, new Vector3(0, 0.11f, z));
            foreach (int side in Sides)
            {
                // The centre lies just beyond the belt's outer face, so the wheels show on the
                // track instead of being buried in it.
                var c = new Vector3(side * (W / 2 + 0.002f), 0, 0);
                axle.Cylinder(c, Vector3.UnitX, 0.085f, 0.035f, o.Ragged ? P.Rust : P.Iron, 14);
                axle.Cylinder(c + new Vector3(side * 0.012f, 0, 0), Vector3.UnitX, 0.035f, 0.03f, P.Brass, 8);
                // The brass bar across the hub breaks the wheel's round outline, which is what
                // makes its rolling visible.
                axle.Box(c + new Vector3(side * 0.02f, 0, 0), new Vector3(0.01f, 0.14f, 0.03f), P.Brass);
            }
        }

        var paint = s.Part(Paint, Body, role: PartRole.Team);
        paint.Box(new Vector3(0, deck + 0.02f, -L * 0.12f), new Vector3(W * 0.56f, 0.025f, L * 0.5f), Color.White);
        foreach (int side in Sides)
        {
            // Skirts over the upper run of the tracks, in the team colour (left torn on a wreck), with a
            // sand-coloured lip.
            bool torn = o.Ragged && side < 0;
            // A torn skirt runs from -0.45L to 0.05L, leaving the front of the belt bare; a whole
            // one is centred and covers 0.92L.
            float skirtLen = torn ? L * 0.5f : L * 0.92f, skirtZ = torn ? -L * 0.2f : 0;
            paint.Box(new Vector3(side * (W / 2 + 0.015f), trackH + 0.03f, skirtZ), new Vector3(0.035f, 0.11f, skirtLen), Color.White);
            // The lip is centred on the skirt's lower edge at height 0.215 and is slightly
            // thicker, so it stands out from the panel.
            gear.Box(new Vector3(side * (W / 2 + 0.017f), trackH - 0.025f, skirtZ), new Vector3(0.04f, 0.025f, skirtLen), o.Ragged ? P.Rust : P.Khaki);
        }
        foreach (int side in Sides)
            paint.Box(new Vector3(side * (W * 0.4f + 0.004f), bottom + height * 0.55f, 0), new Vector3(0.02f, 0.06f, L * 0.6f), Color.White);

        Lamps(s, new Vector3(W * 0.28f, bottom + height * 0.55f, L * 0.5f + 0.04f), 0.04f, o.Lamp);

        // A whip aerial with the team pennant.
        var foot = new Vector3(-W * 0.3f, deck, -L * 0.36f);
        gear.Cylinder(foot + new Vector3(0, 0.27f, 0), Vector3.UnitY, 0.01f, 0.54f, P.DarkIron, 5);
        var lean = o.Ragged ? Turn.Z(20) : Quaternion.Identity;
        // The flag's inner edge meets the aerial. On a ragged hull it is turned about its own
        // centre, not about the aerial.
        paint.Box(foot + new Vector3(-0.1f, 0.46f, 0), new Vector3(0.2f, 0.12f, 0.015f), lean, Color.White);

        // Bottom and Deck are fixed at 0.22 and 0.43, lower than on the carts; Mount sits on the
        // deck slightly behind the middle.
        return new VehicleFrame
        {
            Level = o.Design.Level,
            Paint = o.Paint,
            Length = L,
            Width = W,
            Bottom = bottom,
            Deck = deck,
            Mount = new Vector3(0, deck, -L * 0.06f),
            RamHeight = bottom + 0.04f,
            Metal = o.Ragged ? P.Rust : P.Iron,
            Ragged = o.Ragged,
        };
    }

    public override Vector3 Cab(ModelSketch s, VehicleFrame f)
    {
        // A boxy engine house with a grille and a roof hatch.
        var body = s.Part(Body);
        float w = f.Width * 0.56f, h = 0.17f, len = f.Length * 0.4f, z = -f.Length * 0.18f;
        body.Box(new Vector3(0, f.Deck + h / 2, z), new Vector3(w, h, len), f.Main);
        // The wedge is 0.12 deep and centred 0.06 ahead of the house, so its back face meets the
        // front wall without a gap.
        body.Wedge(new Vector3(0, f.Deck + h / 2, z + len / 2 + 0.06f), new Vector3(w, h, 0.12f), Quaternion.Identity, f.Main);
        var gear = s.Part(Gear);
        for (int i = 0; i < 4; i++)
            gear.Box(new Vector3(0, f.Deck + h + 0.01f, z - len * 0.35f + i * 0.05f), new Vector3(w * 0.8f, 0.02f, 0.02f), P.DarkIron);
        gear.Cylinder(new Vector3(0, f.Deck + h + 0.02f, z + len * 0.15f), Vector3.UnitY, 0.06f, 0.04f, f.Trim, 12);
        // The crest is level with the top of the grille slats and centred on the house, while the
        // hatch lies further forward.
        return new Vector3(0, f.Deck + h + 0.02f, z);
    }

    /// <summary>
    /// Adds no shapes and gives the same point for gun and ram vehicles: on the centre line,
    /// slightly above the deck.
    /// </summary>
    public override Vector3 Stack(ModelSketch s, VehicleFrame f, bool ranged)
    {
        // The smoke comes out of the back deck between the exhausts.
        return new Vector3(0, f.Deck + 0.12f, -f.Length * 0.42f);
    }

    public override Vector3 TurretHousing(ModelSketch s, VehicleFrame f, float size, out float top)
    {
        // An angular, sloped box with a commander's hatch.
        var t = s.Part(Turret, Body, f.Mount);
        // The turret is a little longer than it is wide, and the z offsets below are shares of
        // that length.
        float w = size, len = size * 1.05f;
        t.Box(new Vector3(0, 0.09f, -len * 0.08f), new Vector3(w, 0.16f, len * 0.84f), f.Main);
        t.Wedge(new Vector3(0, 0.09f, len * 0.42f), new Vector3(w, 0.16f, len * 0.2f), Quaternion.Identity, f.Main);
        // The half turn makes the rear wedge slope down towards the back, mirroring the front one.
        t.Wedge(new Vector3(0, 0.09f, -len * 0.58f), new Vector3(w, 0.16f, len * 0.16f), Turn.Y(180), f.Main);
        t.Box(new Vector3(0, 0.02f, 0), new Vector3(w * 1.06f, 0.04f, len * 1.02f), f.Trim);
        t.Cylinder(new Vector3(w * 0.2f, 0.19f, -len * 0.18f), Vector3.UnitY, w * 0.16f, 0.05f, P.DarkIron, 12);
        s.Part(TurretPaint, Turret, role: PartRole.Team).Box(new Vector3(-w * 0.12f, 0.175f, -len * 0.1f), new Vector3(w * 0.42f, 0.02f, len * 0.5f), Color.White);
        // A fixed height just above the team panel, whose top is at 0.185. It does not depend on
        // size, because only the plan of this turret scales.
        top = 0.19f;
        // The pivot lies within the front wedge, which spans 0.32 to 0.52 of the length, so the
        // barrel emerges from the sloped face. For size 0.62 it is about 0.3 ahead of the mount.
        return new Vector3(0, 0.1f, len * 0.46f);
    }
}
