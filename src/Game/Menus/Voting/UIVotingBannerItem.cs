using Tarnwick.Engine.UI;

namespace Tarnwick.Menus.Voting;

/// <summary>The picture and name of one candidate on the vote banner.</summary>
public sealed class UIVotingBannerItem
{
    public Image? Image { get; set; }

    public Label? Name { get; set; }
}
