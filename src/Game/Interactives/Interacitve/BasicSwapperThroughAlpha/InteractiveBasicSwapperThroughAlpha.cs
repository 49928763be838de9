using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.Interface.ProgramAnimations;

namespace Game.Interactives.Interacitve.BasicSwapperThroughAlpha;

/// <summary>
/// Items on fixed positions traded two at a time. An item never moves: it has one picture per position, and a trade
/// cross-fades both items' pictures (<c>_changeTime</c>) so each shows the one of its new place, while each position's
/// lights tell whether the item standing there is right. A press selects a position, the same press lets it go, a
/// press on another trades the two: the record is saved at once and input is locked (the value <c>true</c> is the
/// locker) until the pictures have faded. Won when every item stands on its winning position; the buttons go off.
/// <para>A saved record that does not fit (another number of items, not a permutation of the positions) is replaced
/// by the default with a warning. Switched off mid-trade, the puzzle gives the lock back; the trade is already saved,
/// so it comes back with the trade done.</para>
/// </summary>
public sealed class InteractiveBasicSwapperThroughAlpha : InteractiveWithState<InteractiveBasicSwapperThroughAlpha.State>
{
    public const float DefaultChangeTime = 0.3f;

    // Lockers compare by value: every trade holds and gives back the same one.
    private static readonly object TradeLocker = true;

    [SerializeField] private Item[] _items = Array.Empty<Item>();
    [SerializeField] private PositionButton[] _positionButtons = Array.Empty<PositionButton>();
    [SerializeField] private int[] _defaultState = Array.Empty<int>();
    [SerializeField] private int[] _winState = Array.Empty<int>();
    [SerializeField] private float _changeTime = DefaultChangeTime;
    private int _selectedItem = -1;

    private readonly List<Tween> _fades = new();
    private bool _isTrading;

    // Bumped whenever the puzzle stops: a trade's timer started before finds it changed and does nothing.
    private int _run;

    /// <summary>The saved record: per item, the position it stands on.</summary>
    public sealed class State
    {
        public int[] StatePositions = Array.Empty<int>();
    }

    /// <summary>An item's pictures, one per position: picture j is how it looks standing on position j.</summary>
    [Serializable]
    public sealed class Item
    {
        [SerializeField] private CanvasGroup?[] _visibleByState = Array.Empty<CanvasGroup?>();

        public CanvasGroup?[] VisibleByState => _visibleByState ?? Array.Empty<CanvasGroup?>();
    }

    /// <summary>A position's button and its lights (each optional).</summary>
    [Serializable]
    public sealed class PositionButton
    {
        [SerializeField] private Button? _button;
        [SerializeField] private CanvasGroup? _selectLights;
        [SerializeField] private CanvasGroup? _wrongLights;
        [SerializeField] private CanvasGroup? _correctLights;

        public Button? Button => _button;
        public CanvasGroup? SelectLights => _selectLights;
        public CanvasGroup? WrongLights => _wrongLights;
        public CanvasGroup? CorrectLights => _correctLights;
    }

    /// <summary>The selected position, -1 for none.</summary>
    public int SelectedItem => _selectedItem;

    public IReadOnlyList<int> StatePositions => _state?.StatePositions ?? Array.Empty<int>();

    protected override void OnDisable()
    {
        base.OnDisable();
        _run++;
        foreach (var fade in _fades) fade.Kill();
        _fades.Clear();
        if (_isTrading)
        {
            _isTrading = false;
            var locks = LockController.Instance;
            if (locks) locks.UnLock(TradeLocker);
        }

        // Whatever faded half way is shown as the record says, in case the puzzle is shown again without being enabled.
        if (_state is not null && IsValid(_state.StatePositions))
        {
            UpdateItemVisible(false, null);
            UpdatePositionsLights(false, null);
        }

        SetSelectLights(_selectedItem, 0f, false);
        _selectedItem = -1;
    }

    /// <summary>
    /// The next trade that puts an item on its place: the first position holding a wrong item and the position where
    /// its own item stands. With a position selected, the one to press next: where the selected item belongs, or the
    /// selected position itself, to let a right item go. Nothing to show while a trade fades; nothing left once the
    /// puzzle is solved.
    /// </summary>
    public override List<GameObject>? GetHintObject()
    {
        if (_isTrading) return null;
        if (_state is null || !IsValid(_state.StatePositions) || !IsValid(_winState) || CheckWin()) return new List<GameObject>();
        if (_selectedItem >= 0)
        {
            var item = GetItemIdOnPosition(_selectedItem);
            return Buttons(_winState[item] == _selectedItem ? _selectedItem : _winState[item]);
        }

        for (var p = 0; p < PositionCount; p++)
        {
            var item = GetItemIdOnPosition(p);
            if (_winState[item] == p) continue;
            var owner = Array.IndexOf(_winState, p);
            return Buttons(p, StatePositions[owner]);
        }

        return new List<GameObject>();
    }

    public int GetItemIdOnPosition(int positionID)
    {
        var positions = StatePositions;
        for (var i = 0; i < positions.Count; i++)
        {
            if (positions[i] == positionID) return i;
        }

        return -1;
    }

