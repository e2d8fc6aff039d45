using Tarnwick.CodeBase.Infrastructure.Services.AssetProviderService;
using Tarnwick.CodeBase.Infrastructure.Services.StaticDataService;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;

namespace Tarnwick.CodeBase.Infrastructure.Factories;

/// <summary>
/// Makes windows from the templates whose address is the window class name, injected through the container and
/// bound there as their own type. The item buttons come with the screens that use them.
/// </summary>
public sealed class UIFactory
{
    private readonly DiContainer _container;
    private readonly IAssetProvider _assetProvider;
    private readonly IStaticDataService _staticDataService;

    public UIFactory(DiContainer container, IAssetProvider assetProvider, IStaticDataService staticDataService)
    {
        _container = container;
        _assetProvider = assetProvider;
        _staticDataService = staticDataService;
    }

    public async Task<T> CreateWindow<T>(Transform parent) where T : UIWindow
    {
        string address = typeof(T).Name;
        ObjectTemplate template = await _assetProvider.Load<ObjectTemplate>(address);
        GameObject instance = _container.InstantiateTemplate(template, parent);
        T? window = instance.GetComponent<T>();
        if (window is null)
        {
            _container.Runtime.Destroy(instance);
            throw new InvalidOperationException($"The window template '{address}' has no {typeof(T).Name} component.");
        }
        _container.Rebind<T>().FromInstance(window);
        return window;
    }

    public void DestroyWindow(UIWindow window)
    {
        _container.Unbind(window.GetType());
        _container.Runtime.Destroy(window.GameObject);
    }
}
