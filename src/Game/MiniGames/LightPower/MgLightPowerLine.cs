using Engine.Events;
using Engine.Input;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.LightPower;

/// <summary>A line of the stage's pool: an image whose pivot is its start end, stretched and turned between two cells.</summary>
public class MgLightPowerLine : PointerEventsHandler
{
    private Image? _image;

    /// <summary>Raised on every click of the line.</summary>
    public event Action<MgLightPowerLine>? OnClick;

    /// <summary>True while the line's picture catches the pointer.</summary>
    public bool CatchesPointer
    {
        get => Picture is { } picture && picture.RaycastTarget;
        set
        {
            if (Picture is { } picture) picture.RaycastTarget = value;
        }
    }

    // Lines wait hidden in their pool, so the picture is looked up when first needed rather than in Awake.
    private Image? Picture => _image ??= GetComponent<Image>();

    public override void OnPointerClick(PointerEventData eventData)
    {
        Handlers.InvokeEach(OnClick, this, this);
    }
}
