/*
 * Tracks one draggable piece as an event whose value is 0 until it is placed and 1 afterwards.
 * Init comes first: it caches the components and records the home position that every later return
 * uses. A player's drop goes through CheckBehavior, which raises OnChangeValue once the steps end.
 * The stage's restore, skip and reset go through SetValue instead, which reports only through its
 * callback.
 */
using Engine;
using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Framework;
using Game.Puzzles.DragDrop;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.MgDifferenberdhouses;

/// <summary>
/// A thing carried onto its zone. Dropped there it vanishes and its steps run; once they end it is done (1) and
/// says so. Dropped anywhere else it goes back to its place, its shadow shown again.
/// </summary>
public class DropEventUI : DragObjectBase, IEventBase
{
    [SerializeField] private DropZoneUI? _target;
    [SerializeField] private GameObject? _shadow;
    [SerializeField] private List<ActionStep> _onComplete = new();
    [SerializeField] private List<ActionStep> _resetSteps = new();

    private float _value;
    private Image? _image;
    private Collider2D? _collider;
    private Rigidbody2D? _body;

    public event Action<IEventBase>? OnChangeValue;

    public DropZoneUI? Target => _target;

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Leaves before the shadow is touched, so pressing a second piece during a drag doesn't
        // hide that piece's shadow.
        if (BaseDragNDrop.IsDragging) return;
        if (_shadow) _shadow!.SetActive(false);
        base.OnPointerDown(eventData);
    }

    protected override bool IsDropTarget(Collider2D other) => other.GetComponent<DropZoneUI>() is not null;

    public override void CheckBehavior()
    {
        // IsDropTarget accepts any zone, but only contact with this piece's own zone object counts
        // here.
        var onTarget = _target && ContactsNow().Exists(o => ReferenceEquals(o, _target!.GameObject));
        if (onTarget)
        {
            LockController.LockIfPresent(this);
            GameObject.SetActive(false);
            // The value stays 0 while the steps run, so the stage can't count this piece early. It
            // is set before the handlers are called because they read it back through GetValue.
            Executor.Execute(_onComplete, GameObject, () =>
            {
                _value = 1f;
                Handlers.InvokeEach(OnChangeValue, this, this);
                LockController.UnLockIfPresent(this);
            });
        }
        else if (_shadow)
        {
            _shadow!.SetActive(true);
        }

        // Runs after a hit too, so the hidden piece already waits at home.
        if (_currentLayer) Transform.SetParent(_currentLayer);
        Transform.LocalPosition = _startPosition;
    }

    public void Init()
    {
        _image = GetComponent<Image>();
        _collider = GetComponent<Collider2D>();
        _body = GetComponent<Rigidbody2D>();
        if (_body)
        {
            _body!.BodyType = RigidbodyType2D.Kinematic;
            _body.FreezeRotation = true;
        }

        _value = 0f;
        // Read from the current local position, so the piece must be standing in its place when
        // this runs.
        _startPosition = Transform.LocalPosition;
        if (_target) _target!.Init();
        else GameEngine.Current.Log.Warning("DropEventUI: " + GameObject.Name + " has no target zone; no drop counts", this);
        if (_collider) _collider!.Enabled = true;
    }

    public void SetValue(float newValue, Action? onComplete, bool isLoading)
    {
        // Loading 0 into a fresh piece ends here without running the reset steps. The callback
        // must still fire, because the stage's coroutines wait for it before going on to the next
        // event.
        if (newValue == _value)
        {
            onComplete?.Invoke();
            return;
        }

        _value = newValue;
        if (newValue > 0.9f)
        {
            GameObject.SetActive(false);
            if (_shadow) _shadow!.SetActive(false);
            if (isLoading)
            {
                Executor.Load(_onComplete, GameObject);
                onComplete?.Invoke();
            }
            else
            {
                Executor.Execute(_onComplete, GameObject, onComplete);
            }

            return;
        }

        // A piece sent back mid-carry starts from its place.
        if (_currentLayer) Transform.SetParent(_currentLayer);
        Transform.LocalPosition = _startPosition;
        GameObject.SetActive(true);
        if (_shadow) _shadow!.SetActive(true);
        Executor.Execute(_resetSteps, GameObject, onComplete);
    }

    public float GetValue() => _value;

    public void SetInput(bool state)
    {
        if (_image) _image!.RaycastTarget = state;
        if (_collider) _collider!.Enabled = state;
    }

    public List<GameObject>? GetDependencies() => null;
}
