using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Paint;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>A decal ready to be stamped into the surfaces it is aimed at.</summary>
public sealed class DecalStamp : Component
{
    // Editor data.
    internal PaintDecal? _decal;
    internal List<Paintable> _targets = [];

    public PaintDecal? Decal => _decal;

    /// <summary>Stamps the decal into every live target at the surface point nearest <paramref name="position"/>.</summary>
    public void Stamp(Vector3 position, Quaternion rotation, bool preview, int priority, float pressure, int seed)
    {
        if (_decal is null) return;
        foreach (Paintable target in _targets)
        {
            if (EngineObject.IsAlive(target)) target.Paint(_decal, position, rotation, preview, priority, pressure, seed);
        }
    }
}
