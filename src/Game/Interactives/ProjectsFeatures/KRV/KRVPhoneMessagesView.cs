/*
 * Shows a contact's name and photo with a message object borrowed from the scene. Open saves where
 * the object stood, moves it under the content transform and hands Close to its
 * KRVPhoneMessagesContainer, so the end of the last answer closes the screen. CloseWithoutNotify
 * undoes this: it hides and returns the object and drops the listener. Open and CloseWithoutNotify
 * go in pairs, because the saved parent, position and scale describe one loan at a time.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>
/// A conversation with one contact. The scene's message object is lent to the screen while it is open and goes
/// back under its own parent, hidden, when the screen closes.
/// </summary>
public sealed class KRVPhoneMessagesView : KRVPhoneCommonView
{
    [SerializeField] private TextLabel? _contactName;
    [SerializeField] private Image? _contactPhoto;
    [SerializeField] private Transform? _messagesContentView;

    private KRVPhoneContactsContainer? _contactsContainer;
    private KRVPhoneMessagesContainer? _messagesContainer;
    private Transform? _originalParent;
    private GameObject? _messageObject;
    private Vector3 _originalPosition;
    private Vector3 _originalScale = Vector3.One;

    /// <summary>The message object on show, or null.</summary>
    public GameObject? MessageObject => _messageObject;

    public void Open(string contactId, GameObject messageObj)
    {
        _contactsContainer = KRVPhoneContactsContainer.GetContainer(this);
        if (_contactName) _contactName.Text = KRVPhoneContactsContainer.GetLocalizedName(contactId);
        if (_contactPhoto) _contactPhoto.Sprite = _contactsContainer?[contactId]?.Icon;

        _messagesContainer = messageObj.GetComponent<KRVPhoneMessagesContainer>();
        if (_messagesContainer) _messagesContainer.Initialize(Close);
        else GameEngine.Current.Log.Warning("KRVPhoneMessagesView: " + messageObj.GetPath() + " has no KRVPhoneMessagesContainer; the messages cannot be answered.", messageObj);

        _messageObject = messageObj;
        // Taken before SetParent and the resets below, which overwrite them. An object at (3, 2,
        // 0) with scale 0.5 shows at (0, 0, 0) with scale 1, and goes back to (3, 2, 0) and 0.5.
        _originalParent = messageObj.Transform.Parent;
        _originalPosition = messageObj.Transform.LocalPosition;
        _originalScale = messageObj.Transform.LocalScale;
        messageObj.Transform.SetParent(_messagesContentView, false);
        messageObj.Transform.LocalPosition = Vector3.Zero;
        messageObj.Transform.LocalScale = Vector3.One;
        messageObj.SetActive(true);
        GameObject.SetActive(true);
    }

    public override void Close() => CompleteAndClose();

    public override void CloseWithoutNotify()
    {
        GameObject.SetActive(false);
        if (_contactPhoto) _contactPhoto.Sprite = null;
        _contactsContainer = null;
        KRVPhoneContactsContainer.ReleaseContainer(this);
        ReturnMessageObject();
        // Without this, answer steps still running could end later and call Close on a screen
        // already shut.
        if (_messagesContainer) _messagesContainer.Release();
        _messagesContainer = null;
    }

    public override GameObject? GetHintObject() => _messagesContainer ? _messagesContainer.GetHintObject() : null;

    private void ReturnMessageObject()
    {
        var message = _messageObject;
        // Cleared first, so a second close finds null and returns instead of moving the object
        // again.
        _messageObject = null;
        if (!message) return;
        message!.SetActive(false);
        if (_originalParent)
        {
            message.Transform.SetParent(_originalParent, false);
            message.Transform.LocalPosition = _originalPosition;
            message.Transform.LocalScale = _originalScale;
        }
        else
        {
            // Its scene is gone: the object must not live on in the HUD.
            Destroy(message);
        }

        _originalParent = null;
    }
}
