using Brassmoor.Engine;

namespace Brassmoor.Battle;

/// <summary>
/// What the battle camera keeps in sight, and the view that does it. The field is every slot of both
/// sides, every unit of both armies with room around it for its own model however it turns, and the
/// flight of the zombies a boss throws, from its orb over their arcs to where they land.
/// Units walk toward each other from their slots and crowd inside that field, so a view fitted to it
/// once, as the battle begins, holds them all fight long without the camera chasing them.
/// </summary>
public sealed class BattleFraming
{
    /// <summary>Share of each half of the window kept clear between the field and the window's edge.</summary>
    public const float EdgeRoom = 0.04f;

    /// <summary>The widest view fitted: a window of any shape the game accepts needs less.</summary>
    public const float WidestFieldOfView = 179f;

    /// <summary>Room kept around a slot: its marking, which is flat on the ground.</summary>
    public const float SlotReach = 0.75f;

    /// <summary>The least room kept around a unit and above it, whatever its model says.</summary>
    public const float LeastReach = 0.5f;
    public const float LeastHeight = 0.5f;

    /// <summary>Points taken along each thrown zombie's arc, its orb and its landing included.</summary>
    public const int ArcSamples = 6;

    // Enough for both full boards, their slots and a boss's throws, so a battle's start fills it without growing it.
    private readonly List<Vector3> _points = new(1536);
    private readonly List<MeshRenderer> _renderers = new(16);
    private readonly List<Vector3> _slots = new(32);

    /// <summary>How far the largest unit of the armies other than a boss reaches across the ground, and how tall it stands: the room a thrown zombie gets.</summary>
    public float UnitReach { get; private set; } = LeastReach;
    public float UnitHeight { get; private set; } = LeastHeight;

