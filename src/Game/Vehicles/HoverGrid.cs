using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles;

/// <summary>
/// Floats a body at a target height: a grid of probes (<see cref="HoverPoint"/>) under the grid looks down, and the
/// probe nearest the ground sets one upward thrust, full when it touches the ground and none at the target height.
/// Stabilising torques turn the body back upright about the grid's forward and, if asked, its right axis.
/// </summary>
public sealed class HoverGrid : Component, IUpdate, IFixedUpdate
{
    private PhysicsWorld _physics = null!;
    private Rigidbody? _rb;
    private HoverPoint?[,]? _points;
    private HoverPoint? _bestHoverPoint;
    private Vector3 _usedGridSize;

    /// <summary>Thrust, in <see cref="ForceMode"/>, when the nearest probe touches the ground.</summary>
    internal float MaxHoverThrust { get; set; } = 30f;

    /// <summary>The hover height in metres, and how far the probes look.</summary>
    internal float TargetHeight { get; set; } = 4f;

    internal ForceMode ForceMode { get; set; } = ForceMode.Force;

    /// <summary>The layers the probes see.</summary>
    internal int HoverableLayers { get; set; } = 1;

    /// <summary>The grid's extent: x by z (y is the cells' height).</summary>
    internal Vector3 GridSize { get; set; } = new(10f, 0.2f, 10f);

    /// <summary>Probes along x.</summary>
    internal int ColumnCount { get; set; } = 3;

    /// <summary>Probes along z.</summary>
    internal int RowCount { get; set; } = 3;

    /// <summary>Stabilising strength per kilogram.</summary>
    internal float StabalizeForce { get; set; } = 10f;

    /// <summary>Stabilise about the grid's forward axis (roll).</summary>
    internal bool StabalizeZ { get; set; } = true;

    /// <summary>Stabilise about the grid's right axis (pitch).</summary>
    internal bool StabalizeX { get; set; }

    /// <summary>The probe nearest the ground at the last physics step, or null.</summary>
    public HoverPoint? BestHoverPoint => _bestHoverPoint;

    /// <summary>The probes by column and row, or null before they are laid.</summary>
    public HoverPoint?[,]? Points => _points;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    protected override void Awake()
    {
        _rb = GetComponentInParent<Rigidbody>();
        if (_rb is null)
        {
            Runtime.Log.Error($"HoverGrid component could not find a rigidbody component on the gameobject {GameObject.Name} or on any of its parent gameobjects. Please add a rigidbody component so that physics can be applied.");
            return;
        }
        _rb.CenterOfMass = Vector3.Zero;
        GeneratePoints();
    }

    /// <summary>Lays the probes out again when the counts, the size or the layers changed, or a probe went missing.</summary>
    public void Update()
    {
        if (_rb is null) return;
        if (NeedsRebuild()) GeneratePoints();
    }

    public void FixedUpdate()
    {
        if (_rb is not { IsDestroyed: false } body || body.IsKinematic) return;
        if (NeedsRebuild()) GeneratePoints();
        FindBestPoint(body);
        if (_bestHoverPoint is { DistanceFromGround: var d } && float.IsFinite(d))
            body.AddForce(new Vector3(0f, MaxHoverThrust * (1f - d / TargetHeight), 0f), ForceMode);
        Stabilise(body);
    }

    // The previous best is probed first and stays best unless another probe is strictly nearer the ground.
    private void FindBestPoint(Rigidbody body)
    {
        HoverPoint?[,] points = _points!;
        HoverPoint? best = _bestHoverPoint is { IsDestroyed: false } previous ? previous : null;
        if (best is not null) Probe(body, best);
        for (int i = 0; i < points.GetLength(0); i++)
        {
            for (int j = 0; j < points.GetLength(1); j++)
            {
                if (points[i, j] is not { IsDestroyed: false } point || ReferenceEquals(point, _bestHoverPoint)) continue;
                Probe(body, point);
                if (best is null || point.DistanceFromGround < best.DistanceFromGround) best = point;
            }
        }
        _bestHoverPoint = best;
    }

    // The probe looks from where the body is at this step, not from where it is drawn between steps.
    private void Probe(Rigidbody body, HoverPoint point)
    {
        body.GetStepPose(point.Transform, out Matrix4x4 pose, out _);
        point.Recalculate(_physics, pose.Translation, TargetHeight, body);
    }

    private void Stabilise(Rigidbody body)
    {
        if (!StabalizeX && !StabalizeZ) return;
        body.GetStepPose(Transform, out _, out Quaternion gridRotation);
        Vector3 bodyUp = Vector3.Transform(Vector3.UnitY, body.Rotation);
        Vector3 c = Vector3.Transform(Vector3.Cross(bodyUp, Vector3.UnitY), Quaternion.Inverse(gridRotation));
        float strength = StabalizeForce * body.Mass;
        if (StabalizeZ) body.AddTorque(Vector3.Transform(Vector3.UnitZ, gridRotation) * (c.Z * strength));
        if (StabalizeX) body.AddTorque(Vector3.Transform(Vector3.UnitX, gridRotation) * (c.X * strength));
    }

    private bool NeedsRebuild()
    {
        if (_points is not { } points) return true;
        if (points.GetLength(0) != ColumnCount || points.GetLength(1) != RowCount) return true;
        if (points.Length == 0) return false;
        if (points[0, 0] is not { IsDestroyed: false } first) return true;
        if (Vector3.DistanceSquared(GridSize, _usedGridSize) >= 1e-10f) return true;
        return first.HoverableLayers != HoverableLayers;
    }

    /// <summary>
    /// Lays a probe at the middle of every cell, reusing the probes already under the grid in their order, making
    /// the ones missing and destroying those left over.
    /// </summary>
    internal void GeneratePoints()
    {
        int columns = Math.Max(ColumnCount, 0), rows = Math.Max(RowCount, 0);
        var cell = new Vector3(GridSize.X / Math.Max(columns, 1), GridSize.Y, GridSize.Z / Math.Max(rows, 1));
        HoverPoint[] pool = GetComponentsInChildren<HoverPoint>(includeInactive: true);
        int next = 0;
        _bestHoverPoint = null;
        var points = new HoverPoint?[columns, rows];
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                HoverPoint point;
                while (next < pool.Length && pool[next].IsDestroyed) next++;
                if (next < pool.Length) point = pool[next++];
                else
                {
                    GameObject go = Runtime.CreateObject("Auto Generated Hover Point", Transform);
                    go.Transform.Rotation = Transform.Rotation;
                    point = go.AddComponent<HoverPoint>();
                }
                point.HoverableLayers = HoverableLayers;
                point.Transform.LocalPosition = new Vector3(-GridSize.X / 2f + (i + 0.5f) * cell.X, 0f, -GridSize.Z / 2f + (j + 0.5f) * cell.Z);
                points[i, j] = point;
            }
        }
        for (; next < pool.Length; next++)
            if (!pool[next].IsDestroyed) Runtime.Destroy(pool[next].GameObject);
        _points = points;
        _usedGridSize = GridSize;
    }
}
