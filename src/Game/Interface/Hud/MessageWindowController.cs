using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Preferences;

namespace Game.Interface.Hud;

/// <summary>
/// The HUD's modal text window with an OK button or a Yes/No pair. Its buttons run the caller's listeners and leave
/// closing to the caller; a listener left out closes the window. It holds the input lock while it fades.
/// </summary>
[RegistryName("MessageWindowController")]
public class MessageWindowController : Behaviour
{
    internal const float FadeSpeed = 2.5f;

    [SerializeField] private TextLabel? _messageText;
    [SerializeField] private Button? _okButton;
    [SerializeField] private Button? _yesButton;
    [SerializeField] private Button? _noButton;

    private Coroutine? _fade;

    public TextLabel? MessageText => _messageText;
    public Button? OkButton => _okButton;
    public Button? YesButton => _yesButton;
    public Button? NoButton => _noButton;

    /// <summary>True from the start of the fade-in until the end of the fade-out.</summary>
    public bool IsOpen { get; private set; }

    // While it waits on the player it holds game time, so countdowns do not run on behind it; its fade-out
    // already lets time go, so what opens next starts at once.
    protected override void OnDisable() => TimeManager.Release(this);

    public void Open(string message, bool toShowOnlyOkButton, Action? buttonOkYesListener, Action? buttonNoListener)
    {
        TimeManager.Hold(this);
        Lock();
        if (_messageText) _messageText.Text = message;
        buttonOkYesListener ??= Close;
        buttonNoListener ??= Close;
        SetButton(_okButton, buttonOkYesListener, toShowOnlyOkButton);
        SetButton(_yesButton, buttonOkYesListener, !toShowOnlyOkButton);
        SetButton(_noButton, buttonNoListener, !toShowOnlyOkButton);
        IsOpen = true;
        GameObject.SetActive(true);
        StartFade(true);
    }

    public void Close()
    {
        TimeManager.Release(this);
        Lock();
        IsOpen = false;
        StartFade(false);
    }

    private void StartFade(bool opening)
    {
        if (_fade is not null) StopCoroutine(_fade);
        _fade = null;

        // NOTE: an inactive window cannot run its fade; it ends at once so the lock it took is given back.
        if (!GameObject.ActiveInHierarchy)
        {
            EndFade(opening);
            return;
        }

        _fade = StartCoroutine(Fade(opening));
    }

    private IEnumerator Fade(bool opening)
    {
        yield return WindowFade.Run(GetComponent<CanvasGroup>(), opening, FadeSpeed);
        _fade = null;
        EndFade(opening);
    }

    private void EndFade(bool opening)
    {
        GameObject.SetActive(opening);
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    private void Lock() => LockController.LockIfPresent(this);

    internal static void SetButton(Button? button, Action listener, bool isShown)
    {
        if (!button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(listener);
        button.GameObject.SetActive(isShown);
    }
}
