using Tarnwick.CodeBase.Infrastructure.Services.AdvertisingService;
using Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService;
using Tarnwick.CodeBase.Infrastructure.Services.ApplicationService;
using Tarnwick.CodeBase.UI.Ads;
using Tarnwick.CodeBase.Gameplay.Sandbox.Tools;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.SpawnPanel;
using Tarnwick.CodeBase.UI.Windows;
using Tarnwick.Engine.Tasks;
using SandboxController = Tarnwick.CodeBase.Gameplay.Sandbox.Sandbox;

namespace Tarnwick.CodeBase.UI.Sandbox;

/// <summary>
/// Sandbox mode's screen: a row of tool buttons, each showing one tool panel, exactly one at a time. Its close
/// button goes back to playing the body with the player window and the sandbox bar; the window itself stays, so the
/// next visit opens it again, starting from its first tool.
/// </summary>
public sealed class UISandboxWindow : UIWindow
{
    // Editor data.
    internal UIHighlightedButton? _initialButton;
    internal List<KeyValuePair<UIHighlightedButton, UIPanel>> _toolPanels = [];
    internal List<UIButton> _activateDisableAdsWindowButtons = [];

    private UIHighlightedButton? _curentActivatedToolPanelButton;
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

    public UIHighlightedButton? CurrentToolButton => _curentActivatedToolPanelButton;

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _toolPanels)
        {
            pair.Key.ButtonClicked += ToolButtonClicked;
            Disable(pair.Key);
        }
        if (_initialButton is not null) Enable(_initialButton);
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

    public void SetCurrentActivePanel(UIHighlightedButton uiButton) => _curentActivatedToolPanelButton = uiButton;

    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
        _sandbox.ActivateCharacterMode();
        _uiService.OpenWindow<UIPlayerWindow>([]).Forget(Log);
        _uiService.OpenWindow<UISandboxMainButtonsWindow>([]).Forget(Log);
        Close();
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
            if (!ReferenceEquals(pair.Key, _curentActivatedToolPanelButton) || !tool.IsActive) ToolButtonClicked(pair.Key);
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
        if (_curentActivatedToolPanelButton is not null) Disable(_curentActivatedToolPanelButton);
        if (uiButton is UIHighlightedButton highlighted) Enable(highlighted);
    }

    private void Disable(UIHighlightedButton button)
    {
        _curentActivatedToolPanelButton = null;
        if (Find(button) is not { } panel) return;
        button.Unhighlight();
        panel.Hide();
    }

    private void Enable(UIHighlightedButton button)
    {
        if (Find(button) is { } panel)
        {
            button.Highlight();
            panel.Show();
        }
        _curentActivatedToolPanelButton = button;
    }

    private UIPanel? Find(UIHighlightedButton button)
    {
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _toolPanels)
        {
            if (ReferenceEquals(pair.Key, button)) return pair.Value;
        }
        return null;
    }

    private void DisableAdsButtonClicked(UIButton _)
    {
        if (_advertisingService.ReadyToShowInter) _uiService.OpenWindow<UIDisableAdsWindow>([true]).Forget(Log);
    }
}
