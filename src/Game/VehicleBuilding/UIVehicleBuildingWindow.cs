using System.Numerics;
using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction.Control;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using Tarnwick.VehicleBuilding.Tools;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.VehicleBuilding;

/// <summary>
/// The vehicle-building screen. While it is open no physics step runs, so the craft stands still as it is built;
/// one tool panel is shown at a time (the tool buttons switch them), the main buttons save, load and clear the craft
/// or pause, and Play starts a test drive of the craft. Every placed part is gathered under one craft root,
/// "CurrentVehicleCraft" under "VehiclesRoot"; a test drive keeps the craft as it stood in "SavedVehicleCraft" and
/// the next opening brings it back from there, frozen, with its tuning hints.
/// </summary>
public sealed partial class UIVehicleBuildingWindow : UIWindow, IUpdate
{
    public const string VehiclesRootName = "VehiclesRoot";
    public const string CurrentVehicleCraftName = "CurrentVehicleCraft";
    public const string SavedVehicleCraftName = "SavedVehicleCraft";
    public const string CurrentVehicleName = "CurrentVehicle";

    // Placed objects that are part of the scene's machinery, never of the craft.
    private static readonly string[] NotCraftNames = ["GravityGun(Clone)", "Player(Clone)", "SandboxInteractable"];

    // Editor data.
    internal UIHighlightedButton? _initialButton;
    internal UIHighlightedButton _playButton = null!;
    internal UIVehicleBuildingMainButtonsPanel _mainButtonsPanel = null!;
    internal UIToolPanels _toolPanels = new();
    internal List<UIButton> _activateDisableAdsWindowButtons = [];
    // Shows why a test drive cannot start; optional.
    internal UINotice? _notice;

    private IUIService _uiService = null!;
    private IAnalyticsService _analyticsService = null!;
    private IAdvertisingService _advertisingService = null!;
    private SandboxController _sandbox = null!;
    private IPlayer _player = null!;
    private Transform? _vehiclesRoot;
    private GameObject? _curentCraftRoot;
    private Chair? _lastPlacedSeat;
    private Vector3? _drivenSeatPosition;

    public void Construct(IUIService uiService, IAnalyticsService analyticsService, SandboxController sandbox, IAdvertisingService advertisingService, IPlayer player)
    {
        _uiService = uiService;
        _analyticsService = analyticsService;
        _sandbox = sandbox;
        _advertisingService = advertisingService;
        _player = player;
    }

    public UIHighlightedButton? CurrentToolButton => _toolPanels.Current;

    public IReadOnlyList<KeyValuePair<UIHighlightedButton, UIPanel>> ToolPanels => _toolPanels;

    public UIHighlightedButton PlayButton => _playButton;

    public UIVehicleBuildingMainButtonsPanel MainButtonsPanel => _mainButtonsPanel;

    /// <summary>The craft root, once the parts were first gathered.</summary>
    public GameObject? CurrentCraftRoot => EngineObject.IsAlive(_curentCraftRoot) ? _curentCraftRoot : null;

    /// <summary>The shown panel of type T, or null.</summary>
    public T? ShownPanel<T>() where T : UIPanel
    {
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _toolPanels)
        {
            if (pair.Value is T panel && panel.IsShowed) return panel;
        }
        return null;
    }

    // A craft load that began before the screen opened puts back the stepping it found when it ends; while the
    // player builds, nothing steps physics whoever changed it meanwhile.
    public void Update()
    {
        if (IsOpen && Runtime.SimulationMode != SimulationMode.Script) Runtime.SimulationMode = SimulationMode.Script;
    }

    public override async Task Open(object[] parameters)
    {
        if (IsOpen) return;
        Runtime.SimulationMode = SimulationMode.Script;
        _vehiclesRoot = Runtime.Scenes.Find(VehiclesRootName)?.Transform;
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _toolPanels)
        {
            pair.Key.ButtonClicked += ToolButtonClicked;
            pair.Value.Hide();
        }
        if (_initialButton is not null) _toolPanels.Show(_initialButton);
        foreach (UIButton button in _activateDisableAdsWindowButtons) button.ButtonClicked += DisableAdsButtonClicked;
        _playButton.ButtonClicked += PlayButtonClicked;
        if (_sandbox.GetSandboxToolByType<BuilderTool>() is { } builder) builder.ObjectPlaced += OnObjectPlaced;
        _analyticsService.SendSpawnerWindowOpenedEvent();
        _mainButtonsPanel.Show();
        await base.Open(parameters);
        if (_curentCraftRoot is not null)
        {
            if (!_curentCraftRoot.IsDestroyed) Runtime.Destroy(_curentCraftRoot);
            _curentCraftRoot = null;
        }
        await ReactivateSavedCraft();
    }

    public override void Close()
    {
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _toolPanels)
        {
            pair.Key.ButtonClicked -= ToolButtonClicked;
            pair.Key.Unhighlight();
            pair.Value.Hide();
        }
        _toolPanels.Current = null;
        _playButton.ButtonClicked -= PlayButtonClicked;
        if (EngineObject.IsAlive(_sandbox) && _sandbox.GetSandboxToolByType<BuilderTool>() is { } builder) builder.ObjectPlaced -= OnObjectPlaced;
        foreach (UIButton button in _activateDisableAdsWindowButtons) button.ButtonClicked -= DisableAdsButtonClicked;
        _mainButtonsPanel.Hide();
        base.Close();
    }

    // The window framework's close alone: the subscriptions and the main buttons stay as they are.
    protected override void CloseWindowButtonClicked(UIButton uiButton) => base.Close();

    /// <summary>
    /// Escape backs out of the open panel: a save, load, clear or pause panel first, then the part catalogue; with
    /// none open it shows the pause panel.
    /// </summary>
    public override bool OnEscape()
    {
        if (_mainButtonsPanel.HideShownPanel()) return true;
        if (ShownPanel<UISpawnToolPanel>() is { IsCatalogueOpen: true } builder) builder.SwitchCatalogue();
        else _mainButtonsPanel.ShowPausePanel();
        return true;
    }

    /// <summary>Shows the tool panel of <paramref name="uiButton"/> instead of the current one, as a press of it does.</summary>
    public void ToolButtonClicked(UIButton uiButton)
    {
        _toolPanels.Select(uiButton);
    }

    /// <summary>Hides the shown tool panel (putting its tool down), for a tool the screen has no panel for.</summary>
    public void ShowNoToolPanel()
    {
        _toolPanels.HideCurrent();
    }

    private void DisableAdsButtonClicked(UIButton _)
    {
        if (_advertisingService.ReadyToShowInter) _uiService.OpenWindow<UIDisableAdsWindow>([true]).Forget(Log);
    }
}
