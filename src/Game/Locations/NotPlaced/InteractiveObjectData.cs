using System.Numerics;

namespace Tarnwick.Locations.NotPlaced;

/// <summary>One placed thing of a described location: which resource, where and how turned.</summary>
public sealed class InteractiveObjectData(int resourceID, Vector3 position, Quaternion rotation)
{
    public int ResourceID = resourceID;
    public Vector3 Position = position;
    public Quaternion Rotation = rotation;
}
