namespace Tarnwick.Review;

/// <summary>
/// The rating prompt of a desktop build with no store behind it: both steps succeed at once and nothing is opened
/// outside the game, so the prompt is only recorded as asked.
/// </summary>
public sealed class OfflineReviewPrompt : IReviewPrompt
{
    public Task<string?> RequestReviewFlow() => Task.FromResult<string?>(null);

    public Task<string?> LaunchReviewFlow() => Task.FromResult<string?>(null);
}
