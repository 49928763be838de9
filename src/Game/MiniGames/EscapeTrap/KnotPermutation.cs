using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.EscapeTrap;

/// <summary>
/// A knot on the permutation graph. A press walks the neighbours of its point in order and moves onto each that is
/// free when reached, so it ends on the last free one; with none free it stays and says so.
/// </summary>
public class KnotPermutation : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float MOVE_TIME = 1f;

    [SerializeField] private PossibleKnotPaths? _initialPath;
    [SerializeField] private PossibleKnotPaths? _currentPathPoint;
    [SerializeField] private PossibleKnotPaths? _selectedPath;
    public KnotPermutationStage? permutationStage;
    [SerializeField] private GameObject? _highlight;
    [SerializeField] private AudioClip? _startMovement;
    [SerializeField] private AudioClip? _noPathAvailable;
    [SerializeField] private AudioClip? _endMovement;
    [SerializeField] private AudioClip? _correctPlace;

    public bool StagePassed;

    private bool _isMoving;
    private Tween _move;

    public PossibleKnotPaths? InitialPath => _initialPath;

    public PossibleKnotPaths? CurrentPathPoint => _currentPathPoint;

    public PossibleKnotPaths? SelectedPath => _selectedPath;

    public bool IsMoving => _isMoving;

    // Placed on its point when first shown, before a saved layout is loaded over it.
    protected override void Awake()
    {
        base.Awake();
        _currentPathPoint ??= _initialPath;
        if (_currentPathPoint) _currentPathPoint!.SetKnot = this;
        if (_highlight) _highlight!.SetActive(false);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isMoving || StagePassed || !_currentPathPoint) return;
        var moved = false;
        foreach (var point in _currentPathPoint!.PossiblePaths.ToList())
        {
            if (!point || point.SetKnot is not null) continue;
            SetPath(point, true);
            moved = true;
        }

        if (!moved) EscapeTrapSounds.Play(_noPathAvailable);
        if (permutationStage) permutationStage!.CheckComplete();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (_highlight) _highlight!.SetActive(true);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (_highlight) _highlight!.SetActive(false);
    }

    /// <summary>Leaves its point for <paramref name="point"/>: gliding over 1 s, or at once.</summary>
    public void SetPath(PossibleKnotPaths point, bool animate)
    {
        if (_currentPathPoint && _currentPathPoint!.SetKnot == this) _currentPathPoint.SetKnot = null;
        _currentPathPoint = point;
        point.SetKnot = this;
        _move.Kill();
        var target = point.Transform.Position with { Z = Transform.Position.Z };
        if (!animate)
        {
            Transform.Position = target;
            _isMoving = false;
            return;
        }

        _isMoving = true;
        EscapeTrapSounds.Play(_startMovement);
        _move = Transform.MoveTo(target, MOVE_TIME).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            EscapeTrapSounds.Play(_endMovement);
            if (point == _selectedPath) EscapeTrapSounds.Play(_correctPlace);
            _isMoving = false;
        });
    }
}
