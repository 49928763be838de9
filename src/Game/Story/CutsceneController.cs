using Engine.Objects;

namespace Game.Story;

/// <summary>A cutscene on its object. Only its playing call is here; the story work fills in the pictures and timing.</summary>
public class CutsceneController : Behaviour
{
    /// <summary>Plays the cutscene and calls <paramref name="onComplete"/> when it has ended.</summary>
    public virtual void Show(Action? onComplete)
    {
        GameObject.SetActive(true);
        onComplete?.Invoke();
    }
}
