using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>
/// Draws a beam along cubic Bezier curves through control points that a beam weapon places: curve i runs from
/// point 3i through 3i+1 and 3i+2 to 3i+3, so the curves share their end points. Each curve is drawn as
/// <see cref="SegmentCount"/> points from t = 1/<see cref="SegmentCount"/> to t = 1; the very first point is not drawn.
/// </summary>
public sealed class BezierLine : Component, IActivatiable, ILateUpdate
{
    public const int SegmentCount = 50;

    internal Transform?[] _controlPoints = [];
    internal LineRenderer _lineRenderer = null!;
    internal int _layerOrder;

    /// <summary>How many whole curves the control points make; set on start.</summary>
    public int CurveCount { get; private set; }

    public bool IsActive => _lineRenderer.Enabled;

    protected override void Start()
    {
        _lineRenderer.SortingOrder = _layerOrder;
        CurveCount = CurvesIn(_controlPoints.Length);
    }

    /// <summary>
    /// The whole curves that <paramref name="pointCount"/> points make. Trailing points that do not complete a curve
    /// are left out (three points more than a whole number of curves would read past the end).
    /// </summary>
    public static int CurvesIn(int pointCount) => pointCount < 4 ? 0 : (pointCount - 1) / 3;

    public void LateUpdate()
    {
        if (_lineRenderer.Enabled) Draw();
    }

    public void Activate()
    {
        _lineRenderer.Enabled = true;
        foreach (Transform? point in _controlPoints)
        {
            if (point is not null && !point.IsDestroyed) point.GameObject.SetActive(true);
        }
    }

    /// <summary>Hides the beam, brings every control point home and switches it off, then draws the collapsed line once.</summary>
    public void Deactivate()
    {
        _lineRenderer.Enabled = false;
        foreach (Transform? point in _controlPoints)
        {
            if (point is null || point.IsDestroyed) continue;
            point.LocalPosition = Vector3.Zero;
            point.GameObject.SetActive(false);
        }
        Draw();
    }

    private void Draw()
    {
        _lineRenderer.PositionCount = CurveCount * SegmentCount;
        for (int i = 0; i < CurveCount; i++)
        {
            Vector3 p0 = PointAt(3 * i), p1 = PointAt(3 * i + 1), p2 = PointAt(3 * i + 2), p3 = PointAt(3 * i + 3);
            for (int j = 1; j <= SegmentCount; j++)
            {
                float t = (float)j / SegmentCount;
                _lineRenderer.SetPosition(i * SegmentCount + j - 1, CubicPoint(t, p0, p1, p2, p3));
            }
        }
    }

    // A control point destroyed under the beam draws at the beam's own position.
    private Vector3 PointAt(int index)
    {
        Transform? point = _controlPoints[index];
        return point is null || point.IsDestroyed ? Transform.Position : point.Position;
    }

    public static Vector3 CubicPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
