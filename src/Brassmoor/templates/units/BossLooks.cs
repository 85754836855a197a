using Brassmoor.Engine;
using P = Brassmoor.Templates.UnitPalette;

namespace Brassmoor.Templates;

/// <summary>
/// The three bosses, drawn on their map's hull but twice the size of a top-level unit and in colours
/// no level wears: the Iron Juggernaut (a black-and-crimson battering hulk with a great plough, twin
/// smoke stacks and red eyes), the Siege Kettle (a copper boiler fortress carrying the great bombard)
/// and the Rust Warlock (a rusted shrine on wheels with a crooked tower and a green orb, from which the
/// zombies come).
/// </summary>
internal static class BossLooks
{
    private static readonly int[] Sides = [-1, 1];

    public static readonly LevelPaint JuggernautPaint = new("juggernaut", new Color(0.16f, 0.15f, 0.17f), new Color(0.78f, 0.1f, 0.1f), new Color(1f, 0.18f, 0.1f));
    public static readonly LevelPaint KettlePaint = new("kettle", new Color(0.8f, 0.42f, 0.22f), new Color(0.25f, 0.22f, 0.2f), new Color(1f, 0.62f, 0.2f));
    public static readonly LevelPaint WarlockPaint = new("warlock", P.Rust, new Color(0.3f, 0.22f, 0.32f), P.Sickly);

    public static ModelPlan Build(int map, UnitDesign d)
    {
        var style = MapStyle.For(map);
        var s = new ModelSketch(map, d.Id, d) { Locomotion = style.Locomotion };
        int axles = style.Locomotion == Locomotion.Tracks ? 4 : 3;
        var paint = d.Special switch
        {
            Special.Kettle => KettlePaint,
            Special.Warlock => WarlockPaint,
            _ => JuggernautPaint,
        };
        var order = new HullOrder(d, paint, 1.2f, 0.78f, d.Ranged, axles, Ragged: d.Special == Special.Warlock) { Lamp = paint.Glow };
        var f = style.Hull(s, order);
        var stack = style.Stack(s, f, d.Ranged);
        Vector3 crest;
        switch (d.Special)
        {
            case Special.Kettle:
                s.Muzzle = Guns.Build(s, style, f, out float turretTop, design: 10);
                crest = new Vector3(0, turretTop, 0);
                Kettle(s, f);
                break;
            case Special.Warlock:
                crest = style.Cab(s, f);
                MeleeRams.Build(s, f, design: 7);
                Warlock(s, f);
                break;
            default:
                crest = style.Cab(s, f);
                MeleeRams.Build(s, f, design: 10);
                Juggernaut(s, f);
                break;
        }
        LevelFittings.Apply(s, f, d.Ranged, crest);
        return UnitLooks.Finish(s, f, stack, d.Scale, barWidth: 0.7f);
    }

    /// <summary>Spiked armour collars down both flanks, twin stacks and a horned skull plate.</summary>
    private static void Juggernaut(ModelSketch s, VehicleFrame f)
    {
        var gear = s.Part(MapStyle.Gear);
        var steel = new Color(0.78f, 0.8f, 0.84f);
        foreach (int side in Sides)
        {
            gear.Box(new Vector3(side * (f.HalfWidth + 0.03f), f.Deck - 0.06f, 0), new Vector3(0.05f, 0.16f, f.Length * 0.86f), f.Trim);
            for (int k = -2; k <= 2; k++)
                gear.Cone(new Vector3(side * (f.HalfWidth + 0.05f), f.Deck - 0.06f, k * f.Length * 0.17f), new Vector3(side, 0.2f, 0), 0.04f, 0.13f, steel, 6);
            var foot = new Vector3(side * f.Width * 0.26f, f.Deck, -f.Length * 0.4f);
            gear.Cylinder(foot + new Vector3(0, 0.2f, 0), Vector3.UnitY, 0.05f, 0.4f, P.DarkIron, 10);
            gear.Frustum(foot + new Vector3(0, 0.42f, 0), Vector3.UnitY, 0.055f, 0.08f, 0.07f, f.Trim, 10);
            // Horns curling forward over the cab.
            gear.Cone(new Vector3(side * f.Width * 0.28f, f.Deck + 0.2f, f.Length * 0.02f), Turn.Dir(side * 35, 40), 0.06f, 0.3f, P.Bone, 8);
        }
        var glow = s.Part(MapStyle.Glow, MapStyle.Body, role: PartRole.Glow);
        foreach (int side in Sides)
            glow.Sphere(new Vector3(side * f.Width * 0.14f, f.Deck + 0.12f, f.Length * 0.1f), 0.04f, f.Glow);
    }

