using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interface.Hud;
using PlatformCursor = Engine.Platform.Cursor;

namespace Game.Interactives.Viewfinder;

/// <summary>
/// A photograph taken through the screen. The HUD's camera button shows the intro (<c>_startObject</c>), whose steps
/// call <see cref="StartInteractive"/>: the view is then steered like a joystick by the pointer's offset from where
/// it was when the viewfinder opened, within a third of the screen around the origin, and the focus frame lights
/// while the target lies under the screen's centre. A single tap then takes the photo (the flash, the room's album
/// key, the win object, whose steps end with <see cref="Win"/>); a double tap leaves (the exit object, whose steps
/// end with <see cref="Exit"/>). Screen pixels and world units are one to one at the reference resolution.
/// Through the intro, and from the tap to <see cref="Win"/> or <see cref="Exit"/>, the puzzle holds the input lock;
/// a puzzle disabled on the way releases it and puts back the HUD, the cursor, the particles and the camera, and
/// the view glides back to where it was when the viewfinder closes.
/// </summary>
public class CameraZqInteractive : ViewfinderPuzzle
{
    public const string SAVE_SUFFIX = "_camera_interactive";

    /// <summary>How long the view takes to glide back when the viewfinder closes.</summary>
    public const float RETURN_TIME = GlideHomeSeconds;

    [SerializeField] private GameObject? _exitObject;
    [SerializeField] private float _moveSpeed = 100f;
    [SerializeField] private float _maxStep = 50f;
    [SerializeField] private CameraZqCanvas? _canvas;

    private ParticleSystem[] _particles = Array.Empty<ParticleSystem>();

    public Vector3 RayStartPosition => _rayStartPosition;

    public Vector3 RayWinPosition => _rayWinPosition;

    private protected override ICameraButton? CameraButton => CameraZqManager.Instance;

    protected override string NoButtonWarning => "CameraZqInteractive: " + Name + " finds no camera button on the HUD.";

    /// <summary>The save key a photo taken in <paramref name="scene"/> sets.</summary>
    public static string SaveKey(string scene) => scene + SAVE_SUFFIX;

    /// <summary>Opens the viewfinder (bound to the intro's steps).</summary>
    public void StartInteractive()
    {
        if (IsRunning) return;
        var hud = InterfaceController.Instance;
        if (hud && hud.GameTask && hud.GameTask!.GameObject.ActiveInHierarchy) hud.GameTask.OnButtonClick();

        _particles = SwitchOffParticles();
        ShowViewfinder();
        if (_canvas) _canvas!.GameObject.SetActive(true);
        PlatformCursor.Confined = true;
        if (_canvas)
        {
            _canvas!.OnSingleClick += OnSingleClick;
            _canvas.OnDoubleClick += OnDoubleClick;
        }

        RunViewfinder();
    }

    /// <summary>After the win object's steps: everything back, and the camera button greyed for good.</summary>
    public void Win()
    {
        EndViewfinder();
        Rig.ReleaseButton();
    }

    /// <summary>After the exit object's steps: everything back; the button stays for another try.</summary>
    public void Exit()
    {
        EndViewfinder();
        if (_exitObject) _exitObject!.SetActive(false);
    }

    /// <summary>The camera button, which starts the puzzle.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var hint = new List<GameObject>();
        var button = Rig.Button as CameraZqManager;
        var manager = button ? button : CameraZqManager.Instance;
        if (manager && manager!.CameraButton) hint.Add(manager.CameraButton!);
        return hint;
    }

    protected override void OnCameraButtonPressed()
    {
        // The press hid the HUD; until the viewfinder ends, nothing under it may be clicked.
        Rig.IsHudHidden = true;
        Lock();
        if (_startObject) _startObject!.SetActive(true);
    }

    protected override void OnViewfinderFrame() => PlatformCursor.Visible = false;

    /// <summary>Joystick steering, within a third of the screen around the origin.</summary>
    protected override Vector3 Steer(Vector3 position, float dx, float dy)
    {
        const int thirdWidth = DrawList.ReferenceWidth / 3;
        const int thirdHeight = DrawList.ReferenceHeight / 3;
        var x = position.X;
        var y = position.Y;
        var aheadX = x + _maxStep * MathF.Sign(dx);
        if (aheadX > -thirdWidth && aheadX < thirdWidth) x += Math.Clamp(dx, -_moveSpeed, _moveSpeed);
        var aheadY = y + _maxStep * MathF.Sign(dy);
        if (aheadY > -thirdHeight && aheadY < thirdHeight) y += Math.Clamp(dy, -_moveSpeed, _moveSpeed);
        return new Vector3(x, y, position.Z);
    }

    /// <summary>The tap subscriptions, the routine, the camera's glide and the cursor's confinement end; the view stays where the shot was.</summary>
    protected override void StopViewfinder()
    {
        if (_canvas)
        {
            _canvas!.OnSingleClick -= OnSingleClick;
            _canvas.OnDoubleClick -= OnDoubleClick;
            _canvas.GameObject.SetActive(false);
        }

        base.StopViewfinder();
        PlatformCursor.Confined = false;
    }

    protected override void PutBack() => SwitchOnParticles();

    private void OnSingleClick()
    {
        if (!IsTriggered) return;
        Snap();
        SaverAdapter.SetBool(SaveKey(SceneTransition.CurrentSceneName), true);
        SaverAdapter.Save();
        if (_targetObject) _targetObject!.SetActive(false);
        if (_winAction) _winAction!.SetActive(true);
    }

    private void OnDoubleClick()
    {
        StopViewfinder();
        Lock();
        if (_targetObject) _targetObject!.SetActive(false);
        if (_exitObject) _exitObject!.SetActive(true);
    }

    /// <summary>Particles, HUD and cursor back; the view glides home; input free.</summary>
    private void EndViewfinder()
    {
        SwitchOnParticles();
        CloseViewfinder();
    }

    private ParticleSystem[] SwitchOffParticles()
    {
        SwitchOnParticles();
        var scene = GameObject.Scene;
        var kept = new List<ParticleSystem>();
        foreach (var particles in EngineObject.FindObjectsOfType<ParticleSystem>())
        {
            if (!particles || particles.GameObject.Scene != scene || !particles.Enabled) continue;
            particles.Enabled = false;
            kept.Add(particles);
        }

        return kept.ToArray();
    }

    private void SwitchOnParticles()
    {
        foreach (var particles in _particles)
        {
            if (particles) particles.Enabled = true;
        }

        _particles = Array.Empty<ParticleSystem>();
    }
}
