/*
 * Records review requests and launches and answers them with the two error codes given to the
 * constructor. With completeAtOnce true, a request is finished before RequestReviewFlow returns;
 * with false, the test later passes the recorded operation to CompleteRequest. A launch has no
 * such delay: its operation comes back completed.
 */
using Game.Services.Rating;

namespace Game.Tests.Services.Rating;

/// <summary>A review flow whose request and launch end as the test says, at once or when the test completes them.</summary>
internal sealed class FakeReviewManager : IReviewManager
{
    private readonly ReviewErrorCode _requestError;
    private readonly ReviewErrorCode _launchError;
    private readonly bool _completeAtOnce;

    public FakeReviewManager(ReviewErrorCode requestError, ReviewErrorCode launchError, bool completeAtOnce = true)
    {
        _requestError = requestError;
        _launchError = launchError;
        _completeAtOnce = completeAtOnce;
    }

    public List<ReviewOperation> Requests { get; } = new();

    public List<ReviewInfo> Launches { get; } = new();

    public ReviewOperation RequestReviewFlow()
    {
        var operation = new ReviewOperation();
        // Recorded before it completes, so a test that holds requests open can take the pending
        // operation from this list.
        Requests.Add(operation);
        if (_completeAtOnce) CompleteRequest(operation);
        return operation;
    }

    public void CompleteRequest(ReviewOperation operation) => operation.Complete(_requestError, new ReviewInfo());

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        Launches.Add(info);
        return ReviewOperation.Completed(_launchError);
    }
}
