using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// One map's way of building vehicles: its hulls, running gear and turret housings. The weapons and the
/// level fittings are shared, so a level reads the same on every map while each map has its own look.
/// </summary>
internal abstract class MapStyle
{
    public const string Body = "Body";
    public const string Paint = "Paint";
    public const string Glow = "Glow";
    public const string Gear = "Gear";
    public const string Ram = "Ram";
    public const string Turret = "Turret";
    public const string TurretPaint = "TurretPaint";
    public const string TurretGlow = "TurretGlow";
    public const string Barrel = "Barrel";
    public const string BarrelGlow = "BarrelGlow";

    public abstract Locomotion Locomotion { get; }

    /// <summary>Lays down the hull and running gear of a vehicle and answers where things go on it.</summary>
    public abstract VehicleFrame Hull(ModelSketch s, HullOrder order);

    /// <summary>The superstructure of a melee vehicle behind its ram; answers the middle of its top.</summary>
    public abstract Vector3 Cab(ModelSketch s, VehicleFrame f);

    /// <summary>The exhaust the vehicle smokes from when badly hurt; answers its mouth in body space.</summary>
    public abstract Vector3 Stack(ModelSketch s, VehicleFrame f, bool ranged);

    /// <summary>
    /// The housing of a gun on the frame's mount, <paramref name="size"/> across; answers the barrel's
    /// pivot and the height of the housing's top, in turret space.
    /// </summary>
    public abstract Vector3 TurretHousing(ModelSketch s, VehicleFrame f, float size, out float top);

    /// <summary>The style of a map (maps beyond the third reuse the three in turn).</summary>
    public static MapStyle For(int map)
    {
        int k = ((map - 1) % 3 + 3) % 3;
        return k switch
        {
            0 => Map1Carts.Instance,
            1 => Map2Crawlers.Instance,
            _ => Map3Sleds.Instance,
        };
    }

    /// <summary>Headlamps: two glowing lamps in brass cups.</summary>
    protected static void Lamps(ModelSketch s, Vector3 left, float size, Color light)
    {
        var right = left with { X = -left.X };
        foreach (var p in new[] { left, right })
        {
            s.Part(Body, role: PartRole.Body);
            s.Part(Gear, Body).Cylinder(p - new Vector3(0, 0, size * 0.3f), Vector3.UnitZ, size * 1.25f, size * 0.7f, UnitPalette.Brass, 10);
            s.Part(Glow, Body, role: PartRole.Glow).Sphere(p, size, light);
        }
    }
}

/// <summary>What a hull is asked to be.</summary>
internal sealed record HullOrder(UnitDesign Design, LevelPaint Paint, float Length, float Width, bool Ranged, int Axles, bool Ragged = false)
{
    /// <summary>The colour the headlamps glow (bosses and wrecks have eyes of their own).</summary>
    public Color Lamp { get; init; } = UnitPalette.Lamp;
}
