using Tarnwick.Engine.Core;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Tasks;
using Tarnwick.Services;

namespace Tarnwick.Review;

/// <summary>
/// Once per installation, ten minutes of real time after the game starts, asks the store's rating prompt to show and
/// remembers that it did. A request or launch that fails is logged and tried again the next start.
/// </summary>
public sealed class ReviewService : Component, IReviewService, IService
{
    public const string SentKey = "ReviewSended";
    public const float WaitBeforePrompt = 600f;

    private Preferences? _preferences;
    private IReviewPrompt _reviewManager = new OfflineReviewPrompt();
    private CancellationTokenSource? _asking;

    public event Action? Initialized;

    // On the project context the component is enabled before its services arrive: it begins once they do.
    public void Construct(Preferences preferences)
    {
        _preferences = preferences;
        if (IsActiveAndEnabled) Begin();
    }

    /// <summary>Uses <paramref name="prompt"/> in place of the store's.</summary>
    public void UsePrompt(IReviewPrompt prompt) => _reviewManager = prompt;

    public void Initialize() => Initialized?.Invoke();

    public void ShowReview() { }

    protected override void OnEnable()
    {
        if (_preferences is not null) Begin();
    }

    // Gone before the prompt: nothing is stored, and the next start tries again.
    protected override void OnDisable()
    {
        _asking?.Cancel();
        _asking = null;
    }

    private void Begin()
    {
        Preferences preferences = _preferences!;
        if (!preferences.HasKey(SentKey)) preferences.SetInt(SentKey, 0);
        else if (preferences.GetInt(SentKey) != 0) return;
        _asking?.Cancel();
        _asking = new CancellationTokenSource();
        Asking(_asking.Token).Forget(Log);
    }

    private async Task Asking(CancellationToken cancellation)
    {
        await Runtime.Tasks.NextFrame(cancellation);
        Log.Info("[REVIEW] Review routine started!");
        if (await _reviewManager.RequestReviewFlow().ConfigureAwait(true) is { } failed)
        {
            Log.Warning("[REVIEW] " + failed);
            return;
        }
        Log.Info("[REVIEW] Review data loaded!");
        await Runtime.Tasks.RealSeconds(WaitBeforePrompt, cancellation);
        if (await _reviewManager.LaunchReviewFlow().ConfigureAwait(true) is { } launchFailed)
        {
            Log.Warning("[REVIEW] " + launchFailed);
            return;
        }
        _preferences?.SetInt(SentKey, 1);
        Log.Info("[REVIEW] Review launched!");
    }
}
