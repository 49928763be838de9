using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Game.Core.Locking;
using Game.Interface.Hud;
using PlatformCursor = Engine.Platform.Cursor;
using SceneCamera = Engine.Rendering.Camera;

namespace Game.Interactives.Viewfinder;

/// <summary>
/// What both camera forms do with the scene camera, their button and the input lock: remember where the view stood,
/// tween it while the player steers and put it back afterwards, test what lies under a screen point, light the focus
/// frame, listen to the button while the puzzle waits, bring the HUD back, and hold the lock at most once.
/// </summary>
internal sealed class ViewfinderRig
{
    private readonly object _locker;
    private readonly List<Collider2D> _hits = new();
    private Tween _cameraTween;
    private Vector3? _cameraHome;
    private Action? _onPressed;

    public ViewfinderRig(object locker) => _locker = locker;

    public bool IsLocked { get; private set; }

    /// <summary>The focus frame is lit: the target lies under the screen's centre.</summary>
    public bool IsTriggered { get; private set; }

    /// <summary>The button press hid the HUD and nothing has brought it back yet.</summary>
    public bool IsHudHidden { get; set; }

    public ICameraButton? Button { get; private set; }

    public bool IsSubscribed { get; private set; }

    /// <summary>The HUD and the system cursor shown or hidden together.</summary>
    public static void ShowHudAndCursor(bool visible)
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.SetInterfaceVisibleRequest(visible);
        PlatformCursor.Visible = visible;
    }

    /// <summary>Lights the button and listens to it; false when there is no button to listen to.</summary>
    public bool Subscribe(ICameraButton? button, Action onPressed)
    {
        if (IsSubscribed) return true;
        Button = button;
        if (!IsAlive(button)) return false;
        button!.SetCameraButtonActive(true);
        button.OnCameraButtonClick += onPressed;
        _onPressed = onPressed;
        IsSubscribed = true;
        return true;
    }

    public void Unsubscribe()
    {
        if (!IsSubscribed) return;
        IsSubscribed = false;
        if (IsAlive(Button)) Button!.OnCameraButtonClick -= _onPressed;
        _onPressed = null;
    }

    /// <summary>The button greyed and no longer heard.</summary>
    public void ReleaseButton()
    {
        if (IsSubscribed && IsAlive(Button)) Button!.SetCameraButtonActive(false);
        Unsubscribe();
    }

    /// <summary>The HUD and the cursor back through the button; without one, at least the cursor.</summary>
    public void RestoreHud()
    {
        if (IsAlive(Button)) Button!.OnEndInteractive();
        else if (GameEngine.CurrentOrNull is not null) PlatformCursor.Visible = true;
        IsHudHidden = false;
    }

    /// <summary>The focus frame: the lit image while triggered, the plain one otherwise.</summary>
    public void SwitchFocus(GameObject? plain, GameObject? lit, bool triggered, bool force)
    {
        if (!force && triggered == IsTriggered) return;
        IsTriggered = triggered;
        if (plain) plain!.SetActive(!triggered);
        if (lit) lit!.SetActive(triggered);
    }

    public static void HideFocus(GameObject? plain, GameObject? lit)
    {
        if (plain) plain!.SetActive(false);
        if (lit) lit!.SetActive(false);
    }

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

    // The managers are scene objects: a destroyed one still compares unequal to null.
    private static bool IsAlive(ICameraButton? button) => button is EngineObject obj ? obj : button is not null;
}
