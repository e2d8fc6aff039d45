using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Parts;

/// <summary>
/// A body panel that dents can knock loose (a hood, a door, a fender). Damage from the deformer wears its hold down;
/// once loose it becomes a light body of its own hanging on a hinge (one of <see cref="Joints"/>, picked at random)
/// or falling free without one, and it tears off when its hinge breaks or swings more than 0.5 m from where it was
/// made. The parts under it die when it comes loose. Attached → loose → detached; only
/// <see cref="RestoreObject"/> puts it back.
/// </summary>
public sealed class DetachableObject : Component, IUpdate, IJointBreakHandler, IDetachablePart
{
    /// <summary>How far (m) the hinge's anchor may move from where it was made before the part tears off.</summary>
    public const float TearDistance = 0.5f;

    internal float _mass = 0.1f;
    internal float _drag;
    internal float _angularDrag = 0.05f;
    internal float _looseForce = 1f;
    internal float _breakForce = 25f;
    internal PartJoint[] _joints = [];
    internal Vector3[] _damageCheckPoints = [Vector3.Zero];
    internal bool _useLoseHealth = true;
    internal bool _disableCollidersBetweenLoseAndDetach;

    private readonly List<(Collider Collider, bool Enabled)> _collidersWithState = [];
    private DamageableObject[] _destroyableChilds = [];
    private Rigidbody? _ownBody;
    private bool _addedBody;
    private Transform? _initialParent;
    private Vector3 _initialPos;
    private Quaternion _initialRot = Quaternion.Identity;
    private Vector3 _onStartJointPos;
    private bool _set;

    /// <summary>Raised once when the part comes loose.</summary>
    public event Action<DetachableObject>? Loosened;

    /// <summary>Raised once when the part tears off.</summary>
    public event Action<DetachableObject>? DetachedOff;

    public IReadOnlyList<PartJoint> Joints => _joints;

    public ReadOnlySpan<Vector3> DamageCheckPoints => _damageCheckPoints;

    public float LooseForce => _looseForce;

    /// <summary>The damage still needed to loosen the part.</summary>
    public float LooseHealth { get; private set; }

    public bool IsLoose { get; private set; }

    public bool IsDetached { get; private set; }

    bool IDetachablePart.Detached => IsDetached;

    /// <summary>Whether the parts under it were killed (the first frame it hung loose).</summary>
    public bool ChildsIsDestroyed { get; private set; }

    /// <summary>The hinge while the part dangles on it.</summary>
    public HingeJoint? Hinge { get; private set; }

    /// <summary>The hinge in use (default until one was made).</summary>
    public PartJoint ChosenJoint { get; private set; }

    /// <summary>The body of the vehicle the part hangs on: the topmost body above it.</summary>
    public Rigidbody? ParentBody { get; private set; }

    protected override void Start() => SetUp();

