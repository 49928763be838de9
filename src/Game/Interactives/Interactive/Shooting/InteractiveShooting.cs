using System.Numerics;
using Engine.Physics;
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
        _bottomDragObject.Velocity = new Vector2(d * MathF.Abs(d) / 5f, 0f);
    }

    protected override void HideOnWin()
    {
        if (_bottomDragObject) _bottomDragObject!.GameObject.SetActive(false);
    }
}
