/*
 * Zooms one guide picture at a time with tweens that all last ZOOM_TIME. OpenImage stores the
 * ImageController it is given, copies its sprite, then moves, scales and fades the zoomed image in
 * while the small one fades out. CloseImage, reached by a press on the picture or by the back
 * button, runs the same tweens in reverse towards the stored controller. When the closing scale
 * completes, HideZoom switches the objects off.
 */
using System.Numerics;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.Story.StrategyGuide;

/// <summary>
/// The zoomed picture of the guide: it grows out of the small picture to the centre and shrinks back into it. The
/// guide pauses the game, so every tween runs on real time.
/// </summary>
public class BigImage : Behaviour, IPointerDownHandler
{
    public const float ZOOM_TIME = 1f;
    public const float BACK_ALPHA = 0.3f;

    [SerializeField] private Image? _setImage;
    [SerializeField] private Button? _backImage;

    /// <summary>
    /// Set by OpenImage and kept after closing; CloseImage reads it for the point to shrink to and
    /// the small picture to fade back in.
    /// </summary>
    private ImageController? _lastPassedImageController;

    public ImageController? LastPassedImageController => _lastPassedImageController;

    protected override void Awake()
    {
        if (_backImage) _backImage!.OnClick.AddListener(CloseImage);
    }

    protected override void OnDestroy()
    {
        if (_backImage) _backImage!.OnClick.RemoveListener(CloseImage);
    }

    public void OnPointerDown(PointerEventData eventData) => CloseImage();

    public void OpenImage(ImageController picture)
    {
        // A zoom still under way gives way: the new picture starts from where it stands.
        Transform.KillTweens();
        if (_setImage) _setImage!.KillTweens();
        // The previous small picture may still be fading back in, and the closing scale ends in
        // HideZoom, which would switch off the newly opened picture.
        if (_lastPassedImageController && _lastPassedImageController!.SetImage) _lastPassedImageController.SetImage!.KillTweens();
        if (picture.SetImage) picture.SetImage!.KillTweens();
        var back = BackGraphic;
        if (back) back!.KillTweens();

        _lastPassedImageController = picture;
        var small = picture.SetImage;
        if (_setImage)
        {
            _setImage!.Sprite = small ? small!.Sprite : null;
            // The size comes from the sprite, so this must follow the assignment above.
            _setImage.SetNativeSize();
        }

        if (small) small!.FadeTo(0f, ZOOM_TIME).SetUpdate(true);
        GameObject.SetActive(true);
        if (_backImage) _backImage!.GameObject.SetActive(true);
        if (back) back!.FadeTo(BACK_ALPHA, ZOOM_TIME).SetUpdate(true);

        // The zoom starts on top of the small picture and travels to the origin.
        Transform.Position = picture.Transform.Position;
        Transform.MoveTo(Vector3.Zero, ZOOM_TIME).SetUpdate(true);
        if (_setImage)
        {
            _setImage!.Color = _setImage.Color.WithAlpha(0f);
            _setImage.FadeTo(1f, ZOOM_TIME).SetUpdate(true);
        }

        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(Vector3.One, ZOOM_TIME).SetUpdate(true);
    }

    public void CloseImage()
    {
        var back = BackGraphic;
        if (back) back!.FadeTo(0f, ZOOM_TIME).SetUpdate(true);
        var last = _lastPassedImageController;
        if (last) Transform.MoveTo(last!.Transform.Position, ZOOM_TIME).SetUpdate(true);
        if (_setImage)
        {
            _setImage!.Color = _setImage.Color.WithAlpha(1f);
            _setImage.FadeTo(0f, ZOOM_TIME).SetUpdate(true);
        }

        // Scale and alpha are put at their full values first, so the shrink has a fixed start.
        Transform.LocalScale = Vector3.One;
        // Hiding hangs on this one tween; the others started here have the same length.
        Transform.ScaleTo(Vector3.Zero, ZOOM_TIME).SetUpdate(true).OnComplete(HideZoom);
        if (last && last!.SetImage) last.SetImage!.FadeTo(1f, ZOOM_TIME).SetUpdate(true);
    }

    private Graphic? BackGraphic => _backImage ? _backImage!.GetComponent<Graphic>() : null;

    private void HideZoom()
    {
        if (_backImage) _backImage!.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }
}
