using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A loadable location: the main menu, a sandbox map, a mission, a save or a workshop map.</summary>
public class LocationEntity : Resource
{
    [JsonInclude]
    public LocationType LocationType { get; internal set; }

    /// <summary>Lock and progress state; a shipped default that stored progress replaces at run time.</summary>
    [JsonInclude]
    public LocationState LocationState { get; private set; }

    [JsonInclude]
    public AssetReference? SceneAssetReference { get; internal set; }

    /// <summary>The location's name as the player reads it; also used in log lines, mission names and reward names.</summary>
    [JsonInclude]
    public string SceneName { get; internal set; } = "";

    [JsonInclude]
    public string Desctiption { get; internal set; } = "";

    [JsonInclude]
    public AssetReference? Icon { get; internal set; }

    /// <summary>Sets the state; nothing is stored or raised.</summary>
    public void SetState(LocationState state) => LocationState = state;
}
