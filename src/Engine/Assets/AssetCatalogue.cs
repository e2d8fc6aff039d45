using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Assets;

/// <summary>
/// The addressable assets of one runtime: object templates, scenes and other assets registered by content code
/// under string addresses. Loads are asynchronous in the API and complete at once when the asset is there; every
/// load adds a reference and every <see cref="Release(string)"/> removes one; assets made by a factory are dropped
/// by <see cref="ReleaseUnused"/> once nothing references them. A missing address or a wrong type faults the
/// returned task with a message naming the address. Main thread only.
/// </summary>
public sealed class AssetCatalogue
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, CatalogueEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<object, CatalogueEntry> _byAsset = new(ReferenceEqualityComparer.Instance);

    internal AssetCatalogue(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The catalogue of <paramref name="runtime"/>, built by the host.</summary>
    internal static AssetCatalogue Of(EngineRuntime runtime) => runtime.GetSubsystem<AssetCatalogue>();

    /// <summary>True once <see cref="InitializeAsync"/> has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The registered addresses.</summary>
    public IEnumerable<string> Addresses => _entries.Keys;

    /// <summary>Readies the catalogue. The catalogue is built by code, so this completes at once.</summary>
    public Task InitializeAsync()
    {
        IsInitialized = true;
        return Task.CompletedTask;
    }

    /// <summary>Registers (or replaces) an asset that stays loaded.</summary>
    public void Register<T>(string address, T asset) where T : class
    {
        ArgumentNullException.ThrowIfNull(asset);
        Add(new CatalogueEntry(CheckAddress(address), asset.GetType(), asset, null, null));
    }

    /// <summary>Registers (or replaces) an asset made on its first load and dropped when nothing references it.</summary>
    public void Register<T>(string address, Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        Add(new CatalogueEntry(CheckAddress(address), typeof(T), null, create, null));
    }

    /// <summary>Registers an address for a scene registered with the scene manager under <paramref name="sceneName"/>.</summary>
    public void RegisterScene(string address, string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        Add(new CatalogueEntry(CheckAddress(address), typeof(Scene), null, null, sceneName));
    }

    /// <summary>True when something is registered at <paramref name="address"/>.</summary>
    public bool Contains(string address) => _entries.ContainsKey(address);

    /// <summary>True when the reference is valid and its address is registered.</summary>
    public bool Contains(AssetReference reference) => reference.RuntimeKeyIsValid() && _entries.ContainsKey(reference.Address);

    /// <summary>How many loads of <paramref name="address"/> have not been released.</summary>
    public int ReferenceCount(string address) => _entries.TryGetValue(address, out CatalogueEntry? e) ? e.References : 0;

    /// <summary>True when the asset at <paramref name="address"/> is in memory.</summary>
    public bool IsLoaded(string address) => _entries.TryGetValue(address, out CatalogueEntry? e) && e.Instance is not null;

    /// <summary>Loads the asset at <paramref name="address"/> as <typeparamref name="T"/> and adds a reference.</summary>
    public Task<T> LoadAsync<T>(string address) where T : class
    {
        try
        {
            return Task.FromResult(Acquire<T>(address));
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or ArgumentException or InvalidOperationException)
        {
            return Task.FromException<T>(e);
        }
    }

    /// <summary>Loads the asset <paramref name="reference"/> points at; an empty or invalid reference faults the task.</summary>
    public Task<T> LoadAsync<T>(AssetReference reference) where T : class
    {
        ArgumentNullException.ThrowIfNull(reference);
        if (!reference.RuntimeKeyIsValid())
            return Task.FromException<T>(new ArgumentException($"The asset reference '{reference.Address}' is empty or not a valid address."));
        return LoadAsync<T>(reference.Address);
    }

    /// <summary>
    /// Instantiates the template at <paramref name="address"/> (one reference while the instance lives; release it
    /// with <see cref="ReleaseInstance"/>). <paramref name="beforeActivate"/> runs before the copy wakes (injection).
    /// </summary>
    public Task<GameObject> InstantiateAsync(string address, Vector3 position, Quaternion rotation, Transform? parent = null, Action<GameObject>? beforeActivate = null)
    {
        try
        {
            ObjectTemplate template = Acquire<ObjectTemplate>(address);
            try
            {
                GameObject go = _runtime.Instantiate(template, position, rotation, parent, beforeActivate);
                return Task.FromResult(go);
            }
            catch
            {
                Release(address);
                throw;
            }
        }
        catch (Exception e)
        {
            return Task.FromException<GameObject>(e);
        }
    }

    /// <summary>Destroys an instance made by <see cref="InstantiateAsync"/> and releases its template's reference.</summary>
    public void ReleaseInstance(GameObject instance, string address)
    {
        _runtime.Destroy(instance);
        Release(address);
    }

    /// <summary>Starts loading the scene registered at <paramref name="address"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(string address, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_entries.TryGetValue(address, out CatalogueEntry? e) || e.SceneName is null)
        {
            _runtime.Log.Error($"No scene is registered at address '{address}'.");
            return _runtime.Scenes.LoadSceneAsync(address, mode);
        }
        return _runtime.Scenes.LoadSceneAsync(e.SceneName, mode);
    }

    /// <summary>Starts loading the scene <paramref name="reference"/> points at.</summary>
    public SceneLoadOperation LoadSceneAsync(AssetReference reference, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(reference.Address, mode);

    /// <summary>Removes one reference to the asset at <paramref name="address"/>; releasing more than was loaded is logged and ignored.</summary>
    public void Release(string address)
    {
        if (!_entries.TryGetValue(address, out CatalogueEntry? e) || e.References == 0)
        {
            _runtime.Log.Warning($"Release of '{address}' without a matching load was ignored.");
            return;
        }
        e.References--;
    }

    /// <summary>Removes one reference to a loaded <paramref name="asset"/>.</summary>
    public void Release(object asset)
    {
        if (_byAsset.TryGetValue(asset, out CatalogueEntry? e)) Release(e.Address);
        else _runtime.Log.Warning($"Release of '{asset}', which the catalogue did not load, was ignored.");
    }

    /// <summary>Drops every factory-made asset that nothing references; returns how many were dropped.</summary>
    public int ReleaseUnused()
    {
        int dropped = 0;
        foreach (CatalogueEntry e in _entries.Values)
        {
            if (e.Resident || e.References > 0 || e.Instance is null) continue;
            _byAsset.Remove(e.Instance);
            if (e.Instance is IDisposable d) d.Dispose();
            e.Instance = null;
            dropped++;
        }
        return dropped;
    }

    private T Acquire<T>(string address) where T : class
    {
        if (!_entries.TryGetValue(address, out CatalogueEntry? e))
            throw new KeyNotFoundException($"No asset is registered at address '{address}'.");
        if (e.SceneName is not null)
            throw new InvalidCastException($"'{address}' is a scene; load it with LoadSceneAsync.");
        if (!typeof(T).IsAssignableFrom(e.AssetType))
            throw new InvalidCastException($"The asset at '{address}' is a {e.AssetType.Name}, not a {typeof(T).Name}.");
        if (e.Instance is null)
        {
            object made = e.Factory!() ?? throw new InvalidOperationException($"The factory of '{address}' returned nothing.");
            e.Instance = made;
            _byAsset[made] = e;
        }
        e.References++;
        return (T)e.Instance;
    }

    private void Add(CatalogueEntry entry)
    {
        if (_entries.TryGetValue(entry.Address, out CatalogueEntry? old) && old.Instance is not null) _byAsset.Remove(old.Instance);
        _entries[entry.Address] = entry;
        if (entry.Instance is not null) _byAsset[entry.Instance] = entry;
    }

    private static string CheckAddress(string address)
    {
        if (!new AssetReference(address).RuntimeKeyIsValid())
            throw new ArgumentException($"'{address}' is not a valid address (empty, blank at an end, or with control characters).", nameof(address));
        return address;
    }
}