    /// <summary>A riveted boiler dome behind the turret with a safety valve and two fat stacks.</summary>
    private static void Kettle(ModelSketch s, VehicleFrame f)
    {
        var gear = s.Part(MapStyle.Gear);
        var dome = new Vector3(0, f.Deck + 0.08f, -f.Length * 0.34f);
        gear.Sphere(dome, new Vector3(f.Width * 0.36f, 0.2f, f.Length * 0.16f), P.Brass);
        gear.Cylinder(dome + new Vector3(0, 0.02f, 0), Vector3.UnitY, f.Width * 0.37f, 0.04f, f.Trim, 16);
        gear.Cylinder(dome + new Vector3(0, 0.22f, 0), Vector3.UnitY, 0.03f, 0.1f, P.Copper, 8);
        gear.Sphere(dome + new Vector3(0, 0.28f, 0), 0.04f, P.Brass);
        foreach (int side in Sides)
        {
            var foot = new Vector3(side * f.Width * 0.38f, f.Deck, -f.Length * 0.4f);
            gear.Cylinder(foot + new Vector3(0, 0.25f, 0), Vector3.UnitY, 0.065f, 0.5f, P.Copper, 12);
            gear.Cylinder(foot + new Vector3(0, 0.52f, 0), Vector3.UnitY, 0.08f, 0.05f, f.Trim, 12);
            gear.Box(new Vector3(side * (f.HalfWidth + 0.02f), f.Deck - 0.1f, 0), new Vector3(0.04f, 0.18f, f.Length * 0.8f), f.Trim);
        }
        var glow = s.Part(MapStyle.Glow, MapStyle.Body, role: PartRole.Glow);
        glow.Cylinder(dome + new Vector3(0, 0, f.Length * 0.16f), Vector3.UnitZ, 0.06f, 0.02f, f.Glow, 12);
    }

    /// <summary>A crooked tower with a caged green orb, rags on poles and bones on the deck.</summary>
    private static void Warlock(ModelSketch s, VehicleFrame f)
    {
        var gear = s.Part(MapStyle.Gear);
        var foot = new Vector3(0, f.Deck, -f.Length * 0.12f);
        gear.Frustum(foot + new Vector3(0, 0.22f, 0), Vector3.UnitY, 0.2f, 0.12f, 0.44f, P.RustDark, 8);
        gear.Frustum(foot + new Vector3(0.03f, 0.55f, 0), Turn.Dir(90, 80), 0.12f, 0.06f, 0.26f, f.Trim, 8);
        var orb = foot + new Vector3(0.06f, 0.78f, 0);
        for (int k = 0; k < 4; k++)
            gear.Box(orb + new Vector3(MathF.Cos(k * MathF.PI / 2) * 0.1f, 0, MathF.Sin(k * MathF.PI / 2) * 0.1f),
                new Vector3(0.02f, 0.24f, 0.02f), Turn.Y(k * 90), P.DarkIron);
        gear.Cone(orb + new Vector3(0, 0.12f, 0), Vector3.UnitY, 0.13f, 0.14f, P.RustDark, 8);
        s.Part(MapStyle.Glow, MapStyle.Body, role: PartRole.Glow).Sphere(orb, 0.09f, f.Glow);
        foreach (int side in Sides)
        {
            var pole = new Vector3(side * f.Width * 0.42f, f.Deck, f.Length * 0.3f);
            gear.Cylinder(pole + new Vector3(0, 0.2f, 0), Turn.Dir(side * 90, 80), 0.015f, 0.4f, P.Wood, 6);
            gear.Box(pole + new Vector3(side * 0.06f, 0.32f, 0), new Vector3(0.12f, 0.16f, 0.015f), Turn.Z(side * 12), P.Patch);
            gear.Sphere(pole + new Vector3(side * -0.06f, 0.04f, -0.12f), new Vector3(0.06f, 0.05f, 0.07f), P.Bone);
        }
    }
}
