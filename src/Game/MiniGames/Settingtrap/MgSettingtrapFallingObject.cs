using System.Numerics;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;

namespace Game.MiniGames.Settingtrap;

/// <summary>
/// A circle falling along its path at a steady speed, from its start to its end in <c>_duration</c> seconds; it can
/// be pressed away once it has come <c>_distanceFromStartToBecomeRemovable</c> from its start, and it goes when it
/// reaches the end. Circles are reused: a stage hands out a fresh one with <see cref="Launch"/> and hears through
/// <see cref="Init"/> when one has gone.
/// </summary>
public class MgSettingtrapFallingObject : Behaviour
{
    [SerializeField] private Vector2 _startPosition;
    [SerializeField] private Vector2 _endPosition;
    [SerializeField] private float _duration;
    [SerializeField] private float _distanceFromStartToBecomeRemovable;

    private float _speed;
    private bool _isFalling;
    private int _kind;
    private Action<MgSettingtrapFallingObject>? _onGone;

    public int Kind => _kind;

    /// <summary>True from its launch until it is pressed away or reaches its end.</summary>
    public bool IsFalling => _isFalling;

    public Vector2 StartPosition => _startPosition;

    public Vector2 EndPosition => _endPosition;

    /// <summary>Ties the circle to its kind and to whoever takes it back when it has gone (no owner: it is destroyed).</summary>
    public void Init(int kind, Action<MgSettingtrapFallingObject>? onGone)
    {
        _kind = kind;
        _onGone = onGone;
    }

    /// <summary>Starts the fall: at its start, fully shown, at the speed that reaches the end in its duration.</summary>
    public void Launch()
    {
        if (GetComponent<CanvasGroup>() is { } group && group)
        {
            group.KillTweens();
            group.Alpha = 1f;
        }

        SetLocal(_startPosition);
        _speed = _duration > 0f ? Vector2.Distance(_startPosition, _endPosition) / _duration : float.PositiveInfinity;
        _isFalling = true;
    }

    public bool IsReadyToRemove()
    {
        var local = Transform.LocalPosition;
        return Vector2.Distance(_startPosition, new Vector2(local.X, local.Y)) >= _distanceFromStartToBecomeRemovable;
    }

    /// <summary>Stops the fall and fades the circle out over <paramref name="fadeDuration"/>; then it goes.</summary>
    public void RemoveCircle(float fadeDuration)
    {
        _isFalling = false;
        var group = GetComponent<CanvasGroup>();
        if (!group)
        {
            Gone();
            return;
        }

        group!.KillTweens();
        group.FadeTo(0f, fadeDuration).SetEase(Ease.Linear).OnComplete(Gone);
    }

    protected override void Update()
    {
        if (!_isFalling) return;
        var local = Transform.LocalPosition;
        var at = VectorMath.MoveTowards(new Vector2(local.X, local.Y), _endPosition, _speed * Time.DeltaTime);
        SetLocal(at);
        if (DragDropHelpMethods.AreVectorsEqual(at, _endPosition))
        {
            _isFalling = false;
            Gone();
        }
    }

    private void SetLocal(Vector2 at) => Transform.LocalPosition = new Vector3(at.X, at.Y, Transform.LocalPosition.Z);

    private void Gone()
    {
        if (_onGone is { } onGone) onGone(this);
        else Destroy(GameObject);
    }
}
