/*
 * Shows a sprite enlarged with its localized caption and puts it away on a press. ZoomImage undoes
 * what an earlier closing left behind and grows the view from 0.2 to full scale; OnPointerDown
 * shrinks and fades it, then switches the object off. Either may interrupt the other, so both
 * begin by killing the running sequence and tweens.
 */
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Localization;

namespace Game.MiniGames.AccidentPicture;

/// <summary>The enlarged view of a shard with its caption from "Additional"; a press on it closes it.</summary>
public class AccidentPictureZoomImage : Behaviour, IPointerDownHandler
{
    public const float OPEN_SCALE = 0.2f;
    public const float OPEN_TIME = 1f;
    public const float CLOSE_DELAY = 0.2f;
    public const float CLOSE_TIME = 1f;
    public const string CAPTION_TABLE = "Additional";

    [SerializeField] private Image? _zoomedImage;
    [SerializeField] private TextLabel? _textField;
    [SerializeField] private Image? _backCollider;

    private Sequence? _sequence;

    public bool IsOpen => GameObject.ActiveSelf;

    public string Caption => _textField ? _textField!.Text : "";

    public Sprite? Shown => _zoomedImage ? _zoomedImage!.Sprite : null;

    public void ZoomImage(Sprite? sprite, string key)
    {
        _sequence?.Kill();
        _sequence = null;
        this.KillTweens();
        // Closing leaves the caption and image at alpha 0 and the back without raycasts; unless
        // restored, a reopened view would be invisible and its back would take no presses.
        if (_textField) _textField!.Color = Color.White;
        if (_zoomedImage) _zoomedImage!.Color = Color.White;
        if (_backCollider) _backCollider!.RaycastTarget = true;
        GameObject.SetActive(true);
        if (_zoomedImage) _zoomedImage!.Sprite = sprite;
        if (_textField) _textField!.Text = LocalizationController.GetLocalizedString(CAPTION_TABLE, key);
        Transform.LocalScale = new System.Numerics.Vector3(OPEN_SCALE);
        Transform.ScaleTo(1f, OPEN_TIME).SetTarget(this);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _sequence?.Kill();
        this.KillTweens();
        // Stops the back from catching further presses while the view closes.
        if (_backCollider) _backCollider!.RaycastTarget = false;
        // A press during the opening jumps to full size and opacity, so the closing starts from
        // the same look each time.
        Transform.LocalScale = System.Numerics.Vector3.One;
        if (_textField) _textField!.Color = _textField.Color.WithAlpha(1f);
        if (_zoomedImage) _zoomedImage!.Color = _zoomedImage.Color.WithAlpha(1f);
        var sequence = Tween.Sequence();
        sequence.AppendInterval(CLOSE_DELAY);
        sequence.Append(Transform.ScaleTo(OPEN_SCALE, CLOSE_TIME));
        // The fades run beside the shrink, so the closing lasts 0.2 + 1 = 1.2 s in all.
        if (_textField) sequence.Join(_textField!.FadeTo(0f, CLOSE_TIME));
        if (_zoomedImage) sequence.Join(_zoomedImage!.FadeTo(0f, CLOSE_TIME));
        sequence.SetTarget(this).OnComplete(() =>
        {
            _sequence = null;
            // Switched off only at the end, so IsOpen stays true during the closing.
            GameObject.SetActive(false);
        });
        _sequence = sequence;
    }
}
