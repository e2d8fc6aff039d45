using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>A gameplay task; its state and value are live progress written by the tasks and persistence services.</summary>
public class GameplayTask : Resource
{
    [JsonInclude]
    public TaskID TaskID { get; internal set; }

    [JsonInclude]
    public string TaskName { get; internal set; } = "";

    [JsonInclude]
    public string TaskDescription { get; internal set; } = "";

    [JsonInclude]
    public AssetReference? TaskImage { get; internal set; }

    [JsonInclude]
    public GameplayTaskState GameplayTaskState { get; set; }

    [JsonInclude]
    public int CurrentValue { get; set; }

    [JsonInclude]
    public int MaxValue { get; set; }
}
