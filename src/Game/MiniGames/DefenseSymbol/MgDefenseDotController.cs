/*
 * Moves one dot by pointer through a single coroutine, Drag, which covers both the carrying and
 * the slide that follows. OnPointerDown starts it, and a later press only clears _isDragging,
 * which Drag notices when it next runs. The manager then picks the cell and records the move
 * before the slide begins. Interrupt can end it at any point and leaves the dot where it is.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Collections;
using Game.Core.Locking;

namespace Game.MiniGames.DefenseSymbol;

/// <summary>
/// A dot of the defense: a press picks it up (only it stays pressable), it follows the pointer, and a second press
/// or leaving the grid drops it; it then slides to the nearest free cell under its own lock, its ropes redrawn.
/// </summary>
public class MgDefenseDotController : Behaviour, IPointerDownHandler
{
    public const float DROP_SPEED = 100f;

    [SerializeField] private List<MgDefenseLineController> _lines = new();
    [SerializeField] private MgDefense? _mgManager;

    /// <summary>
    /// True only while the dot is carried. During the slide it is false while _dragRoutine is still
    /// set, and that pair is how a press in mid-slide is recognised and ignored.
    /// </summary>
    private bool _isDragging;
    private bool _isLocking;
    private Coroutine? _dragRoutine;

    public List<MgDefenseLineController> Lines => _lines;

    public bool IsDragging => _isDragging;

    /// <summary>True from the pick-up until the dot has settled on its cell.</summary>
    public bool IsMoving => _dragRoutine is not null;

    public MgDefense? Manager
    {
        get => _mgManager;
        set => _mgManager = value;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_mgManager) return;
        if (!_isDragging)
        {
            if (_dragRoutine is not null) return;
            // All dots go off first and then this one on again, so the second press can only reach
            // the dot being carried.
            _mgManager!.EnableDots(false);
            SetOwnCollider(true);
            // Must be set before the routine starts, because Drag's loop runs only while it is
            // true.
            _isDragging = true;
            Play(_mgManager.StartDragDotAudio);
            _dragRoutine = StartCoroutine(Drag());
            return;
        }

        TakeLock();
        Play(_mgManager!.DropDotAudio);
        _isDragging = false;
    }

    /// <summary>A skip, reset or win cuts the move: the routine stops, the ropes stop, the lock is given back.</summary>
    public void Interrupt()
    {
        // Also runs when nothing is moving; then it just redraws the ropes once, and GiveLock does
        // nothing without a lock.
        if (_dragRoutine is not null) StopCoroutine(_dragRoutine);
        _dragRoutine = null;
        _isDragging = false;
        foreach (var line in _lines)
        {
            if (line) line.UpdateLine(false);
        }

        GiveLock();
    }

    protected override void OnDisable() => Interrupt();

    protected override void OnDestroy()
    {
        if (_dragRoutine is not null) StopCoroutine(_dragRoutine);
        _dragRoutine = null;
        GiveLock();
    }

    private IEnumerator Drag()
    {
        foreach (var line in _lines)
        {
            if (line) line.UpdateLine(true);
        }

        while (_isDragging)
        {
            var pointer = Helpers.GetMouseWorldPosition();
            Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
            if (!_mgManager!.IsMouseInsideGrid())
            {
                TakeLock();
                _isDragging = false;
                break;
            }

            yield return null;
        }

        // Asked once, at the drop: this call records the move and may already complete the symbol
        // while the dot is still sliding.
        var destination = _mgManager!.GetClosestCell(this);
        while (true)
        {
            var position = new Vector2(Transform.Position.X, Transform.Position.Y);
            if (Math.Abs(position.X - destination.X) < 1f && Math.Abs(position.Y - destination.Y) < 1f) break;
            var step = DROP_SPEED * GameEngine.Current.Clock.DeltaTime;
            var next = MoveTowards(position, destination, step);
            Transform.Position = new Vector3(next, 0f);
            yield return null;
        }

        Transform.Position = new Vector3(destination, 0f);
        foreach (var line in _lines)
        {
            if (line) line.UpdateLine(false);
        }

        // Cleared before the board opens, so this dot can be picked up again. DotSettled comes
        // last because it may have to undo the EnableDots(true) above it.
        _dragRoutine = null;
        _mgManager.EnableDots(true);
        GiveLock();
        _mgManager.DotSettled(this);
    }

    internal static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        var length = delta.Length();
        // Never goes past the goal: from (0, 0) to (30, 40) with a step of 10 gives (6, 8), and a
        // step of 50 or more gives the goal itself. The zero check avoids dividing by a length of
        // 0.
        return length <= maxStep || length == 0f ? to : from + delta / length * maxStep;
    }

    private void SetOwnCollider(bool on)
    {
        var box = GetComponent<Engine.Physics.BoxCollider2D>();
        if (box) box!.Enabled = on;
    }

    private void TakeLock()
    {
        if (_isLocking) return;
        _isLocking = true;
        LockController.LockIfPresent(this);
    }

    private void GiveLock()
    {
        if (!_isLocking) return;
        _isLocking = false;
        LockController.UnLockIfPresent(this);
    }

    private static void Play(Engine.Audio.AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio.PlayEffectSound(clip);
    }
}
