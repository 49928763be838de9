using System.Collections;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.HiddenObject;
using Game.MiniGames.Framework;

namespace Game.MiniGames.CulpritInterrogation;

/// <summary>
/// Marks on a picture found in any order: every mark not yet found shows its marker, and a click on any mark,
/// found or not, counts and is saved. Won when every mark is found; never lost. Once a reset has shown the marks
/// again, the hint button points at the first one not found.
/// </summary>
public class MgCulpritinterrogationState2 : AMgStageController<MgCulpritinterrogationState2.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public List<bool> Clicked = new();
        public bool IsSkipped;
    }

    public const float RESET_FADE_TIME = 0.3f;

    [SerializeField] private List<ElementControllerState2> _elemtnts = new();

    private CanvasGroup? _alpha;
    private bool _wasInit;

    public State? CurrentState => _state;

    public IReadOnlyList<ElementControllerState2> Elements => _elemtnts;

    public override void Init()
    {
        if (_wasInit) return;
        _wasInit = true;
        _alpha = GetComponent<CanvasGroup>();
        var missing = _elemtnts.RemoveAll(e => !e);
        if (missing > 0) Warn(missing + " empty entries in the marks list are left out");
        foreach (var mark in _elemtnts) mark.OnClick += OnElementClicked;
    }

    public override IMgStageState GetDefaultState() => new State { Clicked = Enumerable.Repeat(false, _elemtnts.Count).ToList() };

    protected override void UpdateState(State state)
    {
        if (state.Clicked.Count != _elemtnts.Count) throw new MgBadRecordException("\"Clicked\" holds " + state.Clicked.Count + " entries for " + _elemtnts.Count + " marks");
        _state = state;
        for (var i = 0; i < _elemtnts.Count; i++) _elemtnts[i].State = !state.Clicked[i];
    }

    /// <summary>Fading back in after a reset also points the hint button at the marks.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        var hints = HintController.Instance;
        if (isVisible && hints) hints!.SetCustomHint(GameObject.Scene?.Name ?? "", CustomHint, null);
        FadeBoardForReset(_alpha, isVisible, RESET_FADE_TIME, onComplete);
    }

    public override bool CheckWin() => _state is null ? _elemtnts.Count == 0 : _state.Clicked.All(c => c);

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= (State)GetDefaultState();
        _state.IsSkipped = true;
        for (var i = 0; i < _state.Clicked.Count && i < _elemtnts.Count; i++)
        {
            if (_state.Clicked[i]) continue;
            _state.Clicked[i] = true;
            _elemtnts[i].State = false;
        }

        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
        yield return null;
    }

    /// <summary>The first mark in list order not yet found, for the hint button; none once every mark is found.</summary>
    public List<GameObject> CustomHint()
    {
        var targets = new List<GameObject>();
        if (_state is null) return targets;
        var next = _state.Clicked.IndexOf(false);
        if (next >= 0 && next < _elemtnts.Count) targets.Add(_elemtnts[next].GameObject);
        return targets;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Only the hint this stage set: the chain's other mark page may hold it now.
        var hints = HintController.Instance;
        if (hints && ReferenceEquals(hints!.CurrentCustomHint.GetHintTargetFunc?.Target, this)) hints.SetCustomHint("", null, null);
    }

    private void OnElementClicked(ElementControllerState2 current)
    {
        var index = _elemtnts.IndexOf(current);
        if (index < 0 || _state is null) return;
        _state.Clicked[index] = true;
        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }
}
