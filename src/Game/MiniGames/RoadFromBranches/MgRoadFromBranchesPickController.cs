/*
 * Turns clicks on branches and gaps into pairs. The stage hands over its lists through Init, which
 * subscribes CheckClick to each item; the first click selects a branch in _firstItem and the
 * second either tries a gap or deselects. A right pair is marked done and reported through
 * OnCorrectPick, on which the stage counts and saves.
 */
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.MiniGames.RoadFromBranches;

/// <summary>The pair pick: a branch is selected, then a gap; the right gap marks both done.</summary>
public class MgRoadFromBranchesPickController : Behaviour
{
    [SerializeField] private AudioClip? _firstClickAudio;
    [SerializeField] private AudioClip? _secondClickAudio;

    private List<MgRoadFromBranchesItem> _pickItems = new();
    private List<MgRoadFromBranchesItem> _patchItems = new();
    private MgRoadFromBranchesItem? _firstItem;

    public event Action? OnCorrectPick;

    public MgRoadFromBranchesItem? SelectedItem => _firstItem;

    public void Init(List<MgRoadFromBranchesItem> pickItems, List<MgRoadFromBranchesItem> patchItems)
    {
        _pickItems = pickItems;
        _patchItems = patchItems;
        _firstItem = null;
        // A second call (a load after a reset) must not answer each click twice.
        foreach (var item in _patchItems) Listen(item);
        foreach (var item in _pickItems) Listen(item);
    }

    public void ResetItems()
    {
        foreach (var item in _pickItems.Concat(_patchItems))
        {
            // Being marked done cleared this item's subscribers, and SetPickState(true) does not
            // restore them.
            if (item.GetItemInfo.isPicked) Listen(item);
            item.SetPickState(true);
        }
    }

    private void Listen(MgRoadFromBranchesItem item)
    {
        item.OnMouseClick -= CheckClick;
        item.OnMouseClick += CheckClick;
    }

    private void CheckClick(MgRoadFromBranchesItem item)
    {
        if (!_firstItem)
        {
            if (item.GetItemType == ItemType.Patch) return;
            Play(_firstClickAudio);
            _firstItem = item;
            item.SetOutlineState(true);
            return;
        }

        if (item != _firstItem && item.GetItemType == ItemType.Patch)
        {
            TryPair(item);
            Play(_secondClickAudio);
            return;
        }

        // A click on the selected branch or on another one only deselects; the other branch needs
        // a further click to be selected.
        ClearSelection();
    }

    private void TryPair(MgRoadFromBranchesItem patch)
    {
        var pick = _firstItem!;
        var isRight = patch.GetCorrectItemNumber() == pick.GetCorrectItemNumber();
        // Cleared before the result is looked at, so a wrong gap costs the selection too.
        ClearSelection();
        if (!isRight) return;
        pick.SetPickState(false);
        patch.SetPickState(false);
        // Raised after both flags are set, because the stage saves the flags in answer.
        OnCorrectPick?.Invoke();
    }

    private void ClearSelection()
    {
        _firstItem?.SetOutlineState(false);
        _firstItem = null;
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
