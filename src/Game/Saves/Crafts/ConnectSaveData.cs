namespace Tarnwick.Saves.Crafts;

/// <summary>One physical connection of a craft, by the kind of connection and its two ends.</summary>
public sealed class ConnectSaveData
{
    public string ConnectionParametersID;
    public ConnectData FirstInteractableObjectSaveData;
    public ConnectData SecondInteractableObjectSaveData;

    public ConnectSaveData(string connectionParametersID, ConnectData firstInteractableObjectSaveData, ConnectData secondInteractableObjectSaveData)
    {
        ConnectionParametersID = connectionParametersID;
        FirstInteractableObjectSaveData = firstInteractableObjectSaveData;
        SecondInteractableObjectSaveData = secondInteractableObjectSaveData;
    }

    /// <summary>One end: the part's save ID and the connect point in the local space of that part's body.</summary>
    public sealed class ConnectData
    {
        public string InteractableObjectSaveID;
        public Vector3Serializable LocalPosition;

        public ConnectData(string interactableObjectSaveID, Vector3Serializable localPosition)
        {
            InteractableObjectSaveID = interactableObjectSaveID;
            LocalPosition = localPosition;
        }
    }
}
