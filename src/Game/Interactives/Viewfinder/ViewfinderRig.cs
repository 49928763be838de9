using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Game.Core.Locking;
using SceneCamera = Engine.Rendering.Camera;

namespace Game.Interactives.Viewfinder;

/// <summary>
/// What both camera forms do with the scene camera and the input lock: remember where the view stood, tween it while
/// the player steers and put it back afterwards, test what lies under a screen point, and hold the lock at most once.
/// </summary>
internal sealed class ViewfinderRig
{
    private readonly object _locker;
    private readonly List<Collider2D> _hits = new();
    private Tween _cameraTween;
    private Vector3? _cameraHome;

    public ViewfinderRig(object locker) => _locker = locker;

    public bool IsLocked { get; private set; }

    /// <summary>Keeps the view's position the first time it is asked, so a later <see cref="ReturnCamera"/> goes back there.</summary>
    public void RememberHome(SceneCamera? camera)
    {
        if (camera && _cameraHome is null) _cameraHome = camera!.Transform.Position;
    }

    public void MoveCamera(SceneCamera camera, Vector3 to, float seconds)
    {
        _cameraTween.Kill();
        _cameraTween = camera.Transform.MoveTo(to, seconds);
    }

    public void PauseCamera() => _cameraTween.Pause();

    /// <summary>The view back where it stood when remembered: at once, or glided over <paramref name="seconds"/>.</summary>
    public void ReturnCamera(float seconds)
    {
        _cameraTween.Kill();
        if (_cameraHome is not { } home) return;
        _cameraHome = null;
        var camera = SceneCamera.Main;
        if (!camera) return;
        if (seconds <= 0f) camera!.Transform.Position = home;
        else _cameraTween = camera!.Transform.MoveTo(home, seconds);
    }

    /// <summary>True when a collider of <paramref name="target"/> or its children lies under the screen point.</summary>
    public bool IsUnder(SceneCamera camera, GameObject? target, Vector3 screenPoint)
    {
        if (!target) return false;
        var world = camera.ScreenToWorldPoint(screenPoint);
        Physics2D.OverlapPointAll(new Vector2(world.X, world.Y), _hits);
        var root = target!.Transform;
        foreach (var hit in _hits)
        {
            if (hit && hit.Transform.IsChildOf(root)) return true;
        }

        return false;
    }

    public void Lock()
    {
        if (IsLocked) return;
        var locks = LockController.Instance;
        if (!locks) return;
        locks!.Lock(_locker);
        IsLocked = true;
    }

    public void Unlock()
    {
        if (!IsLocked) return;
        IsLocked = false;
        var locks = LockController.Instance;
        if (locks) locks!.UnLock(_locker);
    }
}
