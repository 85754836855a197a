/*
 * Answers the contact questions of the physics for two kinds of solid, a ball and a turned box.
 * Sphere and Box fill in the world-space data and its bounding box once, and the queries then only
 * read it; Translate moves centre and bounds together. Overlaps rejects by bounds first, then
 * sends any pair with a ball through ClosestPoint and two boxes through the separating-axis test.
 * Raycast works in closed form for a ball and slab by slab in a box's own axes. HorizontalPush is
 * coarser: it sees a box only as its world bounds.
 */
namespace Brassmoor.Engine;

/// <summary>
/// A collider's shape in world space: a ball, or a box with its three world axes and half sizes.
/// The geometry of contacts, rays and crowding lives here so the colliders stay small.
/// </summary>
internal struct Shape
{
    public bool IsBox;
    public Vector3 Center;
    public float Radius;
    /// <summary>
    /// Set by Box only and left zero for a ball, so code that reads them must check IsBox first.
    /// They are unit length and at right angles, which lets a dot product give a local coordinate
    /// directly.
    /// </summary>
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    /// <summary>
    /// Derived from the other fields when the shape is built. Changing Center, Half or an axis
    /// alone leaves it stale, and Overlaps and HorizontalPush would then work from the old place.
    /// </summary>
    public Bounds Bounds;

    /// <summary>
    /// Serves both as slack in the box test and as the length below which a direction is too short
    /// to divide by.
    /// </summary>
    private const float Tiny = 1e-6f;

    public static Shape Sphere(Vector3 center, float radius) => new()
    {
        Center = center,
        Radius = radius,
        Half = new Vector3(radius),
        Bounds = new Bounds(center, new Vector3(radius * 2f)),
    };

