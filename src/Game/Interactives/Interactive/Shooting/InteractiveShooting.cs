using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.DragDrop;

namespace Game.Interactives.Interactive.Shooting;

/// <summary>
/// Aim and release with a body at the bottom of the picture (a gun, a hand, a lamp) that chases the pointer
/// sideways, faster the further away it is.
/// </summary>
public class InteractiveShooting : AimAndReleaseInteractive<InteractiveShootingState>
{
    [SerializeField] private Rigidbody2D? _bottomDragObject;

    protected override void FixedUpdate()
    {
        if (!_bottomDragObject) return;
        var d = DragDropHelpMethods.GetPointerPosition().X - _bottomDragObject!.Position.X;
        var speed = d * MathF.Abs(d) / 5f;
        // Far off, one fixed step at that speed would carry the body past the pointer, further out each step.
        var most = MathF.Abs(d) / Time.FixedDeltaTime;
        _bottomDragObject.Velocity = new Vector2(Math.Clamp(speed, -most, most), 0f);
    }

    protected override void HideOnWin()
    {
        if (_bottomDragObject) _bottomDragObject!.GameObject.SetActive(false);
    }
}
