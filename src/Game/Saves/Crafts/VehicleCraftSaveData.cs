namespace Tarnwick.Saves.Crafts;

/// <summary>A saved vehicle craft: its parts and the connections between them.</summary>
public sealed class VehicleCraftSaveData
{
    public string SaveName;
    public List<EntitySaveData> EntitySaveDatas;
    public List<ConnectSaveData> ConnectionsSaveDatas;

    public VehicleCraftSaveData(string saveName, List<EntitySaveData> entitySaveDatas, List<ConnectSaveData> connectionsSaveDatas)
    {
        SaveName = saveName;
        EntitySaveDatas = entitySaveDatas;
        ConnectionsSaveDatas = connectionsSaveDatas;
    }
}
