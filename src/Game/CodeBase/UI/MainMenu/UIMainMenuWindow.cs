using Tarnwick.CodeBase.Infrastructure.Services.ApplicationService;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.FileManager;
using Tarnwick.CodeBase.UI.Locations;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.CodeBase.UI.MainMenu;

/// <summary>
/// The hub of the game: play leads to the location selection and the save files to the file manager (the menu
/// stays open beneath both); quit leaves.
/// Buttons of screens the game does not have yet are shown switched off.
/// </summary>
public sealed class UIMainMenuWindow : UIWindow
{
    internal UIButton? _playButton;
    internal UIButton? _fileManagerButton;
    internal UIButton? _quitButton;
    internal UIPanel? _versionPanel;

    private IUIService _uiService = null!;
    private ApplicationService? _applicationService;

    public void Construct(IUIService uiService, ApplicationService applicationService)
    {
        _uiService = uiService;
        _applicationService = applicationService;
    }

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return Task.CompletedTask;
        if (_playButton is not null) _playButton.ButtonClicked += OnPlayButtonClicked;
        if (_fileManagerButton is not null) _fileManagerButton.ButtonClicked += OnFileManagerButtonClicked;
        if (_quitButton is not null) _quitButton.ButtonClicked += QuitButtonClicked;
        _versionPanel?.Show();
        return base.Open(parameters);
    }

    public override void Close()
    {
        if (_playButton is not null) _playButton.ButtonClicked -= OnPlayButtonClicked;
        if (_fileManagerButton is not null) _fileManagerButton.ButtonClicked -= OnFileManagerButtonClicked;
        if (_quitButton is not null) _quitButton.ButtonClicked -= QuitButtonClicked;
        _versionPanel?.Hide();
        base.Close();
    }

    public void OnPlayButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UISandboxSelectionWindow>([]).Forget(Log);

    public void OnFileManagerButtonClicked(UIButton uiButton) => _uiService.OpenWindow<UIFileManagerWindow>([]).Forget(Log);

    public void QuitButtonClicked(UIButton uiButton) => _applicationService?.QuitGame();

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIMainMenuWindow>();
}
