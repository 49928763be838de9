/*
 * Runs one stage in which the player picks questions until one of two meters is full. Init hands
 * the stage to its boxes, UpdateState cleans and adopts a saved state, and BeginStage lights the
 * meters from that state and deals. A press on an unlocked box reaches OnQuestionSelected, which
 * records the pick, raises the state update and then fails the stage, completes it or deals again.
 * The state holds picks as indexes into the scene's question lists, while the two updated lists
 * hold the keys a deal may still draw. A deal locks the boxes when it starts and unlocks them only
 * after its fade-in.
 */
using System.Collections;
using Engine.Audio;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.UI;
using Game.Core.Localization;
using Game.Core.Skeletal;
using Game.MiniGames.Framework;
using Newtonsoft.Json;

namespace Game.MiniGames.Conversation;

/// <summary>
/// A conversation: of the question boxes on screen one carries a joy question and the others grief ones. Each pick
/// lights a bar of its meter and the character answers; a full joy meter wins, a full grief meter fails the stage.
/// After every pick the boxes fade out and come back with questions not asked yet.
/// </summary>
public sealed class MgConversationWithDorovFirstStage : AMgStageController<MgConversationWithDorovFirstStage.State>
{
    public const string MG_INFO_TABLE = "Mg_info";
    public const float FADE_OUT_TIME = 0.5f;
    public const float FADE_IN_TIME = 1f;
    public const float FAIL_WAIT = 1f;
    public const float SKIP_WAIT = 1f;

    [Serializable]
    public sealed class State : IMgStageState
    {
        /// <summary>
        /// Entries are positions in the scene's joy list, so reordering that list makes an existing
        /// save name other questions.
        /// </summary>
        [JsonProperty("selectedJoyQuestions")]
        public List<int> selectedJoyQuestions = new();

        [JsonProperty("selectedGriefQuestions")]
        public List<int> selectedGriefQuestions = new();
    }

    [SerializeField] private MgConversationWithDorovIndicator? _griefIndicator;
    [SerializeField] private MgConversationWithDorovIndicator? _joyIndicator;
    /// <summary>
    /// Joy keys a deal may still draw. A pick removes its key; beginning, resetting and failing
    /// rebuild the list.
    /// </summary>
    private List<string> _updatedJoyQuestions = new();
    private List<string> _updatedGriefQuestions = new();
    [SerializeField] private Component? _setSkeletonAnimation;
    [SerializeField] private string _staticAnimation = "";
    [SerializeField] private CanvasGroup? _setCanvasGroup;
    [SerializeField] private List<MgConversationWithDorovQuestion?> _setQuestions = new();
    [SerializeField] private List<string> _joyQuestions = new();
    [SerializeField] private List<string> _griefQuestions = new();

    // The deal running now: a new one stops it, fades and callbacks with it.
    private Coroutine? _dealRoutine;
    private Coroutine? _failRoutine;
    /// <summary>
    /// The answer now playing; a new answer stops it, so two never run together.
    /// </summary>
    private Coroutine? _lipsyncRoutine;

    public State? CurrentState => _state;

    public IReadOnlyList<MgConversationWithDorovQuestion?> Questions => _setQuestions;

    public MgConversationWithDorovIndicator? JoyIndicator => _joyIndicator;

    public MgConversationWithDorovIndicator? GriefIndicator => _griefIndicator;

    public IReadOnlyList<string> JoyQuestions => _joyQuestions;

    public IReadOnlyList<string> GriefQuestions => _griefQuestions;

    public IReadOnlyList<string> AvailableJoyQuestions => _updatedJoyQuestions;

    public IReadOnlyList<string> AvailableGriefQuestions => _updatedGriefQuestions;

    /// <summary>True while the boxes are being dealt.</summary>
    public bool IsDealing => _dealRoutine is { IsRunning: true };

    /// <summary>
    /// Skips unset and destroyed entries, so the loops over it need no check of their own.
    /// </summary>
    private IEnumerable<MgConversationWithDorovQuestion> Boxes => _setQuestions.Where(q => q is not null && q).Select(q => q!);

    private int JoyBars => _joyIndicator ? _joyIndicator!.IndicatorBars.Count : 0;

    private int GriefBars => _griefIndicator ? _griefIndicator!.IndicatorBars.Count : 0;

    public override void Init()
    {
        // A box ignores presses until it has its stage.
        foreach (var box in Boxes) box.SetStage = this;
    }

    public override IMgStageState GetDefaultState() => new State();

