namespace Engine.Content;

/// <summary>Where an asset handle stands.</summary>
public enum AsyncOperationStatus
{
    /// <summary>Still loading.</summary>
    None = 0,
    Succeeded,
    Failed,
}
