/*
 * Builds 2D shapes as small trees of signed distance functions: factories on the base class make
 * the leaves, and the combining, growing and moving methods wrap existing shapes in a new one. A
 * query enters at the outermost shape, which passes the point to the shapes it holds and adjusts
 * the number they return. The painter asks for Bounds to choose the pixels to visit, then turns
 * Distance into edge coverage. A new shape therefore needs both to agree: a box that is too small
 * clips the picture, while a loose one only costs time.
 */
namespace Brassmoor.Engine;

/// <summary>
/// A 2D shape for the painter, described by its signed distance (negative inside) in picture
/// pixels (x right, y down). Distances give clean anti-aliased edges, outlines (a grown copy) and
/// strokes for free, and shapes combine by union, cut and overlap.
/// </summary>
public abstract class PaintShape
{
    /// <summary>
    /// Negative inside, zero on the edge, positive outside. The painter settles whole blocks of
    /// pixels from one sample at their centre, so the value must not change by more than about one
    /// per pixel; a steeper function would lose or wrongly fill blocks near the edge.
    /// </summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A box holding everything inside the shape.</summary>
    public abstract UiRect Bounds { get; }

    public static PaintShape Circle(Vector2 center, float radius) => new CircleShape(center, radius);
    public static PaintShape Ellipse(Vector2 center, Vector2 radii) => new EllipseShape(center, radii);
    public static PaintShape RoundedRect(float x, float y, float width, float height, float radius) =>
        new RoundedRectShape(new Vector2(x + width * 0.5f, y + height * 0.5f), new Vector2(width * 0.5f, height * 0.5f), radius);
    public static PaintShape Polygon(params Vector2[] points) => new PolygonShape(points);
    /// <summary>
    /// The width is halved because the polyline measures from its centre line. Ends are round and
    /// reach half the width past each point.
    /// </summary>
    public static PaintShape Line(Vector2 a, Vector2 b, float width) => new PolylineShape([a, b], width * 0.5f, false);
    public static PaintShape Polyline(Vector2[] points, float width, bool closed = false) => new PolylineShape(points, width * 0.5f, closed);

    /// <summary>A regular star with rounded tips.</summary>
    public static PaintShape Star(Vector2 center, int points, float outer, float inner, float rotationDegrees = -90f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Vertices alternate between the outer and inner radius, half a point's angle apart:
            // five points give ten vertices 36 degrees apart. With y down, the default -90 degrees
            // puts the first outer vertex straight up.
            float a = (rotationDegrees + i * 180f / points) * MathX.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return new PolygonShape(pts);
    }

    public PaintShape Union(PaintShape other) => new CombineShape(this, other, CombineShape.Op.Union);
    public PaintShape Subtract(PaintShape other) => new CombineShape(this, other, CombineShape.Op.Subtract);
    public PaintShape Intersect(PaintShape other) => new CombineShape(this, other, CombineShape.Op.Intersect);

    /// <summary>The shape grown by a distance (negative shrinks); corners round off.</summary>
    public PaintShape Grow(float amount) => new OffsetShape(this, amount);

    /// <summary>A band of the given width centred on the shape's edge.</summary>
    public PaintShape Outline(float width) => new RingShape(this, width * 0.5f);

    public PaintShape Moved(Vector2 by) => new TransformShape(this, Vector2.Zero, 0f, by, 1f);

    /// <summary>The shape turned about a pivot (degrees, clockwise on the picture).</summary>
    public PaintShape Rotated(Vector2 pivot, float degrees) => new TransformShape(this, pivot, degrees, Vector2.Zero, 1f);

    public PaintShape Scaled(Vector2 pivot, float factor) => new TransformShape(this, pivot, 0f, Vector2.Zero, factor);

    // ------------------------------------------------------------------ shapes

