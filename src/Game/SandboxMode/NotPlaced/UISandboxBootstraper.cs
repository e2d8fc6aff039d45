using Tarnwick.Engine.Tasks;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.UI;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>
/// Brings up a sandbox scene's windows each time it is enabled: whatever was open goes, and the sandbox's button bar
/// and the player's view open. <see cref="Opened"/> completes once both are open. The game's scenes open theirs from
/// the player installer instead, behind the loading screen, which closing everything first would take away.
/// </summary>
public sealed class UISandboxBootstraper : UIScenesBootstraper
{
    private IUIService? _uiService;

    public void Construct(IUIService uiService) => _uiService = uiService;

    /// <summary>Both windows of the last start are open.</summary>
    public Task Opened { get; private set; } = Task.CompletedTask;

    public override void Bootstrap()
    {
        if (_uiService is not { } windows) return;
        windows.CloseAllWindows();
        Task bar = windows.OpenWindow<UISandboxMainButtonsWindow>([]);
        Task player = windows.OpenWindow<UIPlayerWindow>([]);
        bar.Forget(Log);
        player.Forget(Log);
        Opened = Task.WhenAll(bar, player);
    }
}