    protected override void UpdateState(State state)
    {
        // The cleaned lists go back into the state passed in, and that same object becomes the
        // current one, so later picks are added to it.
        state.selectedJoyQuestions = Known(state.selectedJoyQuestions, _joyQuestions.Count, "selectedJoyQuestions");
        state.selectedGriefQuestions = Known(state.selectedGriefQuestions, _griefQuestions.Count, "selectedGriefQuestions");
        _state = state;
    }

    // A saved index the scene's list lacks, or one twice, is dropped: it names no question. One warning a list,
    // however many it drops.
    private List<int> Known(List<int>? saved, int count, string key)
    {
        var kept = new List<int>();
        var dropped = 0;
        var firstDropped = 0;
        foreach (var index in saved ?? new List<int>())
        {
            // The length of the kept list is the meter's score, so a repeat would light a bar too
            // many. With 5 questions, a saved 2, 7, 2, 0 keeps 2 and 0; the warning names 7 and 1
            // more.
            if (index < 0 || index >= count || kept.Contains(index))
            {
                if (dropped++ == 0) firstDropped = index;
                continue;
            }

            kept.Add(index);
        }

        if (dropped == 1) Warn($"the saved \"{key}\" names question {firstDropped}, which is unknown or twice; it is dropped");
        else if (dropped > 1) Warn($"the saved \"{key}\" names question {firstDropped}, which is unknown or twice, and {dropped - 1} more like it; they are dropped");
        return kept;
    }

    public override void BeginStage(Action onComplete)
    {
        _state ??= new State();
        if (_joyIndicator) _joyIndicator!.FillTill(_state.selectedJoyQuestions.Count);
        if (_griefIndicator) _griefIndicator!.FillTill(_state.selectedGriefQuestions.Count);
        // Filtered by position, not by key: of four joy questions with 0 and 2 saved, those at 1
        // and 3 stay available.
        _updatedJoyQuestions = _joyQuestions.Where((_, i) => !_state.selectedJoyQuestions.Contains(i)).ToList();
        _updatedGriefQuestions = _griefQuestions.Where((_, i) => !_state.selectedGriefQuestions.Contains(i)).ToList();

        // Dealt at once, so no box shows a question already asked or one it would not save as its own.
        if (!CheckWin()) ChangeQuestions();
        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        // The deal must stop before the lock, because a deal that ran on would unlock the boxes at
        // its end.
        StopDeal();
        LockQuestions(true);
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        // The meters are cleared explicitly because FillTill can only light bars. isVisible is not
        // read, so either value clears them and deals anew.
        if (_joyIndicator) _joyIndicator!.Reset();
        if (_griefIndicator) _griefIndicator!.Reset();
        LockQuestions(false);
        _updatedJoyQuestions = new List<string>(_joyQuestions);
        _updatedGriefQuestions = new List<string>(_griefQuestions);
        ChangeQuestions();
        onComplete();
    }

    /// <summary>
    /// Compares the number of joy picks with the number of bars; it is false while there is no
    /// state.
    /// </summary>
    public override bool CheckWin() => _state is not null && _state.selectedJoyQuestions.Count >= JoyBars;

    public override IEnumerator Skip(bool isChained)
    {
        StopDeal();
        if (_joyIndicator) _joyIndicator!.FillTill(JoyBars);
        LockQuestions(true);
        _state ??= new State();
        // Recorded before the wait, so CheckWin holds from here on if the list has at least as
        // many questions as the meter has bars. Grief picks stay as they were.
        _state.selectedJoyQuestions = Enumerable.Range(0, _joyQuestions.Count).ToList();
        yield return new WaitForSeconds(SKIP_WAIT);
        RaiseStageCompleted();
    }

    public void LockQuestions(bool state)
    {
        foreach (var box in Boxes) box.IsLocked = state;
    }

    /// <summary>
    /// Called by a box on a press. Without a voice or an animation name no answer plays, but the
    /// pick still counts.
    /// </summary>
    public void OnQuestionSelected(MgConversationWithDorovQuestion box, bool isJoy, AudioClip? voice, string? animationName)
    {
        if (_state is null) return;
        if (voice is not null && !string.IsNullOrEmpty(animationName))
        {
            if (_lipsyncRoutine is not null) StopCoroutine(_lipsyncRoutine);
            _lipsyncRoutine = StartCoroutine(BoneworkUtils.PlayLipsyncRoutine(_setSkeletonAnimation as ISkeletonComponent, animationName, _staticAnimation, voice));
        }

        var all = isJoy ? _joyQuestions : _griefQuestions;
        var picked = isJoy ? _state.selectedJoyQuestions : _state.selectedGriefQuestions;
        var available = isJoy ? _updatedJoyQuestions : _updatedGriefQuestions;
        picked.Add(box.QuestionIndex);
        // The box carries an index while the available list holds keys, so the key is looked up
        // first; the range check guards that lookup.
        if (box.QuestionIndex >= 0 && box.QuestionIndex < all.Count) available.Remove(all[box.QuestionIndex]);
        var meter = isJoy ? _joyIndicator : _griefIndicator;
        if (meter) meter!.FillTill(picked.Count);

        RaiseStateUpdate(_state);

        // Grief is tested before the win, and the return leaves the next deal to FailRoutine.
        if (_state.selectedGriefQuestions.Count == GriefBars)
        {
            if (_failRoutine is not null) StopCoroutine(_failRoutine);
            _failRoutine = StartCoroutine(FailRoutine());
            return;
        }

        if (!CheckWin()) ChangeQuestions();
        else RaiseStageCompleted();
    }

