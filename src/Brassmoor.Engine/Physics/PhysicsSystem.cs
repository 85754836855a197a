namespace Brassmoor.Engine;

/// <summary>
/// The small physics of the game, run by the world at a fixed step on scaled time. One step: bodies
/// fall and move by their velocity; the ground plane holds them; solid colliders of moving bodies push
/// each other apart in the ground plane (units crowding in battle); then trigger contacts that began in
/// this step are reported to both objects.
/// </summary>
public sealed partial class PhysicsSystem(EngineContext context)
{
    // The game this system belongs to: its other systems are reached through it, not through the current one.
    private readonly EngineContext _context = context;

    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    /// <summary>A frame never runs more steps than this; a huge time scale drops the rest rather than stall.</summary>
    public const int MaxStepsPerFrame = 50;

    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Height of the ground plane; the lowest point of a body's colliders rests on it.</summary>
    public float GroundHeight { get; set; }

    /// <summary>
    /// Slowing (units per second per second) of a body's sideways velocity while it rests on the ground,
    /// so a launched unit stops where it lands instead of gliding across the field.
    /// </summary>
    public float GroundFriction { get; set; } = DefaultGroundFriction;

    public const float DefaultGroundFriction = 30f;

    /// <summary>Whether ray casts and sphere queries see triggers (the pointer finds hit boxes that are triggers).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Fixed steps run since the world started (tests and diagnostics).</summary>
    public int StepCount { get; private set; }

    private int _lastColliderId;

    /// <summary>The id of a new collider: 1, 2, 3, ... in every game, so a game replays alike whatever ran before it.</summary>
    internal int NextColliderId() => ++_lastColliderId;

    private readonly List<Collider> Colliders = new(256);
    private readonly List<Rigidbody> Bodies = new(128);
    // Bodies registered or let go so far: a collider's nearest body is looked up again after a change.
    private long _bodyChanges;
    private float _accumulator;

    internal int ColliderCount => Colliders.Count;
    internal int BodyCount => Bodies.Count;

