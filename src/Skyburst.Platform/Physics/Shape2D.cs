using System.Numerics;

namespace Skyburst.Platform;

internal enum ShapeKind : byte { Circle, Box, RotatedBox }

/// <summary>
/// A collider's shape in its object's terms (offset, radius or size), and how a
/// world pose places it: the offset is scaled and turned with the object, a circle's
/// radius takes the larger scale, a box's size scales per axis and turns.
/// </summary>
internal readonly struct ShapeForm
{
    private readonly float _offsetX, _offsetY, _radius, _sizeX, _sizeY;
    private readonly bool _box;

    private ShapeForm(bool box, Vector2 offset, float radius, Vector2 size)
    {
        _box = box;
        _offsetX = offset.X;
        _offsetY = offset.Y;
        _radius = radius;
        _sizeX = size.X;
        _sizeY = size.Y;
    }

    public static ShapeForm Circle(Vector2 offset, float radius) => new(false, offset, radius, default);

    public static ShapeForm Box(Vector2 offset, Vector2 size) => new(true, offset, 0f, size);

    /// <summary>
    /// The world radius when this is a circle on its object's centre (its shape is then
    /// <see cref="Shape2D.Circle"/> at the object's position with that radius), else NaN.
    /// </summary>
    public float CentredRadius(Vector3 scale) =>
        _box || _offsetX != 0f || _offsetY != 0f || !float.IsFinite(scale.X) || !float.IsFinite(scale.Y)
            ? float.NaN
            : _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));

    public Shape2D Place(in WorldPose pose)
    {
        var scale = pose.Scale;
        float ox = _offsetX * scale.X, oy = _offsetY * scale.Y;
        float rotation = pose.Rotation;
        if (rotation != 0f && (ox != 0f || oy != 0f))
        {
            float r = rotation * Mathf.Deg2Rad;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            (ox, oy) = ((ox * c) - (oy * s), (ox * s) + (oy * c));
        }
        float x = pose.Position.X + ox, y = pose.Position.Y + oy;
        return _box
            ? Shape2D.Box(x, y, MathF.Abs(_sizeX * scale.X) * 0.5f, MathF.Abs(_sizeY * scale.Y) * 0.5f, rotation)
            : Shape2D.Circle(x, y, _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}

/// <summary>
/// A collider's shape in world space, as the step and the queries test it:
/// a circle, an axis-aligned box or a rotated box (axes u = (Cos, Sin), v = (-Sin, Cos)),
/// with its bounds.
/// </summary>
internal struct Shape2D
{
    public float X, Y;
    public float MinX, MinY, MaxX, MaxY;
    public float Radius;
    public float HalfX, HalfY;
    public float Cos, Sin;
    public ShapeKind Kind;

    public static Shape2D Circle(float x, float y, float radius)
    {
        radius = MathF.Abs(radius);
        return new Shape2D
        {
            Kind = ShapeKind.Circle, X = x, Y = y, Radius = radius,
            MinX = x - radius, MinY = y - radius, MaxX = x + radius, MaxY = y + radius,
            Cos = 1f,
        };
    }

    public static Shape2D Box(float x, float y, float halfX, float halfY, float rotationDegrees)
    {
        var s = new Shape2D { X = x, Y = y, HalfX = halfX, HalfY = halfY, Cos = 1f };
        float ex = halfX, ey = halfY;
        if (rotationDegrees % 360f != 0f)
        {
            float r = rotationDegrees * Mathf.Deg2Rad;
            s.Cos = MathF.Cos(r);
            s.Sin = MathF.Sin(r);
            s.Kind = ShapeKind.RotatedBox;
            float ac = MathF.Abs(s.Cos), asn = MathF.Abs(s.Sin);
            ex = halfX * ac + halfY * asn;
            ey = halfX * asn + halfY * ac;
        }
        else
        {
            s.Kind = ShapeKind.Box;
        }
        s.MinX = x - ex;
        s.MaxX = x + ex;
        s.MinY = y - ey;
        s.MaxY = y + ey;
        return s;
    }

    /// <summary>Bounds overlap, touching included. Written so NaN bounds never overlap anything.</summary>
    public static bool BoundsOverlap(in Shape2D a, in Shape2D b) =>
        a.MaxX >= b.MinX && b.MaxX >= a.MinX && a.MaxY >= b.MinY && b.MaxY >= a.MinY;

    /// <summary>Exact overlap test of two shapes (touching counts as overlapping).</summary>
    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (!BoundsOverlap(a, b)) return false;
        if (a.Kind == ShapeKind.Circle)
        {
            if (b.Kind == ShapeKind.Circle)
            {
                float dx = a.X - b.X, dy = a.Y - b.Y, r = a.Radius + b.Radius;
                return dx * dx + dy * dy <= r * r;
            }
            return CircleBox(a, b);
        }
        if (b.Kind == ShapeKind.Circle) return CircleBox(b, a);
        // Two unrotated boxes are their bounds.
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return true;
        return BoxBox(a, b);
    }

    private static bool CircleBox(in Shape2D c, in Shape2D b)
    {
        float dx = c.X - b.X, dy = c.Y - b.Y;
        float lx = dx * b.Cos + dy * b.Sin;
        float ly = -dx * b.Sin + dy * b.Cos;
        float qx = lx < -b.HalfX ? -b.HalfX : lx > b.HalfX ? b.HalfX : lx;
        float qy = ly < -b.HalfY ? -b.HalfY : ly > b.HalfY ? b.HalfY : ly;
        float ex = lx - qx, ey = ly - qy;
        return ex * ex + ey * ey <= c.Radius * c.Radius;
    }

    // Separating axes: the two boxes' own axes are the only candidates in 2D.
    private static bool BoxBox(in Shape2D a, in Shape2D b)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        return !Separated(a, b, dx, dy, a.Cos, a.Sin)
            && !Separated(a, b, dx, dy, -a.Sin, a.Cos)
            && !Separated(a, b, dx, dy, b.Cos, b.Sin)
            && !Separated(a, b, dx, dy, -b.Sin, b.Cos);
    }

    private static bool Separated(in Shape2D a, in Shape2D b, float dx, float dy, float nx, float ny)
    {
        float d = MathF.Abs(dx * nx + dy * ny);
        float ra = a.HalfX * MathF.Abs(a.Cos * nx + a.Sin * ny) + a.HalfY * MathF.Abs(-a.Sin * nx + a.Cos * ny);
        float rb = b.HalfX * MathF.Abs(b.Cos * nx + b.Sin * ny) + b.HalfY * MathF.Abs(-b.Sin * nx + b.Cos * ny);
        return !(d <= ra + rb);
    }

    /// <summary>
    /// Ray (unit or zero direction) against the shape. A ray that starts inside hits
    /// at distance 0 with the normal facing back along the ray.
    /// </summary>
    public static bool Ray(in Shape2D s, float ox, float oy, float dx, float dy, float maxDistance,
        out float distance, out float nx, out float ny)
    {
        distance = 0f;
        nx = -dx;
        ny = -dy;
        float fx = ox - s.X, fy = oy - s.Y;
        if (s.Kind == ShapeKind.Circle)
        {
            float c = fx * fx + fy * fy - s.Radius * s.Radius;
            if (c <= 0f) return true;
            float b = fx * dx + fy * dy;
            float disc = b * b - c;
            if (b >= 0f || disc < 0f) return false; // pointing away, or passing by
            float t = -b - MathF.Sqrt(disc);
            if (!(t <= maxDistance)) return false;
            distance = t < 0f ? 0f : t;
            float px = fx + dx * distance, py = fy + dy * distance;
            float len = MathF.Sqrt(px * px + py * py);
            if (len > 0f)
            {
                nx = px / len;
                ny = py / len;
            }
            return true;
        }

        // Boxes: slabs in the box's own frame.
        float lox = fx * s.Cos + fy * s.Sin, loy = -fx * s.Sin + fy * s.Cos;
        if (MathF.Abs(lox) <= s.HalfX && MathF.Abs(loy) <= s.HalfY) return true;
        float ldx = dx * s.Cos + dy * s.Sin, ldy = -dx * s.Sin + dy * s.Cos;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        float lnx = 0f, lny = 0f;
        if (!Slab(lox, ldx, s.HalfX, ref enter, ref exit, out bool xEnters)) return false;
        if (xEnters)
        {
            lnx = ldx > 0f ? -1f : 1f;
        }
        if (!Slab(loy, ldy, s.HalfY, ref enter, ref exit, out bool yEnters)) return false;
        if (yEnters)
        {
            lnx = 0f;
            lny = ldy > 0f ? -1f : 1f;
        }
        if (enter > exit || enter < 0f || !(enter <= maxDistance)) return false;
        distance = enter;
        nx = lnx * s.Cos - lny * s.Sin;
        ny = lnx * s.Sin + lny * s.Cos;
        return true;
    }

    private static bool Slab(float o, float d, float half, ref float enter, ref float exit, out bool raisedEnter)
    {
        raisedEnter = false;
        if (MathF.Abs(d) < 1e-12f) return o >= -half && o <= half;
        float t1 = (-half - o) / d, t2 = (half - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter)
        {
            enter = t1;
            raisedEnter = true;
        }
        if (t2 < exit) exit = t2;
        return true;
    }
}
