using Tarnwick.Engine.Core;
using Tarnwick.Explosions;
using Tarnwick.Vehicles.Deformation;

namespace Tarnwick.Game.Tests.Explosions;

/// <summary>A vehicle's deformer that keeps what it is sent.</summary>
internal sealed class DeformerRecorder : Component, IVehicleDeformer
{
    public readonly List<DamageData> Queue = [];

    public Transform? Center { get; set; }

    public void AddDamageToQueue(DamageData data) => Queue.Add(data);
}

/// <summary>An aircraft's flight model that counts the blasts that wrecked it.</summary>
internal sealed class AircraftRecorder : Component, IExplodingAircraft
{
    public int Explodes;

    public void Explode() => Explodes++;
}
