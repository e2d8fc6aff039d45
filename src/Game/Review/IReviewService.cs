namespace Tarnwick.Review;

/// <summary>Asks the player, once per installation, to rate the game.</summary>
public interface IReviewService
{
    void ShowReview();
}
