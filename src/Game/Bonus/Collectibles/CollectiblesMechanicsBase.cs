/*
 * Holds the found state, lighting and hover handling that the shelf collectibles share.
 * CollectiblesRoomManager.Load drives it from the save: Init first, then SetFound for a non-zero
 * entry, then ShowJustFoundAnimation for an entry of 1. Hover events go through
 * BonusRoomInterfaceController to the shared popup, and subclasses supply the step that runs when
 * an item becomes found.
 */
using Engine.Animation;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Localization;
using Game.Interface.Cursors;

namespace Game.Bonus.Collectibles;

/// <summary>
/// A collectible on the bonus room's shelves. Hidden ones stay dark; found ones are lit and, by kind, tell their
/// story in a popup, open their note or open an enlarged view. Hovering shows the name (found ones only, where the
/// designer says so).
/// </summary>
public abstract class CollectiblesMechanicsBase : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const string NEWLY_FOUND_TRIGGER = "NewlyFound";

    /// <summary>
    /// A key in the "Collectibles" table, not display text; Localized turns it into words.
    /// </summary>
    [SerializeField] private string _name = "";
    [SerializeField] private string _description = "";
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;
    [SerializeField] private bool _showPopupOnlyForCollected;
    [SerializeField] private COLLECTIBLESROOMTYPE _mechanicsType;
    [SerializeField] private bool _isFound;
    private SpriteRenderer? _spriteRenderer;
    private Animator? _animator;

    public new string Name => _name;
    public string Description => _description;
    public PointerEnterHandler? PointerEnterHandler => _pointerEnterHandler;
    public COLLECTIBLESROOMTYPE MechanicsType => _mechanicsType;
    public bool IsFound => _isFound;
    public bool ShowPopupOnlyForCollected => _showPopupOnlyForCollected;
    protected SpriteRenderer? SpriteRenderer => _spriteRenderer;

    /// <summary>
    /// Must run before SetFound and ShowJustFoundAnimation: both skip a missing component silently,
    /// so the item would stay unlit and unanimated.
    /// </summary>
    public virtual void Init()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        _animator = GetComponent<Animator>();
    }

    public void SetFound()
    {
        if (_spriteRenderer) _spriteRenderer!.Color = new Color(1f, 1f, 1f, 1f);
        if (_pointerEnterHandler) _pointerEnterHandler!.FocusObject = null;
        // Runs before the flag is set, so an override still reads IsFound as false here.
        PerformAfterSetFoundIterations();
        _isFound = true;
    }

    public void ShowJustFoundAnimation()
    {
        // An item without an animator or without this trigger simply appears lit.
        if (!_animator || !_animator!.HasParameter(NEWLY_FOUND_TRIGGER)) return;
        _animator.ResetTrigger(NEWLY_FOUND_TRIGGER);
        _animator.SetTrigger(NEWLY_FOUND_TRIGGER);
    }

    protected abstract void PerformAfterSetFoundIterations();

    /// <summary>
    /// Passes an empty description, which makes the popup hide its description label;
    /// CollectiblesPopupMechanics overrides this to add the text.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (_showPopupOnlyForCollected && !_isFound) return;
        var room = BonusRoomInterfaceController.Instance;
        if (room) room!.ShowCollectiblesPopup(Localized(_name), "");
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        var room = BonusRoomInterfaceController.Instance;
        if (room) room!.HideCollectiblesPopup();
    }

    /// <summary>
    /// An empty key gives empty text without a table lookup.
    /// </summary>
    protected static string Localized(string key) =>
        string.IsNullOrEmpty(key) ? "" : LocalizationController.GetLocalizedString(CollectibleData.TABLE, key);
}
