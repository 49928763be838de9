namespace Game.Services.Rating;

/// <summary>What a granted review request hands to the launch; opaque to the game.</summary>
public sealed class ReviewInfo
{
}
