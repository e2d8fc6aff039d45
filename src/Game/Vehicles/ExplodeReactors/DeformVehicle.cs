using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Explosions;
using Tarnwick.Vehicles.Deformation;

namespace Tarnwick.Vehicles.ExplodeReactors;

/// <summary>
/// Dents every vehicle the blast reached, once each and as hard near as far: one record on its deformer, acting at
/// the deformer's centre and pushing outward from the deformer towards that centre.
/// </summary>
public sealed class DeformVehicle : ExplodeReactor
{
    // Template data.
    internal float _deformForce;
    internal float _deformRadius = 1f;
    internal float _deformMultiplier;
    internal float _massFactor;

    private readonly HashSet<IVehicleDeformer> _dented = new(ReferenceEqualityComparer.Instance);

    public override string Name => "DEFORM VEHICLE";

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        _dented.Clear();
        foreach (ExplosionContact contact in reactData.ExplosionContacts)
        {
            if (contact.Rigidbody.IsDestroyed || contact.Rigidbody.GetComponentInParent<IVehicleDeformer>() is not { } deformer) continue;
            if (!_dented.Add(deformer) || deformer.Center is not { } center || !EngineObject.IsAlive(center)) continue;
            Vector3 point = center.Position;
            Vector3 outward = point - deformer.Transform.Position;
            Vector3 normal = outward.Length() > 1e-5f ? Vector3.Normalize(outward) : Vector3.Zero;
            deformer.AddDamageToQueue(new DamageData(point, new Vector3(_deformForce), normal, _massFactor, _deformMultiplier, false));
        }
        _dented.Clear();
    }
}
