namespace Game.Services.Rating;

/// <summary>How a review request or launch ended; its name is what the log shows.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    NoStoreOnDevice = 1,
    ErrorRequestingFlow = 2,
    ErrorLaunchingFlow = 3,
}
