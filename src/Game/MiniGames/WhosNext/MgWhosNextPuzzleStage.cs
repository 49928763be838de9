using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;
using Game.MiniGames.Framework.Puzzles;

namespace Game.MiniGames.WhosNext;

/// <summary>
/// Picture pieces dragged onto their places: a piece let go inside its own target area glides onto it and stays,
/// one let go elsewhere goes back. Won when every piece is in place. The skip places the pieces still free.
/// </summary>
public class MgWhosNextPuzzleStage : AMgStageController<MgWhosNextPuzzleStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public List<bool> Slots = new();
    }

    public const float GlideSeconds = 0.25f;
    public const float FadeSeconds = 0.5f;
    public const float SkipWaitSeconds = 0.5f;

    [SerializeField] private CanvasGroup? _puzzlesGroup;
    [SerializeField] private CanvasGroup? _puzzlesInPlaceGroup;
    [SerializeField] private List<PuzzleImage?> _puzzles = new();
    [SerializeField] private AudioClip? _startDragSfx;
    [SerializeField] private AudioClip? _stopDragSfx;
    [SerializeField] private AudioClip? _correctDropSfx;

    private int _correctPuzzles;
    private List<Vector3> _puzzlesDefaultPosition = new();

    // The glides under way, each holding the input until it lands.
    private readonly Dictionary<int, Tween> _glides = new();

    public State? CurrentState => _state;

    public IReadOnlyList<PuzzleImage?> Puzzles => _puzzles;

    public int CorrectPuzzles => _correctPuzzles;

    public override void Init()
    {
        _puzzlesDefaultPosition = new List<Vector3>(_puzzles.Count);
        for (var i = 0; i < _puzzles.Count; i++)
        {
            var piece = _puzzles[i];
            if (!piece)
            {
                Warn("\"puzzles\" " + i + " is not set");
                _puzzlesDefaultPosition.Add(Vector3.Zero);
                continue;
            }

            _puzzlesDefaultPosition.Add(piece!.Transform.Position);
            piece.Init();
            piece.Id = i;
            piece.OnBeginDrag += OnPuzzleBeginDrag;
            piece.OnEndDrag += OnPuzzleEndDrag;
        }
    }

    public override IMgStageState GetDefaultState() => new State { Slots = Enumerable.Repeat(false, _puzzles.Count).ToList() };

    public override bool CheckWin() => _correctPuzzles == _puzzles.Count;

    /// <summary>Puts piece <paramref name="index"/> in place: its sound, the record, a glide onto its target area.</summary>
    public void SetCorrectPuzzle(int index, Action? onCompleteMove)
    {
        if (_state is not { } state || index < 0 || index >= _puzzles.Count || !_puzzles[index] || state.Slots[index]) return;
        var piece = _puzzles[index]!;
        AudioSystem.PlayEffectIfPresent(_correctDropSfx);
        state.Slots[index] = true;
        _correctPuzzles++;
        RaiseStateUpdate(state);
        Lock();
        piece.SetClickable(false);
        _glides[index] = piece.MoveToTarget(() =>
        {
            _glides.Remove(index);
            Settle(piece);
            if (_glides.Count == 0) UnLock();
            onCompleteMove?.Invoke();
        }, GlideSeconds);
    }

    public override IEnumerator Skip(bool isChained)
    {
        for (var i = 0; i < _puzzles.Count; i++)
        {
            // The record says which pieces are free; the collider's reading is no guide.
            if (_state is null || _state.Slots[i]) continue;
            SetCorrectPuzzle(i, null);
            if (_puzzles[i]) _puzzles[i]!.SetClickable(false);
        }

        yield return new WaitForSeconds(SkipWaitSeconds);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>Both groups fade out (false) or in (true) together; a glide under way lands at once.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        LandGlides();
        var groups = new[] { _puzzlesGroup, _puzzlesInPlaceGroup }.Where(g => g).ToList();
        if (groups.Count == 0)
        {
            onComplete();
            return;
        }

        for (var i = 0; i < groups.Count; i++)
        {
            groups[i]!.KillTweens();
            var tween = groups[i]!.FadeTo(isVisible ? 1f : 0f, FadeSeconds).SetTarget(this);
            if (i == groups.Count - 1) tween.OnComplete(onComplete);
        }
    }

    /// <summary>A record of another length than the pieces is refused, and the manager starts from the default.</summary>
    protected override void UpdateState(State state)
    {
        if (state.Slots.Count != _puzzles.Count)
            throw new MgBadRecordException("\"Slots\" holds " + state.Slots.Count + " entries for " + _puzzles.Count + " pieces");
        LandGlides();
        _state = state;
        _correctPuzzles = 0;
        for (var i = 0; i < _puzzles.Count; i++)
        {
            var piece = _puzzles[i];
            if (!piece) continue;
            if (state.Slots[i])
            {
                Settle(piece!);
                if (piece!.TargetCollider) piece.Transform.Position = piece.TargetCollider!.Transform.Position;
                piece.SetClickable(false);
                _correctPuzzles++;
            }
            else
            {
                if (_puzzlesGroup) piece!.Transform.SetParent(_puzzlesGroup!.Transform, true);
                piece!.Transform.Position = _puzzlesDefaultPosition[i];
                piece.SetClickable(true);
            }
        }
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
        if (!isCorrect) return;
        SetCorrectPuzzle(piece.Id, () =>
        {
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    /// <summary>Under the placed pieces' group, where it is.</summary>
    private void Settle(PuzzleImage piece)
    {
        if (_puzzlesInPlaceGroup) piece.Transform.SetParent(_puzzlesInPlaceGroup!.Transform, true);
    }

    /// <summary>Glides cut short land where they were going, and their hold on input goes with them.</summary>
    private void LandGlides()
    {
        if (_glides.Count == 0) return;
        foreach (var (index, glide) in _glides.ToList())
        {
            glide.Kill();
            var piece = _puzzles[index];
            if (!piece) continue;
            if (piece!.TargetCollider) piece.Transform.Position = piece.TargetCollider!.Transform.Position;
            Settle(piece);
        }

        _glides.Clear();
        UnLock();
    }
}
