using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Rendering.Particles;

/// <summary>
/// A camera-facing ribbon left behind by its moving object (skid marks, streaks). While <see cref="Emitting"/> it
/// drops a point whenever the object has moved <see cref="MinVertexDistance"/>; each point lives <see cref="Lifetime"/>
/// scaled seconds. Width and colour run from the head (newest) to the tail (oldest). Points are sampled after the
/// components' LateUpdate, headless too. Main thread only; no allocation per frame once the buffer has grown.
/// </summary>
public sealed class TrailRenderer : QuadRenderer, ISimulatedRenderer
{
    private Vector3[] _positions = new Vector3[16];
    private float[] _births = new float[16];
    private int _first;
    private int _count;
    private float _clock;
    private Vector3[] _points = [];
    private float[] _widths = [];
    private Color32[] _colors = [];
    private float[] _u = [];

    /// <summary>Seconds each point lives.</summary>
    public float Lifetime { get; set; } = 5f;

    /// <summary>How far the object must move before a new point is dropped.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Whether new points are dropped; old ones age out either way.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Width at the head.</summary>
    public float StartWidth { get; set; } = 0.5f;

    /// <summary>Width at the tail.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the head (multiplied by the material's colour).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the tail.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The number of stored points.</summary>
    public int PositionCount => _count;

    /// <summary>Stored point <paramref name="index"/>, oldest first.</summary>
    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {_count} points.");
        return _positions[(_first + index) % _positions.Length];
    }

    /// <summary>Removes every point (after a teleport, say).</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>The box around the points in world space (not counting the width).</summary>
    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            for (int i = 0; i < _count; i++) b.Encapsulate(_positions[(_first + i) % _positions.Length]);
            return b;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        base.OnEnable();
        Clear(); // a re-enabled trail starts where the object is, not where it was
    }

    void ISimulatedRenderer.Simulate(float deltaTime)
    {
        _clock += MathF.Max(0f, deltaTime);
        float life = MathF.Max(0f, Lifetime);
        while (_count > 0 && _clock - _births[_first] >= life)
        {
            _first = (_first + 1) % _positions.Length;
            _count--;
        }
        if (!Emitting) return;
        Vector3 head = Transform.Position;
        if (_count > 0)
        {
            Vector3 last = _positions[(_first + _count - 1) % _positions.Length];
            if (Vector3.DistanceSquared(last, head) < MinVertexDistance * MinVertexDistance) return;
        }
        Push(head);
    }

    private void Push(Vector3 position)
    {
        if (_count == _positions.Length)
        {
            var positions = new Vector3[_positions.Length * 2];
            var births = new float[_births.Length * 2];
            for (int i = 0; i < _count; i++)
            {
                positions[i] = _positions[(_first + i) % _positions.Length];
                births[i] = _births[(_first + i) % _births.Length];
            }
            _positions = positions;
            _births = births;
            _first = 0;
        }
        int at = (_first + _count) % _positions.Length;
        _positions[at] = position;
        _births[at] = _clock;
        _count++;
    }

    internal override void EmitQuads(Vector3 cameraPosition, Quaternion cameraRotation, IQuadSink sink)
    {
        // While emitting, the head follows the object between dropped points.
        bool liveHead = Emitting && _count > 0
            && Vector3.DistanceSquared(Transform.Position, _positions[(_first + _count - 1) % _positions.Length]) > 1e-8f;
        int n = _count + (liveHead ? 1 : 0);
        if (n < 2) return;
        if (_points.Length < n)
        {
            int size = Math.Max(n, _points.Length * 2);
            _points = new Vector3[size];
            _widths = new float[size];
            _colors = new Color32[size];
            _u = new float[size];
        }
        float life = MathF.Max(1e-6f, Lifetime);
        for (int i = 0; i < n; i++)
        {
            bool head = liveHead && i == n - 1;
            int k = (_first + i) % _positions.Length;
            Vector3 p = head ? Transform.Position : _positions[k];
            float age = head ? 0f : Math.Clamp((_clock - _births[k]) / life, 0f, 1f);
            _points[i] = p;
            _widths[i] = StartWidth + (EndWidth - StartWidth) * age;
            _colors[i] = Color.Lerp(StartColor, EndColor, age).ToColor32();
            _u[i] = 1f - age;
        }
        EmitRibbon(_points.AsSpan(0, n), _widths, _colors, _u, cameraPosition, sink);
    }
}
