using System.Collections;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.CulpritInterrogation;

/// <summary>
/// Tiles of Teo's sketch turned away from their right angles: a click selects a tile, a click on another tile of
/// its kind makes the two trade turns over half a second. Won when every tile stands exactly at its right angle;
/// never lost.
/// </summary>
public class MgCulpritinterrogation : AMgStageController<MgCulpritinterrogation.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public List<int> Angles = new();
        public bool IsSkipped;
        public bool IsWin;
    }

    public const float RESET_FADE_TIME = 0.3f;

    [SerializeField] private List<ElementController> _elemtnts = new();

    private ElementController? _selected;
    private CanvasGroup? _alpha;
    private bool _wasInit;
    private bool _isSwapping;

    public State? CurrentState => _state;

    public IReadOnlyList<ElementController> Elements => _elemtnts;

    public ElementController? Selected => _selected;

    public override void Init()
    {
        if (_wasInit) return;
        _wasInit = true;
        _alpha = GetComponent<CanvasGroup>();
        var missing = _elemtnts.RemoveAll(e => !e);
        if (missing > 0) Warn(missing + " empty entries in the tiles list are left out");
        foreach (var tile in _elemtnts)
        {
            tile.Init();
            tile.OnSelect += Select;
            tile.OnChangeAngle += OnEndOfTurn;
        }
    }

    public override IMgStageState GetDefaultState() => new State { Angles = _elemtnts.Select(e => e.StartAngle).ToList() };

    protected override void UpdateState(State state)
    {
        if (state.Angles.Count != _elemtnts.Count) throw new MgBadRecordException("\"Angles\" holds " + state.Angles.Count + " entries for " + _elemtnts.Count + " tiles");
        StopSwap();
        _state = state;
        for (var i = 0; i < _elemtnts.Count; i++) _elemtnts[i].State = state.Angles[i];
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => FadeBoardForReset(_alpha, isVisible, RESET_FADE_TIME, onComplete);

    /// <summary>Every tile exactly at its right angle; the first pass marks the record won and saves it.</summary>
    public override bool CheckWin()
    {
        if (_elemtnts.Any(e => e.State != e.RightAngle)) return false;
        _state ??= (State)GetDefaultState();
        _state.IsWin = true;
        RaiseStateUpdate(_state);
        return true;
    }

    /// <summary>Every tile turns to its right angle; the win follows as the turns end.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        _state ??= (State)GetDefaultState();
        _state.IsSkipped = true;
        RaiseStateUpdate(_state);
        foreach (var tile in _elemtnts) tile.Rotate(tile.RightAngle, null);
        yield break;
    }

    private void Select(ElementController selected)
    {
        if (_isSwapping || _state is null) return;
        if (_selected is null)
        {
            _selected = selected;
            return;
        }

        if (_selected == selected || _selected.Type != selected.Type)
        {
            _selected = null;
            return;
        }

        _isSwapping = true;
        Lock();
        var first = _selected;
        var a = first.State;
        var b = selected.State;
        first.Rotate(b, null);
        selected.Rotate(a, () =>
        {
            _selected = null;
            _isSwapping = false;
            UnLock();
        });
    }

    private void OnEndOfTurn(ElementController current, int angle)
    {
        var index = _elemtnts.IndexOf(current);
        if (index < 0 || _state is null) return;
        _state.Angles[index] = angle;
        RaiseStateUpdate(_state);
        if (!_state.IsWin && CheckWin()) RaiseStageCompleted();
    }

    /// <summary>A swap cut short (a new state, leaving the scene) stops where it is and lets go of the lock.</summary>
    private void StopSwap()
    {
        foreach (var tile in _elemtnts) tile.StopTurn();
        _selected = null;
        if (!_isSwapping) return;
        _isSwapping = false;
        UnLock();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopSwap();
    }
}
