namespace Tarnwick.Engine.Assets;

/// <summary>Builds lookup tables over loaded static data, failing loudly on duplicate or missing keys.</summary>
public static class StaticDataIndex
{
    /// <summary>
    /// A table of <paramref name="assets"/> by <paramref name="key"/>, in load order. A null key, or a key that two
    /// records share, throws <see cref="DuplicateAssetKeyException"/> naming the table, the key and both files.
    /// </summary>
    public static Dictionary<TKey, T> ByKey<TKey, T>(IEnumerable<ResourceAsset<T>> assets, Func<T, TKey?> key, string table) where TKey : notnull
    {
        var result = new Dictionary<TKey, T>();
        var sources = new Dictionary<TKey, string>();
        foreach (ResourceAsset<T> asset in assets)
        {
            TKey? k = key(asset.Value);
            if (k is null || (k is string s && s.Length == 0))
                throw new DuplicateAssetKeyException($"{table}: the record in '{asset.Source}' has no key.");
            if (sources.TryGetValue(k, out string? first))
                throw new DuplicateAssetKeyException($"{table}: the key '{k}' is used by both '{first}' and '{asset.Source}'.");
            sources[k] = asset.Source;
            result[k] = asset.Value;
        }
        return result;
    }
}
