namespace Tarnwick.Engine.Assets;

/// <summary>A record that wants to know the name of the asset it was loaded from (its file name without extension).</summary>
public interface INamedAsset
{
    /// <summary>Set by the loader after reading the record.</summary>
    string AssetName { get; set; }
}
