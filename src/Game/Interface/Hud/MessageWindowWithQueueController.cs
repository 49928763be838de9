using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core;
using Game.Core.Locking;
using Game.Core.Preferences;

namespace Game.Interface.Hud;

/// <summary>
/// The main menu's message window. Messages are queued from anywhere, also before the window exists, and shown one
/// after another; each button runs its listener and closes the window. It holds the input lock while it fades.
/// </summary>
public class MessageWindowWithQueueController : Behaviour
{
    private static readonly EngineScoped<MessageWindowWithQueueController?> _instance = new();
    private static readonly EngineScoped<Queue<MessageParameters>> _messagesQueue = new(() => new Queue<MessageParameters>());

    [SerializeField] private TextLabel? _messageText;
    [SerializeField] private Button? _okButton;
    [SerializeField] private Button? _yesButton;
    [SerializeField] private Button? _noButton;

    private bool _isShowNow;
    private Coroutine? _fade;

    public static MessageWindowWithQueueController? Instance => _instance.Value;

    /// <summary>Messages not yet shown.</summary>
    public static int QueuedCount => _messagesQueue.Value.Count;

    public bool IsShowNow => _isShowNow;
    public TextLabel? MessageText => _messageText;
    public Button? OkButton => _okButton;
    public Button? YesButton => _yesButton;
    public Button? NoButton => _noButton;

    protected override void Awake() => Init();

    // While it waits on the player it holds game time, so countdowns do not run on behind it; its fade-out
    // already lets time go, so what opens next starts at once.
    protected override void OnDisable() => TimeManager.Release(this);

    protected override void OnDestroy()
    {
        // A window that is gone must not take the messages queued after it; the next window shows them.
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>Registers this window unless one is registered, and shows what is queued.</summary>
    public void Init()
    {
        if (_instance.Value && _instance.Value != this) return;
        _instance.Value = this;
        ShowMessageFromQueue();
    }

    public static void AddMessageInQueue(string message, bool toShowOnlyOkButton, Action? buttonOkYesListener, Action? buttonNoListener)
    {
        _messagesQueue.Value.Enqueue(new MessageParameters
        {
            message = message,
            toShowOnlyOkButton = toShowOnlyOkButton,
            buttonOkYesListener = buttonOkYesListener,
            buttonNoListener = buttonNoListener,
        });
        var window = _instance.Value;
        if (window) window.ShowMessageFromQueue();
    }

    public void ShowMessageFromQueue()
    {
        if (_isShowNow) return;
        var queue = _messagesQueue.Value;
        if (queue.Count == 0)
        {
            GameObject.SetActive(false);
            return;
        }

        var next = queue.Dequeue();
        Open(next.message, next.toShowOnlyOkButton, next.buttonOkYesListener, next.buttonNoListener);
        _isShowNow = true;
    }

    public void Open(string message, bool toShowOnlyOkButton, Action? buttonOkYesListener, Action? buttonNoListener)
    {
        TimeManager.Hold(this);
        Lock();
        if (_messageText) _messageText.Text = message;
        MessageWindowController.SetButton(_okButton, () => Press(buttonOkYesListener), toShowOnlyOkButton);
        MessageWindowController.SetButton(_yesButton, () => Press(buttonOkYesListener), !toShowOnlyOkButton);
        MessageWindowController.SetButton(_noButton, () => Press(buttonNoListener), !toShowOnlyOkButton);
        GameObject.SetActive(true);
        StartFade(true);
    }

    public void Close()
    {
        TimeManager.Release(this);
        Lock();
        StartFade(false);
    }

    private void Press(Action? listener)
    {
        listener?.Invoke();
        Close();
    }

    private void StartFade(bool opening)
    {
        if (_fade is not null) StopCoroutine(_fade);
        _fade = null;
        if (!GameObject.ActiveInHierarchy)
        {
            EndFade(opening);
            return;
        }

        _fade = StartCoroutine(Fade(opening));
    }

    private IEnumerator Fade(bool opening)
    {
        yield return WindowFade.Run(GetComponent<CanvasGroup>(), opening, MessageWindowController.FadeSpeed);
        _fade = null;
        EndFade(opening);
    }

    private void EndFade(bool opening)
    {
        if (!opening)
        {
            // The next message opens while this close still holds the lock, then the lock goes: it fades in with input free.
            _isShowNow = false;
            ShowMessageFromQueue();
        }

        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    private void Lock() => LockController.LockIfPresent(this);
}
