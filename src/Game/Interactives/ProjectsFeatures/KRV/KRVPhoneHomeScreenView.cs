/*
 * Shows the home screen until its messages button is pressed, which runs the completion given to
 * Initialize and then hides the screen.
 */
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>The phone's home screen: its messages button leads on.</summary>
public sealed class KRVPhoneHomeScreenView : KRVPhoneCommonView
{
    [SerializeField] private Button? _messagesButton;

    public override void Initialize(Action? onComplete)
    {
        base.Initialize(onComplete);
        if (!_messagesButton) return;
        // Removed before it is added, so a repeated Initialize still leaves one listener and one
        // completion per press.
        _messagesButton.OnClick.RemoveListener(Close);
        _messagesButton.OnClick.AddListener(Close);
    }

    public void Show() => GameObject.SetActive(true);

    public override void Close() => CompleteAndClose();

    public override void CloseWithoutNotify() => GameObject.SetActive(false);

    public override GameObject? GetHintObject() => _messagesButton ? _messagesButton.GameObject : null;
}
