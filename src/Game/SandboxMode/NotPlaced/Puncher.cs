using Tarnwick.Engine.Core;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>Stamps its decals where they stand: each at its own position and rotation, at full pressure.</summary>
public sealed class Puncher : Component
{
    // Editor data.
    internal List<DecalStamp> _decals = [];

    public void Paint()
    {
        foreach (DecalStamp decal in _decals)
        {
            if (EngineObject.IsAlive(decal)) decal.Stamp(decal.Transform.Position, decal.Transform.Rotation, preview: false, priority: 0, pressure: 1f, seed: 0);
        }
    }
}
