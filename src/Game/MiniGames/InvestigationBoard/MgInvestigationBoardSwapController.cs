using Engine.Audio;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.InvestigationBoard;

/// <summary>
/// The board's swap machinery: as on the smugglers' boards, but set up by its stage, a red light on the chosen card,
/// one click sound for every click, landing and in-place sounds, and no input lock during a swap (only the swap flag
/// keeps clicks out).
/// </summary>
public class MgInvestigationBoardSwapController : SwapBoard<MgInvestigationBoardSwapItem, MgInvestigationBoardContainer>
{
    [SerializeField] private PointerEventsHandler? _board;
    [SerializeField] private List<ContainersInfo> _containersInfo = new();
    [SerializeField] private AudioClip? _сlickSound;
    [SerializeField] private AudioClip? _setNewPositionsSound;
    [SerializeField] private AudioClip? _correctSwap;

    private bool _isInitialised;

    public void Init()
    {
        if (_isInitialised) return;
        _isInitialised = true;
        LayOut(_containersInfo.Select(e => (e.Container, e.CorrectContainer)).ToList());
        if (_board) _board!.OnMouseClick += _ => ResetChoice();
    }

    /// <summary>Skip: enlarged notes close, every card out of place flies to its container, one in-place sound.</summary>
    public override void CorrectSwap(Action completion)
    {
        foreach (var card in GetItems)
        {
            if (card.HasOpenBigNote) card.CloseBigNote();
        }

        base.CorrectSwap(completion);
        Play(_correctSwap);
    }

    protected override void ShowChosen(MgInvestigationBoardSwapItem card, bool chosen) => card.SetItemRedLightState(chosen);

    protected override bool SameKind(MgInvestigationBoardSwapItem first, MgInvestigationBoardSwapItem second) => first.GetSwapItemType() == second.GetSwapItemType();

    protected override void Clicked() => Play(_сlickSound);

    protected override void PlayLanding() => Play(_setNewPositionsSound);

    // A card that lands out of place takes clicks again.
    protected override void CardLanded(MgInvestigationBoardSwapItem card, bool inPlace)
    {
        if (inPlace) Play(_correctSwap);
        else card.SetSwapState(true);
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
