using Tarnwick.Engine.UI;

namespace Tarnwick.UI.Windows;

/// <summary>The loading screen with a caption: the first parameter when it is a text, else "LOADING".</summary>
public sealed class UILoadingWithParamsWindow : UIWindow
{
    public const string DefaultCaption = "LOADING";

    internal Label? _loadingText;

    private IUIService? _uiService;

    public void Construct(IUIService uiService) => _uiService = uiService;

    public override Task Open(object[] parameters)
    {
        if (_loadingText is not null) _loadingText.Text = parameters is [string caption, ..] ? caption : DefaultCaption;
        return base.Open(parameters);
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService?.CloseWindow<UILoadingWithParamsWindow>();

    // Escape does not reach the windows beneath while something is prepared behind it.
    public override bool OnEscape() => true;
}