    /// <summary>Records where the part sits and what it holds (once).</summary>
    public void SetUp()
    {
        if (_set) return;
        _set = true;
        _destroyableChilds = GetComponentsInChildren<DamageableObject>();
        foreach (Collider c in GetComponentsInChildren<Collider>(includeInactive: true)) _collidersWithState.Add((c, c.Enabled));
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { } body) ParentBody = body;
        _initialParent = Transform.Parent;
        _initialPos = Transform.LocalPosition;
        _initialRot = Transform.LocalRotation;
        LooseHealth = _looseForce;
        if (_looseForce == 0f) Loosen();
    }

    /// <summary>Damage from the deformer: wears the hold down (or, without wear, loosens the part on one hit of <see cref="LooseForce"/>).</summary>
    public void SetDamageForce(float force)
    {
        SetUp();
        if (IsLoose || _looseForce <= 0f) return;
        if (_useLoseHealth)
        {
            LooseHealth -= force;
            if (LooseHealth <= 0f) Loosen();
        }
        else if (force >= _looseForce) Loosen();
    }

    private void Loosen()
    {
        if (IsLoose) return;
        IsLoose = true;
        _ownBody = GetComponent<Rigidbody>();
        if (_ownBody is null)
        {
            _ownBody = GameObject.AddComponent<Rigidbody>();
            _addedBody = true;
        }
        _ownBody.Mass = _mass;
        _ownBody.Drag = _drag;
        _ownBody.AngularDrag = _angularDrag;
        _ownBody.Interpolation = RigidbodyInterpolation.Interpolate;
        if (_disableCollidersBetweenLoseAndDetach)
            foreach ((Collider c, _) in _collidersWithState)
                if (EngineObject.IsAlive(c)) c.Enabled = false;
        Runtime.Log.Debug($"[VEHICLE] '{GameObject.Name}' came loose.");
        Loosened?.Invoke(this);
        if (ParentBody is not { IsDestroyed: false } parent)
        {
            Transform.SetParent(null, worldPositionStays: true);
            return;
        }
        parent.Mass = MathF.Max(parent.Mass - _mass, 0.01f);
        _ownBody.Velocity = parent.GetPointVelocity(Transform.Position);
        _ownBody.AngularVelocity = parent.AngularVelocity;
        if (_joints.Length == 0) return;
        PartJoint joint = _joints[Runtime.Random.Range(0, _joints.Length)];
        ChosenJoint = joint;
        HingeJoint hinge = GameObject.AddComponent<HingeJoint>();
        hinge.AutoConfigureConnectedAnchor = false;
        hinge.Anchor = joint.HingeAnchor;
        hinge.Axis = joint.HingeAxis;
        Vector3 anchorWorld = Transform.TransformPoint(joint.HingeAnchor);
        hinge.ConnectedAnchor = parent.Transform.InverseTransformPoint(anchorWorld);
        hinge.EnableCollision = false;
        hinge.UseLimits = joint.UseLimits;
        hinge.Limits = new JointLimits { Min = joint.MinLimit, Max = joint.MaxLimit };
        hinge.UseSpring = joint.UseSpring;
        hinge.Spring = new JointSpring { Spring = joint.SpringForce, Damper = joint.SpringDamper, TargetPosition = joint.SpringTargetPosition };
        hinge.BreakForce = _breakForce;
        hinge.BreakTorque = float.PositiveInfinity;
        hinge.ConnectedBody = parent;
        Hinge = hinge;
        if (Transform.Parent is { } holder) _onStartJointPos = holder.InverseTransformPoint(anchorWorld);
    }

    public void Update()
    {
        if (!IsLoose || IsDetached) return;
        if (!ChildsIsDestroyed)
        {
            ChildsIsDestroyed = true;
            foreach (DamageableObject child in _destroyableChilds)
                if (EngineObject.IsAlive(child)) child.Kill();
        }
        if (ShouldTear()) BreakOff();
    }

    /// <summary>Whether the part should tear off now: free without a hinge, or its anchor swung past <see cref="TearDistance"/>.</summary>
    public bool ShouldTear()
    {
        if (Hinge is not { IsDestroyed: false } hinge) return true;
        if (Transform.Parent is not { } holder) return false;
        // The hinge's anchor in the holder's space is the part's own local pose applied to it: the same point,
        // without the holder's inverse worked out again each frame it moves.
        Transform own = Transform;
        Vector3 anchor = Vector3.Transform(hinge.Anchor * own.LocalScale, own.LocalRotation) + own.LocalPosition;
        return Vector3.DistanceSquared(anchor, _onStartJointPos) > TearDistance * TearDistance;
    }

    /// <summary>A hinge broken by force tears the part off.</summary>
    public void OnJointBreak(float breakForce)
    {
        if (IsLoose && !IsDetached) BreakOff();
    }

    /// <summary>Takes the part off at once, loosening it first when it still holds.</summary>
    public void Detach()
    {
        SetUp();
        if (IsDetached) return;
        if (!IsLoose) Loosen();
        if (!IsDetached) BreakOff();
    }

    private void BreakOff()
    {
        if (IsDetached) return;
        IsDetached = true;
        Enabled = false;
        if (Hinge is { } hinge)
        {
            if (EngineObject.IsAlive(hinge)) Runtime.Destroy(hinge);
            Hinge = null;
            if (_ownBody is { IsDestroyed: false } body) body.Velocity *= 0.5f;
        }
        foreach ((Collider c, _) in _collidersWithState)
            if (EngineObject.IsAlive(c)) c.Enabled = true;
        Transform.SetParent(null, worldPositionStays: true);
        Runtime.Log.Info($"[VEHICLE] '{GameObject.Name}' tore off.");
        DetachedOff?.Invoke(this);
    }

    /// <summary>Back on the vehicle where it started, attached and whole (the vehicle's mass is not given back).</summary>
    public void RestoreObject()
    {
        SetUp();
        if (Hinge is { } hinge && EngineObject.IsAlive(hinge)) Runtime.Destroy(hinge);
        Hinge = null;
        if (_looseForce > 0f && _addedBody && _ownBody is { IsDestroyed: false } body) Runtime.Destroy(body);
        if (_addedBody) _ownBody = null;
        Enabled = true;
        IsLoose = false;
        IsDetached = false;
        ChildsIsDestroyed = false;
        Transform.SetParent(_initialParent, worldPositionStays: false);
        foreach ((Collider c, bool enabled) in _collidersWithState)
            if (EngineObject.IsAlive(c)) c.Enabled = enabled;
        Transform.SetLocalPositionAndRotation(_initialPos, _initialRot);
        LooseHealth = _looseForce;
        if (_looseForce == 0f) Loosen();
    }
}
