using System.Numerics;

namespace Tarnwick.Saves.Locations;

/// <summary>One recorded prop, and the fields every recorded object shares.</summary>
public class InteractableObjectSaveData
{
    public string ResourceID { get; set; } = "";

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }

    /// <summary>Written for completeness; a restore does not apply it.</summary>
    public Vector3 Scale { get; set; }

    public bool Freezed { get; set; }

    /// <summary>Always written empty.</summary>
    public List<RigidbodyState> RigidbodyStates { get; set; } = [];
}
