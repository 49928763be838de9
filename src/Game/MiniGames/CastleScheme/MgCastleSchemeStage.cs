using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Preferences;
using Game.MiniGames.Framework;

namespace Game.MiniGames.CastleScheme;

/// <summary>
/// The castle plan: shards on a grid of cells, each pressed and swiped to slide until it meets a busy cell or the
/// board's edge. Won when every shard stands in its own cell.
/// </summary>
public class MgCastleSchemeStage : AMgStageController<MgCastleSchemeStage.State>
{
    public const float TWEEN_TIME = 0.6f;

    [Serializable]
    public class State : IMgStageState
    {
        public List<PieceInfo> PieceInfos { get; set; } = new();
    }

    [SerializeField] private PieceGroup[] _pieceGroups = Array.Empty<PieceGroup>();
    [SerializeField] private MgCastleSchemeSlot[] _slots = Array.Empty<MgCastleSchemeSlot>();
    [SerializeField] private CanvasGroup? _slotsGroup;
    [SerializeField] private float _pieceMovementSpeed = 700f;
    [SerializeField] private AudioClip? _firstClick;
    [SerializeField] private AudioClip? _secondClick;

    private Coroutine? _dragCoroutine;
    private MgCastleSchemePiece? _currentPiece;

    public State? CurrentState => _state;

    public IReadOnlyList<PieceGroup> Groups => _pieceGroups;

    public IReadOnlyList<MgCastleSchemeSlot> Slots => _slots;

    public MgCastleSchemePiece? CurrentPiece => _currentPiece;

