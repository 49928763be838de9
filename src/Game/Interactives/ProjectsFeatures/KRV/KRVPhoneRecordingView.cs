/*
 * Shows the contact's name with the timer off; the record click turns the timer on and ends the
 * screen through CompleteAndClose.
 */
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>The recorder: the record button starts the conversation; the screen stays lit with its timer until the phone has faded.</summary>
public sealed class KRVPhoneRecordingView : KRVPhoneCommonView
{
    [SerializeField] private TextLabel? _contactNameText;
    [SerializeField] private GameObject? _timerObject;
    [SerializeField] private Button? _recordButton;

    public override void Initialize(Action? onComplete)
    {
        base.Initialize(onComplete);
        if (!_recordButton) return;
        _recordButton.OnClick.RemoveListener(OnRecordClick);
        _recordButton.OnClick.AddListener(OnRecordClick);
    }

    public void Show(string contactId)
    {
        // The timer stays on after the last recording, since closing does not touch it, so it is
        // reset here.
        if (_timerObject) _timerObject.SetActive(false);
        if (_contactNameText) _contactNameText.Text = KRVPhoneContactsContainer.GetLocalizedName(contactId);
        GameObject.SetActive(true);
    }

    public void OnRecordClick()
    {
        if (_timerObject) _timerObject.SetActive(true);
        Close();
    }

    public override void Close() => CompleteAndClose();

    /// <summary>
    /// Leaves the object active, so the timer shows while KRVPhoneView fades the group out.
    /// SetActiveView hides it when another screen opens.
    /// </summary>
    public override void CloseWithoutNotify()
    {
    }

    public override GameObject? GetHintObject() => _recordButton ? _recordButton.GameObject : null;
}
