using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.ProjectsFeatures.KRV;

/// <summary>The contact list, built from the contacts asset each time it opens; the wanted contact's row ends it.</summary>
public sealed class KRVPhoneContactsView : KRVPhoneCommonView
{
    [SerializeField] private ScrollRect? _scrollRect;
    [SerializeField] private KRVPhoneContactsItem? _itemPrefab;

    private KRVPhoneContactsContainer? _contactsContainer;
    private KRVPhoneContactsItem? _targetContact;
    private List<KRVPhoneContactsItem> _contactsItems = new();

    public IReadOnlyList<KRVPhoneContactsItem> Items => _contactsItems;
    public KRVPhoneContactsItem? TargetContact => _targetContact;

    public override void Initialize(Action? onComplete)
    {
        base.Initialize(onComplete);
        _contactsItems = new List<KRVPhoneContactsItem>();
    }

    public void Show(string contactId)
    {
        GameObject.SetActive(true);
        _contactsContainer = KRVPhoneContactsContainer.GetContainer(this);
        var content = _scrollRect ? _scrollRect.Content : null;
        if (_contactsContainer is not null && _itemPrefab && content)
        {
            foreach (var contact in _contactsContainer.Contacts)
            {
                if (contact is null) continue;
                var item = Instantiate(_itemPrefab, content);
                item.GameObject.SetActive(true);
                item.Initialize(contact);
                _contactsItems.Add(item);
            }
        }

        foreach (var item in _contactsItems)
        {
            if (item.ID != contactId) continue;
            item.SetButtonCallback(Close);
            _targetContact = item;
            _tutorialTarget = item.GameObject;
            break;
        }

        if (!_targetContact)
        {
            // NOTE: with no row to press the phone could never be put away.
            GameEngine.Current.Log.Error("KRVPhoneContactsView: the contacts hold no '" + contactId + "'; the call goes ahead without the list.", this);
            Close();
            return;
        }

        ScrollTo(_targetContact!);
        TryStartTutorial();
    }

    public override void Close() => CompleteAndClose();

    public override void CloseWithoutNotify()
    {
        var content = _scrollRect ? _scrollRect.Content : null;
        if (content)
        {
            foreach (var child in content.Children.ToList())
            {
                // Out of the layout at once; the objects themselves go at the end of the frame.
                child.GameObject.SetActive(false);
                Destroy(child.GameObject);
            }
        }

        _contactsItems.Clear();
        _targetContact = null;
        _tutorialTarget = null;
        _contactsContainer = null;
        KRVPhoneContactsContainer.ReleaseContainer(this);
        GameObject.SetActive(false);
    }

    public override GameObject? GetHintObject() => _targetContact ? _targetContact.GameObject : null;

    /// <summary>
    /// The content's anchored y that brings an item into view: its place down the list, <c>(y - h / 2) / (H - last)</c>
    /// (0 when the content is only the last item), times how much the content overhangs the viewport.
    /// </summary>
    public static float ScrollPosition(float contentHeight, float lastItemHeight, float itemY, float itemHeight, float viewportHeight)
    {
        var range = contentHeight - lastItemHeight;
        var normal = range == 0f ? 0f : (itemY - itemHeight / 2f) / range;
        return (viewportHeight - contentHeight) * normal;
    }

    private void ScrollTo(KRVPhoneContactsItem target)
    {
        var content = _scrollRect ? _scrollRect.Content : null;
        if (!content || _contactsItems.Count == 0) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content!);
        var last = (RectTransform)_contactsItems[^1].Transform;
        var item = (RectTransform)target.Transform;
        var y = ScrollPosition(content!.Rect.height, last.Rect.height, item.LocalPosition.Y, item.Rect.height, _scrollRect!.Viewport.Rect.height);
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, y);
    }
}
