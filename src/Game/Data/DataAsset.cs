using System.Text.Json.Serialization;

namespace Tarnwick.Data;

/// <summary>
/// One shipped data file. Records are shared: everyone who looks one up gets the same object, so run-time
/// progress written into it is seen everywhere.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's own name (its file name without extension); orders the catalogue's sorted lists. Not its ID.</summary>
    [JsonIgnore]
    public string AssetName { get; internal set; } = "";

    /// <summary>Where the record was read from, relative to the static-data root; used in error messages.</summary>
    [JsonIgnore]
    public string SourceFile { get; internal set; } = "";

    /// <summary>Turns the IDs that a data file uses to point at other records into the records themselves.</summary>
    internal virtual void ResolveReferences(StaticDataReferences references)
    {
    }

    public override string ToString() => string.IsNullOrEmpty(SourceFile) ? $"{GetType().Name} '{AssetName}'" : SourceFile;
}
