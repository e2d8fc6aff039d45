namespace Tarnwick.Data;

/// <summary>A rotation as stored in data.</summary>
public sealed class QuaternionParameter
{
    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    public float W { get; set; }
}
