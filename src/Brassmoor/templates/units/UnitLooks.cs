using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The plan of every model, made the first time a (map, id) is asked for and shared from then on: the
/// meshes of a model are built once, however many copies the board and the battle spawn.
/// </summary>
internal static class UnitLooks
{
    private static readonly Dictionary<(int Map, int Id), ModelPlan> Plans = new();

    /// <summary>The plan of a model, or null when <paramref name="id"/> names no unit.</summary>
    public static ModelPlan? Plan(int map, int id)
    {
        if (Plans.TryGetValue((map, id), out var plan)) return plan;
        var design = UnitDesign.For(id);
        if (design == null || map < 1) return null;
        plan = design.Rank switch
        {
            UnitRank.Boss => BossLooks.Build(map, design),
            UnitRank.Zombie => ZombieLooks.Build(map, design),
            _ => Soldier(map, design),
        };
        Plans[(map, id)] = plan;
        return plan;
    }

    /// <summary>An ordinary unit: the map's hull, the level's weapon and the level's fittings.</summary>
    private static ModelPlan Soldier(int map, UnitDesign d)
    {
        var style = MapStyle.For(map);
        var s = new ModelSketch(map, d.Id, d) { Locomotion = style.Locomotion };
        int level = d.Level;
        int axles = style.Locomotion == Locomotion.Tracks ? (level >= 5 ? 4 : 3) : level >= 6 ? 3 : 2;
        var f = style.Hull(s, new HullOrder(d, UnitPalette.ForLevel(level), 1f, 0.62f, d.Ranged, axles));
        var stack = style.Stack(s, f, d.Ranged);
        Vector3 crest;
        if (d.Ranged)
        {
            s.Muzzle = Guns.Build(s, style, f, out float turretTop);
            crest = new Vector3(0, turretTop, 0);
        }
        else
        {
            crest = style.Cab(s, f);
            MeleeRams.Build(s, f);
        }
        LevelFittings.Apply(s, f, d.Ranged, crest);
        return Finish(s, f, stack, d.Scale, barWidth: 0.8f);
    }

    /// <summary>The anchors every model needs, from its frame and the box around it.</summary>
    internal static ModelPlan Finish(ModelSketch s, VehicleFrame f, Vector3 stack, float scale, float barWidth)
    {
        s.SmokePoint = stack;
        s.SteamPoint = stack;
        s.WheelTurns = s.Locomotion switch
        {
            Locomotion.Tracks => 4f,
            Locomotion.Sled => 6f,
            _ => 2f,
        };
        var plan = s.Build(scale);
        var min = plan.BoundsMin;
        var max = plan.BoundsMax;
        // The hit box covers the hull and what stands on it, not flags or aerials.
        float height = MathF.Min(max.Y, f.Deck + 0.3f);
        float width = max.X - min.X, length = max.Z - min.Z;
        return plan with
        {
            HitCenter = new Vector3(0, height * 0.5f, (min.Z + max.Z) * 0.5f),
            HitSize = new Vector3(f.Width + 0.1f, height, length),
            AimPoint = new Vector3(0, (f.Bottom + f.Deck) * 0.5f, 0),
            Top = max.Y,
            BarWidth = barWidth,
            ShadowSize = width * 1.2f,
            ShadowLength = MathF.Max(1f, length / MathF.Max(width, 0.01f)),
            SolidRadius = MathF.Min(0.44f, f.Width * 0.6f),
        };
    }

    /// <summary>Forgets the plans (tests that count builds).</summary>
    internal static void Clear() => Plans.Clear();
}
