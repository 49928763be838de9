using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;
using Game.MiniGames.Framework.Puzzles;

namespace Game.MiniGames.Paulsstory;

/// <summary>
/// The keeper's picture put together from its pieces: a piece let go on its place glides into it and stays; one let
/// go elsewhere goes back or stays where it fell (its place is kept with the next save). In chain mode only the next
/// piece in list order is offered, with its place. Won with every piece in place; it cannot be lost.
/// </summary>
public class MgPaulsstoryStage : AMgStageController<MgPaulsstoryStage.State>
{
    public const float GlideSeconds = 0.25f;
    public const float AppearSeconds = 0.2f;
    public const float ResetFadeSeconds = 0.5f;
    public const float SkipWaitSeconds = 0.5f;

    /// <summary>A saved point of the board.</summary>
    [Serializable]
    public class Position
    {
        public float x;
        public float y;

        public static implicit operator Vector2(Position p) => new(p.x, p.y);

        public static implicit operator Position(Vector2 v) => new() { x = v.X, y = v.Y };
    }

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per piece: where it lies while free.</summary>
        public Position[] Positions = Array.Empty<Position>();

        /// <summary>Per piece: true once it is in place.</summary>
        public bool[] Slots = Array.Empty<bool>();
    }

    /// <summary>A piece and what its placing reveals.</summary>
    [Serializable]
    public class PuzzleData
    {
        public MgPaulsstoryPuzzle? Puzzle;
        public CanvasGroup? OnDropAppearingCanvasGroup;
    }

    [SerializeField] private CanvasGroup? _puzzlesGroup;
    [SerializeField] private CanvasGroup? _puzzlesInPlaceGroup;
    [SerializeField] private PuzzleData[] _puzzlesData = Array.Empty<PuzzleData>();
    [SerializeField] private CanvasGroup? _StageCanvasGroup;
    [SerializeField] private bool _isInChain;
    [SerializeField] private bool _isDisableNotCurrent;
    [SerializeField] private AudioClip? _startDragSfx;
    [SerializeField] private AudioClip? _stopDragSfx;

    private int _correctPuzzles;
    private List<Vector2> _puzzlesDefaultPosition = new();

    // The glides under way, each holding the input until it lands.
    private readonly Dictionary<int, Tween> _glides = new();

    public State? CurrentState => _state;

    public int CorrectPuzzles => _correctPuzzles;

    public MgPaulsstoryPuzzle? Piece(int index) => index >= 0 && index < _puzzlesData.Length ? _puzzlesData[index]?.Puzzle : null;

    public override void Init()
    {
        _puzzlesDefaultPosition = new List<Vector2>(_puzzlesData.Length);
        for (var i = 0; i < _puzzlesData.Length; i++)
        {
            var piece = Piece(i);
            if (!piece)
            {
                Warn("\"puzzlesData\" " + i + " has no piece");
                _puzzlesDefaultPosition.Add(Vector2.Zero);
                continue;
            }

            var p = piece!.Transform.Position;
            _puzzlesDefaultPosition.Add(new Vector2(p.X, p.Y));
            piece.Init();
            piece.Id = i;
            piece.OnBeginDrag += OnPuzzleBeginDrag;
            piece.OnEndDrag += OnPuzzleEndDrag;
            if (!piece.TargetCollider) Warn("piece '" + piece.GameObject.Name + "' has no target collider; it can never be placed");
        }
    }

    public override IMgStageState GetDefaultState() => new State
    {
        Positions = _puzzlesDefaultPosition.Select(p => (Position)p).ToArray(),
        Slots = new bool[_puzzlesData.Length],
    };

    public override bool CheckWin() => _correctPuzzles == _puzzlesData.Length;

    /// <summary>A record that does not fit the board is refused before anything changes; the manager starts from the default.</summary>
    protected override void UpdateState(State state)
    {
        if (state.Slots.Length != _puzzlesData.Length)
            throw new MgBadRecordException("\"Slots\" holds " + state.Slots.Length + " entries for " + _puzzlesData.Length + " pieces");
        if (state.Positions.Length != _puzzlesData.Length)
            throw new MgBadRecordException("\"Positions\" holds " + state.Positions.Length + " entries for " + _puzzlesData.Length + " pieces");
        for (var i = 0; i < state.Positions.Length; i++)
        {
            if (!float.IsFinite(state.Positions[i].x) || !float.IsFinite(state.Positions[i].y))
                throw new MgBadRecordException("\"Positions\" " + i + " is no point of the board");
        }

        LandGlides();
        _state = state;
        _correctPuzzles = 0;
        for (var i = 0; i < _puzzlesData.Length; i++)
        {
            var piece = Piece(i);
            if (!piece) continue;
            var inPlace = state.Slots[i];
            var parent = inPlace ? _puzzlesInPlaceGroup : _puzzlesGroup;
            if (parent) piece!.Transform.SetParent(parent!.Transform, true);
            piece!.Transform.Position = inPlace && piece.TargetCollider ? piece.TargetCollider!.Transform.Position : new Vector3(_puzzlesDefaultPosition[i], 0f);
            piece.SetClickable(!inPlace);
            if (piece.SelfImage) piece.SelfImage!.KillTweens(complete: true);

            // Each layout stands on its own: what an earlier one switched off comes back where it is offered now.
            var isOffered = inPlace || !_isInChain || i == _correctPuzzles;
            piece.GameObject.SetActive(isOffered || !_isDisableNotCurrent);
            if (piece.TargetCollider) piece.TargetCollider!.GameObject.SetActive(isOffered);

            if (inPlace) _correctPuzzles++;
            else if (!_isInChain) piece.Transform.Position = new Vector3(state.Positions[i], 0f);

            var appearing = _puzzlesData[i].OnDropAppearingCanvasGroup;
            if (appearing)
            {
                appearing!.KillTweens();
                appearing.Alpha = inPlace ? 1f : 0f;
            }
        }
    }

    /// <summary>Puts piece <paramref name="index"/> in place: the record saved, a glide onto its place, then the next piece offered in chain mode.</summary>
    public void SetCorrectPuzzle(int index, Action? onCompleteMove)
    {
        if (_state is not { } state || index < 0 || index >= _puzzlesData.Length || state.Slots[index] || Piece(index) is not { } piece || !piece) return;
        state.Slots[index] = true;
        _correctPuzzles++;
        RaiseStateUpdate(state);
        piece.SetClickable(false);
        Lock();
        _glides[index] = piece.MoveToTarget(() =>
        {
            _glides.Remove(index);
            Settle(index);
            if (_isInChain && index + 1 < _puzzlesData.Length) OfferPiece(index + 1);
            if (_glides.Count == 0) UnLock();
            onCompleteMove?.Invoke();
        }, GlideSeconds);
    }

    /// <summary>Places the pieces not yet placed, as the record says, whatever their colliders read; then wins.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        for (var i = 0; i < _puzzlesData.Length; i++)
        {
            if (_state is null || _state.Slots[i] || Piece(i) is not { } piece || !piece) continue;
            // A piece not yet offered in chain mode glides in from where it waits.
            piece.GameObject.SetActive(true);
            if (piece.TargetCollider) piece.TargetCollider!.GameObject.SetActive(true);
            SetCorrectPuzzle(i, null);
        }

        yield return new WaitForSeconds(SkipWaitSeconds);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>The stage's group fades out (false) or in (true); a glide under way lands at once.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        LandGlides();
        FadeBoardForReset(_StageCanvasGroup, isVisible, ResetFadeSeconds, onComplete);
    }

    protected override void OnDisable()
    {
        LandGlides();
        base.OnDisable();
    }

    private void OnPuzzleBeginDrag(APuzzleBase piece) => AudioSystem.PlayEffectIfPresent(_startDragSfx);

    private void OnPuzzleEndDrag(APuzzleBase piece, bool isCorrect)
    {
        AudioSystem.PlayEffectIfPresent(_stopDragSfx);
        if (isCorrect)
        {
            SetCorrectPuzzle(piece.Id, () =>
            {
                if (CheckWin()) RaiseStageCompleted();
            });
            return;
        }

        // Kept for the next save: a piece that goes back is stored where it was let go, its way home only begun.
        if (_state is null || piece.Id < 0 || piece.Id >= _state.Positions.Length) return;
        var p = piece.Transform.Position;
        _state.Positions[piece.Id] = new Vector2(p.X, p.Y);
    }

    /// <summary>Under the placed pieces' group where it is, and what its placing reveals fading in.</summary>
    private void Settle(int index)
    {
        var piece = Piece(index);
        if (piece && _puzzlesInPlaceGroup) piece!.Transform.SetParent(_puzzlesInPlaceGroup!.Transform, true);
        var appearing = _puzzlesData[index].OnDropAppearingCanvasGroup;
        if (appearing) appearing!.FadeTo(1f, AppearSeconds);
    }

    /// <summary>The next piece in chain mode: it fades in when it was hidden, and its place opens.</summary>
    private void OfferPiece(int index)
    {
        var piece = Piece(index);
        if (!piece) return;
        if (_isDisableNotCurrent && !_state!.Slots[index] && piece!.SelfImage is { } image && image)
        {
            image.KillTweens();
            image.Color = new Color(1f, 1f, 1f, 0f);
            image.FadeTo(1f, AppearSeconds);
            piece.GameObject.SetActive(true);
        }

        if (piece!.TargetCollider) piece.TargetCollider!.GameObject.SetActive(true);
    }

    /// <summary>Glides cut short land where they were going, and their hold on input goes with them.</summary>
    private void LandGlides()
    {
        if (_glides.Count == 0) return;
        foreach (var (index, glide) in _glides.ToList())
        {
            glide.Kill();
            var piece = Piece(index);
            if (piece && piece!.TargetCollider) piece.Transform.Position = piece.TargetCollider!.Transform.Position;
            Settle(index);
        }

        _glides.Clear();
        UnLock();
    }
}
