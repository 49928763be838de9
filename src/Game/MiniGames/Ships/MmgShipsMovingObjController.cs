/*
 * Holds one ship's settings and draws it, leaving the ship's place on the board to the stage. Init
 * numbers the ship and must run before Focus, because it finds the highlight that Focus and
 * Unfocus switch. That highlight passes between two owners: the hover handler holds it while the
 * ship is unselected, and Focus takes it away until Unfocus hands it back. ChangeAlpha and
 * SetAlpha fade or set the ship's own image, apart from the highlight.
 */
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.Cursors;

namespace Game.MiniGames.Ships;

/// <summary>A ship on the dot graph: highlighted while selected; one of them must reach its target dot.</summary>
public class MmgShipsMovingObjController : Behaviour
{
    [SerializeField] private MmgShipsDotController? _startPosition;
    [SerializeField] private bool _isWinObj;
    [SerializeField] private MmgShipsDotController? _winPosition;
    [SerializeField] private int _id;
    [SerializeField] private Image? _image;
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;
    [SerializeField] private GameObject? _focusObject;
    [SerializeField] private Image? _focusObjectImage;
    [SerializeField] private float _tweenDuration;

    public int Id => _id;

    public MmgShipsDotController? StartPosition => _startPosition;

    public MmgShipsDotController? WinPosition => _winPosition;

    public bool IsWinObj => _isWinObj;

    public Image? Image => _image;

    /// <summary>
    /// Hovering alone can show the highlight, so it counts as focus only when the handler has also
    /// lost its reference to it.
    /// </summary>
    public bool IsFocused => _focusObject && _focusObject!.ActiveSelf && _pointerEnterHandler && _pointerEnterHandler!.FocusObject is null;

    public void Init(int id, float tweenDuration)
    {
        _id = id;
        _tweenDuration = tweenDuration;
        _image ??= GetComponent<Image>();
        _pointerEnterHandler ??= GetComponent<PointerEnterHandler>();
        // The reference is kept here because Focus clears the handler's copy; without it Unfocus
        // would have nothing to give back.
        if (!_focusObject && _pointerEnterHandler) _focusObject = _pointerEnterHandler!.FocusObject;
        if (!_focusObjectImage && _focusObject) _focusObjectImage = _focusObject!.GetComponent<Image>();
    }

    /// <summary>Shows the highlight and takes it from the hover handler, so leaving the ship keeps it shown.</summary>
    public void Focus()
    {
        if (_focusObjectImage) _focusObjectImage!.Color = Color.White;
        if (_focusObject) _focusObject!.SetActive(true);
        if (_pointerEnterHandler) _pointerEnterHandler!.FocusObject = null;
    }

    public void Unfocus()
    {
        if (_focusObjectImage) _focusObjectImage!.Color = Color.White.WithAlpha(0f);
        if (_pointerEnterHandler) _pointerEnterHandler!.FocusObject = _focusObject;
        if (_focusObject) _focusObject!.SetActive(false);
    }

    public void ChangeAlpha(float value, Action callback)
    {
        // With no image there is nothing to fade, yet the callback must still run, since the
        // stage's reset waits on it.
        if (!_image)
        {
            callback();
            return;
        }

        _image!.KillTweens();
        _image.FadeTo(value, _tweenDuration).OnComplete(callback);
    }

    /// <summary>Stops a fade and shows the ship at <paramref name="alpha"/> at once.</summary>
    public void SetAlpha(float alpha)
    {
        if (!_image) return;
        _image!.KillTweens();
        _image.Color = _image.Color.WithAlpha(alpha);
    }
}
