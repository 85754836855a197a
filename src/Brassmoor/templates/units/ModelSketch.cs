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

    /// <summary>
    /// The mesh is made here: every part's shapes placed where the part stands at rest, all in one mesh.
    /// Only the parts a clip moves (and the parts they hang from) stay parts; the others ride along
    /// with the nearest of them, so a unit is one draw.
    /// </summary>
    public ModelPlan Build(float scale)
    {
        var probe = Plan(scale, [], null);
        var rest = new Dictionary<string, Matrix4x4>(_slots.Count);
        var kept = new HashSet<string>();
        foreach (var s in _slots)
        {
            var local = Matrix4x4.CreateFromQuaternion(s.Rotation) * Matrix4x4.CreateTranslation(s.Position);
            rest[s.Name] = s.Parent != null ? local * rest[s.Parent] : local;
            if (!UnitClips.Moves(probe, s.Name)) continue;
            for (var p = s; p != null; p = p.Parent != null ? Find(p.Parent) : null) kept.Add(p.Name);
        }
        var parts = new List<PartPlan>();
        var index = new Dictionary<string, byte>();
        foreach (var s in _slots)
        {
            if (!kept.Contains(s.Name)) continue;
            parts.Add(new PartPlan(s.Name, s.Parent, s.Position, s.Rotation));
            index[s.Name] = (byte)parts.Count;
        }
        if (parts.Count > VertexTag.MaxParts) throw new InvalidOperationException($"model {Map}/{Id}: {parts.Count} moving parts");

        var b = new MeshBuilder();
        var hull = new MeshBuilder();
        foreach (var s in _slots)
        {
            if (s.Shapes.IsEmpty) continue;
            if (s.Role == PartRole.Body) hull.Add(s.Shapes.Build(s.Name), rest[s.Name], Color.White);
            byte carrier = 0;
            for (var p = s; p != null; p = p.Parent != null ? Find(p.Parent) : null)
                if (index.TryGetValue(p.Name, out carrier)) break;
            b.Tag = new VertexTag(carrier, Accent: s.Role == PartRole.Team, Glow: s.Role == PartRole.Glow);
            b.Add(s.Shapes.Build(s.Name), rest[s.Name], Color.White);
        }
        // Units are only ever seen from above (the board, the battle, the popups look down on them):
        // whatever faces the ground goes.
        var mesh = b.VertexCount > 0 ? MeshBuilder.DropFacesFacing(b.Build(), -Vector3.UnitY, UndersideCos, $"map{Map}/{Id}") : null;
        var plan = Plan(scale, parts, mesh);
        if (hull.VertexCount == 0) return plan;
        var hullMesh = hull.Build("hull");
        return plan with { HullMin = hullMesh.BoundsMin, HullMax = hullMesh.BoundsMax };
    }

    /// <summary>Faces turned more than this (a cosine) toward the ground are undersides.</summary>
    private const float UndersideCos = 0.5f;

    private Slot? Find(string name)
    {
        for (int i = 0; i < _slots.Count; i++)
            if (_slots[i].Name == name) return _slots[i];
        return null;
    }

    private ModelPlan Plan(float scale, List<PartPlan> parts, Mesh? mesh)
    {
        var min = mesh?.BoundsMin ?? Vector3.Zero;
        var max = mesh?.BoundsMax ?? Vector3.Zero;
        return new ModelPlan
        {
            BoundsMin = min,
            BoundsMax = max,
            Map = Map,
            Id = Id,
            Design = Design,
            Parts = parts,
            Mesh = mesh,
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
