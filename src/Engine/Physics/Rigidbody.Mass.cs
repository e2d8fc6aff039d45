using System.Numerics;

namespace Tarnwick.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Centre of mass in the object's local frame; setting it turns the automatic centre off.</summary>
    public Vector3 CenterOfMass
    {
        get => MassProperties.CenterOfMass;
        set
        {
            ThrowIfDestroyed();
            if (!JitterConvert.IsFinite(value)) throw new ArgumentException("The centre of mass is not finite.", nameof(value));
            MassProperties.MoveCenter(value);
        }
    }

    /// <summary>When true the centre of mass follows the colliders' volumes.</summary>
    public bool AutomaticCenterOfMass
    {
        get => MassProperties.IsCenterAutomatic;
        set
        {
            ThrowIfDestroyed();
            MassProperties.IsCenterAutomatic = value;
            if (value) World?.Shapes.RebuildShapes(this);
        }
    }

    /// <summary>
    /// Builds the body's shapes again from its colliders as their objects are scaled now. The world does not watch the
    /// scale of a body's own object: whoever grows or shrinks one calls this after the change.
    /// </summary>
    public void RebuildShapes()
    {
        ThrowIfDestroyed();
        if (Body is not null) World?.Shapes.RebuildShapes(this);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            ThrowIfDestroyed();
            return Body is null ? Transform.TransformPoint(MassProperties.CenterOfMass) : Body.Position.ToN();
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
            return MassProperties.InertiaTensor;
        }
        set
        {
            ThrowIfDestroyed();
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !JitterConvert.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Each principal moment of inertia must be a finite number above zero.");
            MassProperties.SetInertiaTensor(value);
        }
    }

    /// <summary>Rotation of the inertia tensor's principal axes relative to the object.</summary>
    public Quaternion InertiaTensorRotation
    {
        get
        {
            ThrowIfDestroyed();
            return MassProperties.InertiaRotation;
        }
        set
        {
            ThrowIfDestroyed();
            MassProperties.SetInertiaRotation(Quaternion.Normalize(value));
        }
    }

    /// <summary>When true the inertia tensor follows the colliders and the mass.</summary>
    public bool AutomaticInertiaTensor
    {
        get => MassProperties.IsInertiaAutomatic;
        set
        {
            ThrowIfDestroyed();
            MassProperties.IsInertiaAutomatic = value;
            MassProperties.Apply();
        }
    }

    /// <summary>Computes the inertia tensor from the colliders and the mass again.</summary>
    public void ResetInertiaTensor() => AutomaticInertiaTensor = true;
}
