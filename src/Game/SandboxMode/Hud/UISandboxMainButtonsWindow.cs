/*
 * Connects the buttons of the sandbox's bar to the services, the sandbox tools and the windows
 * they open. Open attaches the handlers and Close detaches them, and Construct has to come first
 * because the handlers use its services without null checks. Handlers that open a window don't
 * wait for it; they hand the task to Forget along with the log. Restart is the one operation with
 * several dependent steps: it replaces the player's body across an await, guarded by a flag.
 */
using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Locations;
using Tarnwick.Menus.Pause;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Progress;
using Tarnwick.SandboxTools;
using Tarnwick.Services;
using Tarnwick.Settings.Windows;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using Tarnwick.WorkshopScreen;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.Hud;

/// <summary>
/// The sandbox's main button bar beside the player window: into sandbox mode, restart the body at the spawn point,
/// clear the location, antigravity, slow motion, the settings, the pause menu and the workshop. On the desktop
/// Escape opens the pause menu too.
/// </summary>
public sealed class UISandboxMainButtonsWindow : UIWindow
{
    public const string SpawnPointTag = "SpawnPoint";
    /// <summary>
    /// Restart looks this tag up only for its log line; the body it replaces comes from what the
    /// player is bound to.
    /// </summary>
    public const string PlayerTag = "Player";

    // Editor data.
    internal UIButton _sandboxModeButton = null!;
    internal UIButton _workshopModeButton = null!;
    internal UIButton _restartButton = null!;
    internal UIButton _clearLocationButton = null!;
    internal UIHighlightedButton _antigravityButton = null!;
    internal UIButton _settingsButton = null!;
    internal UIButton _exitToMainMenuButton = null!;
    internal UIHighlightedButton _timeSlowerButton = null!;
    internal GameObject? _timerSlider;
    internal UIButton? _testingButton;

    private IUIService _uiService = null!;
    private LocationsService _locationsService = null!;
    private IPlayer _player = null!;
    private EntitiesFactory _entitiesFactory = null!;
    private IAdvertisingService _advertisingService = null!;
    private IAnalyticsService _analyticsService = null!;
    private IPersistanceDataService _persistanceDataService = null!;
    private TimeService _timeService = null!;
    private SandboxController _sandbox = null!;
    private ApplicationService _applicationService = null!;
    /// <summary>
    /// True from the moment Restart starts replacing the body until it ends or throws, so a second
    /// press during the await can't destroy and create bodies twice.
    /// </summary>
    private bool _restarting;

    public override bool FreesCursor => false;

    public void Construct(IUIService uiService, IAnalyticsService analyticsService, IAdvertisingService advertisingService, LocationsService locationsService, IPlayer player,
        EntitiesFactory entitiesFactory, TimeService timeService, IPersistanceDataService persistanceDataService, SandboxController sandbox, ApplicationService applicationService)
    {
        _uiService = uiService;
        _analyticsService = analyticsService;
        _advertisingService = advertisingService;
        _locationsService = locationsService;
        _player = player;
        _entitiesFactory = entitiesFactory;
        _timeService = timeService;
        _persistanceDataService = persistanceDataService;
        _sandbox = sandbox;
        _applicationService = applicationService;
    }

    public override Task Open(object[] parameters)
    {
        // An open window keeps its one set of handlers. Attached twice, a single press would run a
        // toggle twice: antigravity would go on and straight off again.
        if (IsOpen) return base.Open(parameters);
        _sandboxModeButton.ButtonClicked += OnSandboxMode;
        _workshopModeButton.ButtonClicked += OnWorkshop;
        _restartButton.ButtonClicked += OnRestart;
        _clearLocationButton.ButtonClicked += OnClearLocation;
        _antigravityButton.ButtonClicked += OnAntigravity;
        _settingsButton.ButtonClicked += OnSettings;
        _exitToMainMenuButton.ButtonClicked += OnPause;
        _timeSlowerButton.ButtonClicked += OnTimeSlower;
        _testingButton?.GameObject.SetActive(_applicationService.Test);
        return base.Open(parameters);
    }

