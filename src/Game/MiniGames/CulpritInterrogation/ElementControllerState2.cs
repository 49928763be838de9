using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.CulpritInterrogation;

/// <summary>
/// One mark on the picture that may be found at any time: its marker shows until it is clicked. It takes clicks
/// all the time, also once found; each click reports it and hides the marker.
/// </summary>
public class ElementControllerState2 : Behaviour, IPointerClickHandler
{
    [SerializeField] private Image? _add;

    public event Action<ElementControllerState2>? OnClick;

    public Image? Marker => _add;

    /// <summary>Whether the marker is shown: fully opaque; set, it turns opaque white or clear at once.</summary>
    public bool State
    {
        get => _add && _add!.Color.a == 1f;
        set
        {
            if (!_add) return;
            _add!.KillTweens();
            _add.Color = value ? Color.White : Color.White.WithAlpha(0f);
        }
    }

    public void Init()
    {
    }

    public void ShowAdd(bool state) => State = state;

    public void OnPointerClick(PointerEventData eventData)
    {
        Engine.Events.Handlers.InvokeEach(OnClick, this, this);
        State = false;
    }
}
