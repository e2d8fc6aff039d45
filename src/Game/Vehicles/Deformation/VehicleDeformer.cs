using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Vehicles.Deformation;

/// <summary>
/// Dents a vehicle where it is hit. Contacts of the body and records sent by weapons, explosions and hazards are
/// queued as <see cref="DamageData"/>; each physics step (and at once after a contact begins) up to
/// <see cref="MaxContactPoints"/> of them are worked off: the vertices of the body's meshes are pushed in around
/// the point, movable parts shift, detachable parts loosen, and the damageable parts collect the strongest damage
/// of the step, applied once. Switched off (a wreck), it still turns contacts into records and still works the
/// queue off after a beginning contact; only the per-step working-off stops. Main thread only; nothing is
/// allocated per step once the meshes are read at start.
/// </summary>
public sealed class VehicleDeformer : Component, IVehicleDeformer, IFixedUpdate, ICollisionEnterHandler, ICollisionStayHandler
{
    internal Transform? _center;
    internal float _damageFactor = 1f;
    internal float _maxCollisionMagnitude = 50f;
    internal float _maxImpulseMagnitude = 35f;
    internal float _maxDeformRadiusInMaxMag = 3f;
    internal float _deformMultiplier = 0.3f;
    internal AnimationCurve _damageDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    internal int _maxContactPoints = 3;
    internal int _maxDamageQueueCount = 200;
    internal float _minRelativeMagnitude = 1f;
    internal bool _useNoise = true;
    internal int _noiseSize = 10;
    internal bool _calculateNormals = true;
    internal List<MeshFilter> _ignoreDeformMeshes = [];
    internal List<MeshCollider> _ignoreDeformColliders = [];
    internal List<Transform> _ignoreFindInChildsMeshesAndColliders = [];

    /// <summary>What a dented vertex's colour becomes (transparent black unless the template says otherwise).</summary>
    internal Color32 _damagedVertexColor = new(0, 0, 0, 0);

    private readonly Queue<DamageData> _queue = new(256);
    private readonly List<DamageMeshData> _meshes = [];
    private DetachableObject[] _detachableObjects = [];
    private MoveableDO[] _moveObjects = [];
    private DamageableObjectData[] _damageableObjects = [];
    private Rigidbody? _body;
    private bool _set;

    /// <summary>Raised with every worked-off record that dented anything (the record as it was queued).</summary>
    public event Action<DamageData>? OnDamageAction;

    public Transform? Center => _center;

    public float DamageFactor => _damageFactor;

    public int MaxContactPoints => _maxContactPoints;

    public int MaxDamageQueueCount => _maxDamageQueueCount;

    /// <summary>The records waiting to be worked off.</summary>
    public int QueueCount => _queue.Count;

    public IReadOnlyList<DamageMeshData> DamageableMeshes => _meshes;

    public IReadOnlyList<DamageableObjectData> DamageableObjects => _damageableObjects;

    /// <summary>The mean of the dented meshes' vertices in the vehicle's space, read at start.</summary>
    public Vector3 LocalCenterPoint { get; private set; }

    /// <summary>The body's mass when the deformer started.</summary>
    public float InitialMass { get; private set; }

    /// <summary><see cref="LocalCenterPoint"/> in the world.</summary>
    public Vector3 CenterPoint => Transform.TransformPoint(LocalCenterPoint);

    protected override void Start() => SetUp();

    /// <summary>Reads the meshes, colliders and parts under the vehicle (once; later calls do nothing).</summary>
    public void SetUp()
    {
        if (_set) return;
        _set = true;
        _body = GetComponent<Rigidbody>();
        InitialMass = _body?.Mass ?? 0f;
        foreach (MeshFilter filter in GetComponentsInChildren<MeshFilter>())
        {
            if (filter.SharedMesh is null || _ignoreDeformMeshes.Contains(filter) || Ignored(filter.Transform)) continue;
            Mesh mesh = filter.Mesh!;
            MeshCollider? collider = filter.GetComponent<MeshCollider>();
            if (collider is not null && _ignoreDeformColliders.Contains(collider)) collider = null;
            Vector3[] verts = mesh.Vertices;
            var colors = new Color32[verts.Length];
            Array.Fill(colors, Color32.White);
            mesh.SetColors(colors);
            mesh.MarkDynamic();
            _meshes.Add(new DamageMeshData { Transform = filter.Transform, MeshCollider = collider, Mesh = mesh, InitialVerts = mesh.Vertices, Verts = verts, Colors = colors, Bounds = mesh.Bounds });
        }
        foreach (MeshCollider collider in GetComponentsInChildren<MeshCollider>())
        {
            if (collider.SharedMesh is not { } shape || _ignoreDeformColliders.Contains(collider) || Ignored(collider.Transform) || Follows(collider)) continue;
            Vector3[] verts = shape.Vertices.ToArray();
            _meshes.Add(new DamageMeshData { Transform = collider.Transform, MeshCollider = collider, Verts = verts, Bounds = BoundsOf(verts) });
        }
        if (_meshes.Count == 0) Runtime.Log.Error($"[VEHICLE] '{GameObject.Name}' has no mesh to dent.");
        _detachableObjects = GetComponentsInChildren<DetachableObject>(includeInactive: true);
        _moveObjects = GetComponentsInChildren<MoveableDO>(includeInactive: true);
        DamageableObject[] parts = GetComponentsInChildren<DamageableObject>();
        _damageableObjects = new DamageableObjectData[parts.Length];
        for (int i = 0; i < parts.Length; i++) _damageableObjects[i] = new DamageableObjectData(parts[i]);
        LocalCenterPoint = MeanOfVertices();
    }

