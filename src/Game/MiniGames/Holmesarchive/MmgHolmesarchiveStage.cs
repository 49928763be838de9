using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Holmesarchive;

/// <summary>
/// The torn letter of the archive: every scrap dragged onto its own place on the sheet. A scrap let go close enough
/// to its place stays there; any other drop sends it home. Won when every scrap lies on the sheet.
/// </summary>
public class MmgHolmesarchiveStage : AMgStageController<MmgHolmesarchiveStage.State>
{
    public const float SKIP_DURATION = 1f;

    [Serializable]
    public class State : IMgStageState
    {
        // One entry per scrap of _pieces: 1 once it lies on the sheet.
        public int[] Pieces = Array.Empty<int>();
    }

    [SerializeField] private MmgHolmesarchivePiece[] _pieces = Array.Empty<MmgHolmesarchivePiece>();
    [SerializeField] private Transform? _winParent;
    [SerializeField] private Vector2[] _winCoordinates = Array.Empty<Vector2>();
    [SerializeField] private float _pieceDropDistance = 80f;
    [SerializeField] private Transform? _dragLayer;
    [SerializeField] private AudioClip? _startDragAudio;
    [SerializeField] private AudioClip? _correctDropAudio;
    [SerializeField] private AudioClip? _wrongDropAudio;

    private bool _isStageActive;

    public Transform? DragLayer => _dragLayer;

    public IReadOnlyList<MmgHolmesarchivePiece> Pieces => _pieces;

    public State? CurrentState => _state;

    public bool IsStageActive => _isStageActive;

    public float PieceDropDistance
    {
        get => _pieceDropDistance;
        set => _pieceDropDistance = value;
    }

    public override void Init()
    {
        if (Array.Exists(_pieces, p => !p))
        {
            Warn("\"_pieces\" has empty entries; they are left out");
            _pieces = Array.FindAll(_pieces, p => p);
        }

        if (_winCoordinates.Length != _pieces.Length)
        {
            Warn("\"_pieces\" holds " + _pieces.Length + " scraps but \"_winCoordinates\" " + _winCoordinates.Length + " places; the first " + Math.Min(_pieces.Length, _winCoordinates.Length) + " are played");
            var count = Math.Min(_pieces.Length, _winCoordinates.Length);
            foreach (var extra in _pieces.Skip(count)) extra.GameObject.SetActive(false);
            _pieces = _pieces.Take(count).ToArray();
        }

        if (!_winParent) Warn("\"_winParent\" is not set; no scrap can be placed");
        if (!_dragLayer) Warn("\"_dragLayer\" is not set; a dragged scrap stays under its own parent");
        for (var i = 0; i < _pieces.Length; i++) _pieces[i].Init(_winCoordinates[i], this, _startDragAudio);
    }

    public override IMgStageState GetDefaultState() => new State { Pieces = new int[_pieces.Length] };

    public override void BeginStage(Action onComplete)
    {
        _isStageActive = true;
        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        _isStageActive = false;
        base.EndStage(onComplete);
    }

    public override bool CheckWin() => _state is not null && Array.TrueForAll(_state.Pieces, p => p != 0);

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete?.Invoke();

    /// <summary>Whether the let-go <paramref name="piece"/> stays on the sheet; a kept one is saved before the win test.</summary>
    public bool HandleDrop(MmgHolmesarchivePiece piece)
    {
        var a = Array.IndexOf(_pieces, piece);
        if (a >= 0 && _isStageActive && _state is not null && _winParent)
        {
            var target = _winParent!.TransformPoint(new Vector3(_winCoordinates[a], 0f));
            var at = piece.Transform.Position;
            if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(target.X, target.Y)) <= _pieceDropDistance)
            {
                AudioSystem.PlayEffectIfPresent(_correctDropAudio);
                _state.Pieces[a] = 1;
                RaiseStateUpdate(_state);
                piece.Lay(true, _winParent);
                if (CheckWin()) RaiseStageCompleted();
                return true;
            }
        }

        AudioSystem.PlayEffectIfPresent(_wrongDropAudio);
        return false;
    }

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= (State)GetDefaultState();
        var collected = new List<MmgHolmesarchivePiece>();
        for (var i = 0; i < _pieces.Length; i++)
        {
            if (_state.Pieces[i] != 0) continue;
            _state.Pieces[i] = 1;
            collected.Add(_pieces[i]);
        }

        RaiseStateUpdate(_state);
        if (_winParent)
        {
            foreach (var piece in collected) piece.FlyToSheet(_winParent!, _dragLayer, SKIP_DURATION);
        }

        yield return new WaitForSeconds(SKIP_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>Set-up: the scraps' current places become their places on the sheet.</summary>
    public void WriteWinCoords()
    {
        _winCoordinates = _pieces.Select(p =>
        {
            var local = p.Transform.LocalPosition;
            return new Vector2(local.X, local.Y);
        }).ToArray();
    }

    public void GetAndSetDefaultState()
    {
        UpdateState((State)GetDefaultState());
        _isStageActive = false;
    }

    protected override void UpdateState(State state)
    {
        if (state.Pieces is null || state.Pieces.Length != _pieces.Length || Array.Exists(state.Pieces, p => p is not (0 or 1)))
        {
            Warn("the saved \"Pieces\" [" + string.Join(", ", state.Pieces ?? Array.Empty<int>()) + "] do not fit the " + _pieces.Length + " scraps; the default state is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        for (var i = _pieces.Length - 1; i >= 0; i--) _pieces[i].Lay(state.Pieces[i] == 1, _winParent);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A skip's flight cut short by closing the close-up lands at once; the state already has it placed.
        if (_state is null || _state.Pieces.Length != _pieces.Length) return;
        for (var i = 0; i < _pieces.Length; i++)
            if (_state.Pieces[i] == 1 && _pieces[i].Transform.Parent != _winParent) _pieces[i].Lay(true, _winParent);
    }
}
