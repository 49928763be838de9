using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.HostageRelease;

/// <summary>
/// The hostage release stage: circles glide in from a ring to the middle; a good one that arrives counts one up, a
/// bad one one down (never below zero), and five passed win. The bar shows the count in fifths. Despite its name this
/// is a stage of the staged manager, which saves after every arrival.
/// </summary>
public class MgHostageReleaseManager : AMgStageController<MgHostageReleaseManager.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public int TotalPassed;
    }

    public const float TWEEN_TIME = 0.8f;

    /// <summary>Passes needed: the win test is "more than four".</summary>
    public const int PASSES_TO_WIN = 5;

    private const float FILL_PER_PASS = 0.2f;
    private const float SKIP_FILL_TIME = 1f;

    [SerializeField] private Image? _passIndicator;
    [SerializeField] private AudioClip? _goodSound;
    [SerializeField] private AudioClip? _badSound;

    /// <summary>The stage is won: arrivals no longer count and the spawner stops.</summary>
    public bool GameWon { get; private set; }

    public int TotalPassed => _state?.TotalPassed ?? 0;

    public override void Init()
    {
    }

    public override IMgStageState GetDefaultState() => new State { TotalPassed = 0 };

    protected override void UpdateState(State state)
    {
        var total = Math.Clamp(state.TotalPassed, 0, PASSES_TO_WIN);
        if (total != state.TotalPassed)
        {
            GameEngine.Current.Log.Warning($"'{GameObject.GetPath()}': saved TotalPassed {state.TotalPassed} is outside 0 to {PASSES_TO_WIN}; {total} is used.", this);
            state.TotalPassed = total;
        }

        _state = state;
        if (_passIndicator)
        {
            _passIndicator!.KillTweens();
            _passIndicator.FillAmount = total * FILL_PER_PASS;
        }
    }

    public override void BeginStage(Action onComplete)
    {
        if (CheckWin()) GameWon = true;
        base.BeginStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!_passIndicator)
        {
            onComplete();
            return;
        }

        if (isVisible) _passIndicator!.FillAmount = 0f;
        _passIndicator!.FadeTo(isVisible ? 1f : 0f, TWEEN_TIME).OnComplete(onComplete);
    }

    public override bool CheckWin() => _state is not null && _state.TotalPassed > PASSES_TO_WIN - 1;

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= new State();
        _state.TotalPassed = PASSES_TO_WIN;
        GameWon = true;
        RaiseStateUpdate(_state);
        if (_passIndicator)
        {
            _passIndicator!.KillTweens();
            _passIndicator.FillTo(1f, SKIP_FILL_TIME).OnComplete(RaiseStageCompleted);
        }
        else
        {
            RaiseStageCompleted();
        }

        yield return null;
    }

    /// <summary>A circle reached the middle: good ones count up, bad ones down, never below zero.</summary>
    public void PiecePassed(bool correct)
    {
        if (GameWon) return;
        _state ??= new State();
        _state.TotalPassed = Math.Max(0, _state.TotalPassed + (correct ? 1 : -1));
        if (_passIndicator)
        {
            _passIndicator!.KillTweens();
            _passIndicator.FillTo(_state.TotalPassed * FILL_PER_PASS, TWEEN_TIME);
        }

        var clip = correct ? _goodSound : _badSound;
        if (clip is not null) AudioSystem.Instance?.PlayEffectSound(clip, false, false);
        RaiseStateUpdate(_state);
        if (!CheckWin()) return;
        GameWon = true;
        RaiseStageCompleted();
    }
}
