using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using SceneCamera = Engine.Rendering.Camera;

namespace Game.Interactives.Viewfinder;

/// <summary>
/// What both camera puzzles share. Once started, and again each time it is enabled, an unwon puzzle lights its
/// camera button and listens to it; a form's intro then opens the viewfinder, whose routine steers the view each
/// frame from the pointer's offset since it opened and lights the focus frame while the target lies under the
/// screen's centre. A puzzle disabled or destroyed on the way stops the routine and puts back the target, the HUD,
/// the camera and the input lock at once (<see cref="PutBack"/> for a form's own objects), and greys its button.
/// </summary>
public abstract class ViewfinderPuzzle : InteractiveManager
{
    /// <summary>How long the view takes to glide back when the viewfinder closes.</summary>
    protected const float GlideHomeSeconds = 0.5f;

    [SerializeField] protected GameObject? _targetObject;
    [SerializeField] private GameObject? _focusImage;
    [SerializeField] private GameObject? _focusImageTriggered;
    [SerializeField] protected GameObject? _startObject;
    [SerializeField] private GameObject? _winBoneworkAnim;
    [SerializeField] private float _moveTime = 3f;

    private Vector3 _prevMousePosition;
    protected Vector3 _rayStartPosition;
    protected Vector3 _rayWinPosition;

    private bool _hasStarted;
    private bool _isRunning;
    private Coroutine? _viewfinder;
    private readonly ViewfinderRig _rig;

    protected ViewfinderPuzzle() => _rig = new ViewfinderRig(this);

    public bool IsTriggered => _rig.IsTriggered;

    /// <summary>The viewfinder routine runs.</summary>
    public bool IsRunning => _isRunning;

    private protected ViewfinderRig Rig => _rig;

    /// <summary>The button this form listens to.</summary>
    private protected abstract ICameraButton? CameraButton { get; }

    /// <summary>The warning logged when there is no button to listen to.</summary>
    protected abstract string NoButtonWarning { get; }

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

    public bool CheckWin() => _rig.IsTriggered;

    /// <summary>The focus frame: lit while the target lies under the screen's centre.</summary>
    public void SwitchFocusState(bool triggered) => SwitchFocusState(triggered, force: false);

    protected abstract void OnCameraButtonPressed();

    /// <summary>The view's next position, <paramref name="dx"/> and <paramref name="dy"/> being the pointer's offset in world directions.</summary>
    protected abstract Vector3 Steer(Vector3 position, float dx, float dy);

    /// <summary>Called at the head of each of the routine's frames.</summary>
    protected virtual void OnViewfinderFrame()
    {
    }

    /// <summary>A form's own objects back as they were before the intro, when the puzzle leaves mid-way.</summary>
    protected abstract void PutBack();

    /// <summary>The intro gone, the target shown with the plain frame, and the aim taken from the pointer now.</summary>
    protected void ShowViewfinder()
    {
        if (_startObject) _startObject!.SetActive(false);
        if (_targetObject) _targetObject!.SetActive(true);
        SwitchFocusState(false, force: true);

        var pointer = Input.PointerPosition;
        _prevMousePosition = new Vector3(pointer, 0f);
        _rayStartPosition = new Vector3(DrawList.ReferenceWidth / 2, DrawList.ReferenceHeight / 2, 0f);
        // Frame y runs down here, so the top-left corner is the frame's origin.
        _rayWinPosition = Vector3.Zero;
    }

    /// <summary>Remembers where the view stands and starts steering it.</summary>
    protected void RunViewfinder()
    {
        _rig.RememberHome(SceneCamera.Main);
        // The viewfinder's own catcher takes every press from here; the lock of the intro goes.
        Unlock();
        _isRunning = true;
        _viewfinder = StartCoroutine(Viewfinder());
    }

    /// <summary>The shot: the routine stops, the input is held, and the win animation stands at the frame's corner.</summary>
    protected void Snap()
    {
        StopViewfinder();
        Lock();
        if (!_winBoneworkAnim) return;
        var camera = SceneCamera.Main;
        var corner = camera ? camera!.ScreenToWorldPoint(_rayWinPosition) : Vector3.Zero;
        // The ray runs straight into the screen, so where it meets the scene is the corner's own point.
        _winBoneworkAnim!.Transform.Position = new Vector3(corner.X, corner.Y, 0f);
        _winBoneworkAnim.SetActive(true);
    }

    /// <summary>The routine, the camera's glide and the focus frame end; the view stays where the shot was.</summary>
    protected virtual void StopViewfinder()
    {
        if (_viewfinder is not null) StopCoroutine(_viewfinder);
        _viewfinder = null;
        _isRunning = false;
        _rig.PauseCamera();
        ViewfinderRig.HideFocus(_focusImage, _focusImageTriggered);
    }

    /// <summary>HUD and cursor back; the view glides home; input free.</summary>
    protected void CloseViewfinder()
    {
        _rig.RestoreHud();
        _rig.ReturnCamera(GlideHomeSeconds);
        Unlock();
    }

    protected void Lock() => _rig.Lock();

    protected void Unlock() => _rig.Unlock();

    private void Subscribe()
    {
        // A won puzzle keeps its button away: its win object would not run again to bring the HUD back.
        if (_rig.IsSubscribed || IsInteractiveWon()) return;
        if (!_rig.Subscribe(CameraButton, OnCameraButtonPressed)) GameEngine.Current.Log.Warning(NoButtonWarning, this);
    }

    private IEnumerator Viewfinder()
    {
        while (true)
        {
            OnViewfinderFrame();
            var camera = SceneCamera.Main;
            if (camera)
            {
                var position = camera!.Transform.Position;
                var pointer = Input.PointerPosition;
                var dx = pointer.X - _prevMousePosition.X;
                // The pointer's frame y runs down, the world's up.
                var dy = _prevMousePosition.Y - pointer.Y;
                _rig.MoveCamera(camera, Steer(position, dx, dy), _moveTime);
                SwitchFocusState(IsTargetUnderCentre(camera));
            }

            yield return null;
        }
    }

    private bool IsTargetUnderCentre(SceneCamera camera) => _rig.IsUnder(camera, _targetObject, _rayStartPosition);

    /// <summary>What a puzzle leaving mid-way must not leave behind: every change is put back at once.</summary>
    private void Release()
    {
        var wasRunning = _isRunning;
        if (_isRunning) StopViewfinder();
        if (wasRunning || _rig.IsHudHidden || _rig.IsLocked)
        {
            if (_targetObject) _targetObject!.SetActive(false);
            PutBack();
            _rig.RestoreHud();
            _rig.ReturnCamera(0f);
            Unlock();
        }

        _rig.ReleaseButton();
    }

    private void SwitchFocusState(bool triggered, bool force) => _rig.SwitchFocus(_focusImage, _focusImageTriggered, triggered, force);
}
