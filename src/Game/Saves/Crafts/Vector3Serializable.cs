/*
 * Converts between Vector3 and its craft-file form, whose public fields reach the JSON because
 * VehicleCraftJson.Options sets IncludeFields.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Tarnwick.Saves.Crafts;

/// <summary>A vector as craft files store it: {"x":…,"y":…,"z":…}.</summary>
public sealed class Vector3Serializable
{
#pragma warning disable IDE1006 // craft files store the coordinates under these names
    public float x;
    public float y;
    public float z;
#pragma warning restore IDE1006

    /// <summary>
    /// Marks which of the two public constructors the serializer calls; a coordinate absent from
    /// the JSON arrives as 0.
    /// </summary>
    [JsonConstructor]
    public Vector3Serializable(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3Serializable(Vector3 vector)
        : this(vector.X, vector.Y, vector.Z)
    {
    }

    /// <summary>
    /// Builds a new value on each call, so changing the result leaves these fields alone.
    /// </summary>
    public Vector3 GetVector3() => new(x, y, z);
}
