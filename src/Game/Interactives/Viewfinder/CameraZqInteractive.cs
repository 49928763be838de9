using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interface.Hud;
using PlatformCursor = Engine.Platform.Cursor;
using SceneCamera = Engine.Rendering.Camera;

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
public class CameraZqInteractive : InteractiveManager
{
    public const string SAVE_SUFFIX = "_camera_interactive";

    /// <summary>How long the view takes to glide back when the viewfinder closes.</summary>
    public const float RETURN_TIME = 0.5f;

    [SerializeField] private GameObject? _targetObject;
    [SerializeField] private GameObject? _focusImage;
    [SerializeField] private GameObject? _focusImageTriggered;
    [SerializeField] private GameObject? _startObject;
    [SerializeField] private GameObject? _exitObject;
    [SerializeField] private GameObject? _winBoneworkAnim;
    [SerializeField] private float _moveSpeed = 100f;
    [SerializeField] private float _moveTime = 3f;
    [SerializeField] private float _maxStep = 50f;
    [SerializeField] private CameraZqCanvas? _canvas;

    private Vector3 _prevMousePosition;
    private Vector3 _rayStartPosition;
    private Vector3 _rayWinPosition;
    private ParticleSystem[] _particles = Array.Empty<ParticleSystem>();

    private bool _hasStarted;
    private bool _isRunning;
    private Coroutine? _viewfinder;
    private readonly ViewfinderRig _rig;

    public CameraZqInteractive() => _rig = new ViewfinderRig(this);

    public bool IsTriggered => _rig.IsTriggered;

    /// <summary>The viewfinder routine runs.</summary>
    public bool IsRunning => _isRunning;

    public Vector3 RayStartPosition => _rayStartPosition;

    public Vector3 RayWinPosition => _rayWinPosition;

