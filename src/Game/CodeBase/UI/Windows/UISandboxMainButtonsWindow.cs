/*
 * Routes the pause button and the Escape key to the pause menu through the UI service. The button
 * only opens the menu, while Escape toggles it.
 */
using Tarnwick.CodeBase.Infrastructure.Services.InputService;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.CodeBase.UI.Windows;

/// <summary>
/// The sandbox's main button bar over the play view. Its pause button opens the pause menu; on the desktop Escape
/// does too, and closes it again.
/// </summary>
public sealed class UISandboxMainButtonsWindow : UIWindow, IUpdate
{
    public override bool FreesCursor => false;

    internal UIButton? _pauseButton;

    private IUIService? _uiService;
    private InputService? _inputService;

    public void Construct(IUIService uiService, InputService inputService)
    {
        _uiService = uiService;
        _inputService = inputService;
    }

    public override Task Open(object[] parameters)
    {
        // Checked before base.Open so that reopening an open window does not subscribe the handler
        // twice.
        if (!IsOpen && _pauseButton is not null) _pauseButton.ButtonClicked += PauseButtonClicked;
        return base.Open(parameters);
    }

    public override void Close()
    {
        if (_pauseButton is not null) _pauseButton.ButtonClicked -= PauseButtonClicked;
        base.Close();
    }

    public void Update()
    {
        // Nothing happens while the bar is closed, before Construct, or without an input system.
        if (!IsOpen || _uiService is null || _inputService?.System is not { } input || !input.Keyboard.WentDown(Key.Escape)) return;
        // The pattern needs a first match that is open; an empty result therefore opens the menu.
        if (Runtime.Scenes.FindObjectsOfType<UIPauseMenuWindow>() is [{ IsOpen: true }, ..]) _uiService.CloseWindow<UIPauseMenuWindow>();
        else _uiService.OpenWindow<UIPauseMenuWindow>([]).Forget(Log);
    }

    private void PauseButtonClicked(UIButton uiButton) => _uiService?.OpenWindow<UIPauseMenuWindow>([]).Forget(Log);

    /// <summary>
    /// Empty on purpose of effect: a close click leaves the bar open, as the base handling is not
    /// called.
    /// </summary>
    protected override void CloseWindowButtonClicked(UIButton uiButton)
    {
    }
}
