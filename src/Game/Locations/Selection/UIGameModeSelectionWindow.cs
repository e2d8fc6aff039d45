using Tarnwick.Engine.Tasks;
using Tarnwick.UI;

namespace Tarnwick.Locations.Selection;

/// <summary>The two ways to play: SANDBOX opens the location selection, MISSIONS the mission selection, over this window.</summary>
public sealed class UIGameModeSelectionWindow : UIWindow
{
    // Editor data.
    internal UIButton? _sandboxButton;
    internal UIButton? _missionsButton;

    private IUIService _uiService = null!;

    public void Construct(IUIService uiService) => _uiService = uiService;

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        if (_sandboxButton is not null) _sandboxButton.ButtonClicked += SandboxButtonClicked;
        if (_missionsButton is not null) _missionsButton.ButtonClicked += MissionsButtonClicked;
        return base.Open(parameters);
    }

    public override void Close()
    {
        if (_sandboxButton is not null) _sandboxButton.ButtonClicked -= SandboxButtonClicked;
        if (_missionsButton is not null) _missionsButton.ButtonClicked -= MissionsButtonClicked;
        base.Close();
    }

    public void SandboxButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UISandboxSelectionWindow>([]).Forget(Log);

    public void MissionsButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UIMissionSelectionWindow>([]).Forget(Log);

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIGameModeSelectionWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIGameModeSelectionWindow>();
        return true;
    }
}
