using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

public sealed partial class Rigidbody
{
    private Vector3 _centerOfMass;
    private bool _automaticCenterOfMass = true;
    private Vector3 _inertiaTensor = Vector3.One;
    private Quaternion _inertiaRotation = Quaternion.Identity;
    private bool _automaticInertia = true;

    /// <summary>Centre of mass in the object's local frame; setting it turns the automatic centre off.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            ThrowIfDestroyed();
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("The centre of mass is not finite.", nameof(value));
            _automaticCenterOfMass = false;
            MoveCenterOfMass(value);
        }
    }

    /// <summary>When true the centre of mass follows the colliders' volumes.</summary>
    public bool AutomaticCenterOfMass
    {
        get => _automaticCenterOfMass;
        set
        {
            ThrowIfDestroyed();
            _automaticCenterOfMass = value;
            if (value) World?.Shapes.RebuildShapes(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            ThrowIfDestroyed();
            return Body is null ? Transform.TransformPoint(_centerOfMass) : Body.Position.ToN();
        }
    }

    /// <summary>Computes the centre of mass from the colliders again.</summary>
    public void ResetCenterOfMass() => AutomaticCenterOfMass = true;

    /// <summary>Principal moments of inertia (kg·m²) in the frame <see cref="InertiaTensorRotation"/>; setting turns the automatic tensor off.</summary>
    public Vector3 InertiaTensor
    {
        get
        {
            ThrowIfDestroyed();
            return _inertiaTensor;
        }
        set
        {
            ThrowIfDestroyed();
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !JitterConvert.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Each principal moment of inertia must be a finite number above zero.");
            _inertiaTensor = value;
            _automaticInertia = false;
            UpdateMass();
        }
    }

    /// <summary>Rotation of the inertia tensor's principal axes relative to the object.</summary>
    public Quaternion InertiaTensorRotation
    {
        get
        {
            ThrowIfDestroyed();
            return _inertiaRotation;
        }
        set
        {
            ThrowIfDestroyed();
            _inertiaRotation = Quaternion.Normalize(value);
            _automaticInertia = false;
            UpdateMass();
        }
    }

    /// <summary>When true the inertia tensor follows the colliders and the mass.</summary>
    public bool AutomaticInertiaTensor
    {
        get => _automaticInertia;
        set
        {
            ThrowIfDestroyed();
            _automaticInertia = value;
            UpdateMass();
        }
    }

    /// <summary>Computes the inertia tensor from the colliders and the mass again.</summary>
    public void ResetInertiaTensor() => AutomaticInertiaTensor = true;

    internal Vector3 CenterOfMassInternal => _centerOfMass;

    internal bool UsesAutomaticCenterOfMass => _automaticCenterOfMass;

    internal void SetAutomaticCenterOfMass(Vector3 com)
    {
        _centerOfMass = com;
        World?.BodySteps.RefreshBodyState(this);
    }

    private void MoveCenterOfMass(Vector3 com)
    {
        if (Body is null)
        {
            _centerOfMass = com;
            return;
        }
        Vector3 origin = Position;
        _centerOfMass = com;
        World!.Shapes.RebuildShapes(this);
        Body.Position = (origin + Vector3.Transform(com, Body.Orientation.ToN())).ToJ();
    }

    private static bool Finite(in JSymmetricMatrix m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M33);

    /// <summary>Applies mass and inertia to the Jitter body from the current shapes and settings.</summary>
    internal void UpdateMass()
    {
        if (Body is null) return;
        bool usable = false;
        foreach (RigidBodyShape s in Body.Shapes)
        {
            if (s is TriangleShape || (s is TransformedShape t && t.OriginalShape is TriangleShape)) { usable = false; break; }
            usable = true;
        }
        if (_automaticInertia && usable)
        {
            Body.SetMassInertia(_mass);
            JSymmetricMatrix inverse = Body.InverseInertia;
            // Flat or degenerate shapes (a convex mesh of collinear points) have no usable volume: fall back below.
            if (Finite(inverse) && JSymmetricMatrix.Inverse(inverse, out JSymmetricMatrix inertia) && Finite(inertia))
            {
                InertiaMath.Diagonalize(inertia, out _inertiaTensor, out _inertiaRotation);
                if (_inertiaTensor.X > 0f && _inertiaTensor.Y > 0f && _inertiaTensor.Z > 0f) return;
            }
            World?.Runtime.Log.Warning($"The colliders of '{GameObject.Name}' enclose no volume; its inertia is that of a sphere.");
            _inertiaTensor = new Vector3(0.1f * _mass);
            _inertiaRotation = Quaternion.Identity;
            JSymmetricMatrix sphere = InertiaMath.Compose(_inertiaTensor, _inertiaRotation);
            Body.SetMassInertia(in sphere, _mass, false);
            return;
        }
        if (_automaticInertia)
        {
            // No solid shapes: inertia of a 1 m sphere of this mass, so the body still turns sensibly.
            _inertiaTensor = new Vector3(0.1f * _mass);
            _inertiaRotation = Quaternion.Identity;
        }
        JSymmetricMatrix local = InertiaMath.Compose(_inertiaTensor, _inertiaRotation);
        Body.SetMassInertia(in local, _mass, false);
    }
}
