using Engine.Animation;
using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;

namespace Game.HiddenObject.Stages.Covers;

/// <summary>
/// A lid, flap or door over some objects of a stage: a touch opens it, and the objects under it are touchable only
/// while it stands open. Its covers add-on (<see cref="MarkMechanicCovers"/>) hears every opening and decides which
/// covers close again.
/// </summary>
public class CoverController : Behaviour, IPointerDownHandler
{
    public const string END_POSE_SUFFIX = "_end";

    /// <summary>Raised as the cover starts to open, with the cover.</summary>
    [Serializable]
    public class OnOpenEvent : DesignerEvent<CoverController>
    {
    }

    [SerializeField] private List<GameObject?> _lockedObjects = new();
    [SerializeField] private string _openAnimationName = "";
    [SerializeField] private string _closeAnimationName = "";

    private Animator? _animator;
    private Collider2D? _collider;

    public OnOpenEvent OnOpen = new();

    public IReadOnlyList<GameObject?> LockedObjects => _lockedObjects;

    /// <summary>Takes the cover's animator and collider; an open cover takes its open end pose at once.</summary>
    public void Init(bool isOpen)
    {
        _animator = GetComponent<Animator>();
        _collider = GetComponent<Collider2D>();
        if (isOpen) Open(true);
    }

    public void Open(bool isInstant)
    {
        OnOpen.Invoke(this);
        if (_collider) _collider.Enabled = false;
        Play(isInstant ? _openAnimationName + END_POSE_SUFFIX : _openAnimationName);
        UpdateInputs(true);
    }

    public void Close()
    {
        Play(_closeAnimationName);
        if (_collider) _collider.Enabled = true;
        UpdateInputs(false);
    }

    public void OnPointerDown(PointerEventData eventData) => Open(false);

    public void UpdateInputs(bool isOpen)
    {
        foreach (var obj in _lockedObjects) HOManager.SetInputSceneObject(obj, isOpen);
    }

    public GameObject? IsBlockThisTask(GameObject? go)
    {
        if (!go) return null;
        foreach (var obj in _lockedObjects)
        {
            if (obj == go) return obj;
        }

        return null;
    }

    private void Play(string state)
    {
        if (_animator && _animator.HasController && state.Length > 0) _animator.Play(state);
    }
}
