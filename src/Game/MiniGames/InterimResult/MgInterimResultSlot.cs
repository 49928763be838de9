using Engine.Serialization;
using Engine.Text;
using Game.MiniGames.Framework;

namespace Game.MiniGames.InterimResult;

/// <summary>A slot on a notebook page; its hidden entry is revealed when its own photo is placed.</summary>
public class MgInterimResultSlot : PointerOverSlot
{
    [SerializeField] private TextLabel? _text;

    public bool IsTextShown => _text && _text!.Alpha > 0.5f;

    public void SetTextState(bool state)
    {
        if (_text) _text!.Alpha = state ? 1f : 0f;
    }
}
