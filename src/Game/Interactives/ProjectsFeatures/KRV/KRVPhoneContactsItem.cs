/*
 * Fills one row from a contact and keeps it inert until its list picks it as the one to press.
 * Initialize has to run first: it sets the ID that the list compares with the wanted contact, and
 * it turns the marks and pointer hits off. SetButtonCallback turns them on again, so the reverse
 * order would leave the chosen row dead.
 */
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>One row of the contact list. Rows take no pointer hits; only the wanted contact's row is made pressable.</summary>
public sealed class KRVPhoneContactsItem : Behaviour
{
    [SerializeField] private Graphic? _selfGraphic;
    [SerializeField] private Image? _photoIcon;
    [SerializeField] private TextLabel? _nameText;
    [SerializeField] private Button? _selfButton;
    [SerializeField] private GameObject? _selection;
    [SerializeField] private GameObject? _addPhoto;

    public string ID { get; private set; } = "";

    /// <summary>
    /// Reads the same flag that Initialize clears and SetButtonCallback sets; a row with no graphic
    /// counts as not pressable.
    /// </summary>
    public bool IsPressable => _selfGraphic && _selfGraphic.RaycastTarget;

    public void Initialize(KRVPhoneContactsContainer.Contact contact)
    {
        ID = contact.ID;
        if (_nameText) _nameText.Text = contact.GetLocalizedName();
        if (_photoIcon) _photoIcon.Sprite = contact.Icon;
        if (_selection) _selection.SetActive(false);
        if (_addPhoto) _addPhoto.SetActive(false);
        if (_selfGraphic) _selfGraphic.RaycastTarget = false;
    }

    public void SetButtonCallback(Action onClick)
    {
        if (_selfButton) _selfButton.OnClick.AddListener(onClick);
        if (_selection) _selection.SetActive(true);
        if (_addPhoto) _addPhoto.SetActive(true);
        if (_selfGraphic) _selfGraphic.RaycastTarget = true;
    }
}
