using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.EscapePath;

/// <summary>The marker the player steps over the linked points; it knows the point it stands on.</summary>
public class EscapeTrapNewCursor : Behaviour
{
    [SerializeField] private EscapeTrapNewPoint? _initialPoint;
    [SerializeField] private EscapeTrapNewPoint? _setPoint;

    private Tween _move;

    public EscapeTrapNewPoint? InitialPoint => _initialPoint;

    public EscapeTrapNewPoint? SetPoint
    {
        get => _setPoint;
        set => _setPoint = value;
    }

    /// <summary>True while the marker glides to a point; clicks on points wait for it.</summary>
    public bool IsMoving => _move.IsActive();

    /// <summary>Glides to <paramref name="point"/> over <paramref name="duration"/> seconds; a glide under way gives way to it.</summary>
    public void MoveTo(EscapeTrapNewPoint point, float duration, Action? onArrived = null)
    {
        _move.Kill();
        var target = point.Transform.Position;
        _move = Transform.MoveTo(new System.Numerics.Vector3(target.X, target.Y, Transform.Position.Z), duration);
        if (onArrived is not null) _move.OnComplete(onArrived);
    }

    /// <summary>Stands on its point at once.</summary>
    public void PlaceOnPoint()
    {
        _move.Kill();
        if (!_setPoint) return;
        var target = _setPoint!.Transform.Position;
        Transform.Position = new System.Numerics.Vector3(target.X, target.Y, Transform.Position.Z);
    }

    /// <summary>Back to the starting point over 1 s.</summary>
    public void ResetCursor()
    {
        _setPoint = _initialPoint;
        if (_initialPoint) MoveTo(_initialPoint!, 1f);
    }

    /// <summary>Stops a glide where it is, without its arrival.</summary>
    public void StopMove() => _move.Kill();
}
