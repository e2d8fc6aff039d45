using Tarnwick.Engine.Tasks;
using Tarnwick.Menus.MainMenu;
using Tarnwick.UI;

namespace Tarnwick.Menus.Wardrobe;

/// <summary>The wardrobe, opened from the main menu in its place; closing it goes back to the main menu.</summary>
public sealed class UIWardrobeWindow : UIWindow
{
    // Editor data.
    internal UIWardrobeSkinsGrid _uiWardrobeSkinsGrid = null!;

    private IUIService _uiService = null!;

    public void Construct(IUIService uiService) => _uiService = uiService;

    public UIWardrobeSkinsGrid Grid => _uiWardrobeSkinsGrid;

    public override Task Open(object[] parameters)
    {
        if (!IsOpen) _uiWardrobeSkinsGrid.Init().Forget(Log);
        return base.Open(parameters);
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => BackToMainMenu();

    /// <summary>Escape goes back to the main menu, as the close button does.</summary>
    public override bool OnEscape()
    {
        BackToMainMenu();
        return true;
    }

    private void BackToMainMenu()
    {
        _uiWardrobeSkinsGrid.Dispose();
        _uiService.OpenWindow<UIMainMenuWindow>([]).Forget(Log);
        _uiService.CloseWindow<UIWardrobeWindow>();
    }
}
