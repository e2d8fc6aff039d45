using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Behaviour;

/// <summary>The graph assets of one runtime by address. Get it with <see cref="For"/>. Main thread only.</summary>
public sealed class GraphLibrary
{
    private readonly Dictionary<string, GraphAsset> _assets = new(StringComparer.Ordinal);

    /// <summary>The library of <paramref name="runtime"/>, created on first use.</summary>
    public static GraphLibrary For(EngineRuntime runtime) => runtime.GetOrAddSystem(static _ => new GraphLibrary());

    /// <summary>Every registered asset.</summary>
    public IEnumerable<GraphAsset> Assets => _assets.Values;

    /// <summary>Registers an asset under its address, replacing an earlier one with the same address.</summary>
    public void Register(GraphAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        _assets[asset.Address] = asset;
    }

    /// <summary>Finds an asset by address.</summary>
    public bool TryGet(string address, out GraphAsset asset) => _assets.TryGetValue(address, out asset!);

    /// <summary>The asset under <paramref name="address"/>; throws <see cref="KeyNotFoundException"/> naming the address when missing.</summary>
    public GraphAsset Get(string address) => _assets.TryGetValue(address, out GraphAsset? asset)
        ? asset
        : throw new KeyNotFoundException($"No behaviour graph is registered under '{address}'.");
}
