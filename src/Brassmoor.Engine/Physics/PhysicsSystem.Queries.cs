namespace Brassmoor.Engine;

// Queries see the colliders where they are now (the game moves objects between steps).
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// The nearest enabled collider the ray enters within <paramref name="maxDistance"/> that passes the
    /// filter (triggers too, unless <see cref="QueriesHitTriggers"/> is off). A ray starting inside a
    /// collider does not hit that collider. Equal distances keep the collider registered first.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, Func<Collider, bool>? filter = null)
    {
        hit = default;
        Collider? best = null;
        float bestDistance = maxDistance;
        bool hitTriggers = QueriesHitTriggers;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!c.Enabled || c.Destroyed || (c.IsTrigger && !hitTriggers)) continue;
            var shape = c.ComputeShape();
            if (!shape.Raycast(ray, out float d, out var normal)) continue;
            if (d > bestDistance || (best != null && d == bestDistance)) continue;
            if (filter != null && !filter(c)) continue;
            best = c;
            bestDistance = d;
            hit.Normal = normal;
        }
        if (best == null) return false;
        hit.Collider = best;
        hit.Distance = bestDistance;
        hit.Point = ray.GetPoint(bestDistance);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, Func<Collider, bool>? filter = null) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, filter);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every enabled collider that overlaps the ball,
    /// in registration order, and returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        bool hitTriggers = QueriesHitTriggers;
        var query = new Bounds(center, new Vector3(radius * 2f));
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (!c.Enabled || c.Destroyed || (c.IsTrigger && !hitTriggers)) continue;
            var shape = c.ComputeShape();
            if (!shape.Bounds.Intersects(query)) continue;
            if (shape.OverlapsSphere(center, radius)) results.Add(c);
        }
        return results.Count;
    }
}
