using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Saves.Crafts;

namespace Tarnwick.SandboxTools;

/// <summary>The sandbox tool that builds a saved craft in the location, ready to drive.</summary>
public interface ICraftSpawner
{
    /// <summary>Builds <paramref name="craft"/> with its root at the pose; the root, or null (logged, nothing left) when it cannot be built.</summary>
    Task<GameObject?> CreateCraft(VehicleCraftSaveData craft, Vector3 position, Quaternion rotation);
}
