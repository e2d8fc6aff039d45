using Tarnwick.UI;

namespace Tarnwick.Menus.Voting;

/// <summary>Thanks the player for a vote.</summary>
public sealed class UIThanksForVotingWindow : UIWindow
{
    private IUIService _uIService = null!;

    public void Construct(IUIService uiService) => _uIService = uiService;

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uIService.CloseWindow<UIThanksForVotingWindow>();

    public override bool OnEscape()
    {
        _uIService.CloseWindow<UIThanksForVotingWindow>();
        return true;
    }
}
