namespace Game.Services.Rating;

/// <summary>The desktop has no store review flow: every request ends at once with <see cref="ReviewErrorCode.NoStoreOnDevice"/>.</summary>
public sealed class DesktopReviewManager : IReviewManager
{
    public ReviewOperation RequestReviewFlow() => ReviewOperation.Completed(ReviewErrorCode.NoStoreOnDevice);

    public ReviewOperation LaunchReviewFlow(ReviewInfo info) => ReviewOperation.Completed(ReviewErrorCode.NoStoreOnDevice);
}
