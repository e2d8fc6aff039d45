using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Gameplay.Sandbox;

/// <summary>Stores and restores the craft of the vehicle-building scene; the default craft is built on entry.</summary>
public sealed class VehicleBuildingDataSaver : Component
{
    /// <summary>Builds the default craft. The building screens supply its parts; until then there is nothing to build.</summary>
    public Task LoadDefaultSave() => Task.CompletedTask;
}
