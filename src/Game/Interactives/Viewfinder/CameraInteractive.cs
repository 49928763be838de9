using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Locking;
using PlatformCursor = Engine.Platform.Cursor;
using SceneCamera = Engine.Rendering.Camera;

namespace Game.Interactives.Viewfinder;

/// <summary>
/// The older, simpler camera puzzle. Its own button (<see cref="CameraManager"/>) shows the intro, whose steps call
/// <see cref="StartInteractive"/>; the view then follows the pointer's raw offset from where it was when the
/// viewfinder opened, with no bounds, and the focus frame lights while the target lies under the screen's centre.
/// A click on the viewfinder (<c>_back</c>, bound to <see cref="OnCameraClick"/>) takes the photo when it is lit;
/// the win object's steps end with <see cref="Win"/>. No album key is written. Through the intro, and from the
/// photo to <see cref="Win"/>, the puzzle holds the input lock; a puzzle disabled on the way puts everything back.
/// </summary>
public class CameraInteractive : InteractiveManager
{
    [SerializeField] private GameObject? _targetObject;
    [SerializeField] private GameObject? _back;
    [SerializeField] private GameObject? _focusImage;
    [SerializeField] private GameObject? _focusImageTriggered;
    [SerializeField] private GameObject? _startObject;
    [SerializeField] private GameObject? _winBoneworkAnim;
    [SerializeField] private float _moveTime = 3f;

    private Vector3 _prevMousePosition;
    private Vector3 _rayStartPosition;
    private Vector3 _rayWinPosition;

    private bool _hasStarted;
    private bool _isRunning;
    private Coroutine? _viewfinder;
    private readonly ViewfinderRig _rig;

    public CameraInteractive() => _rig = new ViewfinderRig(this);

    public bool IsTriggered => _rig.IsTriggered;

    public bool IsRunning => _isRunning;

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
        if (_startObject) _startObject!.SetActive(false);
        if (_targetObject) _targetObject!.SetActive(true);
        if (_back) _back!.SetActive(true);
        SwitchFocusState(false, force: true);

        var pointer = Input.PointerPosition;
        _prevMousePosition = new Vector3(pointer, 0f);
        _rayStartPosition = new Vector3(DrawList.ReferenceWidth / 2, DrawList.ReferenceHeight / 2, 0f);
        // Frame y runs down here, so the top-left corner is the frame's origin.
        _rayWinPosition = Vector3.Zero;

        var camera = SceneCamera.Main;
        _rig.RememberHome(camera);
        // The viewfinder's own catcher takes every press from here; the lock of the intro goes.
        Unlock();
        _isRunning = true;
        _viewfinder = StartCoroutine(Viewfinder());
    }

    /// <summary>The viewfinder's click: takes the photo while the frame is lit.</summary>
    public void OnCameraClick()
    {
        if (!_isRunning || !_rig.IsTriggered) return;
        StopViewfinder();
        Lock();
        if (_winBoneworkAnim)
        {
            var camera = SceneCamera.Main;
            var corner = camera ? camera!.ScreenToWorldPoint(_rayWinPosition) : Vector3.Zero;
            // The ray runs straight into the screen, so where it meets the scene is the corner's own point.
            _winBoneworkAnim!.Transform.Position = new Vector3(corner.X, corner.Y, 0f);
            _winBoneworkAnim.SetActive(true);
        }

        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>After the win object's steps: the target goes, the HUD and the cursor come back, the button goes.</summary>
    public void Win()
    {
        if (_targetObject) _targetObject!.SetActive(false);
        if (_back) _back!.SetActive(false);
        _rig.RestoreHud();
        ReturnCamera(CameraZqInteractive.RETURN_TIME);
        Unlock();
        _rig.ReleaseButton();
    }

    public bool CheckWin() => _rig.IsTriggered;

    /// <summary>The focus frame: lit while the target lies under the screen's centre.</summary>
    public void SwitchFocusState(bool triggered) => SwitchFocusState(triggered, force: false);

    /// <summary>The thing to photograph.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var hint = new List<GameObject>();
        if (_targetObject) hint.Add(_targetObject!);
        return hint;
    }

    private void Subscribe()
    {
        // A won puzzle keeps its button away: its win object would not run again to bring the HUD back.
        if (_rig.IsSubscribed || IsInteractiveWon()) return;
        if (!_rig.Subscribe(CameraManager.Instance, OnCameraButtonPressed))
            GameEngine.Current.Log.Warning("CameraInteractive: " + Name + " finds no camera button.", this);
    }

    private void OnCameraButtonPressed()
    {
        _rig.IsHudHidden = true;
        if (_isRunning) return;
        Lock();
        if (_startObject) _startObject!.SetActive(true);
    }

    private IEnumerator Viewfinder()
    {
        while (true)
        {
            var camera = SceneCamera.Main;
            if (camera)
            {
                var position = camera!.Transform.Position;
                var pointer = Input.PointerPosition;
                var dx = pointer.X - _prevMousePosition.X;
                var dy = _prevMousePosition.Y - pointer.Y;
                _rig.MoveCamera(camera, new Vector3(position.X + dx, position.Y + dy, position.Z), _moveTime);
                SwitchFocusState(IsTargetUnderCentre(camera));
            }

            yield return null;
        }
    }

    private bool IsTargetUnderCentre(SceneCamera camera) => _rig.IsUnder(camera, _targetObject, _rayStartPosition);

    private void StopViewfinder()
    {
        if (_viewfinder is not null) StopCoroutine(_viewfinder);
        _viewfinder = null;
        _isRunning = false;
        _rig.PauseCamera();
        ViewfinderRig.HideFocus(_focusImage, _focusImageTriggered);
    }

    private void Release()
    {
        var wasRunning = _isRunning;
        if (_isRunning) StopViewfinder();
        if (wasRunning || _rig.IsHudHidden || _rig.IsLocked)
        {
            if (_targetObject) _targetObject!.SetActive(false);
            if (_back) _back!.SetActive(false);
            _rig.RestoreHud();
            ReturnCamera(0f);
            Unlock();
        }

        _rig.ReleaseButton();
    }

    private void ReturnCamera(float seconds) => _rig.ReturnCamera(seconds);

    private void SwitchFocusState(bool triggered, bool force) => _rig.SwitchFocus(_focusImage, _focusImageTriggered, triggered, force);

    private void Lock() => _rig.Lock();

    private void Unlock() => _rig.Unlock();
}
