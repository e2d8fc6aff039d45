using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Weapons;

namespace Tarnwick.Vehicles.ShotReactors;

/// <summary>
/// A shot into a vehicle dents it: one record on the vehicle's deformer, acting at the deformer's centre (wherever
/// the shot struck), pushing outward from the deformer towards that centre.
/// </summary>
public sealed class DeformVehicleAfterShot : ShotReactor
{
    // Template data.
    internal float _deformForce;
    internal float _deformRadius = 1f;
    internal float _deformMultiplier;
    internal float _massFactor;

    public override string Name => "DEFORM VEHICLE";

    protected override void ReactOnShot(ShotData reactData)
    {
        if (reactData.ShotCollider is not { IsDestroyed: false } collider || collider.AttachedRigidbody is not { } body) return;
        if (body.GetComponentInParent<IVehicleDeformer>() is not { } deformer || deformer.Center is not { } center || !EngineObject.IsAlive(center)) return;
        Vector3 point = center.Position;
        Vector3 outward = point - deformer.Transform.Position;
        Vector3 normal = outward.Length() > 1e-5f ? Vector3.Normalize(outward) : Vector3.Zero;
        deformer.AddDamageToQueue(new DamageData(point, new Vector3(_deformForce), normal, _massFactor, _deformMultiplier, false));
    }
}
