/*
 * Builds a chain of arrows between bubbles out of pairs of clicks. Init subscribes to the bubbles
 * and the back button; UpdateState redraws the recorded links. _arrowDragSourceIndex tells which
 * half of a pair is due: at −1 OnBubbleClick picks a source, otherwise it fixes or drops the
 * arrow, while enter and exit snap it to a bubble and free it again. Each new link raises
 * _connectedArrows and sets its entry in TraceStates, so the two must change together. The last
 * link plays the win state and starts a delayed end; Skip makes the links and raises the end
 * itself.
 */
using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.MiniGames.Framework;

namespace Game.MiniGames.TracesExamination;

/// <summary>
/// The chain: clue bubbles in a fixed order. A click on a bubble starts an arrow from it that follows the pointer; a
/// click on the next bubble fixes it there, any other bubble or the back button takes it away. Won when every bubble
/// is linked to the next (n bubbles, n − 1 links); nothing can be lost.
/// </summary>
public class MgTracesExaminationStage3Controller : AMgStageController<MgTracesExaminationStageState>
{
    public const string ShowState = "Show";
    public const string WinState = "Win";
    public const float FadeTime = 1f;
    public const float WinDelay = 2f;
    public const float SkipWait = 1f;

    [SerializeField] private CanvasGroup? _stageCanvasGroup;
    [SerializeField] private Animator? _animator;
    [SerializeField] private Button? _backButton;
    [SerializeField] private DraggableArrowUI?[] _arrows = Array.Empty<DraggableArrowUI?>();
    [SerializeField] private PointerEventsHandler?[] _bubbles = Array.Empty<PointerEventsHandler?>();
    [SerializeField] private AudioClip? _bubbleClickSFX;

    /// <summary>
    /// −1 with no arrow in hand, otherwise the index of both the source bubble and its arrow.
    /// OnBubbleClick sets it after checking that both exist, so the other methods index with it
    /// unchecked.
    /// </summary>
    private int _arrowDragSourceIndex = -1;
    private int _connectedArrows;
    private Coroutine? _winWait;

    public MgTracesExaminationStageState? CurrentState => _state;

    /// <summary>The bubble whose arrow is being drawn, or −1.</summary>
    public int ArrowDragSourceIndex => _arrowDragSourceIndex;

    public IReadOnlyList<DraggableArrowUI?> Arrows => _arrows;

    public IReadOnlyList<PointerEventsHandler?> Bubbles => _bubbles;

    protected override void OnDisable()
    {
        StopWinWait();
        if (_stageCanvasGroup) _stageCanvasGroup!.KillTweens();
    }

    public override void Init()
    {
        if (_arrows.Length != _bubbles.Length) Warn("holds " + _arrows.Length + " arrows for " + _bubbles.Length + " bubbles; each bubble needs its arrow");
        foreach (var arrow in _arrows)
        {
            if (arrow) arrow!.Init();
        }

        for (var i = 0; i < _bubbles.Length; i++)
        {
            // Each handler needs its own copy: a for loop has one i for all its rounds, and the
            // handlers would find it at _bubbles.Length.
            var index = i;
            if (_bubbles[i] is not { } bubble)
            {
                Warn("bubble " + i + " is missing");
                continue;
            }

            bubble.OnMouseEnter += _ => OnBubbleEnter(index);
            bubble.OnMouseExit += _ => OnBubbleExit();
            bubble.OnMouseClick += _ => OnBubbleClick(index);
        }

        if (_backButton) _backButton!.OnClick.AddListener(HideActiveArrow);
    }

    public override IMgStageState GetDefaultState() => new MgTracesExaminationStageState { TraceStates = new int[_bubbles.Length] };

    protected override void UpdateState(MgTracesExaminationStageState state)
    {
        MgTracesExaminationStageState.CheckFits(state, _bubbles.Length, "bubbles", 0, 1);
        // With four bubbles [1, 1, 1, 0] is the full chain, so the last entry has to be 0.
        if (state.TraceStates.Length > 0 && state.TraceStates[^1] != 0) throw new MgBadRecordException("\"TraceStates\" links the last bubble, which has none after it");
        StopWinWait();
        _state = state;
        _arrowDragSourceIndex = -1;
        _connectedArrows = 0;
        for (var i = 0; i < _arrows.Length; i++)
        {
            if (!_arrows[i]) continue;
            // Hidden first, so that a link of the earlier board does not stay on show where the
            // new record has 0.
            _arrows[i]!.ForceHide();
            if (i < state.TraceStates.Length && state.TraceStates[i] != 0 && Link(i)) _connectedArrows++;
        }
    }

