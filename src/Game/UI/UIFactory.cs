using System.Reflection;
using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;

namespace Tarnwick.UI;

/// <summary>
/// Makes windows from the templates whose address is the window class name, injected through the container and
/// bound there as their own type until <see cref="DestroyWindow"/>. The list buttons and items of the screens are
/// made the same way by <see cref="CreateItem{T}"/>, under the fixed addresses their screens use.
/// </summary>
public sealed class UIFactory : IFactory
{

    private static readonly MethodInfo CreateWindowOfType =
        typeof(UIFactory).GetMethod(nameof(CreateWindowAsBase), BindingFlags.NonPublic | BindingFlags.Instance)!;

    private readonly DiContainer _diContainer;
    private readonly IAssetProvider _assetProvider;
    private readonly IStaticDataService _staticDataService;

    public UIFactory(DiContainer diContainer, IAssetProvider assetProvider, IStaticDataService staticDataService)
    {
        _diContainer = diContainer;
        _assetProvider = assetProvider;
        _staticDataService = staticDataService;
    }

    /// <summary>A new, unopened window of type T under <paramref name="parent"/>, bound in the container as T (the game's windows are addressed by their bare class name).</summary>
    public Task<T> CreateWindow<T>(Transform parent) where T : UIWindow => CreateWindowAt<T>(typeof(T).Name, parent);

    /// <summary>As <see cref="CreateWindow{T}"/>, for a window type known only at run time (its bare name is the address).</summary>
    public async Task<UIWindow> CreateWindow(Type window, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (!typeof(UIWindow).IsAssignableFrom(window) || window.IsAbstract)
            throw new ArgumentException($"{window.Name} is not a window class.", nameof(window));
        return await (Task<UIWindow>)CreateWindowOfType.MakeGenericMethod(window).Invoke(this, [window.Name, parent])!;
    }

    /// <summary>Removes the window type's binding and destroys the window's object.</summary>
    public void DestroyWindow(UIWindow obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _diContainer.Unbind(obj.GetType());
        _diContainer.Runtime.Destroy(obj.GameObject);
    }

    /// <summary>
    /// A list button or item: the template at <paramref name="address"/>, instantiated with injection under
    /// <paramref name="parent"/>; the caller hands the returned component its data.
    /// </summary>
    public Task<T> CreateItem<T>(string address, Transform parent) where T : Component => Instantiate<T>(address, parent);

    /// <summary>
    /// <paramref name="count"/> items of one template under <paramref name="parent"/>, in order, all made in the one
    /// frame the template arrives in: a list shows whole at once rather than growing an item a frame.
    /// </summary>
    public async Task<IReadOnlyList<T>> CreateItems<T>(string address, Transform parent, int count) where T : Component
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0) return [];
        ObjectTemplate template = await _assetProvider.Load<ObjectTemplate>(address);
        var items = new T[count];
        for (int i = 0; i < count; i++) items[i] = InstantiateLoaded<T>(template, address, parent);
        return items;
    }

    private async Task<UIWindow> CreateWindowAsBase<T>(string address, Transform parent) where T : UIWindow =>
        await CreateWindowAt<T>(address, parent);

    private async Task<T> CreateWindowAt<T>(string address, Transform parent) where T : UIWindow
    {
        T window = await Instantiate<T>(address, parent);
        _diContainer.Rebind<T>().FromInstance(window);
        return window;
    }

    private async Task<T> Instantiate<T>(string address, Transform parent) where T : Component
    {
        ObjectTemplate template = await _assetProvider.Load<ObjectTemplate>(address);
        return InstantiateLoaded<T>(template, address, parent);
    }

    private T InstantiateLoaded<T>(ObjectTemplate template, string address, Transform parent) where T : Component
    {
        // Inside a location the scene's own bindings (the player, the sandbox) reach the HUD too.
        DiContainer container = ProjectContext.FindContainer(_diContainer.Runtime.Scenes.ActiveScene) ?? _diContainer;
        GameObject instance = container.InstantiateTemplate(template, parent);
        T? component = instance.GetComponent<T>();
        if (component is null)
        {
            // A template without the expected component would otherwise stay in the scene unowned.
            _diContainer.Runtime.Destroy(instance);
            throw new InvalidOperationException($"The template '{address}' has no {typeof(T).Name} component.");
        }
        return component;
    }
}
