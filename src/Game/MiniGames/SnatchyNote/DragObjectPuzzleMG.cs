using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Puzzles.DragDrop;
using Game.Puzzles.Geometry;

namespace Game.MiniGames.SnatchyNote;

/// <summary>
/// A torn bit of the note: dragged within its bounds onto an outline, turned a quarter by a tap. It locks into its
/// own outline when dropped there upright.
/// </summary>
public class DragObjectPuzzleMG : DragObjectPuzzle, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public List<AudioClip> clickSounds = new();
    public float startRotation;
    [SerializeField] private Transform? _topLeftCorner;
    [SerializeField] private Transform? _bottomRightCorner;

    private bool _isDragging;
    private bool _pointerDowned;
    private bool _isSeated;

    /// <summary>Raised when the bit is dropped on a zone that takes it.</summary>
    public event Action<DragObjectPuzzleMG, DropZonePuzzleMG>? OnPuzzlePieceComplete;

    public bool IsDragging => _isDragging;

    /// <summary>True while the bit sits in its outline: it takes no presses, drags or taps.</summary>
    public bool IsSeated => _isSeated;

    protected override void OnDisable()
    {
        base.OnDisable();
        // Hidden in mid-drag, it is let go where it is, so the next press starts clean.
        if (_isDragging && !_isSeated && _currentLayer) Transform.SetParent(_currentLayer);
        _isDragging = false;
        _pointerDowned = false;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (_isSeated) return;
        _pointerDowned = true;
        PlayClickSound();
    }

    public void OnDrag(PointerEventData eventData)
    {
        _isDragging = true;
        if (!_pointerDowned || _isSeated) return;
        var pointer = DragDropHelpMethods.GetPointerPosition();
        if (_topLeftCorner && _bottomRightCorner && !IsInside(pointer))
        {
            _pointerDowned = false;
            return;
        }

        if (_dragLayer && Transform.Parent != _dragLayer) Transform.SetParent(_dragLayer);
        Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || _isDragging || _isSeated || !_pointerDowned || IsInputLocked) return;
        Rotate();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_isSeated)
        {
            _isDragging = false;
            return;
        }

        PlayClickSound();
        _isDragging = false;
        CheckBehavior();
    }

    /// <summary>A quarter turn about the screen axis.</summary>
    public void Rotate() => Transform.LocalEulerAngles = new Vector3(0f, 0f, ScreenAngle.Read(Transform.LocalEulerAngles.Z + 90f));

    public override void CheckBehavior()
    {
        foreach (var obj in ContactsNow().ToList())
        {
            var zone = obj ? obj.GetComponent<DropZonePuzzleMG>() : null;
            if (!zone || !zone!.Enabled || !zone.Check(this)) continue;
            Seat();
            OnPuzzlePieceComplete?.Invoke(this, zone);
            var image = GetComponent<Image>();
            if (image) image.RaycastTarget = false;
            var box = GetComponent<BoxCollider2D>();
            if (box) box.Enabled = false;
            break;
        }

        if (_currentLayer) Transform.SetParent(_currentLayer);
    }

    /// <summary>Home again at its start angle, taking presses and drops.</summary>
    public void ResetPosition()
    {
        _isSeated = false;
        _pointerDowned = false;
        ReturnHome();
        Transform.LocalEulerAngles = new Vector3(0f, 0f, startRotation);
        var image = GetComponent<Image>();
        if (image) image.RaycastTarget = true;
        var box = GetComponent<BoxCollider2D>();
        if (box) box.Enabled = true;
        Enabled = true;
    }

    /// <summary>In its outline for good: a drag under way is let go.</summary>
    public void Seat()
    {
        _isSeated = true;
        _pointerDowned = false;
        var image = GetComponent<Image>();
        if (image) image.RaycastTarget = false;
    }

    private bool IsInside(Vector2 pointer)
    {
        var topLeft = _topLeftCorner!.Position;
        var bottomRight = _bottomRightCorner!.Position;
        return pointer.X > topLeft.X && pointer.X < bottomRight.X && pointer.Y > bottomRight.Y && pointer.Y < topLeft.Y;
    }

    private void PlayClickSound()
    {
        if (clickSounds.Count == 0) return;
        // Shuffled in place, so the first clip differs from press to press.
        for (var i = clickSounds.Count - 1; i > 0; i--)
        {
            var j = Engine.Runtime.Random.Range(0, i + 1);
            (clickSounds[i], clickSounds[j]) = (clickSounds[j], clickSounds[i]);
        }

        var audio = AudioSystem.Instance;
        if (clickSounds[0] is { } clip && audio) audio.PlayEffectSound(clip);
    }

    // NOTE: the tap turns the bit on its release, and a release always comes (a press taken before the input lock
    // must end); so the release itself asks the lock, as a click would be refused.
    private static bool IsInputLocked => LockController.Instance is { } locks && locks && locks.IsLocked;
}
