using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.Lens;

/// <summary>
/// A button of a lens puzzle: a press raises <see cref="OnClicked"/>; the puzzle answers with the right look (the
/// right overlay in, a little larger, no more presses) or the wrong flash (the wrong overlay in and out).
/// </summary>
public class InteractiveLensButton : Behaviour, IPointerDownHandler
{
    public const float RIGHT_SCALE = 1.1f;
    public const float SCALE_TIME = 0.1f;
    public const float FADE_TIME = 0.3f;

    [SerializeField] private Image? _rightAdd;
    [SerializeField] private Image? _wrongAdd;

    private Image? _image;
    private Sequence _wrongFlash;

    public event Action<InteractiveLensButton>? OnClicked;

    public Image? RightAdd => _rightAdd;

    public Image? WrongAdd => _wrongAdd;

    /// <summary>True while a press reaches the button.</summary>
    public bool IsPressable => !_image || _image!.RaycastTarget;

    public void Init() => _image = GetComponent<Image>();

    public void OnPointerDown(PointerEventData eventData) => OnClicked?.Invoke(this);

    /// <summary>Already pressed in an earlier visit: the right look at once.</summary>
    public void SetRigth()
    {
        TakeNoMorePresses();
        if (_rightAdd) _rightAdd!.Color = Color.White;
        Transform.LocalScale = new System.Numerics.Vector3(RIGHT_SCALE, RIGHT_SCALE, 1f);
    }

    public void RightSelect()
    {
        TakeNoMorePresses();
        Transform.ScaleTo(new System.Numerics.Vector3(RIGHT_SCALE, RIGHT_SCALE, 1f), SCALE_TIME);
        if (_rightAdd) _rightAdd!.FadeTo(1f, FADE_TIME);
    }

    public void WrongSelect()
    {
        if (!_wrongAdd) return;

        // A quick second press starts the flash over rather than fighting the first.
        _wrongFlash.Kill();
        _wrongFlash = Tween.Sequence()
            .Append(_wrongAdd!.FadeTo(1f, FADE_TIME))
            .Append(_wrongAdd.FadeTo(0f, FADE_TIME));
    }

    private void TakeNoMorePresses()
    {
        if (_image) _image!.RaycastTarget = false;
    }
}
