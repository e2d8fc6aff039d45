namespace Tarnwick.Saves.Crafts;

/// <summary>One part of a craft: which entity, where, and what its saveable module stored.</summary>
public sealed class EntitySaveData
{
    public string ResourceEntityID;

    /// <summary>Links connections to this part within one record; means nothing outside it.</summary>
    public string InteractableObjectSaveID;

    public Vector3Serializable Position;

    /// <summary>World Euler angles in degrees.</summary>
    public Vector3Serializable Rotation;

    public List<object?> Parameters;

    public EntitySaveData(string resourceEntityID, string interactableObjectSaveID, Vector3Serializable position, Vector3Serializable rotation, List<object?> parameters)
    {
        ResourceEntityID = resourceEntityID;
        InteractableObjectSaveID = interactableObjectSaveID;
        Position = position;
        Rotation = rotation;
        Parameters = parameters;
    }
}
