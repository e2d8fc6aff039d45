using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The mass properties of one <see cref="Rigidbody"/>: its mass, centre of mass and inertia tensor, each given by hand
/// or following the colliders, and their transfer to the Jitter2 body whenever the shapes or the settings change.
/// Main thread only.
/// </summary>
internal sealed class RigidbodyMass
{
    private readonly Rigidbody _owner;

    public RigidbodyMass(Rigidbody owner) => _owner = owner;

    /// <summary>Mass in kilograms; the caller checks it and applies it with <see cref="Apply"/>.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Centre of mass in the object's local frame.</summary>
    public Vector3 CenterOfMass { get; private set; }

    /// <summary>Whether the centre of mass follows the colliders' volumes.</summary>
    public bool IsCenterAutomatic { get; set; } = true;

    /// <summary>Principal moments of inertia (kg·m²) in the frame <see cref="InertiaRotation"/>.</summary>
    public Vector3 InertiaTensor { get; private set; } = Vector3.One;

    public Quaternion InertiaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Whether the inertia tensor follows the colliders and the mass.</summary>
    public bool IsInertiaAutomatic { get; set; } = true;

    /// <summary>Sets the principal moments by hand (turning the automatic tensor off) and applies them.</summary>
    public void SetInertiaTensor(Vector3 moments)
    {
        InertiaTensor = moments;
        IsInertiaAutomatic = false;
        Apply();
    }

    /// <summary>Sets the principal axes by hand (turning the automatic tensor off) and applies them.</summary>
    public void SetInertiaRotation(Quaternion rotation)
    {
        InertiaRotation = rotation;
        IsInertiaAutomatic = false;
        Apply();
    }

    /// <summary>The centre the colliders give, while it is automatic.</summary>
    public void SetAutomaticCenter(Vector3 com)
    {
        CenterOfMass = com;
        _owner.World?.BodySteps.RefreshBodyState(_owner);
    }

    /// <summary>Moves the centre of mass by hand (turning the automatic centre off), keeping the object where it is.</summary>
    public void MoveCenter(Vector3 com)
    {
        IsCenterAutomatic = false;
        var body = _owner.Body;
        if (body is null)
        {
            CenterOfMass = com;
            return;
        }
        Vector3 origin = _owner.Position;
        CenterOfMass = com;
        _owner.World!.Shapes.RebuildShapes(_owner);
        body.Position = (origin + Vector3.Transform(com, body.Orientation.ToN())).ToJ();
    }

    private static bool Finite(in JSymmetricMatrix m) =>
        float.IsFinite(m.M11) && float.IsFinite(m.M12) && float.IsFinite(m.M13) && float.IsFinite(m.M22) && float.IsFinite(m.M23) && float.IsFinite(m.M33);

    /// <summary>Applies mass and inertia to the Jitter body from the current shapes and settings.</summary>
    public void Apply()
    {
        var body = _owner.Body;
        if (body is null) return;
        float mass = Mass;
        bool usable = false;
        foreach (RigidBodyShape s in body.Shapes)
        {
            if (s is TriangleShape || (s is TransformedShape t && t.OriginalShape is TriangleShape)) { usable = false; break; }
            usable = true;
        }
        if (IsInertiaAutomatic && usable)
        {
            body.SetMassInertia(mass);
            JSymmetricMatrix inverse = body.InverseInertia;
            // Flat or degenerate shapes (a convex mesh of collinear points) have no usable volume: fall back below.
            if (Finite(inverse) && JSymmetricMatrix.Inverse(inverse, out JSymmetricMatrix inertia) && Finite(inertia))
            {
                InertiaMath.Diagonalize(inertia, out Vector3 moments, out Quaternion axes);
                InertiaTensor = moments;
                InertiaRotation = axes;
                if (moments.X > 0f && moments.Y > 0f && moments.Z > 0f) return;
            }
            _owner.World?.Runtime.Log.Warning($"The colliders of '{_owner.GameObject.Name}' enclose no volume; its inertia is that of a sphere.");
            InertiaTensor = new Vector3(0.1f * mass);
            InertiaRotation = Quaternion.Identity;
            JSymmetricMatrix sphere = InertiaMath.Compose(InertiaTensor, InertiaRotation);
            body.SetMassInertia(in sphere, mass, false);
            return;
        }
        if (IsInertiaAutomatic)
        {
            // No solid shapes: inertia of a 1 m sphere of this mass, so the body still turns sensibly.
            InertiaTensor = new Vector3(0.1f * mass);
            InertiaRotation = Quaternion.Identity;
        }
        JSymmetricMatrix local = InertiaMath.Compose(InertiaTensor, InertiaRotation);
        body.SetMassInertia(in local, mass, false);
    }
}
