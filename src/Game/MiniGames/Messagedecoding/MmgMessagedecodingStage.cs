using System.Collections;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Interface.ProgramAnimations;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Messagedecoding;

/// <summary>
/// The keeper's cipher: symbols dragged onto the fields of a key table. A field holding a symbol shows its preview
/// in that symbol's slot of the message; a slot is read right when each of its fields holds one of its own symbols,
/// and the message is decoded when every slot is. It cannot be lost.
/// </summary>
public class MmgMessagedecodingStage : AMgStageController<MmgMessagedecodingStage.State>
{
    public const float SKIP_WAIT = DragObjectMessagedecoding.ANIM_TIME;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per symbol: the field it lies on, or -1 at its start.</summary>
        public int[] MessagedecodingState = Array.Empty<int>();
    }

    /// <summary>One slot of the message: where its previews appear, the fields it reads, its mark when read right.</summary>
    [Serializable]
    public class ViewSlot
    {
        public GameObject? PreviewPositionObject;
        public List<DropZoneMessagedecoding> DropZones = new();
        public GameObject? CompleteMark;
    }

    [SerializeField] private List<DragObjectMessagedecoding> _dragObjectMessagedecodings = new();
    [SerializeField] private List<DropZoneMessagedecoding> _dropZoneMessagedecodings = new();
    [SerializeField] private List<ViewSlot> _viewSlots = new();
    public int[] startState = { -1, -1, -1 };
    public int[] winState = { 0, 1, 2 };

    private readonly HashSet<DragObjectMessagedecoding> _warnedSlotless = new();

    public State? CurrentState => _state;

    public IReadOnlyList<DragObjectMessagedecoding> Symbols => _dragObjectMessagedecodings;

    public IReadOnlyList<DropZoneMessagedecoding> Zones => _dropZoneMessagedecodings;

    /// <summary>True while a symbol glides or shakes: no symbol takes a press then.</summary>
    public bool IsGliding => _dragObjectMessagedecodings.Any(s => s && s.IsGliding);

    public override void Init()
    {
        _dragObjectMessagedecodings.RemoveAll(s => !s);
        _dropZoneMessagedecodings.RemoveAll(z => !z);
        if (startState.Length != _dragObjectMessagedecodings.Count || startState.Any(z => z < -1 || z >= _dropZoneMessagedecodings.Count))
        {
            Warn("\"startState\" [" + string.Join(", ", startState) + "] does not give each of the " + _dragObjectMessagedecodings.Count + " symbols a field or -1; every symbol starts at home");
            startState = Enumerable.Repeat(-1, _dragObjectMessagedecodings.Count).ToArray();
        }

        if (winState.Length != _dragObjectMessagedecodings.Count || winState.Any(z => z < -1 || z >= _dropZoneMessagedecodings.Count))
            Warn("\"winState\" [" + string.Join(", ", winState) + "] does not give each of the " + _dragObjectMessagedecodings.Count + " symbols a field; the skip places only those it can");
        foreach (var symbol in _dragObjectMessagedecodings) symbol.Init(this);
    }

    public override IMgStageState GetDefaultState() => new State { MessagedecodingState = (int[])startState.Clone() };

    /// <summary>Refuses a record that does not fit the table before anything changes.</summary>
    protected override void UpdateState(State state)
    {
        var fields = state.MessagedecodingState;
        if (fields.Length != _dragObjectMessagedecodings.Count)
            throw new MgBadRecordException("\"MessagedecodingState\" holds " + fields.Length + " symbols for " + _dragObjectMessagedecodings.Count);
        if (fields.FirstOrDefault(z => z < -1 || z >= _dropZoneMessagedecodings.Count, -1) is var bad && bad != -1)
            throw new MgBadRecordException("\"MessagedecodingState\" puts a symbol on field " + bad + " of " + _dropZoneMessagedecodings.Count);
        _state = state;
        foreach (var symbol in _dragObjectMessagedecodings)
        {
            symbol.CancelDrag();
            symbol.UpdateState(false, null);
        }

        UpdateViewSlots();
    }

    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>Every slot of the message read right; the win ignores <see cref="winState"/>.</summary>
    public override bool CheckWin()
    {
        if (_state is null) return false;
        foreach (var slot in _viewSlots)
            if (!IsViewSlotCorrect(slot)) return false;
        return true;
    }

    public void CheckWinAndOnStageCompleted()
    {
        if (CheckWin()) RaiseStageCompleted();
    }

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= (State)GetDefaultState();
        var fields = _state.MessagedecodingState;
        for (var i = 0; i < fields.Length && i < winState.Length; i++)
            if (winState[i] >= -1 && winState[i] < _dropZoneMessagedecodings.Count) fields[i] = winState[i];
        RaiseStateUpdate(_state);
        foreach (var symbol in _dragObjectMessagedecodings)
        {
            symbol.CancelDrag();
            symbol.UpdateState(true, null);
        }

        yield return new WaitForSeconds(SKIP_WAIT);
        UpdateViewSlots();
        CheckWinAndOnStageCompleted();
    }

    /// <summary>Hiding glides every symbol home at once, unsaved; the manager saves the start and lays it out after.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            onComplete();
            return;
        }

        _state = (State)GetDefaultState();
        foreach (var symbol in _dragObjectMessagedecodings)
        {
            symbol.CancelDrag();
            symbol.UpdateState(true, null);
        }

        ProgramAnimationsManager.StartTimer(DragObjectMessagedecoding.ANIM_TIME, onComplete);
    }

    public int GetIdForDragObject(DragObjectMessagedecoding? symbol) => symbol is null ? -1 : _dragObjectMessagedecodings.IndexOf(symbol);

    public int GetIdForDragZone(DropZoneMessagedecoding? zone) => zone is null ? -1 : _dropZoneMessagedecodings.IndexOf(zone);

    /// <summary>The symbol of lowest id lying on <paramref name="zone"/>, or null.</summary>
    public DragObjectMessagedecoding? GetDragObjectForDropZone(DropZoneMessagedecoding zone)
    {
        var id = GetIdForDragZone(zone);
        if (_state is null || id < 0) return null;
        var symbol = Array.IndexOf(_state.MessagedecodingState, id);
        return symbol >= 0 && symbol < _dragObjectMessagedecodings.Count ? _dragObjectMessagedecodings[symbol] : null;
    }

    public DropZoneMessagedecoding? GetDropZoneForDragObject(DragObjectMessagedecoding symbol)
    {
        var id = GetIdForDragObject(symbol);
        if (_state is null || id < 0 || id >= _state.MessagedecodingState.Length) return null;
        var zone = _state.MessagedecodingState[id];
        return zone >= 0 && zone < _dropZoneMessagedecodings.Count ? _dropZoneMessagedecodings[zone] : null;
    }

    public void RemoveDragObjectFromCurrentDropZone(DragObjectMessagedecoding symbol)
    {
        var id = GetIdForDragObject(symbol);
        if (_state is null || id < 0) return;
        _state.MessagedecodingState[id] = -1;
        RaiseStateUpdate(_state);
    }

    public void SetDragObjectOnDropZone(DragObjectMessagedecoding symbol, DropZoneMessagedecoding? zone)
    {
        var id = GetIdForDragObject(symbol);
        if (_state is null || id < 0) return;
        _state.MessagedecodingState[id] = zone ? GetIdForDragZone(zone) : -1;
        RaiseStateUpdate(_state);
    }

    /// <summary>Complete marks for the slots read right; each held field's preview in its symbol's slot, the others hidden under their fields.</summary>
    public void UpdateViewSlots()
    {
        foreach (var slot in _viewSlots)
            if (slot.CompleteMark) slot.CompleteMark!.SetActive(IsViewSlotCorrect(slot));
        foreach (var zone in _dropZoneMessagedecodings)
        {
            var preview = zone.PreviewObject;
            if (!preview) continue;
            var symbol = GetDragObjectForDropZone(zone);
            var slot = symbol is null ? null : SlotOf(symbol);
            var holder = slot?.PreviewPositionObject;
            if (holder)
            {
                preview!.Transform.SetParent(holder!.Transform, false);
                preview.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                preview.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                preview.Transform.LocalScale = System.Numerics.Vector3.One;
                preview.SetActive(true);
            }
            else
            {
                preview!.SetActive(false);
                preview.Transform.SetParent(zone.Transform, false);
            }
        }
    }

    /// <summary>Each field of the slot holds a symbol of that slot; symbols of one slot may trade its fields.</summary>
    public bool IsViewSlotCorrect(ViewSlot viewSlot)
    {
        var number = _viewSlots.IndexOf(viewSlot);
        foreach (var zone in viewSlot.DropZones)
        {
            var symbol = zone ? GetDragObjectForDropZone(zone) : null;
            if (symbol is null || symbol.ViewSlotNumber != number) return false;
        }

        return true;
    }

    protected override void OnDisable()
    {
        // A close in mid-drag leaves no symbol on the HUD's layer.
        foreach (var symbol in _dragObjectMessagedecodings)
            if (symbol) symbol.CancelDrag();
        base.OnDisable();
    }

    private ViewSlot? SlotOf(DragObjectMessagedecoding symbol)
    {
        if (symbol.ViewSlotNumber >= 0 && symbol.ViewSlotNumber < _viewSlots.Count) return _viewSlots[symbol.ViewSlotNumber];
        if (_warnedSlotless.Add(symbol))
            Warn("symbol '" + symbol.GameObject.Name + "' has \"ViewSlotNumber\" " + symbol.ViewSlotNumber + " of " + _viewSlots.Count + " slots; its field's preview stays under the field");
        return null;
    }
}
