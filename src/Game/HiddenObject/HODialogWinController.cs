using Engine.Objects;

namespace Game.HiddenObject;

/// <summary>The hidden-object win window.</summary>
public class HODialogWinController : Behaviour
{
    /// <summary>True while the window shows or hides.</summary>
    public bool IsInTransition { get; protected set; }

    /// <summary>Remembered on show; runs when the show animation ends.</summary>
    protected Action? OnShown { get; private set; }

    /// <summary>Shows the window, calling <paramref name="onComplete"/> when it is shown; ignored while in transition.</summary>
    public virtual void ShowWindow(Action? onComplete)
    {
        if (IsInTransition) return;
        OnShown = onComplete;
        GameObject.SetActive(true);
        onComplete?.Invoke();
    }
}
