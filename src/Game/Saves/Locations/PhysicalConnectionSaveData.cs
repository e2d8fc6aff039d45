using System.Numerics;

namespace Tarnwick.Saves.Locations;

/// <summary>
/// One connection between two recorded props: each end is the prop's place among the recorded props, the body's
/// place among that prop's bodies and the connect point in that body's space.
/// </summary>
public sealed class PhysicalConnectionSaveData
{
    public int FirstEntityID { get; set; }

    public int FirstEntityRigidbodyID { get; set; }

    public Vector3 FirstEntityLocalOffset { get; set; }

    public int SecondEntityID { get; set; }

    public int SecondEntityRigidbodyID { get; set; }

    public Vector3 SecondEntityLocalOffset { get; set; }

    public string ConnectionParametersID { get; set; } = "";
}
