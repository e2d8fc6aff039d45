namespace Tarnwick.Locations.NotPlaced;

/// <summary>
/// A location of the earlier location design: an ID, a scene number, a name that also names its file, and the
/// things placed in it. The locations service and the location saves replaced it.
/// </summary>
public sealed class LocationDescriptor(int id, string name, LocationData locationData)
{
    public int ID = id;
    public int SceneID;
    public string Name = name;
    public LocationData LocationData = locationData;
}
