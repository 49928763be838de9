using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.CulpritInterrogation;

/// <summary>
/// One mark on the picture to be found in its turn: its marker shows while it is the next one, its covers hide what
/// it reveals until it is clicked. The stage switches its input; a click reports it and hides the marker.
/// </summary>
public class ElementControllerState2Sequential : Behaviour, IPointerClickHandler
{
    public const float COVER_FADE_TIME = 0.3f;

    [SerializeField] private Image? _add;
    [SerializeField] private Image[] _removedImages = Array.Empty<Image>();

    public event Action<ElementControllerState2Sequential>? OnClick;

    public Image? Marker => _add;

    public IReadOnlyList<Image> RemovedImages => _removedImages;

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

    /// <summary>Shows (true) or hides the covers, fading over <see cref="COVER_FADE_TIME"/> or at once; their tint stays.</summary>
    public void SetRemoveObjects(bool state, bool isWithAnim)
    {
        var alpha = state ? 1f : 0f;
        foreach (var image in _removedImages)
        {
            if (!image) continue;
            image.KillTweens();
            if (isWithAnim) image.FadeTo(alpha, COVER_FADE_TIME);
            else image.Color = image.Color.WithAlpha(alpha);
        }
    }
}
