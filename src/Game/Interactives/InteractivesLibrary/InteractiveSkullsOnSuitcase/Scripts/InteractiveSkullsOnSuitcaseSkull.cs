using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Pointer;

namespace Game.Interactives.InteractivesLibrary.InteractiveSkullsOnSuitcase.Scripts;

/// <summary>A rotating piece with a left and a right holder; a click asks to turn it half a turn.</summary>
public class InteractiveSkullsOnSuitcasePiece : PointerEventsHandler
{
    public const int ROTATION_ANGLE = 180;

    [SerializeField] private Transform[] _transforms = Array.Empty<Transform>();

    /// <summary>Raised by a click while set.</summary>
    public Action? OnRotationStart { get; set; }

    /// <summary>[0] the left holder, [1] the right one.</summary>
    public Transform[] GetTransforms => _transforms;

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        OnRotationStart?.Invoke();
    }

    /// <summary>Half a turn, from the current angle (taken positive) down by 180 degrees.</summary>
    public Tween Rotate(float duration, Action? onComplete)
    {
        var angle = Transform.LocalEulerAngles.Z;
        angle = ((angle % 360f) + 360f) % 360f;
        var tween = Transform.LocalRotateZTo(angle - ROTATION_ANGLE, duration, RotateMode.FastBeyond360);
        return onComplete is null ? tween : tween.OnComplete(onComplete);
    }
}
