using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.MainCharacters;

/// <summary>One figure on the archive's stand: a click tells the stage, then flips the figure's selection ring.</summary>
public class MmgMainCharactersFigure : Behaviour, IPointerClickHandler
{
    [SerializeField] private GameObject? _addObj;

    /// <summary>Raised on every click the figure takes, before its ring is flipped.</summary>
    public event Action<MmgMainCharactersFigure>? OnFigureClick;

    /// <summary>Off while the figures glide and once the stand is solved: the click is dropped whole, ring and all.</summary>
    public bool TakesClicks { get; set; } = true;

    public bool IsHighlighted => _addObj && _addObj!.ActiveSelf;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!TakesClicks) return;
        Handlers.InvokeEach(OnFigureClick, this, this);
        SwitchAdd();
    }

    public void SwitchAdd()
    {
        if (_addObj) _addObj!.SetActive(!_addObj.ActiveSelf);
    }

    public void ClearSelection()
    {
        if (_addObj) _addObj!.SetActive(false);
    }
}