    /// <summary>
    /// The rotation must be a unit quaternion, or the axes come out scaled. Each world extent sums
    /// what the three half sizes reach along that world axis: half sizes of 1 turned 45 degrees
    /// about Y reach 0.707 + 0.707 = 1.414 along X and Z.
    /// </summary>
    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var extents = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new Shape
        {
            IsBox = true,
            Center = center,
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            Half = half,
            Bounds = new Bounds(center, extents * 2f),
        };
    }

    public void Translate(Vector3 delta)
    {
        Center += delta;
        Bounds = Bounds.Translated(delta);
    }

    /// <summary>
    /// A point inside the shape comes back unchanged, so its distance to the result is zero and
    /// OverlapsSphere reports a hit for any positive radius. For a box, the offset is clamped on
    /// each local axis and rebuilt in world space.
    /// </summary>
    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (IsBox)
        {
            var d = p - Center;
            float x = Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X);
            float y = Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y);
            float z = Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
            return Center + AxisX * x + AxisY * y + AxisZ * z;
        }
        var off = p - Center;
        float len2 = off.LengthSquared();
        // Also covers a point at the centre, which would otherwise divide by zero below.
        if (len2 <= Radius * Radius) return p;
        return Center + off / MathF.Sqrt(len2) * Radius;
    }

    /// <summary>Whether a ball overlaps this shape (touching does not count).</summary>
    public readonly bool OverlapsSphere(Vector3 center, float radius)
    {
        var closest = ClosestPoint(center);
        return Vector3.DistanceSquared(closest, center) < radius * radius;
    }

    public static bool Overlaps(in Shape a, in Shape b)
    {
        // A cheap rejection that spares distant pairs the exact tests.
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (!a.IsBox) return b.OverlapsSphere(a.Center, a.Radius);
        if (!b.IsBox) return a.OverlapsSphere(b.Center, b.Radius);
        return BoxesOverlap(a, b);
    }

    /// <summary>Separating-axis test of two turned boxes: the faces of each and the nine edge crossings.</summary>
    private static bool BoxesOverlap(in Shape a, in Shape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> ae = stackalloc float[3];
        Span<float> be = stackalloc float[3];
        Span<float> t = stackalloc float[3];
        ae[0] = a.Half.X; ae[1] = a.Half.Y; ae[2] = a.Half.Z;
        be[0] = b.Half.X; be[1] = b.Half.Y; be[2] = b.Half.Z;
        for (int i = 0; i < 3; i++)
        {
            var ai = a.Axis(i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = v;
                // When two edges are parallel their cross product is zero, and both sides of the
                // edge test would be 0 >= 0, a false separation. The slack keeps the right side
                // above zero.
                ar[i * 3 + j] = MathF.Abs(v) + Tiny;
            }
        }
        var d = b.Center - a.Center;
        t[0] = Vector3.Dot(d, a.AxisX); t[1] = Vector3.Dot(d, a.AxisY); t[2] = Vector3.Dot(d, a.AxisZ);

        // The face directions of a: the boxes are apart if the centre distance along one reaches
        // a's half size plus b's projected half sizes.
        for (int i = 0; i < 3; i++)
        {
            float rb = be[0] * ar[i * 3] + be[1] * ar[i * 3 + 1] + be[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) >= ae[i] + rb) return false;
        }
        // The same for b's faces, with the centre offset turned from a's axes into b's through the
        // columns of r.
        for (int j = 0; j < 3; j++)
        {
            float ra = ae[0] * ar[j] + ae[1] * ar[3 + j] + ae[2] * ar[6 + j];
            float dist = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(dist) >= ra + be[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            // The axis tested is a's axis i crossed with b's axis j. Only the other two axes of
            // each box have any reach along it, hence the wrapped indices: i = 0 uses 1 and 2.
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ae[i1] * ar[i2 * 3 + j] + ae[i2] * ar[i1 * 3 + j];
                float rb = be[j1] * ar[i * 3 + j2] + be[j2] * ar[i * 3 + j1];
                float dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(dist) >= ra + rb) return false;
            }
        }
        return true;
    }

    private readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Where a ray enters the shape. A ray that starts inside finds nothing, as the pointer expects.</summary>
    public readonly bool Raycast(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (!IsBox)
        {
            var oc = ray.Origin - Center;
            float b = Vector3.Dot(oc, ray.Direction);
            // The squared terms assume a unit ray direction. From 5 away, aimed at the centre of a
            // ball of radius 1: b = -5, c = 24, disc = 1, so the hit is at 4.
            float c = oc.LengthSquared() - Radius * Radius;
            if (c <= 0) return false;
            float disc = b * b - c;
            if (disc < 0) return false;
            float tHit = -b - MathF.Sqrt(disc);
            if (tHit < 0) return false;
            distance = tHit;
            // A ball of zero radius has no surface direction and would divide by zero, so the
            // normal faces back along the ray.
            normal = Radius > 0 ? (ray.GetPoint(tHit) - Center) / Radius : -ray.Direction;
            return true;
        }

        // In the box's own axes the turned box becomes three pairs of parallel planes, and
        // distances along the ray stay the same.
        var o = ray.Origin - Center;
        var lo = new Vector3(Vector3.Dot(o, AxisX), Vector3.Dot(o, AxisY), Vector3.Dot(o, AxisZ));
        var ld = new Vector3(Vector3.Dot(ray.Direction, AxisX), Vector3.Dot(ray.Direction, AxisY), Vector3.Dot(ray.Direction, AxisZ));
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int hitAxis = -1;
        float hitSign = 0;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(lo, i), di = Component(ld, i), h = Component(Half, i);
            if (MathF.Abs(oi) >= h) inside = false;
            // Running parallel to this pair of planes, the ray never crosses them: it misses if it
            // starts outside them, and otherwise they set no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > h) return false;
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            float sign = -1f;
            // Going up the axis, the ray enters by the negative face; going down, by the positive
            // one. With h = 1, start -3 and direction 1, it enters at 2 and leaves at 4, with the
            // normal along the negative axis.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            // The latest entry lies past the earliest exit, so the ray is never within all the
            // slabs at once.
            if (tMin > tMax) return false;
        }
        if (inside || hitAxis < 0 || tMin < 0) return false;
        distance = tMin;
        normal = Axis(hitAxis) * hitSign;
        return true;
    }

    /// <summary>
    /// How far and which way, in the ground plane only, <paramref name="b"/> must move away from
    /// <paramref name="a"/> to stop overlapping. Boxes use their world box here. Level centres go apart
    /// along +x (<paramref name="tieSign"/> +1) or -x, so a pile of units always spreads the same way.
    /// </summary>
    public static bool HorizontalPush(in Shape a, in Shape b, float tieSign, out Vector3 push)
    {
        push = default;
        if (!a.IsBox && !b.IsBox)
        {
            float dx = b.Center.X - a.Center.X, dz = b.Center.Z - a.Center.Z, dy = b.Center.Y - a.Center.Y;
            float sum = a.Radius + b.Radius;
            // The squared ground distance at which the balls would just touch at this height
            // difference. Radii 0.5 and 0.5 with dy 0.6 need 0.8; at 0.5 apart, the push is 0.3.
            float need2 = sum * sum - dy * dy;
            if (need2 <= 0) return false;
            float need = MathF.Sqrt(need2);
            float hd = MathF.Sqrt(dx * dx + dz * dz);
            float depth = need - hd;
            if (depth <= 0) return false;
            push = hd > Tiny ? new Vector3(dx / hd, 0, dz / hd) * depth : new Vector3(tieSign * depth, 0, 0);
            return true;
        }
        if (a.IsBox && b.IsBox)
        {
            var amin = a.Bounds.Min; var amax = a.Bounds.Max;
            var bmin = b.Bounds.Min; var bmax = b.Bounds.Max;
            float ox = MathF.Min(amax.X, bmax.X) - MathF.Max(amin.X, bmin.X);
            float oz = MathF.Min(amax.Z, bmax.Z) - MathF.Max(amin.Z, bmin.Z);
            if (ox <= 0 || oz <= 0) return false;
            // Leaves by the shallower overlap, the shorter way out; equal overlaps go along x.
            // Height plays no part in this branch.
            if (ox <= oz)
            {
                float s = b.Center.X - a.Center.X;
                push = new Vector3((MathF.Abs(s) > Tiny ? MathF.Sign(s) : tieSign) * ox, 0, 0);
            }
            else
            {
                // For boxes level on z, tieSign picks the direction along z rather than x.
                float s = b.Center.Z - a.Center.Z;
                push = new Vector3(0, 0, (MathF.Abs(s) > Tiny ? MathF.Sign(s) : tieSign) * oz);
            }
            return true;
        }
        // A ball against a box: the ball's circle in the ground plane against the box's footprint.
        bool ballIsB = !b.IsBox;
        var ball = ballIsB ? b : a;
        var box = ballIsB ? a : b;
        var min = box.Bounds.Min; var max = box.Bounds.Max;
        // Height between the ball's centre and the box, zero when the centre is level with some
        // part of it.
        float gap = MathF.Max(0, MathF.Max(min.Y - ball.Center.Y, ball.Center.Y - max.Y));
        if (gap >= ball.Radius) return false;
        // Radius of the ball's slice at the box's nearest height: radius 0.5 with gap 0.3 gives
        // 0.4.
        float reach = MathF.Sqrt(ball.Radius * ball.Radius - gap * gap);
        float cx = Math.Clamp(ball.Center.X, min.X, max.X), cz = Math.Clamp(ball.Center.Z, min.Z, max.Z);
        float ex = ball.Center.X - cx, ez = ball.Center.Z - cz;
        float dist = MathF.Sqrt(ex * ex + ez * ez);
        Vector3 away;
        if (dist > Tiny)
        {
            float depth = reach - dist;
            if (depth <= 0) return false;
            away = new Vector3(ex / dist, 0, ez / dist) * depth;
        }
        else
        {
            // The centre stands over the box: leave by the nearest side.
            float left = ball.Center.X - min.X, right = max.X - ball.Center.X;
            float back = ball.Center.Z - min.Z, front = max.Z - ball.Center.Z;
            // The centre must cross that side and then go on by reach: 0.2 in from the left with
            // reach 0.4 moves it 0.6 along -x. Ties are settled by the order of the checks, not by
            // tieSign.
            float best = MathF.Min(MathF.Min(left, right), MathF.Min(back, front));
            if (best == right) away = new Vector3(right + reach, 0, 0);
            else if (best == left) away = new Vector3(-(left + reach), 0, 0);
            else if (best == front) away = new Vector3(0, 0, front + reach);
            else away = new Vector3(0, 0, -(back + reach));
        }
        // The vector so far moves the ball, but the caller is told how to move b, so it flips when
        // b is the box.
        push = ballIsB ? away : -away;
        return true;
    }
}
