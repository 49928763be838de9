/*
 * Moves an object to the position its target holds when the task starts, over a set duration, or
 * puts it there at once on load. Both paths check the two references and reparent before moving.
 * The move takes no input lock.
 */
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Framework.Tasks;

/// <summary>Moves an object onto a target's place, optionally making it the target's child first.</summary>
[Serializable]
public sealed class MgStageTaskMoveTransform : AMgStageTask
{
    [SerializeField] private Transform? _object;
    [SerializeField] private Transform? _target;
    [SerializeField] private bool _needParentToTarget;
    [SerializeField] private float _duration = 0.5f;

    private Tween _tween;

    public override void Init()
    {
    }

    public override void Execute(Action onComplete)
    {
        if (!HasObjects())
        {
            // Completes at once when a reference is missing, so the sequence is not held up by
            // this task.
            onComplete();
            return;
        }

        _tween.Kill();
        Reparent();
        _tween = _object!.MoveTo(_target!.Position, _duration).OnComplete(() =>
        {
            _tween = default;
            onComplete();
        });
    }

    public override void Load()
    {
        if (!HasObjects()) return;
        Reparent();
        _object!.Position = _target!.Position;
    }

    public override void Kill()
    {
        _tween.Kill();
        _tween = default;
    }

    private void Reparent()
    {
        // Keeping the world position stops the object from jumping when its parent changes; the
        // move then starts where it stood.
        if (_needParentToTarget) _object!.SetParent(_target, worldPositionStays: true);
    }

    private bool HasObjects()
    {
        if (!_object) WarnUnset("object to move");
        else if (!_target) WarnUnset("target");
        else return true;
        return false;
    }
}
