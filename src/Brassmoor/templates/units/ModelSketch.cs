using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// A model being drawn: named parts, each a set of shapes in its own space, and the anchors. Parts are
/// created on first mention and come out in that order (a parent before its children).
/// </summary>
internal sealed class ModelSketch(int map, int id, UnitDesign design)
{
    private sealed class Slot(string name, string? parent, Vector3 position, Quaternion rotation, PartRole role)
    {
        public readonly string Name = name;
        public readonly string? Parent = parent;
        public readonly Vector3 Position = position;
        public readonly Quaternion Rotation = rotation;
        public readonly PartRole Role = role;
        public readonly Shapes Shapes = new();
    }

    private readonly List<Slot> _slots = new();

    public int Map { get; } = map;
    public int Id { get; } = id;
    public UnitDesign Design { get; } = design;

    public Vector3 HitCenter { get; set; }
    public Vector3 HitSize { get; set; } = new(0.7f, 0.5f, 1f);
    public Vector3 AimPoint { get; set; }
    public Vector3? Muzzle { get; set; }
    public Vector3 SmokePoint { get; set; }
    public Vector3 SteamPoint { get; set; }
    public float Top { get; set; } = 0.8f;
    public float BarWidth { get; set; } = 1f;
    public float ShadowSize { get; set; } = 1f;
    public float ShadowLength { get; set; } = 1.2f;
    public float SolidRadius { get; set; } = 0.4f;
    public Locomotion Locomotion { get; set; }
    public float WheelTurns { get; set; } = 2f;

    /// <summary>The shapes of a part; the first mention fixes its parent, place and role.</summary>
    public Shapes Part(string name, string? parent = null, Vector3 position = default, PartRole role = PartRole.Equip, Quaternion? rotation = null)
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Name == name) return _slots[i].Shapes;
        if (parent != null && !Has(parent)) throw new InvalidOperationException($"part {name} of model {Map}/{Id}: no parent part {parent} yet");
        var slot = new Slot(name, parent, position, rotation ?? Quaternion.Identity, role);
        _slots.Add(slot);
        return slot.Shapes;
    }

    /// <summary>The box around every part as the model stands at rest.</summary>
    private static void Bounds(List<PartPlan> parts, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        var places = new Dictionary<string, Matrix4x4>();
        foreach (var p in parts)
        {
            var local = Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
            var world = p.Parent != null ? local * places[p.Parent] : local;
            places[p.Name] = world;
            if (p.Mesh == null) continue;
            foreach (var v in p.Mesh.Positions)
            {
                var w = Vector3.Transform(v, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        if (min.X > max.X) min = max = Vector3.Zero;
    }

    public bool Has(string name)
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Name == name) return true;
        return false;
    }

    /// <summary>Where a part hangs in its parent.</summary>
    public Vector3 PositionOf(string name)
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Name == name) return _slots[i].Position;
        throw new KeyNotFoundException(name);
    }

    /// <summary>The meshes are made here; parts left without shapes stay as empty pivots (turret of a melee model has none).</summary>
    public ModelPlan Build(float scale)
    {
        var parts = new List<PartPlan>(_slots.Count);
        foreach (var s in _slots)
        {
            var mesh = s.Shapes.IsEmpty ? null : s.Shapes.Build($"map{Map}/{Id}/{s.Name}");
            parts.Add(new PartPlan(s.Name, s.Parent, s.Position, s.Rotation, mesh, s.Role));
        }
        Bounds(parts, out var min, out var max);
        return new ModelPlan
        {
            BoundsMin = min,
            BoundsMax = max,
            Map = Map,
            Id = Id,
            Design = Design,
            Parts = parts,
            Scale = scale,
            HitCenter = HitCenter,
            HitSize = HitSize,
            AimPoint = AimPoint,
            Muzzle = Muzzle,
            SmokePoint = SmokePoint,
            SteamPoint = SteamPoint,
            Top = Top,
            BarWidth = BarWidth,
            ShadowSize = ShadowSize,
            ShadowLength = ShadowLength,
            SolidRadius = SolidRadius,
            Locomotion = Locomotion,
            WheelTurns = WheelTurns,
        };
    }
}
