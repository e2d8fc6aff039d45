using System.Globalization;
using Tarnwick.Ads;
using Tarnwick.Analytics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using Tarnwick.Workshop.Voting;

namespace Tarnwick.Menus.Voting;

/// <summary>
/// The shared vote between two cars: a bar and a percentage for each, read from the voting service behind the loading
/// screen. A read that fails gives way to a window that says why.
/// </summary>
public sealed class UIVotingWindow : UIWindow
{
    public const string Roadster = "Roadster";
    public const string Supercar = "Supercar";

    /// <summary>The least a bar shows, so a small share still reads as a bar.</summary>
    public const float SliderFloor = 0.45f;

    // Editor data.
    internal UIButton? _roadsterVoteButton;
    internal UIButton? _supercarVoteButton;
    internal Slider? _roadsterSlider;
    internal Slider? _supercarSlider;
    internal Label? _roadsterText;
    internal Label? _supercarText;

    private IUIService _uiService = null!;
    private IVotingService _votingService = null!;
    private IAnalyticsService? _analyticsService;
    private readonly Action<UIButton> _onVote = _ => { };

    public void Construct(IUIService uiService, IVotingService votingService, IAdvertisingService advertisingService, IAnalyticsService analyticsService)
    {
        _uiService = uiService;
        _votingService = votingService;
        _analyticsService = analyticsService;
    }

    /// <summary>The task of the last loading, for whoever wants to wait for the shares.</summary>
    public Task? Loading { get; private set; }

    public override Task Open(object[] parameters)
    {
        Loading = LoadVotes();
        Loading.Forget(Log);
        _analyticsService?.VotingOpen();
        return base.Open(parameters);
    }

    public override void Close()
    {
        if (_roadsterVoteButton is not null) _roadsterVoteButton.ButtonClicked -= _onVote;
        if (_supercarVoteButton is not null) _supercarVoteButton.ButtonClicked -= _onVote;
        base.Close();
    }

    /// <summary>
    /// Each candidate's share of the votes, to two places (halves to even). With no votes at all both have half: the
    /// share of nothing is not a number, and a bar of "NaN%" tells a player nothing.
    /// </summary>
    public static (double First, double Second) Shares(int first, int second)
    {
        int sum = first + second;
        if (sum == 0) return (0.5, 0.5);
        return (Math.Round((double)(first / (float)sum), 2, MidpointRounding.ToEven), Math.Round((double)(second / (float)sum), 2, MidpointRounding.ToEven));
    }

    /// <summary>A share as the window writes it: 0.3 is "30%".</summary>
    public static string Percent(double share) => (share * 100).ToString("G15", CultureInfo.InvariantCulture) + "%";

    private async Task LoadVotes()
    {
        await _uiService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
        Vote roadster = await _votingService.GetVote(Roadster).ConfigureAwait(true);
        if (roadster.Failed)
        {
            await Fail(roadster).ConfigureAwait(true);
            return;
        }
        Vote supercar = await _votingService.GetVote(Supercar).ConfigureAwait(true);
        if (supercar.Failed)
        {
            await Fail(supercar).ConfigureAwait(true);
            return;
        }
        _uiService.CloseWindow<UILoadingWindow>();
        int c = roadster.Count, a = supercar.Count;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "roadster {0} Supercar {1} Summ {2}", c, a, c + a));
        (double shareC, double shareA) = Shares(c, a);
        if (_roadsterSlider is not null) _roadsterSlider.Value = MathF.Max((float)shareC, SliderFloor);
        if (_supercarSlider is not null) _supercarSlider.Value = MathF.Max((float)shareA, SliderFloor);
        if (_roadsterText is not null) _roadsterText.Text = Percent(shareC);
        if (_supercarText is not null) _supercarText.Text = Percent(shareA);
        if (_roadsterVoteButton is not null) _roadsterVoteButton.ButtonClicked += _onVote;
        if (_supercarVoteButton is not null) _supercarVoteButton.ButtonClicked += _onVote;
    }

    private async Task Fail(Vote vote)
    {
        _uiService.CloseWindow<UILoadingWindow>();
        await _uiService.OpenWindow<UIVotingLoadFailedWindow>([vote.FailedReason ?? ""]).ConfigureAwait(true);
        _uiService.CloseWindow<UIVotingWindow>();
    }

    /// <summary>Records a vote for <paramref name="candidate"/>, thanks the player and closes.</summary>
    public async Task ApplyVote(string candidate)
    {
        _analyticsService?.VotingPressed(candidate);
        _votingService.SendVote(candidate);
        await _uiService.OpenWindow<UIThanksForVotingWindow>([]).ConfigureAwait(true);
        _uiService.CloseWindow<UIVotingWindow>();
        _analyticsService?.RewardWatched("Voted");
    }

    public Task ApplyRoadster() => ApplyVote(Roadster);

    public Task ApplySupercar() => ApplyVote(Supercar);

    protected override void CloseWindowButtonClicked(UIButton uiButton) => _uiService.CloseWindow<UIVotingWindow>();

    public override bool OnEscape()
    {
        _uiService.CloseWindow<UIVotingWindow>();
        return true;
    }
}