    private bool Ignored(Transform t)
    {
        foreach (Transform ignored in _ignoreFindInChildsMeshesAndColliders)
            if (EngineObject.IsAlive(ignored) && (t == ignored || t.IsChildOf(ignored))) return true;
        return false;
    }

    private bool Follows(MeshCollider collider)
    {
        foreach (DamageMeshData entry in _meshes)
            if (entry.MeshCollider == collider) return true;
        return false;
    }

    // The mean of every vertex, each carried by its entry's local position. Without any vertex it is the body's
    // centre of mass (or the vehicle's origin), never the 0 ÷ 0 that would spread into every direction it meets.
    private Vector3 MeanOfVertices()
    {
        Vector3 sum = Vector3.Zero;
        long count = 0;
        foreach (DamageMeshData entry in _meshes)
        {
            Vector3 offset = entry.Transform.LocalPosition;
            foreach (Vector3 v in entry.Verts) sum += v + offset;
            count += entry.Verts.Length;
        }
        if (count > 0) return sum / count;
        return _body is { IsDestroyed: false } body ? body.CenterOfMass : Vector3.Zero;
    }

    private static Bounds BoundsOf(ReadOnlySpan<Vector3> verts)
    {
        if (verts.Length == 0) return default;
        Vector3 min = verts[0], max = verts[0];
        foreach (Vector3 v in verts)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    public void AddDamageToQueue(DamageData data) => _queue.Enqueue(data);

    public void OnCollisionEnter(Collision collision) => AddContact(collision, resting: false);

    public void OnCollisionStay(Collision collision) => AddContact(collision, resting: true);

    private void AddContact(Collision collision, bool resting)
    {
        AddContact(collision.Contacts, collision.RelativeVelocity, collision.Impulse, collision.Rigidbody, resting);
        if (!resting) WorkOffQueue();
    }

    /// <summary>
    /// Turns one contact into records: up to <see cref="MaxContactPoints"/> of its points, each with an equal share.
    /// <paramref name="relativeVelocity"/> is the other side's velocity minus the vehicle's and the points' normals
    /// point into the vehicle; <paramref name="impulse"/> is what the contact gave the vehicle. Nothing is worked off here.
    /// </summary>
    public void AddContact(ReadOnlySpan<ContactPoint> points, Vector3 relativeVelocity, Vector3 impulse, Rigidbody? other, bool resting)
    {
        SetUp();
        if (_queue.Count > _maxDamageQueueCount || points.Length == 0) return;
        int k = Math.Min(points.Length, _maxContactPoints);
        float i = Math.Clamp(impulse.Length() * 0.001f, 0f, _maxImpulseMagnitude);
        float v = relativeVelocity.Length();
        if (resting && v < _minRelativeMagnitude) return;
        float massFactor = 1f;
        if (other is { IsDestroyed: false, IsKinematic: false } body && _body is { IsDestroyed: false } own && own.Mass > 0f)
        {
            float r = Math.Clamp(body.Mass / own.Mass, 0f, 1f);
            if (r <= 0.1f) massFactor = MathF.Sqrt(r);
        }
        float m = resting ? MathF.Max(v, i) : v;
        if (m * _damageFactor <= 1f) return;
        Vector3 force = Vector3.Zero, normal = Vector3.Zero;
        if (resting && v < i)
        {
            force = CapLength(impulse * 0.001f, _maxImpulseMagnitude);
            float length = impulse.Length();
            normal = length > 0.00001f ? impulse / length : Vector3.Zero;
        }
        Vector3 centre = CenterPoint;
        for (int p = 0; p < k; p++)
        {
            ContactPoint point = points[p];
            Vector3 f = force, n = normal;
            if (!resting || v > i)
            {
                f = relativeVelocity;
                n = point.Normal;
            }
            // A resting push always points into the body.
            if (resting && Vector3.Dot(f, point.Point - centre) > 0f)
            {
                f = -f;
                n = -n;
            }
            _queue.Enqueue(new DamageData(point.Point, f, n, massFactor, 1f / k, resting));
        }
    }

    private static Vector3 CapLength(Vector3 v, float max)
    {
        float length = v.Length();
        return length > max && length > 0f ? v * (max / length) : v;
    }

    public void FixedUpdate() => WorkOffQueue();

    /// <summary>Works off up to <see cref="MaxContactPoints"/> records from the front of the queue and writes the meshes back once.</summary>
    public void WorkOffQueue()
    {
        SetUp();
        if (_queue.Count == 0) return;
        for (int n = 0; n < _maxContactPoints && _queue.Count > 0; n++) Process(_queue.Dequeue());
        WriteBack();
    }

    private float Curve(float ratio) => _damageDistanceCurve.Evaluate(ratio);

    private void Process(DamageData data)
    {
        Vector3 force = CapLength(data.DamageForce, _maxCollisionMagnitude);
        float f = force.Length();
        Vector3 n = f > 0.00001f ? force / f : Vector3.Zero;
        float facing = Math.Clamp(Vector3.Dot(data.SurfaceNormal, n), 0f, 1f);
        Vector3 toCentre = CenterPoint - data.DamagePoint;
        float toCentreLength = toCentre.Length();
        Vector3 c = toCentreLength >= 0.00001f ? toCentre / toCentreLength : Vector3.Zero;
        float strength = facing * (Vector3.Dot(n, c) + 1f) * 0.3f;
        if (strength <= 0.02f) return;

        float power = f * _damageFactor * data.MassFactor;
        float radius = _maxDeformRadiusInMaxMag * power / _maxCollisionMagnitude;
        float r2 = radius * radius;
        if (!(r2 > 0f)) r2 = 0f;
        float q = _damageFactor * strength * 0.01f;

        foreach (DamageMeshData entry in _meshes)
        {
            if (!EngineObject.IsAlive(entry.Transform)) continue;
            Vector3 p = entry.Transform.InverseTransformPoint(data.DamagePoint);
            Bounds bounds = entry.Mesh?.Bounds ?? entry.Bounds;
            // The box around the whole dent sphere: a smaller one would skip meshes whose vertices the dent reaches.
            Vector3 half = new(radius);
            if (!Overlaps(bounds, p - half, p + half)) continue;
            Vector3 d = entry.Transform.InverseTransformDirection(force);
            Vector3[] verts = entry.Verts;
            for (int i = 0; i < verts.Length; i++)
            {
                float d2 = Vector3.DistanceSquared(verts[i], p);
                if (d2 >= r2) continue;
                float w = _deformMultiplier * Curve(d2 / r2);
                float noise = _useNoise ? PerlinNoise.Sample(_noiseSize * verts[i].X, _noiseSize * verts[i].Y) + 0.5f : 1f;
                verts[i] += d * (q * w * noise);
                if (entry.Colors is { } colors) colors[i] = _damagedVertexColor;
                entry.Damaged = true;
            }
        }

        foreach (DamageableObjectData record in _damageableObjects)
        {
            DamageableObject part = record.DamageableObject;
            if (!EngineObject.IsAlive(part) || part.IsDead) continue;
            float d2 = Vector3.DistanceSquared(part.Transform.TransformPoint(part.LocalCenterPoint), data.DamagePoint);
            if (d2 < r2) record.TrySetMaxDamage(strength * power * Curve(d2 / r2) * data.DamageMultiplier);
        }

        foreach (MoveableDO part in _moveObjects)
        {
            // The vehicle's own body is not shifted: moving the body's transform would teleport it into what it hit.
            if (!EngineObject.IsAlive(part) || part.IsDead || part.Transform == Transform) continue;
            float d2 = Vector3.DistanceSquared(part.Transform.TransformPoint(part.LocalCenterPoint), data.DamagePoint);
            if (d2 < r2) part.MoveObject(part.Transform.InverseTransformDirection(force) * (q * Curve(d2 / r2) * _deformMultiplier));
        }

        foreach (DetachableObject part in _detachableObjects)
        {
            if (!EngineObject.IsAlive(part)) continue;
            Vector3 local = part.Transform.InverseTransformPoint(data.DamagePoint);
            foreach (Vector3 check in part.DamageCheckPoints)
            {
                float d2 = Vector3.DistanceSquared(check, local);
                if (d2 < r2) part.SetDamageForce(power * strength * Curve(d2 / r2));
            }
        }

        OnDamageAction?.Invoke(data);
    }

    private static bool Overlaps(Bounds bounds, Vector3 min, Vector3 max)
    {
        Vector3 bMin = bounds.Min, bMax = bounds.Max;
        return bMin.X <= max.X && bMax.X >= min.X && bMin.Y <= max.Y && bMax.Y >= min.Y && bMin.Z <= max.Z && bMax.Z >= min.Z;
    }

    private void WriteBack()
    {
        foreach (DamageMeshData entry in _meshes)
        {
            if (!entry.Damaged) continue;
            entry.Damaged = false;
            if (entry.Mesh is { } mesh)
            {
                mesh.SetVertices(entry.Verts);
                if (entry.Colors is { } colors) mesh.SetColors(colors);
                if (_calculateNormals) mesh.RecalculateNormals();
            }
            else entry.Bounds = BoundsOf(entry.Verts);
            if (entry.MeshCollider is { IsDestroyed: false } collider) collider.SetHullVertices(entry.Verts);
        }
        foreach (DamageableObjectData record in _damageableObjects)
            if (EngineObject.IsAlive(record.DamageableObject)) record.ApplyDamage();
    }
}
