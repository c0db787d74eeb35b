using System.Numerics;

namespace Kerbside.Packages.Paths;

/// <summary>
/// A Catmull-Rom curve through a list of points (ends clamped, so it starts at the first point and ends at the
/// last), sampled into a polyline so that positions can be looked up by travelled distance.
/// </summary>
public sealed class CatmullRomCurve
{
    private const int SamplesPerSegment = 16;
    private readonly Vector3[] _samples;
    private readonly float[] _distances;

    public CatmullRomCurve(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0)
        {
            throw new ArgumentException("a curve needs at least one point", nameof(points));
        }

        var samples = new List<Vector3> { points[0] };
        for (int i = 0; i < points.Count - 1; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Count - 1)];
            for (int s = 1; s <= SamplesPerSegment; s++)
            {
                samples.Add(Point(p0, p1, p2, p3, s / (float)SamplesPerSegment));
            }
        }

        _samples = samples.ToArray();
        _distances = new float[_samples.Length];
        for (int i = 1; i < _samples.Length; i++)
        {
            _distances[i] = _distances[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        }
    }

    /// <summary>Length of the curve in world units.</summary>
    public float Length => _distances[^1];

    /// <summary>The point at a fraction 0..1 of the curve's length.</summary>
    public Vector3 PointAtFraction(float fraction) => PointAtDistance(Math.Clamp(fraction, 0f, 1f) * Length);

    /// <summary>The point after travelling <paramref name="distance"/> along the curve.</summary>
    public Vector3 PointAtDistance(float distance)
    {
        if (_samples.Length == 1 || distance <= 0f)
        {
            return _samples[0];
        }

        if (distance >= Length)
        {
            return _samples[^1];
        }

        int index = Array.BinarySearch(_distances, distance);
        if (index >= 0)
        {
            return _samples[index];
        }

        int upper = ~index;
        int lower = upper - 1;
        float span = _distances[upper] - _distances[lower];
        float t = span <= 0f ? 0f : (distance - _distances[lower]) / span;
        return Vector3.Lerp(_samples[lower], _samples[upper], t);
    }

    private static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * ((2f * p1) + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }
}
