using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.World;
using Game.World.Actions;

namespace Game.Interactives.RequiredFlask;

/// <summary>
/// Items to put each on its own place: a click picks an item (its highlight shows), a click on a place puts it
/// there. The right place runs the item's steps (which take the item away and fill the place) and is saved; a
/// wrong one runs the wrong steps and drops the pick. Won when every item is placed, once the last one's steps
/// have run. A placed item cannot be picked again, and a restored place takes no more clicks.
/// </summary>
public class InteractiveRequiredFlask : InteractiveWithState<InteractiveRequiredFlask.State>
{
    [SerializeField] private ClickGroup[] _clickGroups = Array.Empty<ClickGroup>();
    [SerializeField] private Button[] _positions = Array.Empty<Button>();
    [SerializeField] private List<ActionStep> _wrongClickSteps = new();
    [SerializeField] private AudioClip? _itemClickSound;

    private int _currentClickGroupIndex = -1;

    /// <summary>The saved record: the placed items' indices in placing order.</summary>
    public sealed class State
    {
        public List<int> SetGroupsIndices = new();
    }

    /// <summary>The picked item's index, -1 for none.</summary>
    public int CurrentClickGroupIndex => _currentClickGroupIndex;

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var group in _clickGroups)
        {
            if (group?.GetItem) group.GetItem!.OnClick.RemoveAllListeners();
        }

        foreach (var position in _positions)
        {
            if (position) position.OnClick.RemoveAllListeners();
        }

        Unpick();
    }

    /// <summary>With nothing picked, the first item still to place; with an item picked, its right place.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var hint = new List<GameObject>();
        if (_currentClickGroupIndex == -1)
        {
            for (var i = 0; i < _clickGroups.Length; i++)
            {
                if (_state.SetGroupsIndices.Contains(i)) continue;
                var item = _clickGroups[i]?.GetItem;
                if (item) hint.Add(item!.GameObject);
                break;
            }
        }
        else if (PositionOf(_clickGroups[_currentClickGroupIndex]) is { } place)
        {
            hint.Add(place.GameObject);
        }

        return hint;
    }

    /// <summary>True when an item is picked, so a place click means something.</summary>
    public bool CheckPositionClick() => _currentClickGroupIndex != -1;

    public void OnItemClick(Button item)
    {
        var index = IndexOfItem(item);
        // A placed item whose steps left it clickable is not picked again: it would count twice.
        if (index == -1 || _state.SetGroupsIndices.Contains(index)) return;
        var audio = AudioSystem.Instance;
        if (_itemClickSound is not null && audio) audio.PlayEffectSound(_itemClickSound);
        if (_currentClickGroupIndex != -1)
        {
            if (_currentClickGroupIndex == index) return;
            SetFocus(_currentClickGroupIndex, false);
        }

        _currentClickGroupIndex = index;
        SetFocus(index, true);
    }

    public void OnPositionClick(Button position)
    {
        if (!CheckPositionClick()) return;
        var picked = _currentClickGroupIndex;
        var group = _clickGroups[picked];
        var place = Array.IndexOf(_positions, position);
        SetFocus(picked, false);
        _currentClickGroupIndex = -1;
        if (place == group.GetCorrectPositionIndex)
        {
            _state.SetGroupsIndices.Add(picked);
            SaveState();
            Executor.Execute(group.GetCorrectClickSteps, GameObject, WinIfSolved);
        }
        else
        {
            Executor.Execute(_wrongClickSteps, null, null);
        }
    }

    protected override State GetDefaultState()
    {
        foreach (var group in _clickGroups)
        {
            if (group?.GetItem) group.GetItem!.GameObject.SetActive(true);
        }

        Unpick();
        return new State();
    }

    protected override void LoadState()
    {
        _state.SetGroupsIndices ??= new List<int>();
        KeepValidIndices();
        foreach (var index in _state.SetGroupsIndices)
        {
            var group = _clickGroups[index];
            if (group.GetItem) group.GetItem!.GameObject.SetActive(false);
            var place = PositionOf(group);
            if (place) SetInputStepMethods.SetInput(place!.GameObject, false);
            Executor.Load(group.GetCorrectClickSteps, null);
        }

        foreach (var group in _clickGroups)
        {
            var item = group?.GetItem;
            if (item) item!.OnClick.AddListener(() => OnItemClick(item));
        }

        foreach (var position in _positions)
        {
            if (position) position.OnClick.AddListener(() => OnPositionClick(position));
        }
    }

    protected override bool CheckWin() => _state.SetGroupsIndices.Count == _clickGroups.Length;

    protected override void Win()
    {
        if (_winAction) _winAction!.SetActive(true);
    }

    private void WinIfSolved()
    {
        if (this && CheckWin()) Win();
    }

    private int IndexOfItem(Button item)
    {
        for (var i = 0; i < _clickGroups.Length; i++)
        {
            if (_clickGroups[i] is { } group && ReferenceEquals(group.GetItem, item)) return i;
        }

        return -1;
    }

    private Button? PositionOf(ClickGroup group)
    {
        var index = group.GetCorrectPositionIndex;
        if (index >= 0 && index < _positions.Length && _positions[index]) return _positions[index];
        GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.Name + ": an item's place " + index + " is not one of its " + _positions.Length + " places", this);
        return null;
    }

    private void SetFocus(int index, bool isShown)
    {
        var focus = index >= 0 && index < _clickGroups.Length ? _clickGroups[index]?.GetItemFocus : null;
        if (focus) focus!.SetActive(isShown);
    }

    private void Unpick()
    {
        SetFocus(_currentClickGroupIndex, false);
        _currentClickGroupIndex = -1;
    }

    // A record that names items the puzzle does not have, or one item twice, keeps only what it can mean.
    private void KeepValidIndices()
    {
        var indices = _state.SetGroupsIndices;
        var valid = new List<int>(indices.Count);
        foreach (var index in indices)
        {
            if (index >= 0 && index < _clickGroups.Length && _clickGroups[index] is not null && !valid.Contains(index)) valid.Add(index);
        }

        if (valid.Count == indices.Count) return;
        GameEngine.Current.Log.Warning(GetType().Name + ": the saved state '" + _interactiveName + "' names items [" + string.Join(", ", indices)
            + "], of which only [" + string.Join(", ", valid) + "] are placed items of its " + _clickGroups.Length + "; it keeps those", this);
        _state.SetGroupsIndices = valid;
        SaveState();
    }
}
