/*
 * Runs a search for hidden traces under a magnifying glass. Init wires each trace's click to its
 * index, UpdateState shows or hides the traces from the saved flags and recounts the found ones,
 * and BeginStage turns the glass on, which starts FollowPointer. A click passes through
 * OnTraceItemClick to Reveal, which marks the trace and raises the state; once the count equals
 * the number of traces, CompleteLater waits and ends the stage. The count and the flags describe
 * the same progress, so they have to change together.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Preferences;
using Game.MiniGames.Framework;

namespace Game.MiniGames.TracesExamination;

/// <summary>
/// The magnifier: a glass follows the pointer with an enlarged copy of the desk inside it; a click on a hidden trace
/// reveals it. The stage is won when every trace is revealed; nothing can be lost.
/// </summary>
public class MgTracesExaminationStage1Controller : AMgStageController<MgTracesExaminationStageState>
{
    public const float GlassFadeTime = 0.25f;
    public const float WinDelay = 1f;
    public const float SkipWait = 2.5f;

    [SerializeField] private Graphic? _magnifyingGlass;
    [SerializeField] private Transform? _magnifiedBackground;
    [SerializeField] private MgTracesExaminationStage1Item?[] _traces = Array.Empty<MgTracesExaminationStage1Item?>();
    [SerializeField] private GameObject? _traceRevealFX;
    [SerializeField] private AudioClip? _traceRevealSFX;

    private float _backgroundMoveModifier;
    /// <summary>
    /// Derived from TraceStates, where nonzero means found: recounted on load and raised only by
    /// Reveal.
    /// </summary>
    private int _foundTracesCount;
    private Coroutine? _glassRoutine;
    private Tween _glassFade;
    /// <summary>
    /// Held so that a reset or a disable can stop the pending completion.
    /// </summary>
    private Coroutine? _winWait;

    public MgTracesExaminationStageState? CurrentState => _state;

    public bool IsGlassOn => _glassRoutine is not null;

    protected override void OnDisable()
    {
        StopGlass();
        _glassFade.Kill();
        if (_winWait is not null) StopCoroutine(_winWait);
        _winWait = null;
    }

    public override void Init()
    {
        // Negative, so the enlarged desk slides against the pointer: at a scale of 3 the factor is
        // -1.5, and a pointer at x 2 puts the background at local x -3.
        if (_magnifiedBackground) _backgroundMoveModifier = _magnifiedBackground!.LocalScale.X * -0.5f;
        for (var i = 0; i < _traces.Length; i++)
        {
            // A copy for each pass: a lambda over the loop variable itself would see its final
            // value, _traces.Length, at click time.
            var index = i;
            if (_traces[i] is { } trace) trace.OnMouseClick += () => OnTraceItemClick(index);
            else Warn("trace " + i + " is missing");
        }

        if (_magnifyingGlass) _magnifyingGlass!.GameObject.SetActive(false);
        if (_magnifiedBackground) _magnifiedBackground!.GameObject.SetActive(false);
    }

    public override IMgStageState GetDefaultState() => new MgTracesExaminationStageState { TraceStates = new int[_traces.Length] };

    protected override void UpdateState(MgTracesExaminationStageState state)
    {
        // Comes before the state is stored, as the loop below reads one flag per trace by index.
        MgTracesExaminationStageState.CheckFits(state, _traces.Length, "traces", 0, 1);
        _state = state;
        if (_magnifyingGlass) _magnifyingGlass!.GameObject.SetActive(true);
        if (_magnifiedBackground) _magnifiedBackground!.GameObject.SetActive(true);
        _foundTracesCount = 0;
        for (var i = 0; i < _traces.Length; i++)
        {
            if (_traces[i] is not { } trace) continue;
            var found = state.TraceStates[i] != 0;
            trace.SetOriginalTraceVisible(found);
            trace.SetColliderEnabled(!found);
            if (found) _foundTracesCount++;
        }
    }

    public override void BeginStage(Action onComplete) => base.BeginStage(() =>
    {
        // Waits for the base class to report the start as done, so the glass isn't turned on
        // before that.
        SetGlass(true);
        onComplete();
    });

    public override void EndStage(Action onComplete)
    {
        SetGlass(false);
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        // A reset in the second before the stage's end must not end the board it lays out afresh.
        if (_winWait is not null) StopCoroutine(_winWait);
        _winWait = null;
        SetGlass(isVisible);
        onComplete();
    }

    public override bool CheckWin() => _foundTracesCount == _traces.Length;

    // A quit in the second between the last trace and the stage's end leaves a won record.
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override IEnumerator Skip(bool isChained)
    {
        var state = _state ??= (MgTracesExaminationStageState)GetDefaultState();
        for (var i = 0; i < _traces.Length; i++)
        {
            // Passes over traces already found, so the count can't overshoot: with two of five
            // found, three calls bring it to five.
            if (state.TraceStates[i] == 0) Reveal(i);
        }

        Play(_traceRevealSFX);
        yield return new WaitForSeconds(SkipWait);
        if (CheckWin()) RaiseStageCompleted();
    }

    private void OnTraceItemClick(int i)
    {
        // The collider is off once found, but a click raised by hand must not count a trace twice.
        if (_state is null || _state.TraceStates[i] != 0) return;
        Play(_traceRevealSFX);
        Reveal(i);
        if (!CheckWin()) return;
        _winWait = StartCoroutine(CompleteLater());
    }

    private IEnumerator CompleteLater()
    {
        yield return new WaitForSeconds(WinDelay);
        // Cleared before the event, so a handler that resets the stage finds no wait left to stop.
        _winWait = null;
        RaiseStageCompleted();
    }

    /// <summary>
    /// Relies on the caller to have a state and to have checked that trace i is still unfound; a
    /// second call would count it again.
    /// </summary>
    private void Reveal(int i)
    {
        var trace = _traces[i];
        if (trace)
        {
            trace!.SetColliderEnabled(false);
            trace.SetOriginalTraceVisible(true);
            if (_traceRevealFX && trace.RevealableTrace is { } sprite)
            {
                var fx = EngineObject.Instantiate(_traceRevealFX!, sprite.Transform);
                fx.SetActive(true);
            }
        }

        _foundTracesCount++;
        _state!.TraceStates[i] = 1;
        RaiseStateUpdate(_state);
    }

    private void SetGlass(bool isOn)
    {
        if (!_magnifyingGlass) return;
        // A fade still running would compete with the new one over the glass's colour.
        _glassFade.Kill();
        if (isOn)
        {
            _magnifyingGlass!.GameObject.SetActive(true);
            if (_magnifiedBackground) _magnifiedBackground!.GameObject.SetActive(true);
            _glassFade = _magnifyingGlass.ColorTo(Color.White, GlassFadeTime);
            // Keeps to one routine, however often the glass is turned on.
            _glassRoutine ??= StartCoroutine(FollowPointer());
            return;
        }

        // Only the glass fades; the background goes at once and the following stops, so the glass
        // fades out where it stands.
        _glassFade = _magnifyingGlass!.ColorTo(Color.Clear, GlassFadeTime);
        if (_magnifiedBackground) _magnifiedBackground!.GameObject.SetActive(false);
        StopGlass();
    }

    private void StopGlass()
    {
        if (_glassRoutine is not null) StopCoroutine(_glassRoutine);
        _glassRoutine = null;
    }

    private IEnumerator FollowPointer()
    {
        while (true)
        {
            // During a pause the glass stays put but the routine lives on, and it picks the
            // pointer up again afterwards.
            if (!TimeManager.Pause && _magnifyingGlass)
            {
                var p = DragDropHelpMethods.GetPointerPosition();
                var at = new Vector3(p.X, p.Y, 0f);
                _magnifyingGlass!.Transform.Position = at;
                if (_magnifiedBackground) _magnifiedBackground!.LocalPosition = at * _backgroundMoveModifier;
            }

            yield return null;
        }
    }

    private static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
