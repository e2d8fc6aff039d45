using System.Collections;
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
    private Routine? _routine;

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

    private void Begin()
    {
        Preferences preferences = _preferences!;
        if (!preferences.HasKey(SentKey)) preferences.SetInt(SentKey, 0);
        else if (preferences.GetInt(SentKey) != 0) return;
        StopRoutine(_routine);
        _routine = StartRoutine(Asking());
    }

    private IEnumerator Asking()
    {
        yield return null;
        Log.Info("[REVIEW] Review routine started!");
        Task<string?> request = _reviewManager.RequestReviewFlow();
        while (!request.IsCompleted) yield return null;
        if (Problem(request) is { } failed)
        {
            Log.Warning("[REVIEW] " + failed);
            yield break;
        }
        Log.Info("[REVIEW] Review data loaded!");
        yield return new WaitForSecondsRealtime(WaitBeforePrompt);
        Task<string?> launch = _reviewManager.LaunchReviewFlow();
        while (!launch.IsCompleted) yield return null;
        if (Problem(launch) is { } launchFailed)
        {
            Log.Warning("[REVIEW] " + launchFailed);
            yield break;
        }
        _preferences?.SetInt(SentKey, 1);
        Log.Info("[REVIEW] Review launched!");
    }

    private static string? Problem(Task<string?> step) => step.IsCompletedSuccessfully ? step.Result : step.Exception?.GetBaseException().Message ?? "cancelled";
}
