using System.Numerics;
using Engine.Input;
using Engine.Motion;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.CardFight;

/// <summary>
/// One card of a hand: its settings and face, dragged by the pointer while its hand lets it be picked, flown to a
/// zone or back to its place in the fan.
/// </summary>
public class MgCardFightCard : PointerEventsHandler
{
    [SerializeField] private Image? _image;
    [SerializeField] private TextLabel? _valueLabel;

    private Vector3 _grabOffset;
    // Its place in the hand as an anchored place: world places are not laid out yet when a hand is first shown.
    private Vector2 _homePosition;
    private Vector3 _homeAngles;
    private float _homeScale = 1f;
    private bool _isPickable;

    public CardSettings? CardSettings { get; private set; }

    /// <summary>Whether a drag may begin now; the stage answers false during flights, deals and the computer's move.</summary>
    public Func<bool>? CanPick { get; set; }

    public bool IsPickable
    {
        get => _isPickable;
        set
        {
            _isPickable = value;
            SetHitTest(!IsFlying && !IsDragged);
        }
    }

    public bool IsDragged { get; private set; }

    public bool IsFlying { get; private set; }

    public Image? GetImage => _image;

    private RectTransform Rect => (RectTransform)Transform;

    public void SetCard(CardSettings settings, Sprite? face)
    {
        CardSettings = settings;
        SetFace(face, settings.Value);
    }

    public void SetFace(Sprite? face, int? value)
    {
        if (_image) _image!.Sprite = face;
        if (_valueLabel) _valueLabel!.Text = value?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>Its place in the fan; a card not flying or dragged is put there at once.</summary>
    public void SetHome(Vector2 position, float angle, float scale)
    {
        _homePosition = position;
        _homeAngles = new Vector3(0f, 0f, angle);
        _homeScale = scale;
        if (IsDragged || IsFlying) return;
        Rect.AnchoredPosition = position;
        Transform.LocalEulerAngles = _homeAngles;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsPickable || IsFlying || CardSettings is null || CanPick?.Invoke() == false) return;
        var p = eventData.PressWorldPosition;
        _grabOffset = Transform.Position - new Vector3(p.X, p.Y, Transform.Position.Z);
        _grabOffset.Z = 0f;
        IsDragged = true;
        Transform.SetAsLastSibling();
        Transform.LocalEulerAngles = Vector3.Zero;
        // Carried, it takes no hits: the zone under it must see the pointer.
        SetHitTest(false);
        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!IsDragged) return;
        var p = eventData.WorldPosition;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z) + _grabOffset;
        base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!IsDragged) return;
        IsDragged = false;
        base.OnEndDrag(eventData);
    }

    /// <summary>Flies to a place at a scale; <paramref name="onComplete"/> runs on arrival only, never when killed.</summary>
    public void FlyTo(Vector3 position, float scale, float angle, float time, Action? onComplete)
    {
        StopTweens();
        IsFlying = true;
        SetHitTest(false);
        Transform.ScaleTo(new Vector3(scale, scale, 1f), time);
        Transform.LocalRotateZTo(angle, time);
        Transform.MoveTo(new Vector3(position.X, position.Y, Transform.Position.Z), time).OnComplete(() =>
        {
            IsFlying = false;
            SetHitTest(true);
            onComplete?.Invoke();
        });
    }

    public void ReturnHome(float time, Action? onComplete)
    {
        StopTweens();
        IsFlying = true;
        SetHitTest(false);
        Transform.ScaleTo(new Vector3(_homeScale, _homeScale, 1f), time);
        Transform.LocalRotateZTo(_homeAngles.Z, time);
        Rect.AnchorMoveTo(_homePosition, time).OnComplete(() =>
        {
            IsFlying = false;
            SetHitTest(true);
            onComplete?.Invoke();
        });
    }

    /// <summary>Stops a drag or flight where it is and sets the card back in its place.</summary>
    public void StopAtHome()
    {
        StopTweens();
        IsDragged = false;
        IsFlying = false;
        SetHitTest(true);
        Rect.AnchoredPosition = _homePosition;
        Transform.LocalEulerAngles = _homeAngles;
        Transform.LocalScale = new Vector3(_homeScale, _homeScale, 1f);
    }

    protected override void OnDisable()
    {
        StopAtHome();
        base.OnDisable();
    }

    // Moves, turns and scales belong to the transform, not to the card.
    private void StopTweens() => Transform.KillTweens();

    private void SetHitTest(bool isOn)
    {
        if (_image) _image!.RaycastTarget = isOn && _isPickable;
    }
}
