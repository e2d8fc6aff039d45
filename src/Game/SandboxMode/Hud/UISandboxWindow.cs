using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Menus.Pause;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.SandboxTools;
using Tarnwick.Services;
using Tarnwick.UI;
using SandboxController = Tarnwick.SandboxTools.Sandbox;

namespace Tarnwick.SandboxMode.Hud;

/// <summary>
/// Sandbox mode's screen: a row of tool buttons, each showing one tool panel, exactly one at a time. Its close
/// button goes back to playing the body with the player window and the sandbox bar; the window itself stays, so the
/// next visit opens it again, starting from its first tool.
/// </summary>
public sealed class UISandboxWindow : UIWindow
{
    // Editor data.
    internal UIHighlightedButton? _initialButton;
    internal UIToolPanels _toolPanels = new();
    internal List<UIButton> _activateDisableAdsWindowButtons = [];

    private IUIService _uiService = null!;
    private IAnalyticsService _analyticsService = null!;
    private IAdvertisingService _advertisingService = null!;
    private SandboxController _sandbox = null!;

    public void Construct(IUIService uiService, IAnalyticsService analyticsService, SandboxController sandbox, IAdvertisingService advertisingService, ApplicationService applicationService)
    {
        _uiService = uiService;
        _analyticsService = analyticsService;
        _sandbox = sandbox;
        _advertisingService = advertisingService;
    }

    public UIHighlightedButton? CurrentToolButton => _toolPanels.Current;

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _toolPanels)
        {
            pair.Key.ButtonClicked += ToolButtonClicked;
            _toolPanels.Hide(pair.Key);
        }
        if (_initialButton is not null) _toolPanels.Show(_initialButton);
        foreach (UIButton b in _activateDisableAdsWindowButtons) b.ButtonClicked += DisableAdsButtonClicked;
        _analyticsService.SendSpawnerWindowOpenedEvent();
        return base.Open(parameters);
    }

    public override void Close()
    {
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _toolPanels)
        {
            pair.Key.ButtonClicked -= ToolButtonClicked;
            pair.Value.Hide();
        }
        foreach (UIButton b in _activateDisableAdsWindowButtons) b.ButtonClicked -= DisableAdsButtonClicked;
        base.Close();
    }

    public void SetCurrentActivePanel(UIHighlightedButton uiButton) => _toolPanels.Current = uiButton;

    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
        _sandbox.ActivateCharacterMode();
        _uiService.OpenWindow<UIPlayerWindow>([]).Forget(Log);
        _uiService.OpenWindow<UISandboxMainButtonsWindow>([]).Forget(Log);
        Close();
    }

    /// <summary>Escape in sandbox mode opens the pause menu, as it does while playing the body.</summary>
    public override bool OnEscape()
    {
        _uiService.OpenWindow<UIPauseMenuWindow>([]).Forget(Log);
        return true;
    }

    /// <summary>Back to playing the body, as the close button does.</summary>
    public void LeaveSandboxMode() => CloseWindowButtonClicked(_closeWindowButton!);

    /// <summary>
    /// Shows the panel that drives <paramref name="tool"/>, as a press of its tool button does (the desktop's tool
    /// keys come here); a panel already shown with its tool on stays as it is. False when no panel drives the tool.
    /// </summary>
    public bool ShowPanelOf(SandboxTool tool)
    {
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _toolPanels)
        {
            if (!ReferenceEquals(ToolOf(pair.Value), tool)) continue;
            if (!ReferenceEquals(pair.Key, _toolPanels.Current) || !tool.IsActive) ToolButtonClicked(pair.Key);
            return true;
        }
        return false;
    }

    private static SandboxTool? ToolOf(UIPanel panel) => panel switch
    {
        UISpawnPanel spawn => spawn.Spawner,
        UISandboxDestroyPanel destroy => destroy.Tool,
        UISandboxMovePanel move => move.Tool,
        UISandboxExploderPanel exploder => exploder.Tool,
        UISandboxWeldPanel weld => weld.Tool,
        _ => null,
    };

    private void ToolButtonClicked(UIButton uiButton)
    {
        _toolPanels.Select(uiButton);
    }

    private void DisableAdsButtonClicked(UIButton _)
    {
        if (_advertisingService.ReadyToShowInter) _uiService.OpenWindow<UIDisableAdsWindow>([true]).Forget(Log);
    }
}
