using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using Tarnwick.VehicleBuilding.Tools;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.VehicleBuilding;

/// <summary>
/// The builder's panel: while it is shown the builder tool is the active tool and places the part chosen in the
/// quick bar. It is in one of two states: placing (the place, turn and snap buttons and the quick bar) or choosing
/// (the catalogue over a darkened backdrop, with the add button); the catalogue button switches between them. The
/// first show fills the catalogue, puts its first part into the quick bar and switches snapping on.
/// </summary>
public sealed class UISpawnToolPanel : UISandboxPanel
{
    // Editor data.
    internal UIHighlightedButton _spawnButton = null!;
    internal UIHighlightedButton _entitiesButton = null!;
    internal UIHighlightedButton _addEntityToQuickMenuButton = null!;
    internal UIHighlightedButton _snapToGridButton = null!;
    internal UIHighlightedButton _rotateToLeftButton = null!;
    internal UIHighlightedButton _rotateToRightButton = null!;
    internal UIHighlightedButton _rotateToUpButton = null!;
    internal UIHighlightedButton _rotateToDownButton = null!;
    internal UIEntitiesPanel _entitiesPanel = null!;
    internal UIQuickSpawnPanel _quickSpawnPanel = null!;
    internal UIPanel? _mainButtonsPanel;
    internal GameObject? _liftRoot;
    internal GameObject? _blur;

    private SandboxController _sandbox = null!;
    private BuilderTool? _builder;
    private DestroyerTool? _destroyer;
    private bool _isInitialized;
    private bool _initializing;

    public void Construct(SandboxController sandbox)
    {
        _sandbox = sandbox;
        _builder = sandbox.GetSandboxToolByType<BuilderTool>();
        _destroyer = sandbox.GetSandboxToolByType<DestroyerTool>();
    }

    public bool IsInitialized => _isInitialized;

    /// <summary>True while the catalogue is open (choosing a part rather than placing one).</summary>
    public bool IsCatalogueOpen => _entitiesPanel.IsShowed;

    public UIEntitiesPanel EntitiesPanel => _entitiesPanel;

    public UIQuickSpawnPanel QuickSpawnPanel => _quickSpawnPanel;

    public override void Show() => ShowAsync().Forget(Log);

    public async Task Init()
    {
        await _entitiesPanel.Init();
        if (IsDestroyed) return;
        if (_entitiesPanel.Buttons is [{ ResourceEntity: { } first }, ..]) _quickSpawnPanel.InjectEntityToButton(first);
        _isInitialized = true;
        ToggleSnapping();
    }

    public override void Hide()
    {
        Unsubscribe();
        if (EngineObject.IsAlive(_builder)) _builder!.Deactivate();
        if (EngineObject.IsAlive(_destroyer)) _destroyer!.Deactivate();
        base.Hide();
    }

    /// <summary>Places the part at the ghost, as the place button does; the builder refuses where it cannot.</summary>
    public void Spawn() => _builder?.Spawn();

    /// <summary>Opens the catalogue when it is closed and closes it when it is open, as its button does.</summary>
    public void SwitchCatalogue()
    {
        if (IsCatalogueOpen) CloseCatalogue();
        else OpenCatalogue();
    }

    private async Task ShowAsync()
    {
        if (IsShowed || _initializing) return;
        if (!_isInitialized)
        {
            _initializing = true;
            try
            {
                await Init();
            }
            finally
            {
                _initializing = false;
            }
            if (IsDestroyed) return;
        }
        Subscribe();
        _spawnButton.Activate();
        if (_builder is not null)
        {
            _sandbox.ActivateSandboxTool(_builder);
            if (_quickSpawnPanel.CurrentSelectedEntityButton?.CurrentResourceEntity is { } entity) _builder.SetSpawningResource(entity);
            _builder.ShowViewModel();
        }
        base.Show();
        UpdateSpawnButton();
    }

