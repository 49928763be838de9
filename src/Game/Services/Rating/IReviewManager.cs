namespace Game.Services.Rating;

/// <summary>The store's in-app review flow: a request for the review information, then its launch.</summary>
public interface IReviewManager
{
    ReviewOperation RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}
