using Brassmoor.Engine;
using P = Brassmoor.Templates.UnitPalette;

namespace Brassmoor.Templates;

/// <summary>
/// What a higher level adds on top of its weapon, the same on every map: armour skirts, side spikes or
/// ammunition drums, glowing deck strips, horns, and at the top of the ladder a crown.
/// </summary>
internal static class LevelFittings
{
    private static readonly int[] Sides = [-1, 1];

    /// <summary><paramref name="crest"/> is the middle of the top of the cab, or of the turret in turret space.</summary>
    public static void Apply(ModelSketch s, VehicleFrame f, bool ranged, Vector3 crest)
    {
        int level = f.Level;
        var gear = s.Part(MapStyle.Gear);
        var steel = new Color(0.78f, 0.8f, 0.84f);
        if (level >= 4)
            foreach (int side in Sides)
                gear.Box(new Vector3(side * (f.HalfWidth * 0.86f + 0.02f), f.Bottom + 0.03f, 0), new Vector3(0.03f, 0.1f, f.Length * 0.7f), f.Trim);
        if (level >= 6)
            foreach (int side in Sides)
                for (int k = -1; k <= 1; k++)
                {
                    var at = new Vector3(side * (f.HalfWidth * 0.86f + 0.035f), f.Bottom + 0.05f, k * f.Length * 0.22f);
                    if (ranged) gear.Cylinder(at + new Vector3(side * 0.03f, 0.04f, 0), Vector3.UnitZ, 0.05f, 0.12f, P.Brass, 10);
                    else gear.Cone(at, new Vector3(side, 0.15f, 0.1f), 0.035f, 0.14f, steel, 6);
                }
        if (level >= 7)
        {
            var glow = s.Part(MapStyle.Glow, MapStyle.Body, role: PartRole.Glow);
            foreach (int side in Sides)
                glow.Box(new Vector3(side * f.HalfWidth * 0.72f, f.Deck + 0.012f, f.Length * 0.1f), new Vector3(0.025f, 0.02f, f.Length * 0.36f), f.Glow);
        }
        if (level >= 8)
            foreach (int side in Sides)
                gear.Cone(new Vector3(side * f.HalfWidth * 0.8f, f.Deck, f.Front - 0.1f), Turn.Dir(side * 25, 55), 0.045f, 0.22f, P.Bone, 8);
        if (level >= 10)
        {
            var crown = ranged ? s.Part(MapStyle.Turret) : gear;
            var c = crest - new Vector3(0, 0.02f, 0);
            crown.Cylinder(c, Vector3.UnitY, 0.1f, 0.03f, P.Brass, 14);
            for (int k = 0; k < 5; k++)
            {
                float a = k * MathF.Tau / 5;
                crown.Cone(c + new Vector3(MathF.Cos(a) * 0.085f, 0.01f, MathF.Sin(a) * 0.085f), Vector3.UnitY, 0.025f, 0.09f, P.Brass, 6);
            }
        }
    }
}
