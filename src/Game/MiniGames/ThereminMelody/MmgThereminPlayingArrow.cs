/*
 * Plays the button's own clip on a tap and then hands itself to the click subscribers, so the
 * stage can read its arrow type and switch its wrong mark on or off.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Pointer;

namespace Game.MiniGames.ThereminMelody;

/// <summary>One of the theremin's four buttons: every tap sounds its note, whether or not the stage listens.</summary>
public class MmgThereminPlayingArrow : PointerEventsHandler
{
    [SerializeField] private ArrowType _arrowType;
    [SerializeField] private AudioClip? _clickAudioClip;
    [SerializeField] private GameObject? _wrongArrow;

    /// <summary>
    /// Hides the base class's event of the same name, so that subscribers receive the arrow itself.
    /// </summary>
    public new event Action<MmgThereminPlayingArrow>? OnMouseClick;

    public ArrowType GetArrowType => _arrowType;

    public bool HasClickListener => OnMouseClick is not null;

    public override void OnPointerClick(PointerEventData eventData)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio!.PlayVoice(_clickAudioClip);
        OnMouseClick?.Invoke(this);
    }

    public void SetWrongArrowState(bool state)
    {
        if (_wrongArrow) _wrongArrow!.SetActive(state);
    }
}
