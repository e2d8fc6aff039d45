namespace Tarnwick.Engine.Assets;

/// <summary>One loaded resource: its asset name, where it came from and the value. Immutable.</summary>
/// <param name="Name">The asset name (file name without extension, or the registered path's last part).</param>
/// <param name="Source">The file (relative to the resource root) or "code:" and the registered path.</param>
/// <param name="Value">The loaded value, shared by every load of the same resource.</param>
public sealed record ResourceAsset<T>(string Name, string Source, T Value);
