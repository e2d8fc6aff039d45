using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Services;
using AssetReference = Tarnwick.Data.AssetReference;

namespace Tarnwick.Assets;

/// <summary>
/// The project-wide loader of addressable assets over the engine's asset catalogue. Stateless: no cache and no
/// release, so each load is a fresh catalogue request and the catalogue's reference counting decides what stays.
/// Loads resume on the main thread in the update phase of a later frame.
/// </summary>
public sealed class AssetProviderService : Component, IAssetProvider, IReportsStartFailure
{
    private AssetCatalogue _catalogue = null!;

    public event Action? Initialized;

    public event Action<string>? StartFailed;

    public void Construct(AssetCatalogue catalogue) => _catalogue = catalogue;

    public void Initialize() => InitializeAsync().Forget(Log);

    private async Task InitializeAsync()
    {
        try
        {
            await _catalogue.InitializeAsync();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
            StartFailed?.Invoke($"the asset catalogue could not start ({e.GetType().Name}: {e.Message})");
            return;
        }
        Initialized?.Invoke();
    }

    public Task<T> Load<T>(AssetReference reference) where T : class
    {
        ArgumentNullException.ThrowIfNull(reference);
        if (!reference.RuntimeKeyIsValid())
            return Task.FromException<T>(new ArgumentException($"The asset reference '{reference.RuntimeKey}' is empty or not a valid address."));
        return Load<T>(reference.RuntimeKey);
    }

    public async Task<T> Load<T>(string address) where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        Task<T> load = _catalogue.LoadAsync<T>(address);
        // Resume in the update phase, like every catalogue load, even when the asset was already there.
        await Runtime.Tasks.NextFrame();
        return await load;
    }

    public async Task<GameObject> Instantiate(string address, Vector3 position)
    {
        Task<GameObject> made = _catalogue.InstantiateAsync(address, position, Quaternion.Identity);
        await Runtime.Tasks.NextFrame();
        return await made;
    }

    public async Task<GameObject> Instantiate(string address)
    {
        ObjectTemplate template = await Load<ObjectTemplate>(address);
        return Runtime.Instantiate(template);
    }
}
