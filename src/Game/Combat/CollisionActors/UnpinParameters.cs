using Tarnwick.Data;

namespace Tarnwick.Combat.CollisionActors;

/// <summary>How hard a contact must be to knock a muscle loose, how far it knocks it and how hard it pushes it.</summary>
public class UnpinParameters : DataAsset
{
    internal float _minMagnitude;
    internal float _unpin;
    internal float _force;

    /// <summary>Relative speed a contact must be above, in m/s.</summary>
    public float MinMagnitude => _minMagnitude;

    public float Unpin => _unpin;

    /// <summary>Push on the muscle along the thing's forward axis, in newtons over one step.</summary>
    public float Force => _force;
}
