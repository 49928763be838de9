/*
 * Shows the contact's name and picture with a running call timer. Show takes a hold on the
 * contacts asset and starts the timer coroutine; CloseWithoutNotify stops it and gives the hold
 * back, so each shown call needs that close.
 */
using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>A call in progress: who is on the line and for how long. The phone puts it away when the call's dialogue ends.</summary>
public sealed class KRVPhoneDialogueCallView : KRVPhoneCommonView
{
    [SerializeField] private TextLabel? _contactName;
    [SerializeField] private TextLabel? _timerText;
    [SerializeField] private Image? _contactPhoto;

    private KRVPhoneContactsContainer? _contactsContainer;
    private Coroutine? _timer;

    public void Show(string contactId)
    {
        _contactsContainer = KRVPhoneContactsContainer.GetContainer(this);
        if (_contactName) _contactName.Text = KRVPhoneContactsContainer.GetLocalizedName(contactId);
        // A missing asset or an unknown contact gives a null sprite, while the name above comes
        // from the localization table and needs no asset.
        if (_contactPhoto) _contactPhoto.Sprite = _contactsContainer?[contactId]?.Icon;
        GameObject.SetActive(true);
        // A second Show without a close would otherwise leave two loops writing to the same label.
        if (_timer is not null) StopCoroutine(_timer);
        _timer = StartCoroutine(CallTimer());
    }

    /// <summary>No completion: the call ends with its dialogue.</summary>
    public override void Close() => CloseWithoutNotify();

    public override void CloseWithoutNotify()
    {
        if (_timer is not null) StopCoroutine(_timer);
        _timer = null;
        // The sprite comes from the contacts asset, so the image lets go of it before the release
        // below.
        if (_contactPhoto) _contactPhoto.Sprite = null;
        _contactsContainer = null;
        KRVPhoneContactsContainer.ReleaseContainer(this);
        GameObject.SetActive(false);
    }

    public override GameObject? GetHintObject() => null;

    /// <summary>"mm:ss" of whole seconds.</summary>
    public static string FormatTime(int seconds) => (seconds / 60).ToString("00") + ":" + (seconds % 60).ToString("00");

    private IEnumerator CallTimer()
    {
        var seconds = 0;
        while (true)
        {
            // Written before the wait, so a call shows 00:00 at once; at 75 seconds, 75 / 60 = 1
            // and 75 % 60 = 15 give 01:15. The loop has no end of its own and runs until
            // StopCoroutine.
            if (_timerText) _timerText.Text = FormatTime(seconds);
            yield return new WaitForSeconds(1f);
            seconds++;
        }
    }
}
