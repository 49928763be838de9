using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Game.MiniGames.Framework;

namespace Game.MiniGames.DoctorNotes;

/// <summary>A word of the notes with its text hidden until the right shard is dropped on it.</summary>
public class MgDoctorNotesSlot : PointerOverSlot
{
    [SerializeField] private TextLabel? _text;
    [SerializeField] private GameObject? _wrongAdd;

    public bool IsTextShown => _text && _text!.Color.a > 0.5f;

    public bool IsWrongShown => _wrongAdd && _wrongAdd!.ActiveSelf;

    public void SetTextState(bool isShown)
    {
        if (_text) _text!.Color = _text.Color.WithAlpha(isShown ? 1f : 0f);
    }

    public void PlayWrongAnimation(float time)
    {
        if (!_wrongAdd) return;
        _wrongAdd!.SetActive(true);
        Tween.DelayedCall(time, () => _wrongAdd.SetActive(false), ignoreTimeScale: true).SetTarget(this);
    }
}
