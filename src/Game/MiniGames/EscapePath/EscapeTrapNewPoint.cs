using Engine.Input;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.EscapePath;

/// <summary>
/// One point of the escape path: a press on it, when it is linked to the marker's point and not yet visited, walks
/// the marker over; on arrival it is visited and tells its stage.
/// </summary>
public class EscapeTrapNewPoint : Behaviour, IPointerDownHandler
{
    [SerializeField] private bool _isSet;
    [SerializeField] private bool _isLast;
    [SerializeField] private GameObject? _setIcon;
    [SerializeField] private NewEscapeTrapStage? _setStage;
    [SerializeField] private EscapeTrapNewCursor? _setCursor;
    [SerializeField] private List<EscapeTrapNewPoint> _setConnections = new();

    public const float MOVE_TIME = 0.5f;

    public bool IsSet => _isSet;

    public bool IsLast => _isLast;

    public IReadOnlyList<EscapeTrapNewPoint> Connections => _setConnections;

    protected override void Awake()
    {
        base.Awake();
        if (_setIcon) _setIcon!.SetActive(_isSet);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isSet || !_setCursor || !_setStage) return;

        // The marker's glide is one move: a second press while it runs would start a second walk from the point it is leaving.
        if (_setCursor!.IsMoving || !_setStage!.IsPlayable) return;
        var current = _setCursor.SetPoint;
        if (!current || !current!._setConnections.Contains(this)) return;
        _setCursor.MoveTo(this, MOVE_TIME, MoveEndAction);
    }

    /// <summary>The marker has arrived: the point is visited and the stage judges the walk.</summary>
    public void MoveEndAction()
    {
        SetPointState(true);
        if (_setCursor) _setCursor!.SetPoint = this;
        if (_setStage) _setStage!.OnArrived(this);
    }

    public void SetPointState(bool isSet)
    {
        _isSet = isSet;
        if (_setIcon) _setIcon!.SetActive(isSet);
    }

    /// <summary>Some linked point is still to visit.</summary>
    public bool HasPath()
    {
        foreach (var point in _setConnections)
        {
            if (point && !point.IsSet) return true;
        }

        return false;
    }
}
