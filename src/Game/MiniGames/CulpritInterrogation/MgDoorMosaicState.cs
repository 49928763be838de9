using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.CulpritInterrogation;

/// <summary>
/// The clock-tower door's mosaic: tiles of a kind trade turns when the player picks two that lie within
/// <see cref="SWAP_WINDOW"/> degrees of each other around the circle; the first pick stays lit until the swap or a
/// cancel. Won when every tile is within a degree of its right angle (measured straight, not around the circle);
/// never lost. The board fades in when the stage begins and takes no pointer after it ends.
/// </summary>
public class MgDoorMosaicState : AMgStageController<MgDoorMosaicState.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public List<float> Angles = new();
        public bool IsSkipped;
        public bool IsWin;
    }

    public const float BEGIN_FADE_TIME = 0.5f;
    public const float RESET_FADE_TIME = 0.3f;
    public const float SWAP_WINDOW = 46f;
    public const float WIN_TOLERANCE = 1f;

    [SerializeField] private List<MgDoorMosaicElementController> _elements = new();
    [SerializeField] private AudioClip? _clickSfx;
    [SerializeField] private AudioClip[] _swapSfx = Array.Empty<AudioClip>();

    private MgDoorMosaicElementController? _selected;
    private CanvasGroup? _alpha;
    private bool _wasInit;
    private bool _isSwapping;
    private bool _isFadingIn;

    public State? CurrentState => _state;

    public IReadOnlyList<MgDoorMosaicElementController> Elements => _elements;

    public MgDoorMosaicElementController? Selected => _selected;

    /// <summary>Whether two tiles' angles lie within the swap window of each other, either way round the circle.</summary>
    public static bool AreCloseEnough(float a, float b)
    {
        var gap = MathF.Abs(a - b);
        return gap <= SWAP_WINDOW || gap >= 360f - SWAP_WINDOW;
    }

    public override void Init()
    {
        if (_wasInit) return;
        _wasInit = true;
        _alpha = GetComponent<CanvasGroup>();
        var missing = _elements.RemoveAll(e => !e);
        if (missing > 0) Warn(missing + " empty entries in the tiles list are left out");
        _swapSfx = Array.FindAll(_swapSfx ?? Array.Empty<AudioClip>(), c => c is not null);
        foreach (var tile in _elements)
        {
            tile.Init();
            tile.OnSelect += Select;
            tile.OnChangeAngle += OnEndOfTurn;
        }
    }

    public override IMgStageState GetDefaultState() => new State { Angles = _elements.Select(e => e.StartAngle).ToList() };

    protected override void UpdateState(State state)
    {
        if (state.Angles.Count != _elements.Count) throw new MgBadRecordException("\"Angles\" holds " + state.Angles.Count + " entries for " + _elements.Count + " tiles");
        StopSwap();
        _state = state;
        for (var i = 0; i < _elements.Count; i++)
        {
            _elements[i].State = state.Angles[i];
            _elements[i].SwitchAddState(false);
        }
    }

    /// <summary>The board fades in under the stage's lock and takes the pointer once it is fully shown; no begin tasks.</summary>
    public override void BeginStage(Action onComplete)
    {
        if (!_alpha)
        {
            onComplete();
            return;
        }

        Lock();
        _isFadingIn = true;
        _alpha!.KillTweens();
        _alpha.FadeTo(1f, BEGIN_FADE_TIME).SetTarget(this).OnComplete(() =>
        {
            _isFadingIn = false;
            _alpha.BlocksRaycasts = true;
            UnLock();
            onComplete();
        });
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => FadeBoardForReset(_alpha, isVisible, RESET_FADE_TIME, onComplete);

    /// <summary>The board stops taking the pointer; no end tasks.</summary>
    public override void EndStage(Action onComplete)
    {
        if (_alpha) _alpha!.BlocksRaycasts = false;
        onComplete();
    }

    /// <summary>Every tile within a degree of its right angle, straight (a right 0 is not met by 359.5); the first pass saves the record won.</summary>
    public override bool CheckWin()
    {
        if (_elements.Any(e => MathF.Abs(e.RightAngle - e.State) > WIN_TOLERANCE)) return false;
        _state ??= (State)GetDefaultState();
        _state.IsWin = true;
        RaiseStateUpdate(_state);
        return true;
    }

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= (State)GetDefaultState();
        _state.IsSkipped = true;
        RaiseStateUpdate(_state);
        _selected?.SwitchAddState(false);
        foreach (var tile in _elements) tile.Rotate(tile.RightAngle, null);
        if (CheckWin()) RaiseStageCompleted();
        yield return null;
    }

    private void Select(MgDoorMosaicElementController selected)
    {
        if (_isSwapping || _isFadingIn || _state is null) return;
        AudioSystem.PlayEffectIfPresent(_clickSfx);
        if (_selected is null)
        {
            _selected = selected;
            selected.SwitchAddState(true);
            return;
        }

        if (_selected == selected || _selected.Type != selected.Type)
        {
            _selected.SwitchAddState(false);
            _selected = null;
            return;
        }

        var first = _selected;
        var a = first.State;
        var b = selected.State;
        if (!AreCloseEnough(a, b)) return;
        if (_swapSfx.Length > 0) AudioSystem.PlayEffectIfPresent(_swapSfx[Engine.Runtime.Random.Range(0, _swapSfx.Length)]);
        selected.SwitchAddState(true);
        _isSwapping = true;
        Lock();
        first.Rotate(b, null);
        selected.Rotate(a, () =>
        {
            first.SwitchAddState(false);
            selected.SwitchAddState(false);
            _selected = null;
            _isSwapping = false;
            UnLock();
        });
    }

    private void OnEndOfTurn(MgDoorMosaicElementController current, float angle)
    {
        var index = _elements.IndexOf(current);
        if (index < 0 || _state is null) return;
        _state.Angles[index] = angle;
        RaiseStateUpdate(_state);
        if (!_state.IsWin && CheckWin()) RaiseStageCompleted();
    }

    /// <summary>A swap cut short (a new state, leaving the scene) stops where it is and lets go of the lock.</summary>
    private void StopSwap()
    {
        foreach (var tile in _elements) tile.StopTurn();
        _selected?.SwitchAddState(false);
        _selected = null;
        if (!_isSwapping) return;
        _isSwapping = false;
        UnLock();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopSwap();
        if (!_isFadingIn) return;
        _isFadingIn = false;
        _alpha?.KillTweens();
        UnLock();
    }
}
