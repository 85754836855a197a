namespace Brassmoor.Engine;

/// <summary>
/// A body the physics moves: gravity and velocity at the fixed step, held on the ground plane, and pushed
/// sideways by the bodies it crowds. Its colliders are the ones on its object and below it that have no
/// nearer body. Bodies have no angular motion: nothing the game does needs them to tumble, so
/// <see cref="RigidbodyConstraints.FreezeRotation"/> is always honoured.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;

    public Vector3 Velocity { get; set; }

    /// <summary>Moved only by the game's code: no gravity, no ground, never pushed.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Shares the push when two bodies crowd each other (the heavier moves less). Kept above zero.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = value > MinMass ? value : MinMass;
    }

    /// <summary>Not held by the ground plane: cannon balls fly on below it until the game retires them.</summary>
    public bool FallThroughGround { get; set; }

    /// <summary>True while the body rested on the ground plane at the end of the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    internal const float MinMass = 1e-4f;

    // Per-step scratch of the physics (kept here so the step needs no lookups).
    internal Vector3 Push;
    internal float LowestSolid, LowestAny;
    internal bool HasSolid, HasAny;
    internal bool Registered;

    public bool IsFrozen(RigidbodyConstraints axis) => (Constraints & axis) != 0;

    /// <summary>A sudden push: changes the velocity by <paramref name="impulse"/> over the mass.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / _mass;

    protected internal override void OnEnable() => Physics.Register(this);
    /// <summary>A body switched off comes back at rest: a pooled cannon ball must not keep its last flight.</summary>
    protected internal override void OnDisable()
    {
        Physics.Unregister(this);
        Velocity = Vector3.Zero;
        IsGrounded = false;
    }
    protected internal override void OnDestroy() => Physics.Unregister(this);
}
