using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// The curve of a path tween: the start point and the waypoints, sampled into an
/// arc-length table so the node moves at an even speed along the whole path. Each
/// waypoint sits exactly on a sample, so the node passes through every one of them.
/// The buffers belong to a pooled tween and are reused, growing only for a longer
/// path than any seen before.
/// </summary>
internal sealed class TweenPath
{
    private Vector3[] _points = new Vector3[16];
    private float[] _lengths = new float[161];
    private int _pointCount;
    private int _sampleCount;
    private int _resolution;
    private PathType _type;

    public float TotalLength { get; private set; }
    public int PointCount => _pointCount;
    public Vector3 EndPoint => _points[_pointCount - 1];

    public void Build(Vector3 start, ReadOnlySpan<Vector3> waypoints, PathType type, int resolution)
    {
        _type = type;
        // Straight segments need no sampling to measure; curves are sampled per segment.
        _resolution = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        _pointCount = waypoints.Length + 1;
        if (_points.Length < _pointCount) _points = new Vector3[Math.Max(_pointCount, _points.Length * 2)];
        _points[0] = start;
        waypoints.CopyTo(_points.AsSpan(1));

        _sampleCount = (_pointCount - 1) * _resolution + 1;
        if (_lengths.Length < _sampleCount) _lengths = new float[Math.Max(_sampleCount, _lengths.Length * 2)];
        _lengths[0] = 0f;
        Vector3 previous = start;
        for (int i = 1; i < _sampleCount; i++)
        {
            Vector3 p = AtSample(i);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
        TotalLength = _lengths[_sampleCount - 1];
    }

    /// <summary>The point at a distance along the path (clamped to the path).</summary>
    public Vector3 AtDistance(float distance)
    {
        if (_pointCount == 1 || TotalLength <= 0f) return _points[_pointCount - 1];
        if (distance <= 0f) return _points[0];
        if (distance >= TotalLength) return _points[_pointCount - 1];

        // The last sample whose distance is at or before the one asked for.
        int lo = 0, hi = _sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = _lengths[lo + 1] - _lengths[lo];
        float frac = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        int segment = lo / _resolution;
        float u = (lo - segment * _resolution + frac) / _resolution;
        return OnSegment(segment, u);
    }

    private Vector3 AtSample(int sample)
    {
        int segment = sample / _resolution;
        int step = sample - segment * _resolution;
        if (segment >= _pointCount - 1) return _points[_pointCount - 1];
        return OnSegment(segment, (float)step / _resolution);
    }

    private Vector3 OnSegment(int segment, float u)
    {
        Vector3 p1 = _points[segment];
        Vector3 p2 = _points[segment + 1];
        if (_type == PathType.Linear) return u <= 0f ? p1 : p1 + (p2 - p1) * u;

        // Uniform Catmull-Rom; past the ends the control points are mirrored, so the
        // curve leaves the start heading for the first waypoint.
        Vector3 p0 = segment > 0 ? _points[segment - 1] : p1 + (p1 - p2);
        Vector3 p3 = segment + 2 < _pointCount ? _points[segment + 2] : p2 + (p2 - p1);
        if (u <= 0f) return p1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1
            + (p2 - p0) * u
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
            + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
