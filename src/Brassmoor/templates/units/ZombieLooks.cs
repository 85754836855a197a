using Brassmoor.Engine;
using P = Brassmoor.Templates.UnitPalette;

namespace Brassmoor.Templates;

/// <summary>
/// The zombies the Rust Warlock throws: small rusted wrecks on their map's hull, bent, patched and
/// lopsided, with sickly green lamps. The Scrap Crawler is a squat wreck with a bent spike, the Rust
/// Runner a narrow, long-nosed one with a spiked ram, the Spark Spitter a wreck with a pop gun.
/// </summary>
internal static class ZombieLooks
{
    public static readonly LevelPaint WreckPaint = new("wreck", P.Rust, P.RustDark, P.Sickly);

    public static ModelPlan Build(int map, UnitDesign d)
    {
        var style = MapStyle.For(map);
        var s = new ModelSketch(map, d.Id, d) { Locomotion = style.Locomotion };
        int axles = style.Locomotion == Locomotion.Tracks ? 3 : 2;
        (float length, float width) = d.Special switch
        {
            Special.Runner => (1.05f, 0.5f),
            Special.Spitter => (0.9f, 0.6f),
            _ => (0.85f, 0.66f),
        };
        var order = new HullOrder(d, WreckPaint, length, width, d.Ranged, axles, Ragged: true) { Lamp = P.Sickly };
        var f = style.Hull(s, order);
        var stack = style.Stack(s, f, d.Ranged);
        if (d.Ranged)
        {
            s.Muzzle = Guns.Build(s, style, f, out _, design: 1);
        }
        else
        {
            style.Cab(s, f);
            MeleeRams.Build(s, f, design: d.Special == Special.Runner ? 2 : 1);
        }
        // Patches riveted over the holes, and a loose plate hanging off one flank.
        var gear = s.Part(MapStyle.Gear);
        gear.Box(new Vector3(f.HalfWidth * 0.4f, f.Deck + 0.01f, f.Length * 0.2f), new Vector3(0.14f, 0.02f, 0.12f), Turn.Y(20), P.Patch);
        gear.Box(new Vector3(-f.HalfWidth - 0.02f, f.Bottom + 0.08f, -f.Length * 0.15f), new Vector3(0.02f, 0.12f, 0.2f), Turn.X(25), P.Patch);
        return UnitLooks.Finish(s, f, stack, d.Scale, barWidth: 0.8f);
    }
}
