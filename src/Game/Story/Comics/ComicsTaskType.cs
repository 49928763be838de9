namespace Game.Story.Comics;

/// <summary>How a comic frame arrives. The numbers are scene data.</summary>
public enum ComicsTaskType
{
    position = 0,
    alpha = 1,
}
