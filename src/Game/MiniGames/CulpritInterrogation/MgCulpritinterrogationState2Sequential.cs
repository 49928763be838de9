using System.Collections;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.HiddenObject;
using Game.MiniGames.Framework;

namespace Game.MiniGames.CulpritInterrogation;

/// <summary>
/// Marks on a picture clicked in one fixed order: only the next mark shows its marker and takes the pointer, a
/// click fades its covers and hands the turn to the mark after it. Won when every mark is clicked; never lost.
/// While the stage runs, the hint button points at the next mark.
/// </summary>
public class MgCulpritinterrogationState2Sequential : AMgStageController<MgCulpritinterrogationState2Sequential.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public List<bool> Clicked = new();
        public bool IsSkipped;
    }

    public const float RESET_FADE_TIME = 0.3f;

    [SerializeField] private List<ElementControllerState2Sequential> _elemtnts = new();

    private CanvasGroup? _alpha;
    private bool _wasInit;

    public State? CurrentState => _state;

    public IReadOnlyList<ElementControllerState2Sequential> Elements => _elemtnts;

    public override void Init()
    {
        if (_wasInit) return;
        _wasInit = true;
        _alpha = GetComponent<CanvasGroup>();
        var missing = _elemtnts.RemoveAll(e => !e);
        if (missing > 0) Warn(missing + " empty entries in the marks list are left out");
        foreach (var mark in _elemtnts)
        {
            mark.OnClick += OnElementClicked;
            SetInput(mark.GameObject, false);
        }
    }

    public override IMgStageState GetDefaultState() => new State { Clicked = Enumerable.Repeat(false, _elemtnts.Count).ToList() };

    protected override void UpdateState(State state)
    {
        if (FindMisfit(state.Clicked) is { } misfit) throw new MgBadRecordException(misfit);
        _state = state;
        for (var i = 0; i < _elemtnts.Count; i++)
        {
            var mark = _elemtnts[i];
            var clicked = state.Clicked[i];
            mark.State = !clicked;
            SetInput(mark.GameObject, !clicked);
            if (!clicked) break;
            mark.SetRemoveObjects(false, false);
        }
    }

    public override void BeginStage(Action onComplete)
    {
        var hints = HintController.Instance;
        if (hints) hints!.SetCustomHint(GameObject.Scene?.Name ?? "", CustomHint, null);
        base.BeginStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) =>
        FadeBoardForReset(_alpha, isVisible, RESET_FADE_TIME, () =>
        {
            if (!isVisible) HideForReset();
            onComplete();
        });

    public override bool CheckWin() => _state is null ? _elemtnts.Count == 0 : _state.Clicked.All(c => c);

    public override IEnumerator Skip(bool isChained)
    {
        _state ??= (State)GetDefaultState();
        _state.IsSkipped = true;
        for (var i = 0; i < _state.Clicked.Count && i < _elemtnts.Count; i++)
        {
            if (_state.Clicked[i]) continue;
            _state.Clicked[i] = true;
            var mark = _elemtnts[i];
            mark.State = false;
            SetInput(mark.GameObject, false);
            mark.SetRemoveObjects(false, true);
        }

        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
        yield return null;
    }

    /// <summary>The next mark to click, for the hint button; none once every mark is clicked.</summary>
    public List<GameObject> CustomHint()
    {
        var targets = new List<GameObject>();
        if (_state is null) return targets;
        var next = _state.Clicked.IndexOf(false);
        if (next >= 0 && next < _elemtnts.Count) targets.Add(_elemtnts[next].GameObject);
        return targets;
    }

    /// <summary>Lets every shown picture of <paramref name="target"/> and below it take the pointer, or none of them.</summary>
    public static void SetInput(GameObject target, bool state)
    {
        foreach (var image in target.GetComponentsInChildren<Image>())
            if (image.Enabled) image.RaycastTarget = state;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Only the hint this stage set: the chain's other mark page may hold it now.
        var hints = HintController.Instance;
        if (hints && ReferenceEquals(hints!.CurrentCustomHint.GetHintTargetFunc?.Target, this)) hints.SetCustomHint("", null, null);
    }

    private void OnElementClicked(ElementControllerState2Sequential current)
    {
        var index = _elemtnts.IndexOf(current);
        if (index < 0 || _state is null) return;
        _state.Clicked[index] = true;
        SetInput(current.GameObject, false);
        current.SetRemoveObjects(false, true);
        if (index + 1 < _elemtnts.Count)
        {
            var next = _elemtnts[index + 1];
            next.State = true;
            SetInput(next.GameObject, true);
        }

        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    private void HideForReset()
    {
        var count = Math.Min(_state?.Clicked.Count ?? _elemtnts.Count, _elemtnts.Count);
        for (var i = 0; i < count; i++)
        {
            var mark = _elemtnts[i];
            mark.State = false;
            SetInput(mark.GameObject, false);
            mark.SetRemoveObjects(true, false);
        }
    }

    /// <summary>Why a saved "Clicked" cannot be laid out: not one entry a mark, or a click after an unclicked mark.</summary>
    private string? FindMisfit(List<bool> clicked)
    {
        if (clicked.Count != _elemtnts.Count) return "\"Clicked\" holds " + clicked.Count + " entries for " + _elemtnts.Count + " marks";
        var next = clicked.IndexOf(false);
        if (next >= 0 && clicked.IndexOf(true, next) >= 0) return "\"Clicked\" [" + string.Join(", ", clicked) + "] has a mark clicked after mark " + next + ", which is not";
        return null;
    }
}
