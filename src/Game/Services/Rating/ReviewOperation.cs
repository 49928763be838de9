namespace Game.Services.Rating;

/// <summary>A review request or launch in progress; the manager completes it once, on the main thread.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    /// <summary>The review information of a granted request; absent for a launch or a failure.</summary>
    public ReviewInfo? Result { get; private set; }

    public void Complete(ReviewErrorCode error, ReviewInfo? result = null)
    {
        if (IsDone) return;
        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : null;
        IsDone = true;
    }

    public static ReviewOperation Completed(ReviewErrorCode error, ReviewInfo? result = null)
    {
        var operation = new ReviewOperation();
        operation.Complete(error, result);
        return operation;
    }
}
