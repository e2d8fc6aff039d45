namespace Tarnwick.Locations.NotPlaced;

/// <summary>The placed things of a described location, as its descriptor file stores them.</summary>
public sealed class LocationData
{
    public List<InteractiveObjectData> InteractiveObjectPlaces = [];
}
