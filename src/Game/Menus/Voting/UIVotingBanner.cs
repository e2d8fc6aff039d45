using Tarnwick.Catalogue;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.SceneComponents;
using Tarnwick.UI;

namespace Tarnwick.Menus.Voting;

/// <summary>The main menu's vote banner: pressed, it opens the voting window. It listens only while active.</summary>
public sealed class UIVotingBanner : Component, IActivatiable
{
    // Editor data.
    internal UIButton? _bannerButton;
    internal UIVotingBannerItem _firstItemButton = new();
    internal UIVotingBannerItem _secondItemButton = new();

    private IUIService _uiService = null!;
    private IStaticDataService? _staticDataService;
    private readonly Action<UIButton> _onClick;

    public UIVotingBanner() => _onClick = _ => OnBannerClicked();

    /// <summary>Raised when the banner is pressed, before the voting window opens.</summary>
    public event Action? BannerClicked;

    public bool IsActive { get; private set; }

    public void Construct(IUIService uiService, IStaticDataService staticDataService)
    {
        _uiService = uiService;
        _staticDataService = staticDataService;
        IsActive = false;
    }

    public void Activate()
    {
        if (IsActive) return;
        if (_bannerButton is not null) _bannerButton.ButtonClicked += _onClick;
        _ = _staticDataService?.GetAllVotingBanners();
        IsActive = true;
    }

    public void Deactivate()
    {
        if (_bannerButton is not null) _bannerButton.ButtonClicked -= _onClick;
        IsActive = false;
    }

    private void OnBannerClicked()
    {
        BannerClicked?.Invoke();
        _uiService.OpenWindow<UIVotingWindow>([]).Forget(Log);
    }
}
