using System.Reflection;
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService;
using Tarnwick.CodeBase.Infrastructure.Services.AssetProviderService;
using Tarnwick.CodeBase.Infrastructure.Services.FileManagementService;
using Tarnwick.CodeBase.Infrastructure.Services.StaticDataService;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.CodeBase.Scripts.Systems.WeaponSystem;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.FileManager;
using Tarnwick.CodeBase.UI.Locations;
using Tarnwick.CodeBase.UI.Player;
using Tarnwick.CodeBase.UI.Sandbox.Crafts;
using Tarnwick.CodeBase.UI.SpawnPanel;
using Tarnwick.CodeBase.UI.VehicleBuilding;
using Tarnwick.CodeBase.UI.Wardrobe;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;

namespace Tarnwick.CodeBase.Infrastructure.Factories;

/// <summary>
/// Makes windows from the templates whose address is the window class name, injected through the container and
/// bound there as their own type until <see cref="DestroyWindow"/>. The list buttons and items of the screens are
/// made the same way by <see cref="CreateItem{T}"/>, under the fixed addresses their screens use.
/// </summary>
public sealed class UIFactory : IFactory
{
    /// <summary>The template of a wardrobe skin button.</summary>
    public const string UIWardrobeCharacterSkinButtonAddress = "UIWardrobeCharacterSkinButton";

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

    /// <summary>A button for one extra action of a placed thing, labelled with the action's name ("UIActionButton").</summary>
    public async Task<UIActionButton> CreateActionButton(IInteractiveAction interactiveAction, Transform parent)
    {
        UIActionButton button = await Instantiate<UIActionButton>("UIActionButton", parent);
        button.Init(interactiveAction);
        return button;
    }

    /// <summary>A location's button for the location lists ("UILocationButton").</summary>
    public async Task<UILocationButton> CreateSandboxLocationButton(LocationEntity locationEntity, Transform parent)
    {
        UILocationButton button = await Instantiate<UILocationButton>("UILocationButton", parent);
        button.Init(locationEntity);
        return button;
    }

    /// <summary>A weapon-mode button showing the icon of <paramref name="uIShotButtonViewType"/> ("UIModesButton").</summary>
    public async Task<UIModesButton> CreateModesButton(UIShotButtonViewType uIShotButtonViewType, Transform parent)
    {
        UIModesButton button = await Instantiate<UIModesButton>("UIModesButton", parent);
        button.Init(uIShotButtonViewType);
        return button;
    }

    /// <summary>An entity tile under <paramref name="parent"/>, showing <paramref name="resourceEntity"/> (the rounded look when asked).</summary>
    public async Task<UIEntityItemButton> CreateEntityItem(ResourceEntity resourceEntity, Transform parent, bool rounded)
    {
        UIEntityItemButton item = await Instantiate<UIEntityItemButton>(rounded ? "UIEntityItemButtonRounded" : nameof(UIEntityItemButton), parent);
        item.SetResourceEntity(resourceEntity);
        item.Init();
        return item;
    }

    /// <summary>The button of one saved craft in the sandbox's craft list, under <paramref name="parent"/>.</summary>
    public async Task<UIVehicleBuildingSandboxSavePreviewButton> CreateVehicleBuildingSandboxSavePreviewButton(VehicleCraftSaveFile vehicleSaveFile, Transform parent)
    {
        UIVehicleBuildingSandboxSavePreviewButton button = await Instantiate<UIVehicleBuildingSandboxSavePreviewButton>(nameof(UIVehicleBuildingSandboxSavePreviewButton), parent);
        button.Init(vehicleSaveFile);
        return button;
    }

    /// <summary>A saved craft's row in the building screen's list ("UIVehicleBuildingSaveButton").</summary>
    public async Task<UIVehicleBuildingSaveButton> CreateVehicleSaveDataButton(VehicleCraftSaveFile vehicleCraftSaveFile, IFileManagementService fileManagementService,
        IAnalyticsService analyticsService, Transform parent)
    {
        UIVehicleBuildingSaveButton button = await Instantiate<UIVehicleBuildingSaveButton>("UIVehicleBuildingSaveButton", parent);
        button.Init(vehicleCraftSaveFile, fileManagementService, analyticsService);
        return button;
    }

    /// <summary>A location's folder tile for the file manager, with the number of its saves ("UIFileManagerFolderButton").</summary>
    public async Task<UIFileManagerFolderButton> CreateFileManagerFolderButton(LocationEntity locationEntity, int savesCount, Transform parent)
    {
        UIFileManagerFolderButton button = await Instantiate<UIFileManagerFolderButton>("UIFileManagerFolderButton", parent);
        button.Init(locationEntity, savesCount);
        return button;
    }

    /// <summary>A skin's button for the wardrobe under <paramref name="parent"/> ("UIWardrobeCharacterSkinButton"), made up from the skin.</summary>
    public async Task<UIWardrobeCharacterSkinButton> CreateWardroveCharacterSkinButton(CharacterSkin skin, Transform parent)
    {
        UIWardrobeCharacterSkinButton button = await Instantiate<UIWardrobeCharacterSkinButton>(UIWardrobeCharacterSkinButtonAddress, parent);
        button.SetSkin(skin);
        button.Init();
        return button;
    }

    /// <summary>A save's tile for the file manager ("UIFileManagerSaveButton").</summary>
    public async Task<UIFileManagerSaveButton> CreateFileManagerSaveButton(LocationSaveFile locationSaveFile, Transform parent)
    {
        UIFileManagerSaveButton button = await Instantiate<UIFileManagerSaveButton>("UIFileManagerSaveButton", parent);
        button.Init(locationSaveFile);
        return button;
    }

    /// <summary>A quick-bar slot of the building screen under <paramref name="parent"/>, holding <paramref name="resourceEntity"/> ("UIQuickSpawnButton").</summary>
    public async Task<UIQuickSpawnButton> CreateQuickEntityButton(ResourceEntity resourceEntity, Transform parent)
    {
        UIQuickSpawnButton slot = await Instantiate<UIQuickSpawnButton>("UIQuickSpawnButton", parent);
        slot.InjectEntity(resourceEntity);
        return slot;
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
