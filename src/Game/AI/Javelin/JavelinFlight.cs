using System.Numerics;

namespace Tarnwick.AI.Javelin;

/// <summary>Headings of the javelin's flight, in degrees.</summary>
internal static class JavelinFlight
{
    /// <summary>The yaw, about world up, that looks from <paramref name="from"/> at <paramref name="to"/>.</summary>
    public static float YawToward(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * (180f / MathF.PI);

    /// <summary>The unit direction of a pitch (up positive) and a yaw.</summary>
    public static Vector3 Direction(float pitch, float yaw)
    {
        float p = pitch * (MathF.PI / 180f), y = yaw * (MathF.PI / 180f);
        var d = new Vector3(MathF.Cos(p) * MathF.Sin(y), MathF.Sin(p), MathF.Cos(p) * MathF.Cos(y));
        float length = d.Length();
        return length > 1e-5f ? d / length : Vector3.Zero;
    }
}
