using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;

namespace Tarnwick.Boot.Installers;

/// <summary>Instantiates the scene-wide objects the installers put into a scene, from the in-memory catalogue templates.</summary>
internal static class SceneTemplates
{
    public static T Spawn<T>(DiContainer container, string address) where T : class
    {
        Task<ObjectTemplate> load = container.Resolve<AssetCatalogue>().LoadAsync<ObjectTemplate>(address);
        // Catalogue templates are in memory: the load is done, or failed, by now.
        if (!load.IsCompletedSuccessfully)
            throw new InvalidOperationException($"The template '{address}' could not be loaded.", load.Exception?.InnerException);
        GameObject instance = container.InstantiateTemplate(load.GetAwaiter().GetResult());
        return instance.GetComponent<T>() ?? throw new InvalidOperationException($"The template '{address}' has no {typeof(T).Name}.");
    }
}
