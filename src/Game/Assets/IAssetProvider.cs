using Tarnwick.Data;
using Tarnwick.Services;

namespace Tarnwick.Assets;

/// <summary>
/// Loads addressable assets: entity, effect and window templates, icons. Stateless: every call is a fresh request
/// and nothing is cached or released here. A failed load fails the returned task with the loader's error.
/// </summary>
public interface IAssetProvider : IService
{
    Task<T> Load<T>(AssetReference reference) where T : class;

    Task<T> Load<T>(string address) where T : class;
}