    // ------------------------------------------------------------------ registry

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.Invalidate();
        Colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        ForgetContacts(c);
        if (!c.Registered) return;
        c.Registered = false;
        Colliders.Remove(c);
    }

    internal void Register(Rigidbody b)
    {
        if (b.Registered) return;
        b.Registered = true;
        _bodyChanges++;
        Bodies.Add(b);
    }

    internal void Unregister(Rigidbody b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        _bodyChanges++;
        Bodies.Remove(b);
    }

    // ------------------------------------------------------------------ the step

    internal void Step()
    {
        _accumulator += _context.Time.DeltaTime;
        const float dt = Time.FixedDeltaTime;
        int steps = 0;
        // The small slack keeps float sums of frame times from losing a step (three 1/150 s frames are one step).
        while (_accumulator >= dt - 1e-6f)
        {
            if (steps == MaxStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }
            _accumulator -= dt;
            steps++;
            FixedStep(dt);
        }
        if (_accumulator < 0) _accumulator = 0;
    }

    /// <summary>One step of <paramref name="dt"/> seconds (the frame uses <see cref="Time.FixedDeltaTime"/>).</summary>
    internal void FixedStep(float dt)
    {
        StepCount++;
        Integrate(dt);
        RefreshColliders();
        HoldOnGround(dt);
        Separate();
        FindContacts();
        DispatchContacts();
    }

    /// <summary>
    /// Moves each free body by the mean of its velocity before and after the step's gravity: exact for a
    /// constant pull, so a ball launched with the ballistic formula lands where the formula says.
    /// </summary>
    private void Integrate(float dt)
    {
        var g = Gravity;
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (b.IsKinematic) continue;
            var before = Frozen(b.Velocity, b.Constraints);
            // A body resting on the ground is not pulled into it only to be lifted back out by the
            // same amount: it stays put, and so do the world values of everything on it.
            bool resting = b.IsGrounded && before.Y == 0f && !b.FallThroughGround;
            var after = b.UseGravity && !resting ? Frozen(before + g * dt, b.Constraints) : before;
            b.Velocity = after;
            var move = (before + after) * (0.5f * dt);
            if (move != Vector3.Zero) b.Transform.Position += move;
        }
    }

    private Vector3 Frozen(Vector3 v, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        return v;
    }

    private void RefreshColliders()
    {
        long bodies = _bodyChanges;
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].RefreshCache(bodies);
    }

    private void HoldOnGround(float dt)
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            b.HasSolid = b.HasAny = false;
            b.LowestSolid = b.LowestAny = float.PositiveInfinity;
            b.IsGrounded = false;
            b.Push = Vector3.Zero;
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var b = c.CachedBody;
            if (b == null || !c.Enabled) continue;
            float low = c.CachedShape.Bounds.Min.Y;
            b.HasAny = true;
            if (low < b.LowestAny) b.LowestAny = low;
            if (c.IsTrigger) continue;
            b.HasSolid = true;
            if (low < b.LowestSolid) b.LowestSolid = low;
        }
        float ground = GroundHeight;
        bool lifted = false;
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (b.IsKinematic || b.FallThroughGround) continue;
            // A body stands on its solid shapes; one with only triggers on them; one with none on its pivot.
            float low = b.HasSolid ? b.LowestSolid : b.HasAny ? b.LowestAny : b.Transform.Position.Y;
            float lift = ground - low;
            if (lift < -1e-4f) continue;
            b.IsGrounded = true;
            var v = b.Velocity;
            if (v.Y < 0) v.Y = 0;
            float side = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            if (side > 0)
            {
                float slowed = MathF.Max(0, side - GroundFriction * dt);
                v.X *= slowed / side;
                v.Z *= slowed / side;
            }
            b.Velocity = v;
            if (lift > 0 && (b.Constraints & RigidbodyConstraints.FreezePositionY) == 0)
            {
                b.Push = new Vector3(0, lift, 0);
                lifted = true;
            }
        }
        if (lifted) ApplyPushes();
    }

    /// <summary>Moves every body by its push, and the cached shapes of its colliders with it.</summary>
    private void ApplyPushes()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var b = Bodies[i];
            if (b.Push != Vector3.Zero) b.Transform.Position += b.Push;
        }
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var b = c.CachedBody;
            if (b != null && b.Push != Vector3.Zero)
            {
                c.CachedShape.Translate(b.Push);
                // Shifted, not worked out: the next step works it out from the transform, as ever.
                c.Invalidate();
            }
        }
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].Push = Vector3.Zero;
    }

    private void Separate()
    {
        bool any = false;
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].Push = Vector3.Zero;
        SortForSweep();
        int n = _sortedCount;
        var sorted = _sorted;
        var low = _sweepLow;
        for (int i = 0; i < n; i++)
        {
            var a = sorted[i];
            if (!a.Crowds) continue;
            float reach = _sweepHigh[i];
            for (int j = i + 1; j < n && low[j] < reach; j++)
            {
                var b = sorted[j];
                if (!b.Crowds) continue;
                var ba = a.CachedBody!;
                var bb = b.CachedBody!;
                if (ba == bb) continue;
                if (!Shape.Overlaps(a.CachedShape, b.CachedShape)) continue;
                if (!Shape.HorizontalPush(a.CachedShape, b.CachedShape, a.Id < b.Id ? 1f : -1f, out var push)) continue;
                Share(ba, bb, push);
                any = true;
            }
        }
        if (any) ApplyPushes();
    }

    // ------------------------------------------------------------------ broad phase

    private Collider[] _sorted = new Collider[256];
    private float[] _sweepLow = new float[256], _sweepHigh = new float[256];
    private int _sortedCount;

    /// <summary>
    /// Sorts the enabled colliders by the near edge of their world box along whichever ground axis they
    /// spread over more (the field is long in z, a crowd can be wide in x), so that a pair is tested only
    /// when their spans along it meet. The order is kept from step to step, so the insertion sort has
    /// little to do, and equal edges keep their order.
    /// </summary>
    private void SortForSweep()
    {
        int count = Colliders.Count;
        if (_sorted.Length < count)
        {
            int size = count * 2;
            Array.Resize(ref _sorted, size);
            _sweepLow = new float[size];
            _sweepHigh = new float[size];
        }
        int n = 0;
        for (int i = 0; i < _sortedCount; i++)
        {
            var c = _sorted[i];
            // Stores into the array are checked by the runtime: a place whose collider stays put is left alone.
            if (c.Registered && c.Enabled)
            {
                if (n != i) _sorted[n] = c;
                n++;
            }
            else c.InSweep = false;
        }
        for (int i = n; i < _sortedCount; i++) _sorted[i] = null!;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
        float minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            var c = Colliders[i];
            if (!c.Enabled) continue;
            if (!c.InSweep)
            {
                c.InSweep = true;
                _sorted[n++] = c;
            }
            c.Crowds = !c.IsTrigger && c.CachedBody is { IsKinematic: false };
            var p = c.CachedShape.Center;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Z < minZ) minZ = p.Z;
            if (p.Z > maxZ) maxZ = p.Z;
        }
        _sortedCount = n;
        bool alongZ = maxZ - minZ >= maxX - minX;
        for (int i = 0; i < n; i++)
        {
            var b = _sorted[i].CachedShape.Bounds;
            float lo = alongZ ? b.Min.Z : b.Min.X, hi = alongZ ? b.Max.Z : b.Max.X;
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sweepLow[j] > lo)
            {
                _sorted[j + 1] = _sorted[j];
                _sweepLow[j + 1] = _sweepLow[j];
                _sweepHigh[j + 1] = _sweepHigh[j];
                j--;
            }
            if (j + 1 != i) _sorted[j + 1] = c;
            _sweepLow[j + 1] = lo;
            _sweepHigh[j + 1] = hi;
        }
    }

    private void ResetSweep()
    {
        for (int i = 0; i < _sortedCount; i++) _sorted[i].InSweep = false;
        Array.Clear(_sorted);
        _sortedCount = 0;
    }

    /// <summary>Splits a push between two bodies by mass, axis by axis; a frozen axis leaves it all to the other.</summary>
    private void Share(Rigidbody a, Rigidbody b, Vector3 push)
    {
        float total = a.Mass + b.Mass;
        float shareA = b.Mass / total, shareB = a.Mass / total;
        ShareAxis(a, b, RigidbodyConstraints.FreezePositionX, push.X, shareA, shareB, out float ax, out float bx);
        ShareAxis(a, b, RigidbodyConstraints.FreezePositionZ, push.Z, shareA, shareB, out float az, out float bz);
        a.Push -= new Vector3(ax, 0, az);
        b.Push += new Vector3(bx, 0, bz);
    }

    private void ShareAxis(Rigidbody a, Rigidbody b, RigidbodyConstraints axis, float amount,
        float shareA, float shareB, out float forA, out float forB)
    {
        bool aFree = (a.Constraints & axis) == 0, bFree = (b.Constraints & axis) == 0;
        if (aFree && bFree) { forA = amount * shareA; forB = amount * shareB; }
        else if (aFree) { forA = amount; forB = 0; }
        else if (bFree) { forA = 0; forB = amount; }
        else { forA = 0; forB = 0; }
    }
}
