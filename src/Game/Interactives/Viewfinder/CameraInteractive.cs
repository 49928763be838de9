using System.Numerics;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Interactives.Viewfinder;

/// <summary>
/// The older, simpler camera puzzle. Its own button (<see cref="CameraManager"/>) shows the intro, whose steps call
/// <see cref="StartInteractive"/>; the view then follows the pointer's raw offset from where it was when the
/// viewfinder opened, with no bounds, and the focus frame lights while the target lies under the screen's centre.
/// A click on the viewfinder (<c>_back</c>, bound to <see cref="OnCameraClick"/>) takes the photo when it is lit;
/// the win object's steps end with <see cref="Win"/>. No album key is written. Through the intro, and from the
/// photo to <see cref="Win"/>, the puzzle holds the input lock; a puzzle disabled on the way puts everything back.
/// </summary>
public class CameraInteractive : ViewfinderPuzzle
{
    [SerializeField] private GameObject? _back;

    private protected override ICameraButton? CameraButton => CameraManager.Instance;

    protected override string NoButtonWarning => "CameraInteractive: " + Name + " finds no camera button.";

    /// <summary>Opens the viewfinder (bound to the intro's steps).</summary>
    public void StartInteractive()
    {
        if (IsRunning) return;
        ShowViewfinder();
        if (_back) _back!.SetActive(true);
        RunViewfinder();
    }

    /// <summary>The viewfinder's click: takes the photo while the frame is lit.</summary>
    public void OnCameraClick()
    {
        if (!IsRunning || !IsTriggered) return;
        Snap();
        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>After the win object's steps: the target goes, the HUD and the cursor come back, the button goes.</summary>
    public void Win()
    {
        if (_targetObject) _targetObject!.SetActive(false);
        if (_back) _back!.SetActive(false);
        CloseViewfinder();
        Rig.ReleaseButton();
    }

    /// <summary>
    /// The thing to photograph while the viewfinder shows it; before that, the button that brings the viewfinder up.
    /// Null while neither is on screen (the intro plays): nothing to show, and the hint is kept.
    /// </summary>
    public override List<GameObject>? GetHintObject()
    {
        if (IsRunning) return _targetObject && _targetObject!.ActiveInHierarchy ? new List<GameObject> { _targetObject } : null;
        var button = Rig.Button as CameraManager ?? CameraManager.Instance;
        var shown = button ? button!.CameraButton : null;
        return shown && shown!.ActiveInHierarchy ? new List<GameObject> { shown } : null;
    }

    protected override void OnCameraButtonPressed()
    {
        Rig.IsHudHidden = true;
        if (IsRunning) return;
        Lock();
        if (_startObject) _startObject!.SetActive(true);
    }

    protected override Vector3 Steer(Vector3 position, float dx, float dy) => new(position.X + dx, position.Y + dy, position.Z);

    protected override void PutBack()
    {
        if (_back) _back!.SetActive(false);
    }
}
