using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.UI;

namespace Game.Interactives.Interactive.DragAndHold;

/// <summary>
/// One hidden area of a drag-and-hold search: while the puzzle's window stays over its trigger the picture grows
/// and fades in, and when it is whole the area is found; a window that leaves earlier lets it shrink back.
/// </summary>
public class InteractiveDragAndHoldArea : Behaviour, ITriggerHandler2D
{
    private Image? _image;
    private Collider2D? _collider;
    private Transform? _scaleObject;
    private InteractiveDragAndHold? _interactiveManager;
    private int _id;
    private float _tweenTime;
    private Tween _tweenAlpha;
    private Tween _tweenScale;
    private int _state;

    public int State => _state;

    /// <summary>Takes the first child as the picture that grows and the own collider as the trigger.</summary>
    public void Init(InteractiveDragAndHold interactiveManager, int id, float tweenTime)
    {
        _interactiveManager = interactiveManager;
        _id = id;
        _tweenTime = tweenTime;
        _collider = GetComponent<Collider2D>();
        if (Transform.ChildCount == 0) return;
        _scaleObject = Transform.GetChild(0);
        _image = _scaleObject.GameObject.GetComponent<Image>();
        _scaleObject.GameObject.SetActive(true);
    }

    /// <summary>0 hidden, 1 found: a found area shows outside the window too and takes no more contacts.</summary>
    public void SetState(int newState)
    {
        KillTweens();
        if (_image)
        {
            _image!.Color = new Color(1f, 1f, 1f, newState);
            _image.Maskable = newState != 1;
        }

        if (_scaleObject) _scaleObject!.LocalScale = new System.Numerics.Vector3(newState, newState, newState);
        _state = newState;
        if (_collider) _collider!.Enabled = newState != 1;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_state == 1 || !IsWindow(other)) return;
        KillTweens();
        if (_image) _tweenAlpha = _image!.FadeTo(1f, _tweenTime);
        if (_scaleObject) _tweenScale = _scaleObject!.ScaleTo(1f, _tweenTime).OnComplete(OnGrown);
        else OnGrown();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (_state == 1 || !IsWindow(other)) return;
        KillTweens();
        if (_image) _tweenAlpha = _image!.FadeTo(0f, _tweenTime);
        if (_scaleObject) _tweenScale = _scaleObject!.ScaleTo(0f, _tweenTime);
    }

    // A half-grown picture must not finish while its puzzle is closed; enabling again lays it out from the record.
    protected override void OnDisable() => KillTweens();

    // Only the puzzle's own window reveals: other colliders under the close-up (the location's gates) do not.
    private bool IsWindow(Collider2D other) => _interactiveManager && _interactiveManager!.IsWindow(other);

    private void OnGrown()
    {
        if (!this || !_interactiveManager) return;
        SetState(1);
        _interactiveManager!.SetFound(_id);
    }

    private void KillTweens()
    {
        _tweenAlpha.Kill();
        _tweenScale.Kill();
        _tweenAlpha = default;
        _tweenScale = default;
    }
}
