using Engine;
using Engine.Audio;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.MiniGames.Framework.Swaps;

namespace Game.MiniGames.InvestigationBoard;

/// <summary>
/// The board's swap machinery: as on the smugglers' boards, but set up by its stage, one click sound for every
/// click, and no input lock during a swap (only the swap flag keeps clicks out).
/// </summary>
public class MgInvestigationBoardSwapController : Behaviour
{
    [SerializeField] private Transform? _tempParent;
    [SerializeField] private PointerEventsHandler? _board;
    [SerializeField] private float _moveDuration = 0.8f;
    [SerializeField] private List<ContainersInfo> _containersInfo = new();
    [SerializeField] private AudioClip? _сlickSound;
    [SerializeField] private AudioClip? _setNewPositionsSound;
    [SerializeField] private AudioClip? _correctSwap;

    private readonly List<MgInvestigationBoardSwapItem> _items = new();
    private readonly List<MgInvestigationBoardContainer> _containers = new();
    private MgInvestigationBoardSwapItem? _firstItem;
    private bool _isSwapping;
    private bool _isInitialised;

    public event Action? OnCorrectSwap;

    public event Action? OnSwap;

    public IReadOnlyList<MgInvestigationBoardSwapItem> GetItems => _items;

    public IReadOnlyList<MgInvestigationBoardContainer> GetContainers => _containers;

    public bool IsSwapping => _isSwapping;

    public MgInvestigationBoardSwapItem? FirstItem => _firstItem;

    public void Init()
    {
        if (_isInitialised) return;
        _isInitialised = true;
        foreach (var entry in _containersInfo)
        {
            if (entry.Container) _containers.Add(entry.Container!);
        }

        for (var k = 0; k < _containers.Count; k++)
        {
            var card = _containers[k].GetSwapItem();
            if (!card)
            {
                GameEngine.Current.Log.Warning(nameof(MgInvestigationBoardSwapController) + ": " + GameObject.Name + ": container " + _containers[k].GameObject.Name + " has no card", this);
                continue;
            }

            _items.Add(card!);
            card!.GetSwapItemInfo.StartContainerNumber = k;
            card.GetSwapItemInfo.CurrentContainerNumber = k;
            var correct = _containersInfo.FirstOrDefault(e => e.Container == _containers[k])?.CorrectContainer;
            card.SetCorrectContainerNumber(correct ? _containers.IndexOf(correct!) : -1);
            card.OnMouseClick += CheckClick;
        }

        if (_board) _board!.OnMouseClick += _ => ResetChoice();
    }

    public void CheckClick(MgInvestigationBoardSwapItem card)
    {
        if (_isSwapping) return;
        Play(_сlickSound);
        if (_firstItem is null)
        {
            _firstItem = card;
            card.SetItemRedLightState(true);
            return;
        }

        if (ReferenceEquals(card, _firstItem))
        {
            card.SetItemRedLightState(false);
            _firstItem = null;
            return;
        }

        if (card.GetSwapItemType() == _firstItem.GetSwapItemType())
        {
            card.SetItemRedLightState(true);
            Swap(card);
            return;
        }

        _firstItem.SetItemRedLightState(false);
        _firstItem = null;
    }

    public void ResetChoice()
    {
        if (_firstItem is null || _isSwapping) return;
        _firstItem.SetItemRedLightState(false);
        _firstItem = null;
    }

    public void Swap(MgInvestigationBoardSwapItem second)
    {
        var first = _firstItem!;
        _isSwapping = true;
        SwapCards.Trade(first, second, _tempParent, _moveDuration, () =>
        {
            Play(_setNewPositionsSound);
            CheckContainer(first);
            CheckContainer(second);
            Handlers.InvokeEach(OnSwap, this);
            first.SetItemRedLightState(false);
            second.SetItemRedLightState(false);
            _firstItem = null;
            _isSwapping = false;
        });
    }

    public void CheckContainers(MgInvestigationBoardSwapItem second)
    {
        if (_firstItem is not null) CheckContainer(_firstItem);
        CheckContainer(second);
    }

    public void CheckContainer(MgInvestigationBoardSwapItem card)
    {
        if (card.GetSwapItemInfo.CurrentContainerNumber != card.GetCorrectContainerNumber())
        {
            card.SetSwapState(true);
            return;
        }

        Play(_correctSwap);
        card.SetSwapState(false);
        Handlers.InvokeEach(OnCorrectSwap, this);
    }

    public void MoveToNewPosition(MgInvestigationBoardSwapItem card, Transform target, int newIndex, Action completion)
    {
        _isSwapping = true;
        card.Transform.SetParent(_tempParent, true);
        card.SetItemRedLightState(false);
        card.GetSwapItemInfo.CurrentContainerNumber = newIndex;
        Handlers.InvokeEach(OnSwap, this);
        card.Transform.MoveTo(target.Position, _moveDuration).OnComplete(() =>
        {
            card.Transform.SetParent(target, true);
            _isSwapping = false;
            Play(_setNewPositionsSound);
            completion();
        });
    }

    public void CorrectSwap(Action completion)
    {
        ClearSelection();
        var count = SwapCards.AfterAll(_items.Count, completion);

        foreach (var card in _items.ToList())
        {
            if (card.HasOpenBigNote) card.CloseBigNote();
            var correct = card.GetCorrectContainerNumber();
            if (card.GetSwapItemInfo.CurrentContainerNumber == correct || correct < 0)
            {
                count();
                continue;
            }

            MoveToNewPosition(card, _containers[correct].Transform, correct, count);
            card.SetSwapState(false);
        }

        Play(_correctSwap);
    }

    public void MoveToStartPositions(Action completion)
    {
        ClearSelection();
        var count = SwapCards.AfterAll(_items.Count, completion);

        foreach (var card in _items.ToList())
        {
            var info = card.GetSwapItemInfo;
            if (info.CurrentContainerNumber == info.StartContainerNumber)
            {
                count();
                continue;
            }

            if (info.CurrentContainerNumber == card.GetCorrectContainerNumber())
            {
                card.SetSwapState(true);
                card.OnMouseClick += CheckClick;
            }

            MoveToNewPosition(card, _containers[info.StartContainerNumber].Transform, info.StartContainerNumber, count);
        }
    }

    private void ClearSelection()
    {
        if (_firstItem is null) return;
        _firstItem.SetItemRedLightState(false);
        _firstItem = null;
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
