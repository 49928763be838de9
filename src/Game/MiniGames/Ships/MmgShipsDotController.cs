using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;

namespace Game.MiniGames.Ships;

/// <summary>A dot of the harbour's graph: lit and clickable while the selected ship may sail to it.</summary>
public class MmgShipsDotController : Behaviour
{
    [SerializeField] private MmgShipsDotController[] _adjacentDots = Array.Empty<MmgShipsDotController>();
    [SerializeField] private Image? _image;
    [SerializeField] private int _id;
    [SerializeField] private bool _isSelected;
    [SerializeField] private float _tweenDuration;

    public bool IsSelected => _isSelected;

    public IReadOnlyList<MmgShipsDotController> AdjacentDots => _adjacentDots;

    public int Id => _id;

    public Image? Image => _image;

    public void Init(int id, float tweenDuration)
    {
        _id = id;
        _tweenDuration = tweenDuration;
        _image ??= GetComponent<Image>();
        if (_image) _image!.RaycastTarget = false;
    }

    /// <summary>Lights the dot and lets it take clicks, or puts it out; input waits for the fade.</summary>
    public void ChangeSelectedState(bool on)
    {
        _isSelected = on;
        if (!_image) return;
        _image!.RaycastTarget = on;
        _image.KillTweens();
        Lock();
        _image.FadeTo(on ? 1f : 0f, _tweenDuration / 2f).OnComplete(UnLock);
    }

    /// <summary>Puts the dot out at once, for a board laid out anew.</summary>
    public void ClearSelection()
    {
        _isSelected = false;
        if (_image)
        {
            _image!.KillTweens();
            _image.RaycastTarget = false;
            _image.Color = _image.Color.WithAlpha(0f);
        }

        UnLock();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A fade cut short must not keep the input locked.
        if (_image) _image!.KillTweens();
        UnLock();
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);
}
