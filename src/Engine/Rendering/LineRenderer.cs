using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A camera-facing strip through a list of points (beams, ropes, curves): widths and colours run from the first
/// point to the last. Points are in world space, or in the object's space when <see cref="UseWorldSpace"/> is off.
/// Main thread only.
/// </summary>
public sealed class LineRenderer : QuadRenderer
{
    private Vector3[] _positions = [];
    private int _count;
    private Vector3[] _points = [];
    private float[] _widths = [];
    private Color32[] _colors = [];
    private float[] _u = [];

    /// <summary>The number of points. Growing adds points at the origin; shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    /// <summary>Whether the points are world positions (true) or positions in the object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Whether the last point joins back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>The width at the first point.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>The width at the last point.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set => StartWidth = EndWidth = value;
    }

    /// <summary>The colour at the first point (multiplied by the material's colour).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets point <paramref name="index"/>.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points; set PositionCount first.");
        _positions[index] = position;
    }

    /// <summary>Point <paramref name="index"/>.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        return _positions[index];
    }

    /// <summary>Replaces every point (and the count).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Copies the points into <paramref name="destination"/>; the number copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _positions.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>The box around the points in world space (not counting the width).</summary>
    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            Matrix4x4 m = Transform.LocalToWorldMatrix;
            Vector3 first = ToWorld(_positions[0], m);
            var b = new Bounds(first, Vector3.Zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(ToWorld(_positions[i], m));
            return b;
        }
    }

    internal override void EmitQuads(Vector3 cameraPosition, Quaternion cameraRotation, IQuadSink sink)
    {
        int n = _count + (Loop && _count > 2 ? 1 : 0);
        if (n < 2) return;
        if (_points.Length < n)
        {
            _points = new Vector3[n];
            _widths = new float[n];
            _colors = new Color32[n];
            _u = new float[n];
        }
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / (n - 1);
            _points[i] = ToWorld(_positions[i % _count], m);
            _widths[i] = StartWidth + (EndWidth - StartWidth) * t;
            _colors[i] = Color.Lerp(StartColor, EndColor, t).ToColor32();
            _u[i] = t;
        }
        EmitRibbon(_points.AsSpan(0, n), _widths, _colors, _u, cameraPosition, sink);
    }

    private Vector3 ToWorld(Vector3 p, Matrix4x4 localToWorld) => UseWorldSpace ? p : Vector3.Transform(p, localToWorld);
}
