using Engine.Objects;

namespace Game.Story;

/// <summary>A comic strip. Only its end is here; the story work fills in the pages and their playing.</summary>
public class ComicsController : Behaviour
{
    /// <summary>Raised when the strip has played to its end.</summary>
    public event Action? OnComplete;

    protected void RaiseOnComplete() => OnComplete?.Invoke();
}
