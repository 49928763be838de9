using System.Collections;
using Engine.Objects;

namespace Game.Interface;

/// <summary>
/// The HUD's global-task banner. What the HUD calls of it so far: set-up, loading, a new task and the show run. The
/// banner's slide and the saved task come with the task banner work; until then a new task completes at once.
/// </summary>
public class GameTaskController : Behaviour
{
    /// <summary>Raised when a show run has ended.</summary>
    public event Action? OnTaskHidden;

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    public virtual void Init() => IsInitialized = true;

    public virtual void Load() => IsLoaded = true;

    /// <summary>Shows a new task; <paramref name="onComplete"/> runs when the banner has gone.</summary>
    public virtual void ShowNewTask(string taskId, Action? onComplete)
    {
        onComplete?.Invoke();
        OnTaskHidden?.Invoke();
    }

    /// <summary>The show run of the current task.</summary>
    public virtual IEnumerator Show(Action? onComplete)
    {
        onComplete?.Invoke();
        yield break;
    }
}
