using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Runaway;

/// <summary>
/// A hiding place on the escape board. Its marker shows while the runner is here; a press reports the tree to the
/// stage, which lets only the trees linked to the current one take the pointer.
/// </summary>
public class MgRunawayTree : Behaviour, IPointerDownHandler
{
    public const float ActiveFadeSeconds = 0.3f;

    [SerializeField] private CanvasGroup? _activeImage;

    public CanvasGroup? ActiveImage => _activeImage;

    /// <summary>Whether the pointer reaches the tree now: its own image takes hits only while it does.</summary>
    public bool TakesInput => GetComponent<Graphic>() is { } image && image && image.RaycastTarget;

    /// <summary>Raised with the tree on a press.</summary>
    public event Action<MgRunawayTree>? OnClick;

    public void OnPointerDown(PointerEventData eventData) => Handlers.InvokeEach(OnClick, this, this);

    /// <summary>Fades the marker in (true) or out over <see cref="ActiveFadeSeconds"/>.</summary>
    public void SetActive(bool isActive)
    {
        if (!_activeImage) return;
        _activeImage!.KillTweens();
        _activeImage.FadeTo(isActive ? 1f : 0f, ActiveFadeSeconds).SetTarget(this);
    }

    public void SetInput(bool takesInput)
    {
        if (GetComponent<Graphic>() is { } image && image) image.RaycastTarget = takesInput;
    }
}
