namespace Brassmoor.Engine;

/// <summary>
/// A shape in the world: a hit box the pointer's ray finds, a trigger that reports contacts, or a solid
/// shape that keeps units from standing inside each other. The world shape follows the transform's
/// position, rotation and lossy scale; <see cref="Center"/> is an offset in the transform's local space.
/// Touching surfaces do not count as overlapping.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private Rigidbody? _cachedBody;

    protected Collider() => Id = EngineContext.Current.Physics.NextColliderId();

    /// <summary>Unique in its game (counted from 1 in each); the physics keys its contact pairs on it.</summary>
    public int Id { get; }

    /// <summary>A disabled collider takes no part in contacts, crowding or queries; its contacts are forgotten.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) Physics.ForgetContacts(this);
        }
    }

    /// <summary>Reports contacts but neither crowds nor rests on the ground.</summary>
    public bool IsTrigger { get; set; }

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Invalidate();
        }
    }

    private Vector3 _center;

    /// <summary>The nearest body on this object or above it.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            // The search of GetComponentInParent, spelt out for the one sealed type: the physics asks
            // it of every collider every step, and a generic type test costs a lookup each time.
            for (var t = Transform; t != null; t = t.Parent)
            {
                var list = t.GameObject.Components;
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is Rigidbody body && !body.Destroyed) return body;
            }
            return null;
        }
    }

    /// <summary>The world box around the shape.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>Whether the collider takes part right now (enabled, object active, not destroyed).</summary>
    public bool IsLive => _enabled && Registered && !Destroyed;

    /// <summary>The point of this collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => ComputeShape().ClosestPoint(point);

    internal bool Registered;
    internal bool Crowds;
    internal bool InSweep;

    // Per-step cache: the world shape and the body, computed once per step and shifted with the body.
    internal Shape CachedShape;
    internal Rigidbody? CachedBody => _cachedBody;

    // What the cache was worked out from: the transform's version (its chain included) and the
    // physics' count of bodies coming and going. A collider on a unit standing still keeps its shape.
    private long _cacheVersion = -1, _cacheBodies = -1;

    /// <summary>The cached shape and body are worked out again at the next step (the size changed, the shape was shifted).</summary>
    internal void Invalidate() => _cacheVersion = -1;

    internal void RefreshCache(long bodies)
    {
        long version = Transform.Version;
        if (version == _cacheVersion && bodies == _cacheBodies) return;
        _cacheVersion = version;
        _cacheBodies = bodies;
        _cachedBody = AttachedRigidbody;
        CachedShape = ComputeShape();
    }

    internal abstract Shape ComputeShape();

    protected internal override void OnEnable() => Physics.Register(this);
    protected internal override void OnDisable() => Physics.Unregister(this);
    protected internal override void OnDestroy() => Physics.Unregister(this);
}
