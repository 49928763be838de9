using System.Collections;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Interface.Cursors;

namespace Game.Interface.Effects;

/// <summary>
/// A torch in a dark scene: the lit spot follows the pointer every frame (not while the game is paused), and scene
/// events fade the darkness in or out. With <c>_hideCursor</c> the system cursor is hidden over the scene, shown
/// over the interface, and always given back when the torch is switched off or removed.
/// </summary>
public sealed class TorchController : Behaviour
{
    [SerializeField] private Transform? _mask;
    [SerializeField] private SpriteRenderer? _darkness;
    [SerializeField] private SpriteRenderer? _darknessHole;
    [SerializeField] private SpriteRenderer? _light;
    [SerializeField] private bool _hideCursor;

    private bool _hidesCursor;

    protected override void OnEnable() => StartCoroutine(FollowPointer());

    protected override void OnDisable()
    {
        StopAllCoroutines();
        ShowCursor();
    }

    protected override void OnDestroy() => ShowCursor();

    /// <summary>Fades the darkness, its hole and the light to <paramref name="newLightValue"/> over <paramref name="speed"/> seconds.</summary>
    public void SwitchDarknessSlowly(float newLightValue, float speed, bool toLockInput)
    {
        var locker = LockController.Instance;
        if (toLockInput && locker) locker.Lock(this);
        if (_darknessHole) _darknessHole.FadeTo(newLightValue, speed);
        if (_light) _light.FadeTo(newLightValue, speed);
        if (_darkness) _darkness.FadeTo(newLightValue, speed).OnComplete(Release);
        else Release();
    }

    private IEnumerator FollowPointer()
    {
        while (true)
        {
            if (!TimeManager.Pause) Follow();
            yield return null;
        }
    }

    private void Follow()
    {
        if (_hideCursor)
        {
            var cursors = CursorManager.Instance;
            SetCursorHidden(!(cursors && cursors.IsOverInterface));
        }

        if (!_mask) return;
        var world = DragDropHelpMethods.GetPointerPosition();
        _mask.Position = new Vector3(world.X, world.Y, 0f);
    }

    private void SetCursorHidden(bool hidden)
    {
        if (hidden == _hidesCursor) return;
        _hidesCursor = hidden;
        Cursor.Visible = !hidden;
    }

    private void ShowCursor()
    {
        if (!_hidesCursor || GameEngine.CurrentOrNull is null) return;
        _hidesCursor = false;
        Cursor.Visible = true;
    }

    private void Release()
    {
        var locker = LockController.Instance;
        if (locker) locker.UnLock(this);
    }
}
