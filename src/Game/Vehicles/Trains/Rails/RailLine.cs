using System.Numerics;

namespace Tarnwick.Vehicles.Trains.Rails;

/// <summary>
/// A closed rail line: a Catmull-Rom curve through its control points (in world space), measured by arc length so a
/// distance along the line names one place on it. Distances wrap round the loop.
/// </summary>
public sealed class RailLine
{
    private readonly Vector3[] _points;
    private readonly int _samplesPerSpan;
    // Arc length from the start to each sample; sample k sits at curve parameter k / _samplesPerSpan.
    private readonly float[] _lengths;
    private readonly Vector3[] _samples;

    public RailLine(IReadOnlyList<Vector3> points, int samplesPerSpan = 24)
    {
        if (points.Count < 3) throw new ArgumentException($"A closed rail line needs at least 3 control points, got {points.Count}.", nameof(points));
        if (samplesPerSpan < 2) throw new ArgumentOutOfRangeException(nameof(samplesPerSpan), samplesPerSpan, "At least 2 samples per span.");
        _points = [.. points];
        _samplesPerSpan = samplesPerSpan;
        int count = _points.Length * samplesPerSpan;
        _samples = new Vector3[count + 1];
        _lengths = new float[count + 1];
        for (int k = 0; k <= count; k++)
        {
            _samples[k] = Evaluate((float)k / samplesPerSpan);
            if (k > 0) _lengths[k] = _lengths[k - 1] + Vector3.Distance(_samples[k - 1], _samples[k]);
        }
        Length = _lengths[count];
    }

    /// <summary>The length of the whole loop, in metres.</summary>
    public float Length { get; }

    public IReadOnlyList<Vector3> ControlPoints => _points;

    /// <summary><paramref name="distance"/> brought into 0..<see cref="Length"/>.</summary>
    public float Wrap(float distance)
    {
        float d = distance % Length;
        return d < 0f ? d + Length : d;
    }

    /// <summary>The signed shortest way along the loop from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public float Offset(float from, float to)
    {
        float d = Wrap(to - from);
        return d > Length / 2f ? d - Length : d;
    }

    public Vector3 PositionAt(float distance) => Evaluate(ParameterAt(distance));

    /// <summary>The unit direction of the line at <paramref name="distance"/>, pointing the way distances grow.</summary>
    public Vector3 TangentAt(float distance)
    {
        Vector3 d = Derivative(ParameterAt(distance));
        float length = d.Length();
        return length > 1e-6f ? d / length : Vector3.UnitZ;
    }

    /// <summary>The distance along the line of the place nearest to <paramref name="point"/>, searched over the whole loop.</summary>
    public float NearestDistance(Vector3 point) => Nearest(point, 0, _samples.Length - 1);

    /// <summary>
    /// The distance of the place nearest to <paramref name="point"/> within <paramref name="window"/> metres either
    /// side of <paramref name="near"/>: cheap when the last answer is known.
    /// </summary>
    public float NearestDistance(Vector3 point, float near, float window)
    {
        if (window * 2f >= Length) return NearestDistance(point);
        int count = _samples.Length - 1;
        int centre = SampleAt(Wrap(near));
        int reach = (int)MathF.Ceiling(window / (Length / count)) + 1;
        return Nearest(point, centre - reach, centre + reach);
    }

    // Scans the sample chords first..last (indices wrap) and projects the point on the best one.
    private float Nearest(Vector3 point, int first, int last)
    {
        int count = _samples.Length - 1;
        float best = float.PositiveInfinity, bestDistance = 0f;
        for (int i = first; i < last; i++)
        {
            int k = ((i % count) + count) % count;
            Vector3 a = _samples[k], b = _samples[k + 1];
            Vector3 ab = b - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
            float gap = Vector3.DistanceSquared(point, a + ab * t);
            if (gap < best)
            {
                best = gap;
                bestDistance = _lengths[k] + (_lengths[k + 1] - _lengths[k]) * t;
            }
        }
        return Wrap(bestDistance);
    }

    private int SampleAt(float distance)
    {
        int index = Array.BinarySearch(_lengths, distance);
        if (index < 0) index = ~index - 1;
        return Math.Clamp(index, 0, _samples.Length - 2);
    }

    private float ParameterAt(float distance)
    {
        float d = Wrap(distance);
        int k = SampleAt(d);
        float span = _lengths[k + 1] - _lengths[k];
        float t = span > 1e-9f ? (d - _lengths[k]) / span : 0f;
        return (k + t) / _samplesPerSpan;
    }

    private Vector3 Point(int i) => _points[((i % _points.Length) + _points.Length) % _points.Length];

    private Vector3 Evaluate(float u)
    {
        int i = (int)MathF.Floor(u);
        float t = u - i;
        Vector3 p0 = Point(i - 1), p1 = Point(i), p2 = Point(i + 1), p3 = Point(i + 2);
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private Vector3 Derivative(float u)
    {
        int i = (int)MathF.Floor(u);
        float t = u - i;
        Vector3 p0 = Point(i - 1), p1 = Point(i), p2 = Point(i + 1), p3 = Point(i + 2);
        float t2 = t * t;
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t2);
    }
}
