/*
 * Writes the version text anew on each Show, before the panel itself is shown.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Services;
using Tarnwick.UI;

namespace Tarnwick.Menus.MainMenu;

/// <summary>The game's version in a corner of the main menu.</summary>
public sealed class UIMainMenuVersionPanel : UIPanel
{
    internal Label? _versionLabel;

    private ApplicationService? _applicationService;

    public void Construct(ApplicationService applicationService) => _applicationService = applicationService;

    public override void Show()
    {
        // Without a service the label reads just "VERSION " with nothing after it.
        if (_versionLabel is not null) _versionLabel.Text = "VERSION " + (_applicationService?.ApplicationVersion ?? "").ToUpperInvariant();
        base.Show();
    }
}
