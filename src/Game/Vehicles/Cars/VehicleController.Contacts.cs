using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Cars;

// Contacts turned into impact reports and a fading drag, for the car's sounds and effects to read.
public sealed partial class VehicleController
{
    /// <summary>Tag of bodies whose contacts are never reported.</summary>
    public const string NotDeformableTag = "NotDeformable";

    /// <summary>Whether contacts are turned into impact reports and the drag state (the car's sounds switch it on).</summary>
    public bool ProcessContacts;

    /// <summary>Layers whose contacts count.</summary>
    public int ContactLayerMask = PhysicsWorld.AllLayers;

    /// <summary>Colliders whose contacts never count.</summary>
    public Collider?[] IgnoreContactColliders = [];

    /// <summary>Normal speed (m/s) that separates an impact from a drag.</summary>
    public float ImpactThreshold = 0.6f;

    /// <summary>Seconds between impact reports, spread by <see cref="ImpactIntervalRandom"/> either way.</summary>
    public float ImpactInterval = 0.2f;

    public float ImpactIntervalRandom = 0.4f;

    /// <summary>Relative speed (m/s) above which a contact is always an impact.</summary>
    public float ImpactMinSpeed = 2f;

    /// <summary>Called once per impact report; <see cref="Current"/> names the car meanwhile.</summary>
    public Action? OnImpact;

    private int _impactCount;
    private Vector3 _impactPosition, _impactVelocity;
    private float _impactHardness;
    private float _impactMark = float.NegativeInfinity;
    private Vector3 _dragPosition, _dragVelocity;
    private float _dragHardness;
    private PhysicsMaterial? _lastContactMaterial;
    private GroundMaterial? _lastContactGround;
    private bool _lastContactLooked;

    /// <summary>The car whose impact report is being delivered; null outside <see cref="OnImpact"/> (main thread only).</summary>
    public static VehicleController? Current { get; private set; }

    /// <summary>Where the reported impact was, in the car's space (meaningful during <see cref="OnImpact"/>).</summary>
    public Vector3 LocalImpactPosition { get; private set; }

    /// <summary>The reported impact's relative velocity in the car's axes (meaningful during <see cref="OnImpact"/>).</summary>
    public Vector3 LocalImpactVelocity { get; private set; }

    /// <summary>Whether the reported impact was on hard ground (or on something no ground names).</summary>
    public bool IsHardImpact { get; private set; }

    public Vector3 LocalDragPosition => _dragPosition;

    public Vector3 LocalDragVelocity => _dragVelocity;

    public bool IsHardDrag => _dragHardness >= 0f;

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.Rigidbody is { } other && other.GameObject.CompareTag(NotDeformableTag)) return;
        ProcessContact(collision.Collider, collision.RelativeVelocity, collision.Contacts);
    }

    /// <summary>
    /// One contact begin with <paramref name="other"/>: its points become one impact entry (hit hard enough, or at a
    /// relative speed past <see cref="ImpactMinSpeed"/>) or refresh the drag (grazing). <paramref name="relativeVelocity"/>
    /// is the other side's velocity minus the car's; the points' normals point into the car.
    /// </summary>
    public void ProcessContact(Collider? other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> points)
    {
        if (!ProcessContacts || _rigidbody is not { IsDestroyed: false } rb || points.Length == 0) return;
        if (other is not null)
        {
            if (((1 << other.GameObject.Layer) & ContactLayerMask) == 0) return;
            foreach (Collider? ignored in IgnoreContactColliders)
                if (ReferenceEquals(ignored, other)) return;
        }
        float hardness = ContactHardness(other);
        Rigidbody? otherBody = other?.AttachedRigidbody;
        float relativeSpeed = relativeVelocity.Length();
        int impacts = 0, drags = 0;
        Vector3 impactPoint = Vector3.Zero, impactVelocity = Vector3.Zero, dragPoint = Vector3.Zero, dragVelocity = Vector3.Zero;
        float impactHardness = 0f, dragHardness = 0f;
        foreach (ContactPoint contact in points)
        {
            Vector3 v = rb.GetPointVelocity(contact.Point);
            if (otherBody is { IsDestroyed: false }) v -= otherBody.GetPointVelocity(contact.Point);
            float d = Vector3.Dot(v, contact.Normal);
            if (d < -ImpactThreshold || relativeSpeed > ImpactMinSpeed)
            {
                impacts++;
                impactPoint += contact.Point;
                impactVelocity += relativeVelocity;
                impactHardness += hardness;
            }
            else if (d < ImpactThreshold)
            {
                drags++;
                dragPoint += contact.Point;
                dragVelocity += v;
                dragHardness += hardness;
            }
        }
        if (impacts > 0)
        {
            _impactCount++;
            _impactPosition += Transform.InverseTransformPoint(impactPoint / impacts);
            _impactVelocity += Transform.InverseTransformDirection(impactVelocity / impacts);
            _impactHardness += impactHardness;
        }
        if (drags > 0)
            UpdateDrag(Transform.InverseTransformPoint(dragPoint / drags), Transform.InverseTransformDirection(dragVelocity / drags), dragHardness, Runtime.Time.DeltaTime);
    }

    // +1 for a hard ground, -1 for a soft one, 0 for what no ground names (which counts as hard).
    private float ContactHardness(Collider? other)
    {
        PhysicsMaterial? material = other?.SharedMaterial;
        if (!_lastContactLooked || material != _lastContactMaterial)
        {
            _lastContactLooked = true;
            _lastContactMaterial = material;
            GroundMaterialManager? manager = _groundMaterialManager ?? other?.GetComponentInParent<GroundMaterialManager>();
            _lastContactGround = manager?.GetGroundMaterial(material);
        }
        return _lastContactGround?.SurfaceType switch
        {
            SurfaceType.Hard => 1f,
            SurfaceType.Soft => -1f,
            _ => 0f,
        };
    }

    private void UpdateDrag(Vector3 position, Vector3 velocity, float hardness, float dt)
    {
        if (velocity.LengthSquared() <= 0.001f)
        {
            _dragVelocity = Vector3.Lerp(_dragVelocity, Vector3.Zero, Math.Clamp(dt * 10f, 0f, 1f));
            return;
        }
        _dragPosition = Vector3.Lerp(_dragPosition, position, Math.Clamp(dt * 10f, 0f, 1f));
        _dragHardness = hardness;
        _dragVelocity = Vector3.Lerp(_dragVelocity, velocity, Math.Clamp(dt * 20f, 0f, 1f));
    }

    /// <summary>Delivers the impacts summed since the last report, once the interval since it has passed.</summary>
    public void ReportImpact()
    {
        float now = Runtime.Time.Time;
        if (_impactCount == 0 || now - _impactMark < ImpactInterval) return;
        LocalImpactPosition = _impactPosition / _impactCount;
        LocalImpactVelocity = _impactVelocity / _impactCount;
        IsHardImpact = _impactHardness >= 0f;
        if (OnImpact is { } impact)
        {
            VehicleController? outer = Current;
            Current = this;
            try
            {
                impact();
            }
            finally
            {
                Current = outer;
            }
        }
        _impactCount = 0;
        _impactPosition = Vector3.Zero;
        _impactVelocity = Vector3.Zero;
        _impactHardness = 0f;
        _impactMark = now + ImpactInterval * Runtime.Random.Range(-ImpactIntervalRandom, ImpactIntervalRandom);
    }
}
