/*
 * Runs the note puzzle by keeping one saved flag per outline in step with the bits on screen. When
 * a bit dropped upright locks into its own outline, its event reaches OnPieceComplete, which fixes
 * it there, sets the flag at the outline's index in PuzzleSlots, reports the state and checks for
 * the win. The other way round, UpdateState and Skip push flags back through
 * DropZonePuzzleMG.IsComplete, which seats a bit or sends it home. The optional canvas group fades
 * the stage in and out.
 */
using System.Collections;
using System.Numerics;
using Engine.Motion;
using Engine.Runtime;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.SnatchyNote;

/// <summary>A torn note: its bits dragged onto their outlines and turned upright. Won when every outline is filled.</summary>
public class MmgSnatchyNotesStage : AMgStageController<MmgSnatchyNotesStage.State>
{
    public const float SHOW_TIME = 0.5f;
    public const float HIDE_TIME = 1f;
    public const float SKIP_WAIT = 0.5f;

    [Serializable]
    public class State : IMgStageState
    {
        // One entry per outline of PuzzleSlots: true once its bit is in.
        public bool[] completionPuzzleSLots = Array.Empty<bool>();
    }

    public List<DragObjectPuzzleMG> PuzzlePieces = new();
    public List<DropZonePuzzleMG> PuzzleSlots = new();
    public CanvasGroup? canvasGroup;

    public State? CurrentState => _state;

    public override void Init()
    {
        PuzzlePieces.RemoveAll(p => !p);
        // An empty slot is warned about but kept, unlike an empty piece: the index in PuzzleSlots
        // is also the index in the saved flags, so removing one would shift every later outline.
        for (var i = 0; i < PuzzleSlots.Count; i++)
            if (!PuzzleSlots[i]) Warn("\"PuzzleSlots\" " + i + " is not set");
        foreach (var piece in PuzzlePieces)
        {
            piece.Init();
            piece.OnPuzzlePieceComplete += OnPieceComplete;
        }
    }

    public override IMgStageState GetDefaultState() => new State { completionPuzzleSLots = new bool[PuzzleSlots.Count] };

    public override void BeginStage(Action onComplete)
    {
        if (!canvasGroup)
        {
            base.BeginStage(onComplete);
            return;
        }

        // Raycasts go on before the fade, but the base start waits for its end.
        canvasGroup!.BlocksRaycasts = true;
        Fade(1f, SHOW_TIME, () => base.BeginStage(onComplete));
    }

    public override void EndStage(Action onComplete)
    {
        if (!canvasGroup)
        {
            base.EndStage(onComplete);
            return;
        }

        // Input is cut off first, so no bit can be picked up during the one-second fade.
        canvasGroup!.BlocksRaycasts = false;
        Fade(0f, HIDE_TIME, () => base.EndStage(onComplete));
    }

    public override bool CheckWin() => _state is not null && _state.completionPuzzleSLots.All(c => c);

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!canvasGroup)
        {
            onComplete?.Invoke();
            return;
        }

        Fade(isVisible ? 1f : 0f, SHOW_TIME, () => onComplete?.Invoke());
    }

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= (State)GetDefaultState();
        for (var i = 0; i < PuzzleSlots.Count; i++)
        {
            // Bits snap into place before the wait, so the solved note is seen for half a second
            // before the win is raised.
            if (PuzzleSlots[i]) PuzzleSlots[i].IsComplete = true;
            _state.completionPuzzleSLots[i] = true;
        }

        yield return new WaitForSeconds(SKIP_WAIT);
        RaiseStateUpdate(_state);
        UpdateState(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void UpdateState(State state)
    {
        // Flags are matched by index, so a saved array of another length is dropped whole: 3 flags
        // for 4 outlines give 4 times false, and all bits go home.
        if (state.completionPuzzleSLots is null || state.completionPuzzleSLots.Length != PuzzleSlots.Count)
        {
            Warn("the saved \"completionPuzzleSLots\" hold " + (state.completionPuzzleSLots?.Length ?? 0) + " outlines for " + PuzzleSlots.Count + "; the default state is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        for (var i = 0; i < PuzzleSlots.Count; i++)
            if (PuzzleSlots[i]) PuzzleSlots[i].IsComplete = state.completionPuzzleSLots[i];
    }

    private void OnPieceComplete(DragObjectPuzzleMG piece, DropZonePuzzleMG zone)
    {
        piece.Place();
        // A disabled outline is passed over in CheckBehavior; setting IsComplete to false enables
        // it again.
        zone.Enabled = false;
        // The parent comes first because the scale and position below are relative to it. The
        // angle needs no reset, as Check has just found it to be zero.
        piece.Transform.SetParent(zone.Transform);
        piece.Transform.LocalScale = Vector3.One;
        piece.Transform.LocalPosition = Vector3.Zero;
        var index = PuzzleSlots.IndexOf(zone);
        if (_state is null || index < 0)
        {
            Warn("the outline " + zone.GameObject.Name + " is not in \"PuzzleSlots\"; its bit is not saved");
            return;
        }

        _state.completionPuzzleSLots[index] = true;
        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    private void Fade(float alpha, float seconds, Action onComplete) => canvasGroup!.FadeTo(alpha, seconds).OnComplete(onComplete);
}
