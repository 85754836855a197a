namespace Brassmoor.Engine;

/// <summary>What a ray cast found: the nearest collider, where the ray entered it and how far along the ray.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public float Distance;

    /// <summary>The outward surface direction at <see cref="Point"/>.</summary>
    public Vector3 Normal;

    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
