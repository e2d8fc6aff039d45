using Tarnwick.Engine.Audio;
using Tarnwick.UI;

namespace Tarnwick.Settings.Windows;

/// <summary>
/// The settings screen: one category (graphics, gore, player) shown at a time behind a row of category buttons, the
/// first one on every opening. The panels change the settings themselves; the window only switches between them.
/// </summary>
public sealed class UIGameSettingsWindow : UIWindow
{
    // Editor data: the category buttons with their panels, the first shown on open; a sound for a shown category.
    internal UIToolPanels _settingsPanels = new();
    internal AudioSource? _panelSource;

    private IUIService _uiService = null!;

    public void Construct(IUIService uiService) => _uiService = uiService;

    /// <summary>The shown category's button, or null.</summary>
    public UIHighlightedButton? CurrentCategoryButton => _settingsPanels.Current;

    public override Task Open(object[] parameters)
    {
        if (IsOpen) return base.Open(parameters);
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _settingsPanels) pair.Key.ButtonClicked += OnSettingsCategoryButtonClicked;
        if (_settingsPanels.Count > 0) ActivatePanelByButton(_settingsPanels[0].Key);
        return base.Open(parameters);
    }

    public override void Close()
    {
        foreach (KeyValuePair<UIHighlightedButton, UIPanel> pair in _settingsPanels) pair.Key.ButtonClicked -= OnSettingsCategoryButtonClicked;
        DeactivateCurentPanel();
        base.Close();
    }

    /// <summary>Shows the category of <paramref name="button"/>; a button that is not one of the categories changes nothing.</summary>
    public void ActivatePanelByButton(UIHighlightedButton button)
    {
        if (_settingsPanels.Find(button) is null) return;
        _settingsPanels.Show(button);
        _panelSource?.Play();
    }

    /// <summary>Hides the shown category, if any.</summary>
    public void DeactivateCurentPanel() => _settingsPanels.HideCurrent();

    /// <summary>Hides the shown category and shows the pressed one (pressing the shown one shows it afresh).</summary>
    public void OnSettingsCategoryButtonClicked(UIButton uiButton)
    {
        DeactivateCurentPanel();
        if (uiButton is UIHighlightedButton button) ActivatePanelByButton(button);
    }

    public void OnCloseButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIGameSettingsWindow>();

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIGameSettingsWindow>();

    /// <summary>Escape closes it, as its close button does.</summary>
    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIGameSettingsWindow>();
        return true;
    }
}
