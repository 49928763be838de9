using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Poweroflight;

/// <summary>A cell of the quay's grid; it takes a click only while it is next to the main shell.</summary>
public class MgPoweroflightTile : Behaviour, IPointerClickHandler
{
    [SerializeField] private int _x;
    [SerializeField] private int _y;

    private Image? _image;

    public int X { get => _x; set => _x = value; }

    public int Y { get => _y; set => _y = value; }

    public event Action<MgPoweroflightTile>? OnClick;

    /// <summary>True while the tile catches the pointer.</summary>
    public bool IsInputOn => Picture is { RaycastTarget: true };

    private Image? Picture => _image ??= GetComponent<Image>();

    public void SetInput(bool isOn)
    {
        if (Picture is { } image) image.RaycastTarget = isOn;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInputOn) return;
        Handlers.InvokeEach(OnClick, this, this);
    }
}
