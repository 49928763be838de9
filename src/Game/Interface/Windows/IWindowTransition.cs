namespace Game.Interface.Windows;

/// <summary>How a framework window appears and goes; the callbacks run when the animation ends.</summary>
public interface IWindowTransition
{
    void Show(Action onShowingAnimationEnd);

    void Hide(Action yieldClose);

    /// <summary>Jumps to the end of the running animation, its callback included.</summary>
    void Skip();

    /// <summary>Stops the running animation without its callback.</summary>
    void Destroy();
}
