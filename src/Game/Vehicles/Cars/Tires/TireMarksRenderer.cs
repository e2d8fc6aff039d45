using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Vehicles.Cars.Tires;

/// <summary>
/// The tyre marks of every car on one kind of ground, drawn as one world-space strip: a ring of
/// 2 × <see cref="MaxMarks"/> mark points and <see cref="MaxMarks"/> segments that overwrites its oldest once
/// full, the oldest share (<see cref="FadeOutRange"/>) fading out towards the newest. Every array is made when the
/// component is enabled; adding marks allocates nothing, and the mesh is uploaded once in a frame that added any.
/// </summary>
public sealed class TireMarksRenderer : Component, ILateUpdate
{
    internal TireMarksMode _mode = TireMarksMode.PressureAndSkid;
    internal float _pressureBoost;
    internal int _maxMarks = 1024;
    internal float _minDistance = 0.1f;
    internal float _groundOffset = 0.02f;
    internal float _textureOffsetY = 0.05f;
    internal float _fadeOutRange = 0.5f;
    internal Material? _material;

    private MarkPoint[] _markPoints = [];
    private float[] _values = [];
    private StripMesh? _strip;
    private int _markCount;
    private int _segmentCount;
    private bool _segmentsUpdated;

    public int MaxMarks => _maxMarks;

    /// <summary>The ring's size: twice <see cref="MaxMarks"/>.</summary>
    public int MarkArraySize => _markPoints.Length;

    public int SegmentArraySize => _strip?.SegmentCapacity ?? 0;

    /// <summary>Marks added since the start (or the last <see cref="Clear"/>).</summary>
    public int MarkCount => _markCount;

    /// <summary>Segments added since the start (or the last <see cref="Clear"/>).</summary>
    public int SegmentCount => _segmentCount;

    public StripMesh? Strip => _strip;

    /// <summary>The mark at ring index <paramref name="index"/> (a value <see cref="AddMark"/> returned).</summary>
    public MarkPoint Mark(int index) => _markPoints[index % _markPoints.Length];

    /// <summary>The two end intensities segment slot <paramref name="slot"/> was made with.</summary>
    public (float Start, float End) SegmentValues(int slot) => (_values[2 * slot], _values[2 * slot + 1]);

    protected override void OnEnable()
    {
        // The strip's vertices are world positions.
        Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (_strip is not null) return;
        if (_maxMarks < 10) _maxMarks = 10;
        _markPoints = new MarkPoint[2 * _maxMarks];
        _values = new float[2 * _maxMarks];
        _strip = new StripMesh(_maxMarks, "Tyre Marks", _textureOffsetY);
        MeshFilter filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = _strip.Mesh;
        if (GetComponent<MeshRenderer>() is null)
        {
            MeshRenderer renderer = GameObject.AddComponent<MeshRenderer>();
            renderer.CastShadows = false;
            renderer.SharedMaterial = _material;
        }
    }

    /// <summary>
    /// Adds a mark at <paramref name="position"/> (lifted off the ground along <paramref name="normal"/>) joined to
    /// the mark <paramref name="lastIndex"/> of the same strip, and returns its index for the next call; −1 when
    /// nothing was drawn (too light a mark, or none yet), and <paramref name="lastIndex"/> itself while the tyre has
    /// not moved <c>minDistance</c> on.
    /// </summary>
    public int AddMark(Vector3 position, Vector3 normal, float pressureRatio, float skidRatio, float width, int lastIndex)
    {
        if (!IsActiveAndEnabled || _strip is null) return -1;
        float p = BiasedLerp(pressureRatio, _pressureBoost * 0.5f + 0.5f);
        float intensity = _mode == TireMarksMode.PressureOnly ? p : p * skidRatio;
        if (!(intensity > 0f)) return -1;
        intensity = MathF.Min(intensity, 1f);
        Vector3 q = position + normal * _groundOffset;
        int size = _markPoints.Length;
        bool joined = lastIndex >= 0 && lastIndex > _markCount - size;
        if (joined && Vector3.DistanceSquared(q, _markPoints[lastIndex % size].Pos) < _minDistance * _minDistance) return lastIndex;

        ref MarkPoint mark = ref _markPoints[_markCount % size];
        mark = new MarkPoint { Pos = q, Normal = normal, Intensity = intensity, LastIndex = lastIndex, PosL = q, PosR = q };
        if (joined)
        {
            ref MarkPoint previous = ref _markPoints[lastIndex % size];
            Vector3 side = Vector3.Cross(q - previous.Pos, normal);
            float length = side.Length();
            side = length > 0.00001f ? side / length : Vector3.Zero;
            mark.Tangent = new Vector4(side, 1f);
            mark.PosL = q + side * (width * 0.5f);
            mark.PosR = q - side * (width * 0.5f);
            if (previous.LastIndex < 0)
            {
                previous.Tangent = mark.Tangent;
                previous.PosL = previous.Pos + side * (width * 0.5f);
                previous.PosR = previous.Pos - side * (width * 0.5f);
            }
            AddSegment(previous, mark);
        }
        return _markCount++;
    }

    private void AddSegment(in MarkPoint from, in MarkPoint to)
    {
        StripMesh strip = _strip!;
        int slot = _segmentCount % strip.SegmentCapacity;
        strip.SetSegment(slot, from.PosL, from.PosR, to.PosL, to.PosR, from.Normal, to.Normal, from.Intensity, to.Intensity);
        _values[2 * slot] = from.Intensity;
        _values[2 * slot + 1] = to.Intensity;
        if (_segmentCount == 0) strip.CollapseFrom(1);
        _segmentCount++;
        _segmentsUpdated = true;
    }

    public void LateUpdate() => Flush();

    /// <summary>Fades the oldest segments and uploads the strip, when segments were added since the last call.</summary>
    public void Flush()
    {
        if (!_segmentsUpdated || _strip is not { } strip) return;
        _segmentsUpdated = false;
        int capacity = strip.SegmentCapacity;
        int fade = (int)(_fadeOutRange * capacity);
        if (fade >= 1)
        {
            for (int j = 0; j < fade && j < capacity; j++)
            {
                int index = _segmentCount - capacity + j;
                if (index < 0) continue;
                int slot = index % capacity;
                strip.SetSegmentAlpha(slot, (float)j / fade * _values[2 * slot], (float)(j + 1) / fade * _values[2 * slot + 1]);
            }
        }
        strip.Upload();
    }

    /// <summary>Removes every mark (when active).</summary>
    public void Clear()
    {
        if (!IsActiveAndEnabled || _strip is null) return;
        _markCount = 0;
        _segmentCount = 0;
        _strip.Clear();
        _strip.Upload();
    }

    // x bent toward 0 or 1 by b (0.5 leaves it straight).
    private static float BiasedLerp(float x, float b)
    {
        float s = MathF.Sign(x), a = MathF.Abs(x);
        return b <= 0.5f ? s * Bias(a, b) : s * (1f - Bias(1f - a, 1f - b));
    }

    private static float Bias(float x, float b)
    {
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        if (b <= 0f) return 0f;
        return MathF.Pow(x, MathF.Log(b) / MathF.Log(0.5f));
    }
}
