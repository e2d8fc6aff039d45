using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Deformation;

/// <summary>What dents a vehicle: senders queue deformation records on it, and it works them into its meshes.</summary>
public interface IVehicleDeformer
{
    /// <summary>The point senders of records take as the place the damage acts; the deformer itself never reads it.</summary>
    Transform? Center { get; }

    /// <summary>The deformer's own transform.</summary>
    Transform Transform { get; }

    /// <summary>Appends <paramref name="data"/> unchanged, with no limit on the queue.</summary>
    void AddDamageToQueue(DamageData data);
}
