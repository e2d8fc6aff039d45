using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Progress;
using Tarnwick.Saves.Files;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.Crafts;

/// <summary>
/// The craft list of the sandbox's craft panel: the player's saved crafts first, in the file service's order, then
/// the built-in crafts that are not locked. Built anew whenever it is enabled and whenever persistent data changes;
/// the first entry is selected after each build.
/// </summary>
public sealed class UISandboxVehicleCraftSavesPanel : Component
{
    // Editor data.
    internal Transform? _buttonsRoot;

    private IFileManagementService? _fileManagementService;
    private IPersistanceDataService? _persistanceDataService;
    private IStaticDataService? _staticDataService;
    private UIFactory? _uiFactory;
    private readonly List<UIHighlightedButton> _buttons = [];
    private bool _loaded;
    private int _build;

    public void Construct(IFileManagementService fileManagementService, IStaticDataService staticDataService, UIFactory uiFactory, IPersistanceDataService persistanceDataService)
    {
        _fileManagementService = fileManagementService;
        _staticDataService = staticDataService;
        _uiFactory = uiFactory;
        _persistanceDataService = persistanceDataService;
    }

    /// <summary>Every entry, saved crafts first.</summary>
    public IReadOnlyList<UIHighlightedButton> Buttons => _buttons;

    public UIHighlightedButton? SelectedButton { get; private set; }

    /// <summary>The running build, if any; done once every entry of the latest build is made.</summary>
    public Task? Building { get; private set; }

    protected override void OnEnable()
    {
        if (_loaded || _persistanceDataService is null) return;
        _persistanceDataService.PersistanceDataChanged += OnPersistanceDataChanged;
        Rebuild();
        _loaded = true;
    }

    protected override void OnDisable()
    {
        if (_persistanceDataService is not null) _persistanceDataService.PersistanceDataChanged -= OnPersistanceDataChanged;
        DestroyList();
        _loaded = false;
    }

    /// <summary>Selects <paramref name="button"/> as its click does.</summary>
    public void SetNewSelectedButton(UIButton button)
    {
        if (button is not UIHighlightedButton highlighted) return;
        if (SelectedButton is { IsDestroyed: false } previous) previous.Unhighlight();
        SelectedButton = highlighted;
        highlighted.Highlight();
    }

    private void OnPersistanceDataChanged() => Rebuild();

    private void Rebuild()
    {
        DestroyList();
        Building = Build(++_build);
        Building.Forget(Log);
    }

    // A build overtaken by a newer one stops at its next step and removes what it made meanwhile, so the list
    // never holds an entry twice.
    private async Task Build(int build)
    {
        if (_fileManagementService is null || _staticDataService is null || _uiFactory is null || _buttonsRoot is null) return;
        foreach (VehicleCraftSaveFile file in _fileManagementService.GetAllVehicleSaveFiles())
        {
            UIVehicleBuildingSandboxSavePreviewButton button = await _uiFactory.CreateVehicleBuildingSandboxSavePreviewButton(file, _buttonsRoot);
            if (!Keep(build, button)) return;
            Add(button);
        }
        foreach (ResourceEntity entity in _staticDataService.GetAllEntitiesData())
        {
            if (entity is not CraftEntity || entity.EntityStatus == EntityStatus.Locked) continue;
            UIEntityItemButton tile = await _uiFactory.CreateEntityItem(entity, _buttonsRoot, false);
            if (!Keep(build, tile)) return;
            if (tile.GetComponent<UIHighlightedButton>() is { } button) Add(button);
        }
        if (_buttons.Count > 0) SetNewSelectedButton(_buttons[0]);
    }

    private bool Keep(int build, Component made)
    {
        if (build == _build && !IsDestroyed) return true;
        if (!made.IsDestroyed) Runtime.Destroy(made.GameObject);
        return false;
    }

    private void Add(UIHighlightedButton button)
    {
        button.ButtonClicked += SetNewSelectedButton;
        _buttons.Add(button);
    }

    private void DestroyList()
    {
        foreach (UIHighlightedButton button in _buttons)
        {
            button.ButtonClicked -= SetNewSelectedButton;
            if (!button.IsDestroyed) Runtime.Destroy(button.GameObject);
        }
        _buttons.Clear();
        SelectedButton = null;
    }
}