    private sealed class CircleShape(Vector2 c, float r) : PaintShape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
        public override UiRect Bounds => new(c.X - r, c.Y - r, 2 * r, 2 * r);
    }

    /// <summary>
    /// Uses the common estimate of an ellipse's distance rather than the exact one: zero on the
    /// curve and close to true near it. With radii 4 and 2, a point 8 to the right of the centre
    /// has k0 = 2 and k1 = 0.5, giving 4.
    /// </summary>
    private sealed class EllipseShape(Vector2 c, Vector2 r) : PaintShape
    {
        public override float Distance(Vector2 p)
        {
            var q = p - c;
            float k0 = (q / r).Length();
            float k1 = (q / (r * r)).Length();
            // At the centre k1 is zero, so the shorter radius stands in for the division.
            return k1 < 1e-6f ? -MathF.Min(r.X, r.Y) : k0 * (k0 - 1f) / k1;
        }

        public override UiRect Bounds => new(c.X - r.X, c.Y - r.Y, 2 * r.X, 2 * r.Y);
    }

    private sealed class RoundedRectShape(Vector2 c, Vector2 half, float radius) : PaintShape
    {
        /// <summary>
        /// A radius beyond half the shorter side is cut to it, so a large value gives a pill or a
        /// circle.
        /// </summary>
        private readonly float _r = MathF.Min(radius, MathF.Min(half.X, half.Y));

        public override float Distance(Vector2 p)
        {
            // Folds the point into one quadrant and measures from the box shrunk by the radius.
            // With half size 10 x 5 and radius 2, a point 12 right of the centre gives q = (4, -3)
            // and distance 4 - 2 = 2; the centre gives q = (-8, -3) and -3 - 2 = -5.
            var q = Vector2.Abs(p - c) - half + new Vector2(_r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _r;
        }

        public override UiRect Bounds => new(c.X - half.X, c.Y - half.Y, half.X * 2, half.Y * 2);
    }

    private sealed class PolygonShape : PaintShape
    {
        private readonly Vector2[] _v;
        private readonly UiRect _bounds;

        /// <summary>
        /// The array is kept, not copied, and the box is worked out once here, so the points must
        /// not change afterwards.
        /// </summary>
        public PolygonShape(Vector2[] v)
        {
            if (v.Length < 3) throw new ArgumentException("a polygon needs three points", nameof(v));
            _v = v;
            var min = v[0];
            var max = v[0];
            foreach (var p in v)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            _bounds = UiRect.FromMinMax(min, max);
        }

        public override float Distance(Vector2 p)
        {
            float d = Vector2.DistanceSquared(p, _v[0]);
            float s = 1f;
            // Index j trails i, so the first pass handles the closing edge from the last vertex to
            // the first. Squared distances are compared and the root is taken once at the end.
            for (int i = 0, j = _v.Length - 1; i < _v.Length; j = i, i++)
            {
                var e = _v[j] - _v[i];
                var w = p - _v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // Flips the sign for each edge that a horizontal ray from the point crosses; an
                // odd count means inside, whichever way the vertices wind. The uneven >= and <
                // tests make a vertex shared by two edges count for just one of them.
                bool c1 = p.Y >= _v[i].Y, c2 = p.Y < _v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }

        public override UiRect Bounds => _bounds;
    }

    private sealed class PolylineShape : PaintShape
    {
        private readonly Vector2[] _v;
        private readonly float _r;
        private readonly bool _closed;
        private readonly UiRect _bounds;

        public PolylineShape(Vector2[] v, float r, bool closed)
        {
            if (v.Length < 2) throw new ArgumentException("a line needs two points", nameof(v));
            _v = v;
            _r = r;
            _closed = closed;
            var min = v[0];
            var max = v[0];
            foreach (var p in v)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            _bounds = UiRect.FromMinMax(min - new Vector2(r), max + new Vector2(r));
        }

        public override float Distance(Vector2 p)
        {
            float best = float.MaxValue;
            // A closed line has one more segment, which the modulo below joins back to the first
            // point.
            int n = _closed ? _v.Length : _v.Length - 1;
            for (int i = 0; i < n; i++)
            {
                var a = _v[i];
                var b = _v[(i + 1) % _v.Length];
                var ab = b - a;
                float len = ab.LengthSquared();
                // Repeated points make a segment of no length; it is treated as a single point to
                // avoid dividing by zero.
                float t = len < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
                best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
            }
            return MathF.Sqrt(best) - _r;
        }

        public override UiRect Bounds => _bounds;
    }

    private sealed class CombineShape(PaintShape a, PaintShape b, CombineShape.Op op) : PaintShape
    {
        public enum Op { Union, Subtract, Intersect }

        /// <summary>
        /// Subtract negates the second distance, turning it inside out: a point 5 inside the first
        /// shape and 2 inside the second gives max(-5, 2) = 2, outside. Away from the edge a
        /// combined value can be smaller in size than the true distance.
        /// </summary>
        public override float Distance(Vector2 p) => op switch
        {
            Op.Union => MathF.Min(a.Distance(p), b.Distance(p)),
            Op.Subtract => MathF.Max(a.Distance(p), -b.Distance(p)),
            _ => MathF.Max(a.Distance(p), b.Distance(p)),
        };

        public override UiRect Bounds => op switch
        {
            Op.Union => UiRect.FromMinMax(Vector2.Min(a.Bounds.Min, b.Bounds.Min), Vector2.Max(a.Bounds.Max, b.Bounds.Max)),
            Op.Subtract => a.Bounds,
            _ => a.Bounds.Intersect(b.Bounds),
        };
    }

    private sealed class OffsetShape(PaintShape inner, float amount) : PaintShape
    {
        public override float Distance(Vector2 p) => inner.Distance(p) - amount;

        public override UiRect Bounds
        {
            get
            {
                var b = inner.Bounds;
                // Shrinking keeps the inner box, which still holds the smaller shape.
                float g = MathF.Max(0f, amount);
                return new UiRect(b.X - g, b.Y - g, b.Width + 2 * g, b.Height + 2 * g);
            }
        }
    }

    private sealed class RingShape(PaintShape inner, float half) : PaintShape
    {
        /// <summary>
        /// Taking the absolute value folds the inside outward, leaving a hollow band: with half =
        /// 2, points up to 2 pixels either side of the edge are inside.
        /// </summary>
        public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - half;

        public override UiRect Bounds
        {
            get
            {
                var b = inner.Bounds;
                return new UiRect(b.X - half, b.Y - half, b.Width + 2 * half, b.Height + 2 * half);
            }
        }
    }

    /// <summary>
    /// The shape is scaled and turned about the pivot, then moved. Distance runs this backwards on
    /// the point, hence the negated angle here, while Bounds runs it forwards on the corners.
    /// </summary>
    private sealed class TransformShape(PaintShape inner, Vector2 pivot, float degrees, Vector2 move, float scale) : PaintShape
    {
        private readonly float _cos = MathF.Cos(-degrees * MathX.Deg2Rad), _sin = MathF.Sin(-degrees * MathX.Deg2Rad);

        public override float Distance(Vector2 p)
        {
            var q = p - move - pivot;
            q = new Vector2(q.X * _cos - q.Y * _sin, q.X * _sin + q.Y * _cos) / scale;
            // Multiplying by the scale returns the result to picture pixels. For a circle of
            // radius 5 centred on the pivot and scaled by 2, a point 14 away maps to 7, the inner
            // distance is 2, and the result is 4, which is 14 - 10.
            return inner.Distance(q + pivot) * scale;
        }

        public override UiRect Bounds
        {
            get
            {
                var b = inner.Bounds;
                // Turning the inner box's corners gives a box that holds the shape but may be
                // loose: a circle turned 45 degrees gets one about 1.41 times as wide as it needs.
                Span<Vector2> corners = [b.Min, new(b.XMax, b.Y), b.Max, new(b.X, b.YMax)];
                float c = MathF.Cos(degrees * MathX.Deg2Rad), s = MathF.Sin(degrees * MathX.Deg2Rad);
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var k in corners)
                {
                    var q = (k - pivot) * scale;
                    var r = new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c) + pivot + move;
                    min = Vector2.Min(min, r);
                    max = Vector2.Max(max, r);
                }
                return UiRect.FromMinMax(min, max);
            }
        }
    }
}
