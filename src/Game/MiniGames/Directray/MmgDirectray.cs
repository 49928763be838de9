using System.Collections;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Directray;

/// <summary>
/// A light ray from a fixed emitter, bounced by mirrors that slide on their tracks: every move saves the mirrors'
/// places and traces the ray again, and the first trace that reaches the target wins. The stage never fails.
/// </summary>
public class MmgDirectray : AMgStageController<MmgDirectray.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Each mirror's track parameter, in mirror order.</summary>
        public float[] MirrorCoordinates = Array.Empty<float>();
    }

    public const float FADE_DURATION = 0.3f;

    [SerializeField] private MirrorController[] _mirrors = Array.Empty<MirrorController>();
    [SerializeField] private Raycaster? _raycaster;

    private CanvasGroup? _canvasGroup;
    private bool _isWon;
    private bool _isInitialized;

    public State? CurrentState => _state;

    public IReadOnlyList<MirrorController> Mirrors => _mirrors;

    public Raycaster? Ray => _raycaster;

    protected override void OnDisable()
    {
        base.OnDisable();
        // A board closed halfway through a reset's fade comes back whole.
        if (_canvasGroup)
        {
            _canvasGroup!.KillTweens();
            _canvasGroup.Alpha = 1f;
            _canvasGroup.BlocksRaycasts = true;
        }
    }

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _canvasGroup = GetComponent<CanvasGroup>();
        _mirrors = _mirrors.Where(m => m is not null).ToArray();
        if (_raycaster)
        {
            _raycaster!.Init();
            _raycaster.OnFinishHits += OnFinishHits;
        }
        else
        {
            WarnOfGame("has no ray");
        }

        foreach (var mirror in _mirrors)
        {
            mirror.OnMirrorMove += OnMirrorMove;
            mirror.Init();
        }
    }

    public override IMgStageState GetDefaultState() => new State { MirrorCoordinates = _mirrors.Select(m => m.StartT).ToArray() };

    protected override void UpdateState(State state)
    {
        if (Problem(state) is { } problem)
        {
            // Not saved here: the next move saves what the player sees.
            WarnOfGame("the saved \"MirrorCoordinates\" " + problem + "; the default state is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        if (_isWon) Rearm();
        for (var i = 0; i < _mirrors.Length; i++) _mirrors[i].SetT(state.MirrorCoordinates[i]);
    }

    public override bool CheckWin() => _isWon;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        var group = _canvasGroup;
        if (!group)
        {
            if (isVisible) ShowRay();
            onComplete();
            return;
        }

        group!.KillTweens();
        if (!isVisible)
        {
            group.BlocksRaycasts = false;
            if (_raycaster) _raycaster!.Fade(false);
            group.FadeTo(0f, FADE_DURATION).OnComplete(onComplete);
            return;
        }

        group.FadeTo(1f, FADE_DURATION).OnComplete(() =>
        {
            ShowRay();
            group.BlocksRaycasts = true;
            onComplete();
        });
    }

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= (State)GetDefaultState();
        foreach (var mirror in _mirrors) mirror.SetInput(false);
        // The last glide to end traces the ray onto the target, which wins.
        foreach (var mirror in _mirrors) mirror.MoveTtoWin();
        while (_mirrors.Any(m => m.IsMovingToWin)) yield return null;
        if (_isWon) yield break;
        if (_raycaster) _raycaster!.Cast();
        if (_isWon) yield break;
        // Winning places that miss the target would leave the panel's skip waiting for ever.
        WarnOfGame("the mirrors' winning places do not bring the ray to the target; the stage is won anyway");
        OnFinishHits();
    }

    private void OnMirrorMove(MirrorController mirror)
    {
        if (_state is null) return;
        var index = Array.IndexOf(_mirrors, mirror);
        if (index >= 0 && index < _state.MirrorCoordinates.Length) _state.MirrorCoordinates[index] = mirror.T;
        RaiseStateUpdate(_state);
        if (_raycaster) _raycaster!.Cast();
    }

    /// <summary>The first trace onto the target: the mirrors stop taking input and glide to their winning places.</summary>
    private void OnFinishHits()
    {
        if (_raycaster) _raycaster!.OnFinishHits -= OnFinishHits;
        _isWon = true;
        foreach (var mirror in _mirrors)
        {
            mirror.SetInput(false);
            mirror.MoveTtoWin();
        }

        RaiseStageCompleted();
    }

    /// <summary>A fresh board after a win (a reset): the target counts again and the mirrors take input.</summary>
    private void Rearm()
    {
        _isWon = false;
        if (_raycaster)
        {
            _raycaster!.OnFinishHits -= OnFinishHits;
            _raycaster.OnFinishHits += OnFinishHits;
        }

        foreach (var mirror in _mirrors) mirror.SetInput(true);
    }

    private void ShowRay()
    {
        if (!_raycaster) return;
        _raycaster!.Cast();
        _raycaster.Fade(true);
    }

    /// <summary>Why a saved state does not fit the mirrors, or null when it does.</summary>
    private string? Problem(State state)
    {
        if (state.MirrorCoordinates is null) return "are missing";
        if (state.MirrorCoordinates.Length != _mirrors.Length) return "hold " + state.MirrorCoordinates.Length + " places for " + _mirrors.Length + " mirrors";
        for (var i = 0; i < _mirrors.Length; i++)
        {
            var t = state.MirrorCoordinates[i];
            if (!(t >= 0f && t <= 1f)) return "put mirror " + i + " at " + t + ", off its track";
        }

        return null;
    }
}
