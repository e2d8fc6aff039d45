namespace Tarnwick.Review;

/// <summary>
/// The store's rating prompt: a request for the prompt, then its launch; each answers null when it went well, else
/// the name of what went wrong.
/// </summary>
public interface IReviewPrompt
{
    Task<string?> RequestReviewFlow();

    Task<string?> LaunchReviewFlow();
}
