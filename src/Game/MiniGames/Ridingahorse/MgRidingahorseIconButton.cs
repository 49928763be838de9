using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Ridingahorse;

/// <summary>
/// An obstacle kind's icon: lit (its outline shown, its image taking the pointer) while such an obstacle is in
/// sight; a press puts it out again and reports the kind.
/// </summary>
public class MgRidingahorseIconButton : Behaviour, IPointerDownHandler
{
    private const float FadeSeconds = 0.3f;

    [SerializeField] private Image? _outline;
    [SerializeField] private OBSTACLESTYPE _type;

    private bool _isActive;

    public event Action<OBSTACLESTYPE>? OnClick;

    public OBSTACLESTYPE Type => _type;

    /// <summary>True while the icon is lit and takes a press.</summary>
    public bool IsActive => _isActive;

    public void SetActive(bool isActive)
    {
        _isActive = isActive;
        if (_outline)
        {
            _outline!.KillTweens();
            _outline.FadeTo(isActive ? 1f : 0f, FadeSeconds).SetEase(Ease.Linear);
        }

        var image = GetComponent<Image>();
        if (image) image!.RaycastTarget = isActive;
    }

    public void OnPointerDown(PointerEventData eventData) => Press();

    /// <summary>The press: the icon goes out and the kind is reported.</summary>
    public void Press()
    {
        if (!_isActive) return;
        SetActive(false);
        Engine.Events.Handlers.InvokeEach(OnClick, _type, this);
    }
}
