using System.Numerics;

namespace Engine.Tween;

/// <summary>
/// Moves a point along a path that starts at the current value. Bézier input comes in groups of three
/// (waypoint, control point after the previous waypoint, control point before this waypoint); each segment is
/// sampled <see cref="Subdivisions"/> times. Travel is at constant speed along the sampled polyline.
/// </summary>
internal sealed class PathTween : AccessorTween<Vector3>
{
    internal readonly List<Vector3> Input = new(16);
    internal PathType Type;
    internal int Subdivisions = 10;
    private readonly List<Vector3> _points = new(32);
    private readonly List<float> _lengths = new(32);
    private float _total;

    protected override void Startup()
    {
        _points.Clear();
        _lengths.Clear();
        _total = 0f;
        Vector3 start = TargetAlive ? Get() : Vector3.Zero;
        _points.Add(start);
        if (Type == PathType.CubicBezier)
        {
            int steps = Math.Max(1, Subdivisions);
            Vector3 prev = start;
            for (int i = 0; i + 2 < Input.Count; i += 3)
            {
                Vector3 wp = Input[i], c1 = Input[i + 1], c2 = Input[i + 2];
                for (int s = 1; s <= steps; s++)
                    _points.Add(Bezier(prev, c1, c2, wp, (float)s / steps));
                prev = wp;
            }
        }
        else
        {
            foreach (var p in Input) _points.Add(p);
        }
        _lengths.Add(0f);
        for (int i = 1; i < _points.Count; i++)
        {
            _total += Vector3.Distance(_points[i - 1], _points[i]);
            _lengths.Add(_total);
        }
        if (SpeedBased) Duration = Duration > 0f ? _total / Duration : 0f;
    }

    private static Vector3 Bezier(Vector3 p0, Vector3 c1, Vector3 c2, Vector3 p1, float t)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p1;
    }

    /// <summary>The point at fraction <paramref name="f"/> (clamped to [0, 1]) of the path's length.</summary>
    internal Vector3 Sample(float f)
    {
        int n = _points.Count;
        if (n == 0) return Vector3.Zero;
        if (n == 1 || _total <= 0f) return _points[f >= 1f ? n - 1 : 0];
        float d = Math.Clamp(f, 0f, 1f) * _total;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= d) lo = mid; else hi = mid;
        }
        float seg = _lengths[hi] - _lengths[lo];
        float t = seg > 0f ? (d - _lengths[lo]) / seg : 1f;
        return Vector3.Lerp(_points[lo], _points[hi], t);
    }

    protected override void Render(int loop, double time, bool callbacks)
    {
        if (!TargetAlive || _points.Count == 0) return;
        float p = Progress(loop, LoopFraction(time));
        if (LoopType == LoopType.Incremental)
        {
            float whole = MathF.Floor(p);
            if (whole > loop) whole = loop;
            Set(Sample(p - whole) + (_points[^1] - _points[0]) * whole);
        }
        else
        {
            Set(Sample(p));
        }
    }

    internal override void Reset()
    {
        base.Reset();
        Input.Clear();
        _points.Clear();
        _lengths.Clear();
        _total = 0f;
        Type = PathType.Linear;
        Subdivisions = 10;
    }
}
