using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// A driven road wheel, a body of its own on its axle: each physics step it takes its group's top spin, its side's
/// drag and torque (about its own y axis, the axle). A wrecked hull, or a destroyed track on its side, locks it.
/// </summary>
public sealed class DriveWheel : Component, IFixedUpdate, ITankLinkage
{
    private Rigidbody? _body;
    private bool _locked;
    private bool _trackBroken;
    private float _storedSphereColliderRadius;

    // Template data.
    internal DriveWheelParent? _parent;

    public bool IsLeft { get; internal set; }

    /// <summary>The wheel's own radius in the track's place, while that side's track is broken.</summary>
    public float BareRadius { get; internal set; }

    public Rigidbody? Body => _body;

    public bool Locked => _locked || _trackBroken;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    public void FixedUpdate()
    {
        if (Locked || _body is not { IsDestroyed: false } body || _parent is not { IsDestroyed: false } parent) return;
        body.MaxAngularVelocity = parent.MaxAngularVelocity;
        body.AngularDrag = IsLeft ? parent.LeftAngularDrag : parent.RightAngularDrag;
        float torque = IsLeft ? parent.LeftTorque : parent.RightTorque;
        if (torque != 0f) body.AddRelativeTorque(new Vector3(0f, torque, 0f));
    }

    public void MainBodyDestroyed()
    {
        _locked = true;
        Lock();
    }

    public void TrackDestroyed(bool isLeft)
    {
        if (isLeft != IsLeft || _trackBroken) return;
        _trackBroken = true;
        Lock();
        if (GetComponent<SphereCollider>() is { } sphere)
        {
            _storedSphereColliderRadius = sphere.Radius;
            if (BareRadius > 0f) sphere.Radius = BareRadius;
        }
    }

    public void TrackRepaired(bool isLeft)
    {
        if (isLeft != IsLeft || !_trackBroken) return;
        _trackBroken = false;
        if (GetComponent<SphereCollider>() is { } sphere && _storedSphereColliderRadius > 0f) sphere.Radius = _storedSphereColliderRadius;
        if (!_locked && _body is { IsDestroyed: false } body) body.AngularDrag = 0f;
    }

    private void Lock()
    {
        if (_body is { IsDestroyed: false } body) body.AngularDrag = float.PositiveInfinity;
    }
}