    public override void Init()
    {
        for (var i = 0; i < _pieceGroups.Length; i++)
        {
            if (!_pieceGroups[i].GetPiece) Warn("group " + i + " has no shard");
        }
    }

    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        foreach (var group in _pieceGroups) state.PieceInfos.Add(new PieceInfo { CurrentId = group.GetStartSlotId, CorrectSlotId = group.GetCorrectSlotId });
        return state;
    }

    public override void BeginStage(Action onComplete)
    {
        foreach (var piece in Pieces())
        {
            piece.ClearEvents();
            piece.OnDragStart += () => PickUp(piece);
            piece.OnMovementEnd += slot => Stop(piece, slot);
        }

        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        foreach (var piece in Pieces())
        {
            piece.ClearEvents();
            ShowMark(piece, false);
        }

        base.EndStage(onComplete);
    }

    public override bool CheckWin() => _state is not null && _state.PieceInfos.TrueForAll(info => info.CurrentId == info.CorrectSlotId);

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            StopHandling();
            foreach (var slot in _slots) if (slot) slot.IsBusy = false;
        }

        if (!_slotsGroup)
        {
            onComplete();
            return;
        }

        _slotsGroup!.FadeTo(isVisible ? 1f : 0f, TWEEN_TIME).SetTarget(this).OnComplete(onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        yield return null;
        StopHandling();
        _state ??= (State)GetDefaultState();
        var state = _state;
        var pieces = new List<(MgCastleSchemePiece Piece, PieceInfo Info)>();
        for (var i = 0; i < _pieceGroups.Length && i < state.PieceInfos.Count; i++)
        {
            if (_pieceGroups[i].GetPiece is { } piece && piece) pieces.Add((piece, state.PieceInfos[i]));
        }

        var left = pieces.Count;
        void Arrived()
        {
            if (--left > 0) return;
            foreach (var info in state.PieceInfos) info.CurrentId = info.CorrectSlotId;
            foreach (var slot in _slots) if (slot) slot.IsBusy = false;
            foreach (var info in state.PieceInfos) if (SlotAt(info.CurrentId) is { } slot) slot.IsBusy = true;
            RaiseStateUpdate(state);
            RaiseStageCompleted();
        }

        if (pieces.Count == 0)
        {
            left = 1;
            Arrived();
            yield break;
        }

        foreach (var (piece, info) in pieces)
        {
            if (SlotAt(info.CorrectSlotId) is { } target) piece.MoveToCorrectSlot(target, TWEEN_TIME, Arrived);
            else Arrived();
        }
    }

    protected override void UpdateState(State state)
    {
        if (!Fits(state, out var why))
        {
            Warn(why + "; the default state is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        StopHandling();
        foreach (var slot in _slots) if (slot) slot.IsBusy = false;
        for (var i = 0; i < _pieceGroups.Length; i++)
        {
            var piece = _pieceGroups[i].GetPiece;
            var info = state.PieceInfos[i];
            var slot = SlotAt(info.CurrentId)!;
            slot.IsBusy = true;
            if (!piece) continue;
            piece!.Init(info, slot);
            ShowMark(piece, false);
        }
    }

    protected override void OnDisable()
    {
        StopHandling();
        base.OnDisable();
    }

    private IEnumerable<MgCastleSchemePiece> Pieces()
    {
        foreach (var group in _pieceGroups)
        {
            if (group.GetPiece is { } piece && piece) yield return piece;
        }
    }

    private MgCastleSchemeSlot? SlotAt(int index) => index >= 0 && index < _slots.Length && _slots[index] ? _slots[index] : null;

    private bool Fits(State state, out string why)
    {
        why = "";
        if (state.PieceInfos is null || state.PieceInfos.Count != _pieceGroups.Length)
        {
            why = "the saved state has " + (state.PieceInfos?.Count ?? 0) + " shards for " + _pieceGroups.Length;
            return false;
        }

        var taken = new HashSet<int>();
        for (var i = 0; i < state.PieceInfos.Count; i++)
        {
            var info = state.PieceInfos[i];
            if (info is null || SlotAt(info.CurrentId) is null || SlotAt(info.CorrectSlotId) is null)
            {
                why = "shard " + i + " of the saved state names a cell out of the " + _slots.Length;
                return false;
            }

            if (!taken.Add(info.CurrentId))
            {
                why = "two shards of the saved state stand in cell " + info.CurrentId;
                return false;
            }
        }

        return true;
    }

    private void PickUp(MgCastleSchemePiece piece)
    {
        if (_currentPiece || _state is null) return;
        _currentPiece = piece;
        ShowMark(piece, true);
        AudioSystem.Instance?.PlayEffectSound(_firstClick);
        _dragCoroutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(_ => { }, _ => Release(), DRAGTYPE.REALDRAG));
    }

    private void Release()
    {
        StopDrag();
        var piece = _currentPiece;
        if (!piece) return;
        ShowMark(piece!, false);
        if (!TimeManager.Pause && DragDropHelpMethods.GetPointerPosition().Y >= BottomEdge())
        {
            piece!.StartMovement(_pieceMovementSpeed);
            AudioSystem.Instance?.PlayEffectSound(_secondClick);
            return;
        }

        _currentPiece = null;
    }

    private float BottomEdge()
    {
        var last = _slots.Length > 0 ? _slots[^1] : null;
        if (!last) return float.NegativeInfinity;
        var height = last!.Transform is RectTransform rect ? rect.Rect.height : 0f;
        return last.Transform.Position.Y - height / 2f;
    }

    private void Stop(MgCastleSchemePiece piece, MgCastleSchemeSlot slot)
    {
        // A slide cut by a reset or a skip has been forgotten: its stop writes into no state.
        if (piece != _currentPiece || _state is null) return;
        var index = Array.IndexOf(_slots, slot);
        var group = Array.FindIndex(_pieceGroups, g => g.GetPiece == piece);
        if (index >= 0 && group >= 0 && group < _state.PieceInfos.Count) _state.PieceInfos[group].CurrentId = index;
        RaiseStateUpdate(_state);
        _currentPiece = null;
        if (CheckWin()) RaiseStageCompleted();
    }

    private void StopHandling()
    {
        StopDrag();
        foreach (var piece in Pieces())
        {
            piece.CancelMovement();
            ShowMark(piece, false);
        }

        _currentPiece = null;
    }

    private void StopDrag()
    {
        if (_dragCoroutine is null) return;
        StopCoroutine(_dragCoroutine);
        _dragCoroutine = null;
    }

    private static void ShowMark(MgCastleSchemePiece piece, bool shown)
    {
        if (piece.Add) piece.Add!.GameObject.SetActive(shown);
    }
}