    /// <summary>The corners of everything framed, in world space.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Takes the field of the battle about to start: both boards of slots and both armies as they stand.</summary>
    public void Gather(IBattleBoard? board, IReadOnlyList<WarriorEntity>? players, IReadOnlyList<WarriorEntity>? enemies)
    {
        _points.Clear();
        UnitReach = LeastReach;
        UnitHeight = LeastHeight;
        if (board != null)
        {
            _slots.Clear();
            board.SlotPositions(_slots);
            for (int i = 0; i < _slots.Count; i++) AddBody(_slots[i], SlotReach, 0f);
        }
        AddUnits(players);
        AddUnits(enemies);
        if (enemies == null) return;
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i] is ZombieBossEntity boss && boss.Exists()) AddThrows(boss);
    }

    /// <summary>
    /// The pose and view in which a camera with this rotation sees every framed point inside a window
    /// of this shape, clear of its edges by <see cref="EdgeRoom"/>. The camera first steps back along
    /// its line of sight from <paramref name="position"/>, which keeps the look of the pose, but by no
    /// more than <paramref name="longestStepBack"/>; what that leaves out, a wider view than
    /// <paramref name="least"/> takes in. Where everything fits already, the pose and view stay as they are.
    /// </summary>
    public (Vector3 Position, float FieldOfView) Fit(Vector3 position, Quaternion rotation, float aspect, float least, float longestStepBack)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float back = Math.Clamp(StepBackHolding(position, rotation, aspect, least, _points), 0f, MathF.Max(0f, longestStepBack));
        var fitted = position - forward * back;
        return (fitted, FieldOfViewHolding(fitted, rotation, aspect, least, _points));
    }

    /// <summary>How far back along its line of sight a camera must step to see every point at the view <paramref name="fieldOfView"/> (0: it sees them from here).</summary>
    public static float StepBackHolding(Vector3 position, Quaternion rotation, float aspect, float fieldOfView, IReadOnlyList<Vector3> points)
    {
        if (aspect <= 0f || points.Count == 0) return 0f;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float room = 1f - EdgeRoom;
        float halfTan = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float across = halfTan * aspect * room, upward = halfTan * room;
        float back = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            var d = points[i] - position;
            float depth = Vector3.Dot(d, forward);
            float needed = MathF.Max(MathF.Abs(Vector3.Dot(d, right)) / across, MathF.Abs(Vector3.Dot(d, up)) / upward);
            back = MathF.Max(back, needed - depth);
        }
        return back;
    }

    /// <summary>
    /// The narrowest vertical view, no narrower than <paramref name="least"/>, in which a camera at
    /// this pose sees every point inside a window of this shape, clear of its edges by
    /// <see cref="EdgeRoom"/>. No points: <paramref name="least"/>.
    /// </summary>
    public static float FieldOfViewHolding(Vector3 position, Quaternion rotation, float aspect, float least, IReadOnlyList<Vector3> points)
    {
        if (aspect <= 0f || points.Count == 0) return least;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float room = 1f - EdgeRoom;
        float halfTan = MathF.Tan(least * 0.5f * MathX.Deg2Rad);
        for (int i = 0; i < points.Count; i++)
        {
            var d = points[i] - position;
            float depth = Vector3.Dot(d, forward);
            // Nothing widens a view enough to see behind the camera; the field never is.
            if (depth <= 1e-3f) continue;
            float across = MathF.Abs(Vector3.Dot(d, right)) / (depth * aspect * room);
            float upward = MathF.Abs(Vector3.Dot(d, up)) / (depth * room);
            halfTan = MathF.Max(halfTan, MathF.Max(across, upward));
        }
        float fov = 2f * MathF.Atan(halfTan) * MathX.Rad2Deg;
        return Math.Clamp(fov, least, MathF.Max(least, WidestFieldOfView));
    }

    private void AddUnits(IReadOnlyList<WarriorEntity>? units)
    {
        if (units == null) return;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit == null || !unit.Exists()) continue;
            Measure(unit, out float reach, out float height);
            AddBody(unit.Transform.Position, reach, height);
            if (unit is ZombieBossEntity) continue;
            UnitReach = MathF.Max(UnitReach, reach);
            UnitHeight = MathF.Max(UnitHeight, height);
        }
    }

    // A unit's reach is the circle around its centre that holds its model however it turns as it fights.
    private void Measure(WarriorEntity unit, out float reach, out float height)
    {
        reach = LeastReach;
        height = LeastHeight;
        var render = unit.GetRender();
        if (render == null || !render.Exists()) return;
        var centre = unit.Transform.Position;
        _renderers.Clear();
        render.GameObject.GetComponentsInChildren(_renderers);
        for (int r = 0; r < _renderers.Count; r++)
        {
            var mesh = _renderers[r].Mesh;
            if (mesh == null) continue;
            var world = _renderers[r].Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(Corner(mesh.BoundsMin, mesh.BoundsMax, c), world) - centre;
                reach = MathF.Max(reach, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
                height = MathF.Max(height, p.Y);
            }
        }
        _renderers.Clear();
    }

    private static Vector3 Corner(Vector3 min, Vector3 max, int index) =>
        new((index & 1) != 0 ? max.X : min.X, (index & 2) != 0 ? max.Y : min.Y, (index & 4) != 0 ? max.Z : min.Z);

    /// <summary>Something standing (or flying) at <paramref name="foot"/>: the box around its reach, up to its height.</summary>
    private void AddBody(Vector3 foot, float reach, float height)
    {
        for (int c = 0; c < 8; c++)
            _points.Add(foot + new Vector3((c & 1) != 0 ? reach : -reach, (c & 2) != 0 ? height : 0f, (c & 4) != 0 ? reach : -reach));
    }

    // Each zombie flies from the orb to a landing point on the launch the units use (gravity only),
    // so its arc is known before it is thrown.
    private void AddThrows(ZombieBossEntity boss)
    {
        var from = (boss.zombieSpawnPosition ?? boss.Transform).Position;
        var gravity = Physics.Gravity;
        for (int i = 0; i < boss.listTargetPositions.Count; i++)
        {
            var landing = boss.listTargetPositions[i];
            if (landing == null) continue;
            var to = landing.Position;
            var velocity = WarriorEntity.LaunchVelocity(from, to, WarriorEntity.LaunchAngle, gravity.Length());
            float across = new Vector2(velocity.X, velocity.Z).Length();
            float distance = new Vector2(to.X - from.X, to.Z - from.Z).Length();
            float flight = across > 1e-4f ? distance / across : 0f;
            for (int s = 0; s <= ArcSamples; s++)
            {
                float t = flight * s / ArcSamples;
                AddBody(from + velocity * t + gravity * (0.5f * t * t), UnitReach, UnitHeight);
            }
            AddBody(to, UnitReach, UnitHeight);
        }
    }
}
