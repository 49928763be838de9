/*
 * Runs a phone that shows one screen at a time. A Show method calls SetActiveView, which fades the
 * group in, raises the locker and records the screen and its completion, then fills the screen
 * itself. The screen reports its end to OnScreenViewClose, handed over in Initialize, which fades
 * out and calls the completion; ForceClose skips both. Initialize must therefore come before the
 * first Show. The back button's handler is kept apart and is cleared by SetActiveView, so callers
 * set it after showing a screen.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>
/// The phone itself: a group that fades in with one screen at a time over a locker that keeps the scene behind it
/// out of reach, and a back button beside the HUD's phone button that repeats what the phone wants.
/// </summary>
public sealed class KRVPhoneView : Behaviour
{
    public const float FADE_TIME = 0.25f;

    [SerializeField] private CanvasGroup? _phoneCanvasGroup;
    [SerializeField] private Button? _backButton;
    [SerializeField] private GameObject? _backLocker;
    [SerializeField] private KRVPhoneHomeScreenView? _homeScreen;
    [SerializeField] private KRVPhoneComparisonView? _comparisonView;
    [SerializeField] private KRVPhonePhotographyView? _photographyView;
    [SerializeField] private KRVPhoneRecordingView? _recordingView;
    [SerializeField] private KRVPhoneMessagesView? _messagesView;
    [SerializeField] private KRVPhoneContactsView? _contactsView;
    [SerializeField] private KRVPhoneDialogueCallView? _dialogueCallView;

    /// <summary>
    /// Null while closed. It is cleared when the fade-out starts, so IsOpened is already false
    /// while the phone is still partly visible.
    /// </summary>
    private KRVPhoneCommonView? _activeScreen;
    private Action? _onCompleteCallback;
    private Action? _onBackButtonCallback;
    private Tween _showHideTween;

    /// <summary>A screen is open.</summary>
    public bool IsOpened => _activeScreen;

    public KRVPhoneCommonView? ActiveScreen => _activeScreen;
    public CanvasGroup? PhoneCanvasGroup => _phoneCanvasGroup;
    public Button? BackButton => _backButton;
    public GameObject? BackLocker => _backLocker;
    public KRVPhoneHomeScreenView? HomeScreen => _homeScreen;
    public KRVPhoneComparisonView? ComparisonView => _comparisonView;
    public KRVPhonePhotographyView? PhotographyView => _photographyView;
    public KRVPhoneRecordingView? RecordingView => _recordingView;
    public KRVPhoneMessagesView? MessagesView => _messagesView;
    public KRVPhoneContactsView? ContactsView => _contactsView;
    public KRVPhoneDialogueCallView? DialogueCallView => _dialogueCallView;

    /// <summary>Once, from the phone's start-up: every screen reports its end to the view.</summary>
    public void Initialize()
    {
        foreach (var screen in Screens())
        {
            if (screen) screen.Initialize(OnScreenViewClose);
        }

        if (_backButton)
        {
            _backButton.OnClick.RemoveListener(OnBackButton);
            _backButton.OnClick.AddListener(OnBackButton);
        }

        if (_backLocker) _backLocker.SetActive(false);
        SetBackButtonClick(null);
    }

    /// <summary>
    /// A running fade would otherwise go on writing to a group that may be gone.
    /// </summary>
    protected override void OnDestroy() => _showHideTween.Kill();

    /// <summary>
    /// With no home screen assigned nothing changes and onComplete is not called; the other Show
    /// methods return early in the same way.
    /// </summary>
    public void ShowHome(Action? onComplete)
    {
        if (!_homeScreen) return;
        SetActiveView(_homeScreen, onComplete);
        _homeScreen.Show();
    }

    public void ShowMessage(string contactId, GameObject messageObj, Action? onComplete)
    {
        if (!_messagesView) return;
        SetActiveView(_messagesView, onComplete);
        _messagesView.Open(contactId, messageObj);
    }

    public void ShowComparison(string photoId, Vector3 position, Action? onComplete)
    {
        if (!_comparisonView) return;
        SetActiveView(_comparisonView, onComplete);
        _comparisonView.Show(photoId, position);
    }

    public void ShowContacts(string contactId, Action? onComplete)
    {
        if (!_contactsView) return;
        SetActiveView(_contactsView, onComplete);
        _contactsView.Show(contactId);
    }

    public void ShowPhotography(Vector3 position, Action? onComplete)
    {
        if (!_photographyView) return;
        SetActiveView(_photographyView, onComplete);
        _photographyView.Show(position);
    }

    public void ShowRecording(string contactId, Action? onComplete)
    {
        if (!_recordingView) return;
        SetActiveView(_recordingView, onComplete);
        _recordingView.Show(contactId);
    }

    /// <summary>The call screen; the call's dialogue takes the pointer, so the phone lets it through.</summary>
    public void ShowCall(string contactId)
    {
        if (!_dialogueCallView) return;
        SetActiveView(_dialogueCallView, null);
        _dialogueCallView.Show(contactId);
        // Must follow SetActiveView, which turns blocking on; set earlier, it would be undone.
        if (_phoneCanvasGroup) _phoneCanvasGroup.BlocksRaycasts = false;
    }

    /// <summary>
    /// Ends the active screen through OnScreenViewClose even when no call view is assigned.
    /// ShowCall passed no completion, so after a call nothing is called back.
    /// </summary>
    public void HideCall()
    {
        if (_dialogueCallView) _dialogueCallView.Close();
        OnScreenViewClose();
    }

    /// <summary>For a scene change: shut at once, telling no one.</summary>
    public void ForceClose()
    {
        if (!IsOpened) return;
        if (_phoneCanvasGroup)
        {
            _phoneCanvasGroup.BlocksRaycasts = false;
            _phoneCanvasGroup.Alpha = 0f;
        }

        // A fade still running would overwrite the zero alpha just set.
        _showHideTween.Kill();
        _activeScreen!.CloseWithoutNotify();
        if (_backLocker) _backLocker.SetActive(false);
        _activeScreen = null;
        // Dropped so that a late report from the closed screen finds no completion to call.
        _onCompleteCallback = null;
    }

    /// <summary>The back button shows only with a handler, which its press calls.</summary>
    public void SetBackButtonClick(Action? onClick)
    {
        _onBackButtonCallback = onClick;
        if (_backButton) _backButton.GameObject.SetActive(onClick is not null);
    }

    public GameObject? GetHintObject() => _activeScreen ? _activeScreen.GetHintObject() : null;

    public GameObject? GetTutorialTarget() => _activeScreen ? _activeScreen.GetTutorialTarget() : null;

    private void SetActiveView(KRVPhoneCommonView screen, Action? onComplete)
    {
        // NOTE: the recorder stays lit while the phone fades after a recording; it must not show under the next screen.
        foreach (var other in Screens())
        {
            // The screen active until now is left as it is. After a normal close there is none, as
            // OnScreenViewClose has cleared it, so the recorder is caught here.
            if (other && other != screen && other != _activeScreen) other.GameObject.SetActive(false);
        }

        if (_phoneCanvasGroup) _phoneCanvasGroup.BlocksRaycasts = true;
        // Opening during a fade-out must stop it first, or two fades would drive the alpha to 0
        // and to 1 together.
        _showHideTween.Kill();
        if (_phoneCanvasGroup) _showHideTween = _phoneCanvasGroup.FadeTo(1f, FADE_TIME);
        _activeScreen = screen;
        _onCompleteCallback = onComplete;
        if (_backLocker) _backLocker.SetActive(true);
        // Drops the last screen's handler, so its action cannot be triggered from the new screen.
        SetBackButtonClick(null);
    }

    private void OnScreenViewClose()
    {
        if (_phoneCanvasGroup) _phoneCanvasGroup.BlocksRaycasts = false;
        _showHideTween.Kill();
        if (_phoneCanvasGroup) _showHideTween = _phoneCanvasGroup.FadeTo(0f, FADE_TIME);
        // Copied and cleared before the call, because the completion may open the next screen at
        // once. For example, a completion that calls ShowHome sets _activeScreen to the home
        // screen; clearing afterwards would wipe that and its new completion.
        var complete = _onCompleteCallback;
        _activeScreen = null;
        _onCompleteCallback = null;
        if (_backLocker) _backLocker.SetActive(false);
        complete?.Invoke();
    }

    private void OnBackButton() => _onBackButtonCallback?.Invoke();

    /// <summary>
    /// A screen missing from this list would get no completion from Initialize and would not be
    /// hidden in SetActiveView. Unassigned fields come out as null, so callers test each item.
    /// </summary>
    private IEnumerable<KRVPhoneCommonView?> Screens()
    {
        yield return _homeScreen;
        yield return _comparisonView;
        yield return _photographyView;
        yield return _recordingView;
        yield return _messagesView;
        yield return _contactsView;
        yield return _dialogueCallView;
    }
}
