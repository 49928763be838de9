using Engine.Audio;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.LondonCriminals;

/// <summary>
/// The swap machinery of the two boards: a photograph trades places with a photograph, a text card with a text card;
/// the chosen card shows its back, each of the two clicks has its sound, and a swap holds the input lock.
/// </summary>
public class SwapController : SwapBoard<SwapItem, Container>
{
    [SerializeField] private PointerEventsHandler? _leftBoard;
    [SerializeField] private PointerEventsHandler? _rightBoard;
    [SerializeField] private AudioClip? _firstClick;
    [SerializeField] private AudioClip? _secondClick;
    [SerializeField] private List<ContainersInfo> _containersInfo = new();

    protected override bool LocksInputWhileSwapping => true;

    public void Init()
    {
        if (_leftBoard) _leftBoard!.OnMouseClick += _ => ResetChoice();
        if (_rightBoard) _rightBoard!.OnMouseClick += _ => ResetChoice();
    }

    protected override void Awake() => LayOut(_containersInfo.Select(e => (e.Container, e.CorrectContainer)).ToList());

    protected override void ShowChosen(SwapItem card, bool chosen) => card.SetItemBackState(chosen);

    protected override bool SameKind(SwapItem first, SwapItem second) => first.GetSwapItemType() == second.GetSwapItemType();

    protected override void Chose(bool first) => AudioSystem.PlayEffectIfPresent(first ? _firstClick : _secondClick);
}
