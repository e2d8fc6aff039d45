using Tarnwick.Engine.UI;
using Tarnwick.UI;

namespace Tarnwick.Menus.Voting;

/// <summary>Says the votes could not be read, and why.</summary>
public sealed class UIVotingLoadFailedWindow : UIWindow
{
    internal Label? _getVotesDailedReason;

    private IUIService _uiService = null!;

    public void Construct(IUIService uiService) => _uiService = uiService;

    public override Task Open(object[] parameters)
    {
        if (parameters.Length > 0 && _getVotesDailedReason is not null) _getVotesDailedReason.Text = (parameters[0]?.ToString() ?? "").ToUpperInvariant();
        return base.Open(parameters);
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIVotingLoadFailedWindow>();

    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIVotingLoadFailedWindow>();
        return true;
    }
}
