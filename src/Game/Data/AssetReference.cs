namespace Tarnwick.Data;

/// <summary>
/// An addressable reference as data records hold it: the address of a template, sprite, scene or other asset.
/// An empty key points at nothing.
/// </summary>
public sealed record AssetReference(string RuntimeKey)
{
    public bool RuntimeKeyIsValid() => !string.IsNullOrWhiteSpace(RuntimeKey);

    public override string ToString() => RuntimeKey;
}
