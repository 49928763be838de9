using System.Numerics;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core;
using Game.Core.Locking;
using Game.Interface.ProgramAnimations;

namespace Game.MiniGames.ApplyMakeup;

/// <summary>
/// A drawer of the music box: pressed, its items slide out sideways, one step further each; pressed again, they slide
/// back. Opening it may close the drawer opened last. Input is held for the slide; the items take input only while
/// the drawer is open, and nothing slides once the game is won.
/// </summary>
public class MmgApplymakeupDropDownMenu : Behaviour, IPointerDownHandler
{
    public const float ANIM_TIME = 0.4f;

    // The drawer opened last; it stays so when it is closed, and one whose scene went counts as none.
    private static readonly EngineScoped<MmgApplymakeupDropDownMenu?> _currentOpenedDropDownMenu = new();

    [SerializeField] private CanvasGroup? _movableObjectsCanvasGroup;
    [SerializeField] private GameObject?[] _movableObjects = Array.Empty<GameObject?>();
    [SerializeField] private float _distance = 100f;
    [SerializeField] private bool _isCloseAnotherWhenThisOpens = true;

    private Vector3[] _movableObjectsStartLocalPositions = Array.Empty<Vector3>();
    private bool _isOpened;
    private bool _isSliding;
    private int _slide;
    private MmgApplymakeupStage? _stage;

    public bool IsOpened => _isOpened;

    /// <summary>True from a press until the slide's time is over.</summary>
    public bool IsSliding => _isSliding;

    public static MmgApplymakeupDropDownMenu? CurrentOpened => _currentOpenedDropDownMenu.Value is { } menu && menu ? menu : null;

    protected override void Awake()
    {
        _movableObjectsStartLocalPositions = _movableObjects.Select(o => o ? o!.Transform.LocalPosition : Vector3.Zero).ToArray();
        _stage = GetComponentInParent<MmgApplymakeupStage>(true);
        ApplyInput();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || _isSliding) return;
        if (_stage && _stage!.IsWon) return;
        if (_isOpened)
        {
            Close();
            return;
        }

        var last = CurrentOpened;
        if (_isCloseAnotherWhenThisOpens && last && !ReferenceEquals(last, this) && last!._isOpened) last.Close();
        _currentOpenedDropDownMenu.Value = this;
        Open();
    }

    public void Open()
    {
        _isOpened = true;
        Slide();
    }

    public void Close()
    {
        _isOpened = false;
        Slide();
    }

    /// <summary>Where item <paramref name="index"/> rests: its closed place, or that moved along x by one step per place when open.</summary>
    public Vector3 RestingPosition(int index)
    {
        var closed = index < _movableObjectsStartLocalPositions.Length ? _movableObjectsStartLocalPositions[index] : Vector3.Zero;
        return _isOpened ? closed + new Vector3(_distance * (index + 1), 0f, 0f) : closed;
    }

    private void Slide()
    {
        var slide = ++_slide;
        _isSliding = true;
        LockController.LockIfPresent(this);
        ApplyInput();
        for (var i = 0; i < _movableObjects.Length; i++)
        {
            var item = _movableObjects[i];
            if (!item) continue;
            item!.Transform.KillTweens();
            item.Transform.LocalMoveTo(RestingPosition(i), ANIM_TIME);
        }

        ProgramAnimationsManager.StartTimer(ANIM_TIME, () =>
        {
            if (slide == _slide) EndSlide();
        });
    }

    private void ApplyInput()
    {
        if (!_movableObjectsCanvasGroup) return;
        _movableObjectsCanvasGroup!.BlocksRaycasts = _isOpened;
        _movableObjectsCanvasGroup.Interactable = _isOpened;
    }

    private void EndSlide()
    {
        _isSliding = false;
        LockController.UnLockIfPresent(this);
    }

    protected override void OnDisable()
    {
        // A slide cut by the close-up closing ends where it was going, and gives the input back.
        if (!_isSliding) return;
        _slide++;
        for (var i = 0; i < _movableObjects.Length; i++)
        {
            var item = _movableObjects[i];
            if (!item) continue;
            item!.Transform.KillTweens();
            item.Transform.LocalPosition = RestingPosition(i);
        }

        EndSlide();
    }
}