    public void OnClickPositionButton(int id)
    {
        if (_isTrading || id < 0 || id >= PositionCount) return;
        if (_selectedItem == -1)
        {
            _selectedItem = id;
            SetSelectLights(id, 1f, true);
            return;
        }

        if (_selectedItem == id)
        {
            _selectedItem = -1;
            SetSelectLights(id, 0f, true);
            return;
        }

        var selected = _selectedItem;
        var first = GetItemIdOnPosition(selected);
        var second = GetItemIdOnPosition(id);
        _state.StatePositions[first] = id;
        _state.StatePositions[second] = selected;
        SetSelectLights(selected, 0f, true);
        _selectedItem = -1;
        SaveState();
        _isTrading = true;
        LockController.LockIfPresent(TradeLocker);
        UpdatePositionsLights(true, null);
        var run = _run;
        UpdateItemVisible(true, () =>
        {
            if (run != _run) return;
            _isTrading = false;
            var now = LockController.Instance;
            if (now) now.UnLock(TradeLocker);
            if (CheckWin()) Win();
        });
    }

    /// <summary>Each item shows the picture of the position it stands on; faded over <c>_changeTime</c> or at once.</summary>
    public void UpdateItemVisible(bool isWithAnim, Action? functionEnd)
    {
        var positions = StatePositions;
        for (var i = 0; i < _items.Length && i < positions.Count; i++)
        {
            var pictures = _items[i]?.VisibleByState ?? Array.Empty<CanvasGroup?>();
            for (var j = 0; j < pictures.Length; j++) SetAlpha(pictures[j], j == positions[i] ? 1f : 0f, isWithAnim);
        }

        Finish(isWithAnim, functionEnd);
    }

    /// <summary>Each position's correct lights on and wrong lights off where the item there is right, the reverse else.</summary>
    public void UpdatePositionsLights(bool isWithAnim, Action? functionEnd)
    {
        for (var p = 0; p < _positionButtons.Length; p++)
        {
            var position = _positionButtons[p];
            if (position is null) continue;
            var item = GetItemIdOnPosition(p);
            var right = item >= 0 && item < _winState.Length && _winState[item] == p;
            SetAlpha(position.CorrectLights, right ? 1f : 0f, isWithAnim);
            SetAlpha(position.WrongLights, right ? 0f : 1f, isWithAnim);
        }

        Finish(isWithAnim, functionEnd);
    }

    protected override State GetDefaultState()
    {
        var positions = _defaultState ?? Array.Empty<int>();
        if (!IsValid(positions))
        {
            Warn("has a default state " + Show(positions) + " that is not an order of its " + PositionCount + " positions; the items start on positions in their own order");
            positions = Enumerable.Range(0, PositionCount).ToArray();
        }

        return new State { StatePositions = (int[])positions.Clone() };
    }

    protected override void LoadState()
    {
        if (!IsValid(_state.StatePositions))
        {
            GameEngine.Current.Log.Warning(nameof(InteractiveBasicSwapperThroughAlpha) + ": the saved state '" + _interactiveName + "' holds positions " + Show(_state.StatePositions)
                + " that are not an order of the puzzle's " + PositionCount + " positions; the puzzle starts from its default state", this);
            _state = GetDefaultState();
            SaveState();
        }

        var solved = CheckWin();
        for (var i = 0; i < _positionButtons.Length; i++)
        {
            var position = _positionButtons[i];
            if (position is null) continue;
            if (position.Button)
            {
                var id = i;
                position.Button!.OnClick.RemoveAllListeners();
                position.Button.OnClick.AddListener(() => OnClickPositionButton(id));
                if (solved) position.Button.Interactable = false;
            }

            SetAlpha(position.SelectLights, 0f, false);
        }

        _selectedItem = -1;
        UpdateItemVisible(false, null);
        UpdatePositionsLights(false, null);
    }

    protected override bool CheckWin()
    {
        var positions = StatePositions;
        var win = _winState ?? Array.Empty<int>();
        if (positions.Count != win.Length) return false;
        for (var i = 0; i < win.Length; i++)
        {
            if (positions[i] != win[i]) return false;
        }

        return true;
    }

    protected override void Win()
    {
        foreach (var position in _positionButtons)
        {
            if (position?.Button) position!.Button!.Interactable = false;
        }

        if (_winAction) _winAction!.SetActive(true);
    }

    private int PositionCount => _positionButtons?.Length ?? 0;

    private List<GameObject> Buttons(params int[] positions) =>
        positions.Select(p => _positionButtons[p]?.Button).Where(b => b).Select(b => b!.GameObject).ToList();

    /// <summary>One position per item, each position once.</summary>
    private bool IsValid(int[]? positions)
    {
        var count = PositionCount;
        if (positions is null || positions.Length != count || (_items?.Length ?? 0) != count) return false;
        var seen = new bool[count];
        foreach (var p in positions)
        {
            if (p < 0 || p >= count || seen[p]) return false;
            seen[p] = true;
        }

        return true;
    }

    private void SetSelectLights(int position, float alpha, bool isWithAnim)
    {
        if (position < 0 || position >= PositionCount || _positionButtons[position] is not { } button) return;
        SetAlpha(button.SelectLights, alpha, isWithAnim);
    }

    private void SetAlpha(CanvasGroup? group, float alpha, bool isWithAnim)
    {
        if (!group) return;
        if (!isWithAnim)
        {
            group!.KillTweens();
            group.Alpha = alpha;
            return;
        }

        _fades.RemoveAll(f => !f.IsActive());
        _fades.Add(group!.FadeTo(alpha, _changeTime).SetEase(Ease.Linear));
    }

    private void Finish(bool isWithAnim, Action? functionEnd)
    {
        if (functionEnd is null) return;
        if (isWithAnim) ProgramAnimationsManager.StartTimer(_changeTime, functionEnd);
        else functionEnd();
    }

    private static string Show(int[]? positions) => positions is null ? "none" : "[" + string.Join(",", positions) + "]";

    private void Warn(string what) => GameEngine.Current.Log.Warning(nameof(InteractiveBasicSwapperThroughAlpha) + ": " + GameObject.Name + " " + what, this);
}