    public override void Close()
    {
        _sandboxModeButton.ButtonClicked -= OnSandboxMode;
        _workshopModeButton.ButtonClicked -= OnWorkshop;
        _restartButton.ButtonClicked -= OnRestart;
        _clearLocationButton.ButtonClicked -= OnClearLocation;
        _antigravityButton.ButtonClicked -= OnAntigravity;
        _settingsButton.ButtonClicked -= OnSettings;
        _exitToMainMenuButton.ButtonClicked -= OnPause;
        _timeSlowerButton.ButtonClicked -= OnTimeSlower;
        base.Close();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UISandboxMainButtonsWindow>();

    /// <summary>Into sandbox mode: the sandbox window instead of the bar and the player window.</summary>
    public void EnterSandboxMode()
    {
        // The mode is switched on before its window is requested, and the bar closes without
        // waiting for that window to finish opening.
        _sandbox.ActivateSandboxMode();
        _uiService.OpenWindow<UISandboxWindow>([]).Forget(Log);
        _uiService.CloseWindow<UISandboxMainButtonsWindow>();
        _uiService.CloseWindow<UIPlayerWindow>();
    }

    private void OnSandboxMode(UIButton _) => EnterSandboxMode();

    private void OnWorkshop(UIButton _)
    {
        _analyticsService.WorkshopGameplayButtonPressed();
        _uiService.OpenWindow<UIWorkshopWindow>([]).Forget(Log);
    }

    private void OnRestart(UIButton _) => Restart().Forget(Log);

    private void OnClearLocation(UIButton _)
    {
        _uiService.OpenWindow<UISandboxClearLocationWindow>([]).Forget(Log);
        // Requested after the clear question and without waiting for it, so both windows can be
        // open together when an interstitial is ready.
        if (_advertisingService.ReadyToShowInter) _uiService.OpenWindow<UIDisableAdsWindow>([true]).Forget(Log);
    }

    private void OnAntigravity(UIButton _)
    {
        _sandbox.SwitchAntigravity();
        // The highlight is read back from the sandbox instead of being flipped here, so the button
        // can't drift from the real state.
        _antigravityButton.SetHighlighted(_sandbox.IsAntigravityActive);
        _analyticsService.AntigravityButtonPressed();
    }

    private void OnSettings(UIButton _) => _uiService.OpenWindow<UIGameSettingsWindow>([]).Forget(Log);

    private void OnPause(UIButton _) => _uiService.OpenWindow<UIPauseMenuWindow>([]).Forget(Log);

    /// <summary>Escape with nothing open above the bar opens the pause menu (whose own Escape closes it again).</summary>
    public override bool OnEscape()
    {
        _uiService.OpenWindow<UIPauseMenuWindow>([]).Forget(Log);
        return true;
    }

    private void OnTimeSlower(UIButton _)
    {
        // The button's own highlight is the toggle's state: a press on an unlit button lights it
        // and shows the slider, the next press undoes both. The handler itself changes nothing but
        // these two.
        if (_timeSlowerButton.IsHighlighted)
        {
            _timeSlowerButton.Unhighlight();
            _timerSlider?.SetActive(false);
        }
        else
        {
            _timeSlowerButton.Highlight();
            _timerSlider?.SetActive(true);
        }
    }

    /// <summary>
    /// A new own body at the spawn point. A location without a spawn point keeps the body it has; so does a player
    /// driving something that is not a body. A body taken over by mind control is let go and left in the location.
    /// </summary>
    public async Task Restart()
    {
        if (_restarting) return;
        GameObject? playerObject = Runtime.Scenes.FindWithTag(PlayerTag);
        GameObject? spawnPoint = Runtime.Scenes.FindWithTag(SpawnPointTag);
        Log.Info($"[Sandbox] Restart: player {playerObject?.Name ?? "none"}, spawn point {spawnPoint?.Name ?? "none"}");
        if (spawnPoint is null)
        {
            Log.Warning("[Sandbox] This location has no spawn point; the restart keeps the body where it is.");
            return;
        }
        // The last of the checks that can refuse a restart. They all come before the flag is set
        // and before anything is destroyed, so a refused restart changes nothing.
        if (_player.BindedInteractable is not { } bound || !bound.TryGetInteractive(out ICharacter? character)) return;
        _restarting = true;
        try
        {
            if (character.OtherMindController is { } other)
            {
                // Rebinding comes first because the destroy step below acts on whatever the player
                // is bound to by then. If the other controller has no interactable of its own, the
                // player is bound to null.
                _player.BindInteractable(other is IInteractive<IInteractable> module ? module.Interactable : null);
                character.StopMoving();
                character.RemoveMindController();
            }
            // Reads the binding afresh instead of reusing the earlier variable. Say body A has
            // taken over body B: the variable holds B, but the player is bound to A again by now,
            // so A is destroyed and B stays. With nothing bound, nothing is destroyed.
            _player.BindedInteractable?.Destroy();
            InteractableObject body = await _entitiesFactory.CreatePlayer(spawnPoint.Transform.Position, spawnPoint.Transform.Rotation,
                _persistanceDataService.GetSelectedPlayerSkin(), true);
            _player.BindInteractable(body);
            // The new body did not exist when antigravity was last switched, so it has to be
            // offered to the sandbox separately.
            _sandbox.TryApplyAntigravityToInteractable(body);
        }
        finally
        {
            // Runs even when creating the body throws; otherwise the flag would stay set and each
            // later restart would return at once.
            _restarting = false;
        }
    }
}