    private void Subscribe()
    {
        if (_builder is not null) _builder.CanBePlaceStateChanged += UpdateSpawnButton;
        _spawnButton.ButtonClicked += OnSpawnClicked;
        _entitiesButton.ButtonClicked += OnEntitiesClicked;
        _addEntityToQuickMenuButton.ButtonClicked += OnAddClicked;
        _snapToGridButton.ButtonClicked += OnSnapClicked;
        _rotateToLeftButton.ButtonClicked += OnRotateLeft;
        _rotateToRightButton.ButtonClicked += OnRotateRight;
        _rotateToUpButton.ButtonClicked += OnRotateUp;
        _rotateToDownButton.ButtonClicked += OnRotateDown;
        _quickSpawnPanel.SelectedItemChanged += OnQuickBarSelectionChanged;
    }

    private void Unsubscribe()
    {
        if (_builder is not null) _builder.CanBePlaceStateChanged -= UpdateSpawnButton;
        _spawnButton.ButtonClicked -= OnSpawnClicked;
        _entitiesButton.ButtonClicked -= OnEntitiesClicked;
        _addEntityToQuickMenuButton.ButtonClicked -= OnAddClicked;
        _snapToGridButton.ButtonClicked -= OnSnapClicked;
        _rotateToLeftButton.ButtonClicked -= OnRotateLeft;
        _rotateToRightButton.ButtonClicked -= OnRotateRight;
        _rotateToUpButton.ButtonClicked -= OnRotateUp;
        _rotateToDownButton.ButtonClicked -= OnRotateDown;
        _quickSpawnPanel.SelectedItemChanged -= OnQuickBarSelectionChanged;
    }

    private void UpdateSpawnButton()
    {
        _spawnButton.SetHighlighted(_builder is not null && _builder.CanBeSpawned);
    }

    private void OnSpawnClicked(UIButton _) => Spawn();

    private void OnRotateLeft(UIButton _) => _builder?.RotateEntityViewToLeft();

    private void OnRotateRight(UIButton _) => _builder?.RotateEntityViewToRight();

    private void OnRotateUp(UIButton _) => _builder?.RotateEntityViewToUp();

    private void OnRotateDown(UIButton _) => _builder?.RotateEntityViewToDown();

    private void OnSnapClicked(UIButton _) => ToggleSnapping();

    /// <summary>Switches snapping to snap points on or off, as the snap button does.</summary>
    public void ToggleSnapping()
    {
        if (_builder is null) return;
        if (_builder.SnapToGrid)
        {
            _builder.DeactivateGridSnapping();
            _snapToGridButton.Unhighlight();
        }
        else
        {
            _builder.ActivateGridSnapping();
            _snapToGridButton.Highlight();
        }
    }

    private void OnQuickBarSelectionChanged(ResourceEntity? entity)
    {
        if (_builder is null) return;
        if (entity is null)
        {
            _builder.Deactivate();
            _spawnButton.Unhighlight();
            return;
        }
        _builder.Activate();
        _builder.SetSpawningResource(entity);
        _spawnButton.Highlight();
    }

    private void OnAddClicked(UIButton _)
    {
        if (_entitiesPanel.CurrentSelectedButton?.ResourceEntity is not { } entity) return;
        _quickSpawnPanel.InjectEntityToButton(entity);
        if (_builder is null) return;
        _builder.Activate();
        _builder.SetSpawningResource(entity);
    }

    private void OnEntitiesClicked(UIButton _) => SwitchCatalogue();

    private void OpenCatalogue()
    {
        _spawnButton.Deactivate();
        _entitiesButton.Highlight();
        _entitiesPanel.Show();
        _mainButtonsPanel?.Hide();
        _blur?.SetActive(true);
        _addEntityToQuickMenuButton.Activate();
        _liftRoot?.SetActive(false);
        _snapToGridButton.Deactivate();
    }

    private void CloseCatalogue()
    {
        _spawnButton.Activate();
        _entitiesButton.Unhighlight();
        _entitiesPanel.Hide();
        _mainButtonsPanel?.Show();
        _blur?.SetActive(false);
        _addEntityToQuickMenuButton.Deactivate();
        _liftRoot?.SetActive(true);
        _snapToGridButton.Activate();
    }
}