    public override void BeginStage(Action onComplete) => base.BeginStage(() =>
    {
        Show();
        onComplete();
    });

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            SetVisible(true, null);
            Show();
            onComplete();
            return;
        }

        // A reset in the two seconds before the stage's end must not end the board it lays out afresh.
        StopWinWait();
        HideActiveArrow();
        SetVisible(false, onComplete);
    }

    /// <summary>
    /// One arrow per bubble, the last one unused: five arrows are won with four links. An empty
    /// array gives 0 == 1 and is not won.
    /// </summary>
    public override bool CheckWin() => _arrows.Length == _connectedArrows + 1;

    // A quit in the two seconds between the last link and the stage's end leaves a won record.
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override IEnumerator Skip(bool isChained)
    {
        // A pending end from a win just made would otherwise come in the middle of the skip.
        StopWinWait();
        if (!isChained)
        {
            var ended = false;
            EndStage(() => ended = true);
            yield return new WaitUntil(() => ended);
            yield return new WaitForSeconds(SkipWait);
        }

        var state = (MgTracesExaminationStageState)GetDefaultState();
        RaiseStateUpdate(state);
        UpdateState(state);
        BeginStage(() => { });
        // Each link is counted and recorded as a click would do it; CheckWin at the end reads that
        // count.
        for (var i = 0; i < _bubbles.Length - 1 && i < _arrows.Length; i++)
        {
            if (!Link(i)) continue;
            _connectedArrows++;
            state.TraceStates[i] = 1;
            RaiseStateUpdate(state);
        }

        yield return new WaitForSeconds(SkipWait);
        Play(WinState);
        yield return new WaitForSeconds(WinDelay);
        if (CheckWin()) RaiseStageCompleted();
    }

    private void OnBubbleClick(int i)
    {
        AudioSystem.PlayEffectIfPresent(_bubbleClickSFX);
        if (_state is not { } state) return;
        var s = _arrowDragSourceIndex;
        // A first click picks the source, and links need not be made in order: 2 to 3 can come
        // before 0 to 1. A bubble whose link is already fixed is passed over.
        if (s < 0)
        {
            // The last bubble has no successor: its arrow would point nowhere.
            if (i >= _bubbles.Length - 1 || i >= _arrows.Length || !_arrows[i] || !_bubbles[i] || state.TraceStates[i] != 0) return;
            _arrows[i]!.Show(_bubbles[i]!.GameObject);
            _arrowDragSourceIndex = i;
            return;
        }

        // With s = 1 a click on 2 fixes the arrow, while 0, 3 or the source itself drops it. The
        // dropping click does not start a new arrow.
        if (i != s + 1)
        {
            HideActiveArrow();
            return;
        }

        Fix(_arrows[s]!, i);
        _connectedArrows++;
        state.TraceStates[s] = 1;
        // Without this the pointer leaving the bubble would reach Unsnap in OnBubbleExit and
        // loosen the arrow just fixed.
        _arrowDragSourceIndex = -1;
        RaiseStateUpdate(state);
        if (!CheckWin()) return;
        Play(WinState);
        _winWait = StartCoroutine(CompleteLater());
    }

    private void OnBubbleEnter(int i)
    {
        var s = _arrowDragSourceIndex;
        // The arrow snaps to a wrong bubble as readily as to the right one; the click decides.
        if (s < 0 || i == s || !_bubbles[i]) return;
        Fix(_arrows[s]!, i);
    }

    private void OnBubbleExit()
    {
        if (_arrowDragSourceIndex >= 0) _arrows[_arrowDragSourceIndex]!.Unsnap();
    }

    /// <summary>The active arrow, if any, goes with its sound; the back button's click.</summary>
    public void HideActiveArrow()
    {
        var s = _arrowDragSourceIndex;
        if (s < 0) return;
        // Cleared before the arrow is touched, so that bubble events from here on find none in
        // hand.
        _arrowDragSourceIndex = -1;
        var arrow = _arrows[s]!;
        arrow.Unsnap();
        arrow.Hide(null);
    }

    // Arrow i shown from bubble i and fixed on the next one; false where a piece of the pair is missing.
    private bool Link(int i)
    {
        if (!_arrows[i] || i + 1 >= _bubbles.Length || !_bubbles[i] || !_bubbles[i + 1]) return false;
        _arrows[i]!.Show(_bubbles[i]!.GameObject);
        Fix(_arrows[i]!, i + 1);
        return true;
    }

    private void Fix(DraggableArrowUI arrow, int bubble)
    {
        var target = _bubbles[bubble]!;
        var halfWidth = target.Transform is RectTransform rect ? rect.Rect.width / 2f : 0f;
        arrow.SnapTo(target.GameObject, halfWidth);
    }

    private IEnumerator CompleteLater()
    {
        yield return new WaitForSeconds(WinDelay);
        _winWait = null;
        RaiseStageCompleted();
    }

    private void StopWinWait()
    {
        if (_winWait is not null) StopCoroutine(_winWait);
        _winWait = null;
    }

    private void Show()
    {
        // Activated before Play, which passes over an animator that is not active and enabled.
        GameObject.SetActive(true);
        Play(ShowState);
    }

    private void Play(string state)
    {
        if (_animator && _animator!.IsActiveAndEnabled) _animator.Play(state);
    }

    private void SetVisible(bool isVisible, Action? onComplete)
    {
        if (!_stageCanvasGroup)
        {
            // Without a group there is no fade to wait for, but the caller still has to hear that
            // the hiding is done.
            onComplete?.Invoke();
            return;
        }

        _stageCanvasGroup!.BlocksRaycasts = isVisible;
        _stageCanvasGroup.KillTweens();
        var fade = _stageCanvasGroup.FadeTo(isVisible ? 1f : 0f, FadeTime);
        if (onComplete is not null) fade.OnComplete(onComplete);
    }
}
