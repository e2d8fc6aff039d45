namespace Tarnwick.Engine.Assets;

/// <summary>One address of the catalogue: what is there, whether it is loaded and how many holders it has.</summary>
internal sealed class CatalogueEntry
{
    internal CatalogueEntry(string address, Type assetType, object? instance, Func<object>? factory, string? sceneName)
    {
        Address = address;
        AssetType = assetType;
        Instance = instance;
        Factory = factory;
        SceneName = sceneName;
        Resident = instance is not null;
    }

    internal string Address { get; }
    internal Type AssetType { get; }
    internal object? Instance { get; set; }
    internal Func<object>? Factory { get; }
    internal string? SceneName { get; }

    // Registered instances stay; factory-made ones are dropped when nothing holds them.
    internal bool Resident { get; }
    internal int References { get; set; }
}
