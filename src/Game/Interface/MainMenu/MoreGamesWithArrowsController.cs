/*
 * Runs a carousel over a list of entry transforms around one selected index. Awake collects the
 * entries' images and controllers into lists that share the transforms' indices, and Start places
 * the entries. An arrow click goes through Select, which moves the index, then calls Layer for
 * draw order and arrow states, then Rotate to animate the entry coming in and the one going out.
 * Play passes the click to the selected entry's controller.
 */
using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interface.MainMenu;

/// <summary>
/// The other-games screen as a carousel: the selected entry in the middle, white and full size; the others beside
/// it, grey and smaller. The arrows step through the entries and Play opens the selected one.
/// </summary>
public class MoreGamesWithArrowsController : MoreGamesController
{
    public const float SCALE = 0.75f;

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    [SerializeField] private List<Transform> _objectsTransforms = new();
    [SerializeField] private int _indexOfDefaultSelectedObject;
    [SerializeField] private Button? _leftArrowButton;
    [SerializeField] private Button? _rightArrowButton;
    [SerializeField] private Button? _playButton;
    [SerializeField] private ROTATIONTYPE _rotationType;
    [SerializeField] private Vector3 _centerObjectPosition;
    [SerializeField] private float _sideObjectsOffsets;

    /// <summary>
    /// Same indices as _objectsTransforms: a missing entry or component is stored as null, not
    /// skipped, so later entries keep their place.
    /// </summary>
    private readonly List<Image?> _objectsImages = new();
    private readonly List<MoreGamesObjectController?> _objectsControllers = new();

    public int SelectedIndex => _indexOfDefaultSelectedObject;
    public Button? LeftArrow => _leftArrowButton;
    public Button? RightArrow => _rightArrowButton;

    protected override void Awake()
    {
        base.Awake();
        // The base Awake destroys the object in editions without this screen; nothing may be bound
        // after that.
        if (!this || IsDestroyed) return;
        if (_playButton) _playButton.OnClick.AddListener(OnPlay);
        // Left raises the index because higher entries sit at the negative offset: with a positive
        // offset and a horizontal layout, the entry seen on the left is the one that moves in.
        if (_leftArrowButton) _leftArrowButton.OnClick.AddListener(() => Select(+1));
        if (_rightArrowButton) _rightArrowButton.OnClick.AddListener(() => Select(-1));
        foreach (var entry in _objectsTransforms)
        {
            _objectsImages.Add(entry ? entry.GetComponent<Image>() : null);
            _objectsControllers.Add(entry ? entry.GetComponent<MoreGamesObjectController>() : null);
        }

        // For an empty list the upper bound becomes 0 instead of -1, which would make Clamp throw;
        // the index is then 0, and OnPlay checks it against the count.
        _indexOfDefaultSelectedObject = Math.Clamp(_indexOfDefaultSelectedObject, 0, Math.Max(0, _objectsTransforms.Count - 1));
    }

    // NOTE: placed on the first frame, once the entries' own rectangles have woken; a place set before that is lost.
    protected override void Start() => SetUpEntries();

    private void OnPlay()
    {
        var index = _indexOfDefaultSelectedObject;
        if (index < _objectsControllers.Count && _objectsControllers[index] is { } entry && entry) entry.OnPlayButtonClick();
    }

    private void Select(int direction)
    {
        var next = _indexOfDefaultSelectedObject + direction;
        // The carousel does not wrap: a step past either end leaves the selection as it is.
        if (next < 0 || next >= _objectsTransforms.Count) return;
        _indexOfDefaultSelectedObject = next;
        // Layer and Rotate both read the index, so they must follow its change.
        Layer();
        Rotate(direction);
    }

    private void SetUpEntries()
    {
        for (var i = 0; i < _objectsTransforms.Count; i++)
        {
            var entry = _objectsTransforms[i];
            if (!entry) continue;
            if (i == _indexOfDefaultSelectedObject)
            {
                entry.LocalPosition = _centerObjectPosition;
                continue;
            }

            // With entry 1 of three selected and an offset of 300, entry 0 goes to +300 and entry
            // 2 to -300. Entries on the same side share one spot, and Layer decides which of them
            // is on top.
            entry.LocalPosition = Shifted(i < _indexOfDefaultSelectedObject ? _sideObjectsOffsets : -_sideObjectsOffsets);
            if (_objectsImages[i] is { } image && image) image.Color = Grey;
            entry.LocalScale = new Vector3(SCALE, SCALE, 0f);
        }

        Layer();
    }

    /// <summary>Neighbours, then the selected entry, go last among their siblings, so the selected one draws on top.</summary>
    private void Layer()
    {
        var index = _indexOfDefaultSelectedObject;
        var last = _objectsTransforms.Count - 1;
        // The order of these three calls matters, as each puts its entry above those moved before
        // it.
        if (index < last && _objectsTransforms[index + 1]) _objectsTransforms[index + 1].SetAsLastSibling();
        if (index > 0 && _objectsTransforms[index - 1]) _objectsTransforms[index - 1].SetAsLastSibling();
        if (_objectsTransforms.Count > 0 && _objectsTransforms[index]) _objectsTransforms[index].SetAsLastSibling();

        // The right arrow lowers the index, so it stops at 0; the left one stops at the last
        // entry.
        SetArrow(_rightArrowButton, index != 0);
        SetArrow(_leftArrowButton, index != last);
    }

    private void Rotate(int direction)
    {
        var current = _objectsTransforms[_indexOfDefaultSelectedObject];
        // The index has already moved, so stepping back finds the entry just left. Going from 1 to
        // 2 (direction +1), entry 1 slides to the positive offset, the side where SetUpEntries
        // puts lower indices.
        var previousIndex = _indexOfDefaultSelectedObject - direction;
        var previous = _objectsTransforms[previousIndex];
        if (current)
        {
            current.LocalMoveTo(_centerObjectPosition, ANIM_DURATION);
            current.ScaleTo(Vector3.One, ANIM_DURATION);
            if (_objectsImages[_indexOfDefaultSelectedObject] is { } image && image) image.ColorTo(Color.White, ANIM_DURATION);
        }

        if (previous)
        {
            previous.LocalMoveTo(Shifted(_sideObjectsOffsets * direction), ANIM_DURATION);
            previous.ScaleTo(new Vector3(SCALE, SCALE, 0f), ANIM_DURATION);
            if (_objectsImages[previousIndex] is { } image && image) image.ColorTo(Grey, ANIM_DURATION);
        }
    }

    /// <summary>
    /// A rotation type other than HORIZONTAL shifts along Y. Z is set to 0, whatever the centre
    /// position holds.
    /// </summary>
    private Vector3 Shifted(float offset) => _rotationType == ROTATIONTYPE.HORIZONTAL
        ? new Vector3(_centerObjectPosition.X + offset, _centerObjectPosition.Y, 0f)
        : new Vector3(_centerObjectPosition.X, _centerObjectPosition.Y + offset, 0f);

    private static void SetArrow(Button? arrow, bool interactable)
    {
        if (!arrow) return;
        var wasInteractable = arrow.Interactable;
        arrow.Interactable = interactable;

        // The pointer is still on the arrow that was just switched off: its hover look must clear.
        if (wasInteractable && !interactable) arrow.OnPointerExit(EventSystem.Current.Pointer);
    }
}