    /// <summary>The save key a photo taken in <paramref name="scene"/> sets.</summary>
    public static string SaveKey(string scene) => scene + SAVE_SUFFIX;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_hasStarted) Subscribe();
    }

    protected override void Start()
    {
        _hasStarted = true;
        Subscribe();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    protected override void OnDestroy() => Release();

    /// <summary>Opens the viewfinder (bound to the intro's steps).</summary>
    public void StartInteractive()
    {
        if (_isRunning) return;
        var hud = InterfaceController.Instance;
        if (hud && hud.GameTask && hud.GameTask!.GameObject.ActiveInHierarchy) hud.GameTask.OnButtonClick();

        _particles = SwitchOffParticles();
        if (_startObject) _startObject!.SetActive(false);
        if (_targetObject) _targetObject!.SetActive(true);
        SwitchFocusState(false, force: true);
        if (_canvas) _canvas!.GameObject.SetActive(true);

        var pointer = Input.PointerPosition;
        _prevMousePosition = new Vector3(pointer, 0f);
        _rayStartPosition = new Vector3(DrawList.ReferenceWidth / 2, DrawList.ReferenceHeight / 2, 0f);
        // Frame y runs down here, so the top-left corner is the frame's origin.
        _rayWinPosition = Vector3.Zero;
        PlatformCursor.Confined = true;

        var camera = SceneCamera.Main;
        _rig.RememberHome(camera);
        if (_canvas)
        {
            _canvas!.OnSingleClick += OnSingleClick;
            _canvas.OnDoubleClick += OnDoubleClick;
        }

        // The viewfinder's own catcher takes every press from here; the lock of the intro goes.
        Unlock();
        _isRunning = true;
        _viewfinder = StartCoroutine(Viewfinder());
    }

    /// <summary>After the win object's steps: everything back, and the camera button greyed for good.</summary>
    public void Win()
    {
        EndViewfinder();
        _rig.ReleaseButton();
    }

    /// <summary>After the exit object's steps: everything back; the button stays for another try.</summary>
    public void Exit()
    {
        EndViewfinder();
        if (_exitObject) _exitObject!.SetActive(false);
    }

    public bool CheckWin() => _rig.IsTriggered;

    /// <summary>The camera button, which starts the puzzle.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var hint = new List<GameObject>();
        var button = _rig.Button as CameraZqManager;
        var manager = button ? button : CameraZqManager.Instance;
        if (manager && manager!.CameraButton) hint.Add(manager.CameraButton!);
        return hint;
    }

    /// <summary>The focus frame: lit while the target lies under the screen's centre.</summary>
    public void SwitchFocusState(bool triggered) => SwitchFocusState(triggered, force: false);

    private void Subscribe()
    {
        if (_rig.IsSubscribed || IsInteractiveWon()) return;
        if (!_rig.Subscribe(CameraZqManager.Instance, OnCameraButtonPressed))
            GameEngine.Current.Log.Warning("CameraZqInteractive: " + Name + " finds no camera button on the HUD.", this);
    }

    private void OnCameraButtonPressed()
    {
        // The press hid the HUD; until the viewfinder ends, nothing under it may be clicked.
        _rig.IsHudHidden = true;
        Lock();
        if (_startObject) _startObject!.SetActive(true);
    }

    private IEnumerator Viewfinder()
    {
        var thirdWidth = DrawList.ReferenceWidth / 3;
        var thirdHeight = DrawList.ReferenceHeight / 3;
        while (true)
        {
            PlatformCursor.Visible = false;
            var camera = SceneCamera.Main;
            if (camera)
            {
                var position = camera!.Transform.Position;
                var pointer = Input.PointerPosition;
                var dx = pointer.X - _prevMousePosition.X;
                // The pointer's frame y runs down, the world's up.
                var dy = _prevMousePosition.Y - pointer.Y;
                var x = position.X;
                var y = position.Y;
                var aheadX = x + _maxStep * MathF.Sign(dx);
                if (aheadX > -thirdWidth && aheadX < thirdWidth) x += Math.Clamp(dx, -_moveSpeed, _moveSpeed);
                var aheadY = y + _maxStep * MathF.Sign(dy);
                if (aheadY > -thirdHeight && aheadY < thirdHeight) y += Math.Clamp(dy, -_moveSpeed, _moveSpeed);

                _rig.MoveCamera(camera, new Vector3(x, y, position.Z), _moveTime);
                SwitchFocusState(IsTargetUnderCentre(camera));
            }

            yield return null;
        }
    }

    private bool IsTargetUnderCentre(SceneCamera camera) => _rig.IsUnder(camera, _targetObject, _rayStartPosition);

    private void OnSingleClick()
    {
        if (!_rig.IsTriggered) return;
        StopViewfinder();
        Lock();
        if (_winBoneworkAnim)
        {
            var camera = SceneCamera.Main;
            var corner = camera ? camera!.ScreenToWorldPoint(_rayWinPosition) : Vector3.Zero;
            _winBoneworkAnim!.Transform.Position = new Vector3(corner.X, corner.Y, 0f);
            _winBoneworkAnim.SetActive(true);
        }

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

    /// <summary>The tap subscriptions, the routine, the camera's glide and the cursor's confinement end; the view stays where the shot was.</summary>
    private void StopViewfinder()
    {
        if (_canvas)
        {
            _canvas!.OnSingleClick -= OnSingleClick;
            _canvas.OnDoubleClick -= OnDoubleClick;
            _canvas.GameObject.SetActive(false);
        }

        if (_viewfinder is not null) StopCoroutine(_viewfinder);
        _viewfinder = null;
        _isRunning = false;
        _rig.PauseCamera();
        PlatformCursor.Confined = false;
        ViewfinderRig.HideFocus(_focusImage, _focusImageTriggered);
    }

    /// <summary>Particles, HUD and cursor back; the view glides home; input free.</summary>
    private void EndViewfinder()
    {
        SwitchOnParticles();
        _rig.RestoreHud();
        ReturnCamera(RETURN_TIME);
        Unlock();
    }

    /// <summary>What a puzzle leaving mid-way must not leave behind: every change is put back at once.</summary>
    private void Release()
    {
        var wasRunning = _isRunning;
        if (_isRunning) StopViewfinder();
        if (wasRunning || _rig.IsHudHidden || _rig.IsLocked)
        {
            if (_targetObject) _targetObject!.SetActive(false);
            SwitchOnParticles();
            _rig.RestoreHud();
            ReturnCamera(0f);
            Unlock();
        }

        _rig.ReleaseButton();
    }

    private void ReturnCamera(float seconds) => _rig.ReturnCamera(seconds);

    private void SwitchFocusState(bool triggered, bool force) => _rig.SwitchFocus(_focusImage, _focusImageTriggered, triggered, force);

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

    private void Lock() => _rig.Lock();

    private void Unlock() => _rig.Unlock();
}
