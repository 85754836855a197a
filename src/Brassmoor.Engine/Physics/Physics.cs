/*
 * Gives static access to the physics of the current engine context by forwarding to its
 * PhysicsSystem, and keeps no simulation state itself. Colliders come and go through Register and
 * Unregister as they are enabled, disabled or destroyed. Step turns frame time into fixed steps,
 * while queries read the registered colliders directly.
 */
namespace Brassmoor.Engine;

/// <summary>The current game's physics (see <see cref="PhysicsSystem"/>).</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on each access, so settings and calls follow a change of context at once.
    /// Unregister clears a flag on the collider or body itself, so it must run under the context
    /// that registered it, or the old list keeps the entry.
    /// </summary>
    private static PhysicsSystem S => EngineContext.Current.Physics;

    public const int MaxStepsPerFrame = PhysicsSystem.MaxStepsPerFrame;
    public const float DefaultGroundFriction = PhysicsSystem.DefaultGroundFriction;
    public static readonly Vector3 DefaultGravity = PhysicsSystem.DefaultGravity;
    public static Vector3 Gravity { get => S.Gravity; set => S.Gravity = value; }
    public static float GroundHeight { get => S.GroundHeight; set => S.GroundHeight = value; }
    public static float GroundFriction { get => S.GroundFriction; set => S.GroundFriction = value; }
    public static bool QueriesHitTriggers { get => S.QueriesHitTriggers; set => S.QueriesHitTriggers = value; }
    public static int StepCount => S.StepCount;
    internal static int ColliderCount => S.ColliderCount;
    internal static int BodyCount => S.BodyCount;
    internal static void Register(Collider c) => S.Register(c);
    internal static void Unregister(Collider c) => S.Unregister(c);
    internal static void Register(Rigidbody b) => S.Register(b);
    internal static void Unregister(Rigidbody b) => S.Unregister(b);
    internal static void Step() => S.Step();
    /// <summary>
    /// Runs one step at once and leaves the time accumulated by Step untouched.
    /// </summary>
    internal static void FixedStep(float dt) => S.FixedStep(dt);
    internal static int ContactCount => S.ContactCount;
    internal static void ForgetContacts(Collider c) => S.ForgetContacts(c);
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, Func<Collider, bool>? filter = null) => S.Raycast(ray, out hit, maxDistance, filter);
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, Func<Collider, bool>? filter = null) => S.Raycast(origin, direction, out hit, maxDistance, filter);
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results) => S.OverlapSphere(center, radius, results);
}