    /// <summary>Deals the boxes anew: they fade out, take unused questions, fade in and unlock.</summary>
    public void ChangeQuestions()
    {
        StopDeal();
        LockQuestions(true);
        var boxes = Boxes.ToList();
        // The old flags are cleared so that exactly one box ends up as joy. The old texts are
        // still visible here, and the lock keeps a press from counting one under its new flag.
        foreach (var box in boxes) box.IsJoy = false;
        if (boxes.Count == 0) return;
        boxes[Engine.Runtime.Random.Range(0, boxes.Count)].IsJoy = true;
        _dealRoutine = StartCoroutine(DealRoutine(boxes));
    }

    private IEnumerator DealRoutine(List<MgConversationWithDorovQuestion> boxes)
    {
        // Texts change only after this fade, while the boxes are invisible.
        yield return Fade(0f, FADE_OUT_TIME);

        // Dealt keys stay available until picked, so this list keeps two boxes of one deal from
        // showing the same grief question. With 4 left, the second grief box draws from 3.
        var dealtGrief = new List<string>();
        foreach (var box in boxes)
        {
            if (box.IsJoy)
            {
                if (_updatedJoyQuestions.Count == 0)
                {
                    Warn("no joy question is left to deal; the box keeps its text");
                    continue;
                }

                var key = _updatedJoyQuestions[Engine.Runtime.Random.Range(0, _updatedJoyQuestions.Count)];
                // IndexOf returns the first match, so the keys in a list must differ for the saved
                // index to name the question shown.
                Write(box, key, _joyQuestions.IndexOf(key));
                continue;
            }

            var left = _updatedGriefQuestions.Where(k => !dealtGrief.Contains(k)).ToList();
            if (left.Count == 0)
            {
                Warn("no grief question is left to deal; the box keeps its text");
                continue;
            }

            var grief = left[Engine.Runtime.Random.Range(0, left.Count)];
            dealtGrief.Add(grief);
            Write(box, grief, _griefQuestions.IndexOf(grief));
        }

        yield return Fade(1f, FADE_IN_TIME);
        LockQuestions(false);
        _dealRoutine = null;
    }

    private static void Write(MgConversationWithDorovQuestion box, string key, int index)
    {
        if (box.TextField) box.TextField!.Text = LocalizationController.GetLocalizedString(MG_INFO_TABLE, key);
        box.QuestionIndex = index;
    }

    // Fades here rather than by tween, so stopping the deal stops its fade too.
    private IEnumerator Fade(float to, float time)
    {
        // Without a canvas group the fade ends at once and the deal goes on.
        if (!_setCanvasGroup) yield break;
        // Starts from the current alpha, so a deal that replaces a half-faded one does not jump.
        // From 0.4 to 0 in 0.5 seconds, the alpha is 0.2 at 0.25.
        var from = _setCanvasGroup!.Alpha;
        for (var t = 0f; t < time; t += Time.DeltaTime)
        {
            // The group may be destroyed between two frames, so it is checked again after each
            // yield.
            if (!_setCanvasGroup) yield break;
            _setCanvasGroup.Alpha = from + (to - from) * (t / time);
            yield return null;
        }

        // The loop ends without writing the last value, so the target is set exactly here.
        if (_setCanvasGroup) _setCanvasGroup.Alpha = to;
    }

    private IEnumerator FailRoutine()
    {
        LockQuestions(true);
        yield return new WaitForSeconds(FAIL_WAIT);
        _failRoutine = null;
        // Both lists are refilled from the scene, so the deal after a failure can offer questions
        // already asked.
        _updatedJoyQuestions = new List<string>(_joyQuestions);
        _updatedGriefQuestions = new List<string>(_griefQuestions);
        ChangeQuestions();
        RaiseStageFailed();
    }

    private void StopDeal()
    {
        if (_dealRoutine is not null) StopCoroutine(_dealRoutine);
        _dealRoutine = null;
    }
}
