namespace Game.Interactives.Viewfinder;

/// <summary>What a camera puzzle needs of the button that starts it, in either form.</summary>
public interface ICameraButton
{
    /// <summary>Raised by a press of the button, after the HUD and the cursor went.</summary>
    event Action? OnCameraButtonClick;

    void SetCameraButtonActive(bool state);

    /// <summary>The HUD and the cursor back.</summary>
    void OnEndInteractive();
}
