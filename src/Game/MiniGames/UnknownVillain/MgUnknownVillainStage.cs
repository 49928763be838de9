/*
 * Runs the game turn by turn. Init wires the selection controller, UpdateState loads the record,
 * and BeginStage starts the opening talk, after which StartDialogue reveals the swinging
 * containers. When the controller raises EndOfTurn, MakeEndOfTurnAction either saves the next turn
 * and starts its talk or, after the last turn, starts the closing talk that wins the stage. Talks
 * go through Talk, which keeps the running one in _dialogue.
 */
using System.Collections;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Interface.Hud;
using Game.MiniGames.Framework;

namespace Game.MiniGames.UnknownVillain;

/// <summary>
/// The unknown villain: turns of a voiced, lip-synced talk with a hooded stranger, each followed by swinging
/// containers to be tapped in order. After the last turn a closing talk plays and the stage is won.
/// </summary>
public class MgUnknownVillainStage : AMgStageController<MgUnknownVillainStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public int CurrentTurn { get; set; }

        /// <summary>
        /// CheckWin reads this flag alone. It is set after the closing talk, so a record saved
        /// before then resumes at its turn's opening.
        /// </summary>
        public bool IsLastConversationMade { get; set; }
    }

    public const float TWEEN_TIME = 0.5f;

    [SerializeField] private MgUnknownVillainSelectionController _selectionController = new();
    [SerializeField] private List<Turn> _turns = new();
    [SerializeField] private CanvasGroup? _screens;
    [SerializeField] private CanvasSkeleton? _skeleton;
    [SerializeField] private MgStagedManager? _manager;

    // The speaker's idle loop after a lip-synced line; empty plays nothing.
    [SerializeField] private string _staticAnimationName = "";

    /// <summary>
    /// Kept apart from the record, so that a default state handed in by a reset can be recognised
    /// and corrected.
    /// </summary>
    private int _currentTurn;
    private bool _hasState;
    private SkeletonClip? _static;
    private Coroutine? _dialogue;

    public IReadOnlyList<Turn> Turns => _turns;

    public MgUnknownVillainSelectionController SelectionController => _selectionController;

    /// <summary>True while a talk (an opening or the closing) is being spoken.</summary>
    public bool IsTalking => _dialogue is not null;

    public override void Init()
    {
        _selectionController.Init(_turns, this);
        _selectionController.EndOfTurn += MakeEndOfTurnAction;
        // Without a skeleton or a name, _static stays null and PlayLipsync starts no idle loop.
        if (!_skeleton || _staticAnimationName.Length == 0) return;
        _static = _skeleton!.SkeletonData?.FindAnimation(_staticAnimationName);
        if (_static is null) GameEngine.Current.Log.Warning($"'{GameObject.GetPath()}': the speaker has no animation '{_staticAnimationName}'; no idle plays after a line.", this);
    }

    public override IMgStageState GetDefaultState() => new State { CurrentTurn = 0, IsLastConversationMade = false };

    protected override void UpdateState(State state)
    {
        _state = state;
        if (!_hasState)
        {
            _hasState = true;
            // Only the first record is clamped: with 3 turns, a saved 5 becomes 2 and a saved -1
            // becomes 0. With no turns there is no valid index, so the value is left as it is.
            if (_turns.Count > 0 && (state.CurrentTurn < 0 || state.CurrentTurn >= _turns.Count))
            {
                var clamped = Math.Clamp(state.CurrentTurn, 0, _turns.Count - 1);
                GameEngine.Current.Log.Warning($"'{GameObject.GetPath()}': saved CurrentTurn {state.CurrentTurn} is outside the {_turns.Count} turns; turn {clamped} is played.", this);
                state.CurrentTurn = clamped;
            }

            _currentTurn = state.CurrentTurn;
        }
        else if (_currentTurn != 0 && state.CurrentTurn != _currentTurn)
        {
            // A reset hands in the default state, but it does not go back to an earlier turn; the file says so too.
            state.CurrentTurn = _currentTurn;
            RaiseStateUpdate(state);
        }

        if (_screens)
        {
            _screens!.GameObject.SetActive(true);
            _screens.Alpha = 0f;
            _screens.FadeTo(1f, TWEEN_TIME);
        }

        if (CheckWin()) return;
        // Clears the accepted taps and their lights, so the turn starts again from its first
        // container.
        _selectionController.InitPlayerSequence();
        _selectionController.SetCurrentTurn(state.CurrentTurn);
    }

    public override void BeginStage(Action onComplete)
    {
        if (!CheckWin()) PlayStartDialogue();
        base.BeginStage(onComplete);
    }

    public override bool CheckWin() => _state?.IsLastConversationMade == true;

    /// <summary>
    /// Skips one turn, not the whole stage. The routine ends after a frame, while the controller
    /// raises EndOfTurn later, after its own delay.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        _selectionController.SkipCurrentTurn();
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        var pack = CurrentPack;
        // With no pack to fade, the callback still has to run, or the caller would wait for good.
        if (!pack)
        {
            onComplete();
            return;
        }

        pack!.FadeTo(isVisible ? 1f : 0f, TWEEN_TIME).OnComplete(onComplete);
    }

    private CanvasGroup? CurrentPack => _currentTurn >= 0 && _currentTurn < _turns.Count ? _turns[_currentTurn].GetContainerPack : null;

    private void PlayStartDialogue() => Talk(StartDialogue(_currentTurn));

    private IEnumerator StartDialogue(int turnIndex)
    {
        if (turnIndex < 0 || turnIndex >= _turns.Count) yield break;
        var turn = _turns[turnIndex];
        Lock();
        // The first sequence is the opening; EndDialogue takes the last one of the final turn. If
        // that turn has a single sequence, it is spoken both times.
        if (turn.GetDialogueSequences.Count > 0) yield return PlayDialogueSequence(turn.GetDialogueSequences[0]);
        // Cleared here because the talk itself is over; IsTalking is already false while the
        // containers are revealed.
        _dialogue = null;
        UnLock();
        var hud = InterfaceController.Instance;
        if (hud) hud!.HideBbt();
        var pack = turn.GetContainerPack;
        if (pack)
        {
            pack!.GameObject.SetActive(true);
            // Made transparent before the fade, so the containers are already swinging as they
            // appear.
            pack.Alpha = 0f;
        }

        foreach (var container in turn.GetTurnSequence())
        {
            if (container) container.StartRotation();
        }

        if (pack) pack!.FadeTo(1f, TWEEN_TIME);
    }

    private IEnumerator PlayDialogueSequence(DialogueSequence sequence)
    {
        foreach (var line in sequence.GetCharactersLine)
        {
            var audio = AudioSystem.Instance;
            if (audio) audio!.PlayVoice(line.LineVoice);
            var hud = InterfaceController.Instance;
            if (hud && line.LineBbt.Length > 0) hud!.ShowBbtRequest(line.LineBbt, null, true);
            // Started without being waited for, so the lips move while the voice plays; both waits
            // use the clip's length.
            if (line.IsLipsync && _skeleton) StartCoroutine(PlayLipsync(line));
            // The voice's length paces the talk; a line without a voice waits zero seconds, so its
            // caption is soon replaced.
            yield return new WaitForSeconds(line.LineVoice?.Length ?? 0f);
        }
    }

    private IEnumerator PlayLipsync(CharacterLine line)
    {
        Lock();
        _skeleton!.AnimationState?.SetAnimation(0, line.LipsingAnimationName, false);
        yield return new WaitForSeconds(line.LineVoice?.Length ?? 0f);
        if (_static is not null && _skeleton && _skeleton!.AnimationState is { } state) state.SetAnimation(0, _static, true);

        // The talk's lock has the same locker, so this frees input for the rest of the talk as well.
        UnLock();
    }

    private void MakeEndOfTurnAction()
    {
        // Captured before _currentTurn advances, because the fade's callback runs later and must
        // stop and hide the finished turn's containers.
        var turnIndex = _currentTurn;
        var turn = turnIndex >= 0 && turnIndex < _turns.Count ? _turns[turnIndex] : null;
        var pack = turn?.GetContainerPack;
        if (pack)
        {
            pack!.FadeTo(0f, TWEEN_TIME).OnComplete(() =>
            {
                foreach (var container in turn!.GetTurnSequence())
                {
                    if (container) container.StopRotation();
                }

                pack.GameObject.SetActive(false);
            });
        }

        _state ??= new State();
        // With 3 turns, ending turn 2 gives 2 + 1 >= 3, so the closing talk starts. The index
        // stays at 2, which lets EndDialogue find the last turn's sequences.
        if (_state.CurrentTurn + 1 >= _turns.Count)
        {
            Talk(EndDialogue());
            return;
        }

        _state.CurrentTurn++;
        _currentTurn = _state.CurrentTurn;
        RaiseStateUpdate(_state);
        // The controller must know the new turn before its containers appear, or taps would be
        // compared with the old order.
        _selectionController.SetCurrentTurn(_currentTurn);
        var locks = LockController.Instance;
        if (locks && _manager) locks!.UnLock(_manager!);
        PlayStartDialogue();
    }

    private IEnumerator EndDialogue()
    {
        Lock();
        var sequences = CurrentTurnSequences();
        if (sequences.Count > 0) yield return PlayDialogueSequence(sequences[^1]);
        _dialogue = null;
        UnLock();
        var hud = InterfaceController.Instance;
        if (hud) hud!.HideBbt();
        _state ??= new State();
        // Set before the update is raised, so the record already counts as won when completion is
        // reported.
        _state.IsLastConversationMade = true;
        RaiseStateUpdate(_state);
        RaiseStageCompleted();
    }

    /// <summary>
    /// An index outside the turns gives an empty list: the closing is then silent, but the stage is
    /// still won.
    /// </summary>
    private List<DialogueSequence> CurrentTurnSequences() =>
        _currentTurn >= 0 && _currentTurn < _turns.Count ? _turns[_currentTurn].GetDialogueSequences : new List<DialogueSequence>();

    // One talk at a time: a skipped turn's next opening replaces a talk still running.
    private void Talk(IEnumerator routine)
    {
        if (_dialogue is not null) StopCoroutine(_dialogue);
        _dialogue = null;
        var handle = StartCoroutine(routine);
        // A routine that never waits, such as an opening without sequences, can finish inside
        // StartCoroutine. Storing its handle would leave IsTalking true with nothing being spoken.
        if (_dialogue is null && handle.IsRunning) _dialogue = handle;
    }
}
