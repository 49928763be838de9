/*
 * Runs a find-the-differences stage whose saved record holds one entry per zone group, index for
 * index. Init subscribes to the clicks, and UpdateState gives each zone its group index and sets
 * it open or found from the record. A zone click goes to CheckClick, which closes the group,
 * updates the counter, raises the state update and then tests for the win. A click on the back
 * picture goes to WrongClickAnimation, which takes the input lock; EndSparkle gives it back,
 * either after the wait or when the stage is disabled.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Collections;
using Game.Core.Pointer;
using Game.MiniGames.Framework;

namespace Game.MiniGames.FindDifferences;

/// <summary>
/// Two views of one picture with differences between them. A click on any zone of a difference marks its whole
/// group found; a click on the picture elsewhere flashes a red sparkle at the pointer and holds input for a moment.
/// Solved when every group is found.
/// </summary>
public class MgInvitationStage : AMgStageController<MgInvitationStage.State>
{
    public const float TWEEN_TIME = 0.5f;
    public const float TWEEN_TIME_SMALL = 0.2f;

    [SerializeField] private ZoneGroups[] _zoneGroups = Array.Empty<ZoneGroups>();
    [SerializeField] private TextLabel? _differencesLeft;
    [SerializeField] private CanvasGroup? _gameGroup;
    [SerializeField] private Image? _redSparkle;
    [SerializeField] private PointerEventsHandler? _back;

    private Coroutine? _sparkle;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>One entry per group: -1 while not found, 1 once found.</summary>
        public List<int> ClickedGroups = new();
    }

    public IReadOnlyList<ZoneGroups> Groups => _zoneGroups;

    /// <summary>
    /// Before a state exists this gives a fresh empty list, so callers need no null check.
    /// </summary>
    public IReadOnlyList<int> ClickedGroups => _state?.ClickedGroups ?? new List<int>();

    public string CounterText => _differencesLeft ? _differencesLeft!.Text : "";

    public bool IsSparkleShown => _redSparkle && _redSparkle!.GameObject.ActiveSelf;

    public override void Init()
    {
        if (_back) _back!.OnMouseClick += OnBackClick;
        foreach (var group in _zoneGroups)
        {
            foreach (var zone in group.GetZones)
            {
                // This binds to the zone's own event, which hides the inherited one of the same
                // name and passes the zone itself, so CheckClick can read its GroupId.
                if (zone) zone.OnMouseClick += CheckClick;
            }
        }

        if (_redSparkle) _redSparkle!.GameObject.SetActive(false);
    }

    public override IMgStageState GetDefaultState() => DefaultState();

    /// <summary>
    /// Solved means no -1 is left: [1, -1, 1] is still open, [1, 1, 1] is won. Without a state it
    /// is false.
    /// </summary>
    public override bool CheckWin() => _state is not null && !_state.ClickedGroups.Contains(-1);

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!_gameGroup)
        {
            // With no group to fade, the callback runs at once, so a caller waiting on it is not
            // left hanging.
            onComplete();
            return;
        }

        // A fade still running would pull the alpha against the new one.
        _gameGroup!.KillTweens();
        _gameGroup.FadeTo(isVisible ? 1f : 0f, TWEEN_TIME).SetTarget(_gameGroup).OnComplete(onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        ForEachZone(zone => zone.SetZoneState(false));
        // A skip can come before any state was set, so a default record is made to be filled in.
        _state ??= DefaultState();
        for (var g = 0; g < _state.ClickedGroups.Count; g++) _state.ClickedGroups[g] = 1;
        RaiseStateUpdate(_state);
        UpdateDifferencesLeftText();
        RaiseStageCompleted();
        yield return null;
    }

    /// <summary>A zone of a difference not yet found: its whole group is marked and saved.</summary>
    public void CheckClick(MgInvitationZone zone)
    {
        if (_state is null) return;
        var g = zone.GroupId;
        // The index must fit both the groups and the record, as both are indexed with it below.
        if (g < 0 || g >= _zoneGroups.Length || g >= _state.ClickedGroups.Count) return;
        foreach (var twin in _zoneGroups[g].GetZones)
        {
            if (twin) twin.SetZoneState(false);
        }

        // The entry is set before the counter, the state update and the win test, which all depend
        // on it.
        _state.ClickedGroups[g] = 1;
        UpdateDifferencesLeftText();
        RaiseStateUpdate(_state);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>A click beside every difference: the sparkle at the pointer, input held for a moment.</summary>
    public void WrongClickAnimation(PointerEventsHandler handler)
    {
        Lock();
        if (_redSparkle)
        {
            _redSparkle!.Transform.Position = Helpers.GetMouseWorldPositionZeroZ();
            _redSparkle.GameObject.SetActive(true);
        }

        // An earlier wait left running would hide the new sparkle too soon.
        if (_sparkle is not null) StopCoroutine(_sparkle);
        _sparkle = StartCoroutine(HideSparkle());
    }

    public void UpdateDifferencesLeftText()
    {
        if (!_differencesLeft || _state is null) return;
        // Anything but -1 counts as found, so [1, -1, 1] shows "2/3".
        var found = _state.ClickedGroups.Count(entry => entry != -1);
        _differencesLeft!.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", found, _state.ClickedGroups.Count);
    }

    protected override void UpdateState(State state)
    {
        // A record with a missing list or another number of groups cannot be matched by index, so
        // all progress in it is dropped; the loop below relies on equal lengths.
        if (state.ClickedGroups is null || state.ClickedGroups.Count != _zoneGroups.Length)
        {
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": the saved ClickedGroups has " + (state.ClickedGroups?.Count ?? 0)
                + " entries for " + _zoneGroups.Length + " differences; it starts from the default state", this);
            state.ClickedGroups = DefaultState().ClickedGroups;
        }

        for (var g = 0; g < _zoneGroups.Length; g++)
        {
            foreach (var zone in _zoneGroups[g].GetZones)
            {
                if (!zone) continue;
                zone.GroupId = g;
                zone.SetZoneState(state.ClickedGroups[g] == -1);
            }
        }

        UpdateDifferencesLeftText();
    }

    /// <summary>Leaving mid-sparkle must not keep input held.</summary>
    protected override void OnDisable()
    {
        // A non-null _sparkle means the wait has not ended, so the hiding and unlocking it would
        // have done happen here.
        if (_sparkle is not null) EndSparkle();
        base.OnDisable();
    }

    private void OnBackClick(PointerEventsHandler handler)
    {
        WrongClickAnimation(handler);
    }

    private IEnumerator HideSparkle()
    {
        yield return new WaitForSecondsRealtime(TWEEN_TIME_SMALL);
        EndSparkle();
    }

    private void EndSparkle()
    {
        // Clearing the field first marks the wait as over, so OnDisable does not unlock a second
        // time.
        _sparkle = null;
        if (_redSparkle) _redSparkle!.GameObject.SetActive(false);
        UnLock();
    }

    private State DefaultState()
    {
        var state = new State();
        foreach (var _ in _zoneGroups) state.ClickedGroups.Add(-1);
        return state;
    }

    private void ForEachZone(Action<MgInvitationZone> act)
    {
        foreach (var group in _zoneGroups)
        {
            foreach (var zone in group.GetZones)
            {
                if (zone) act(zone);
            }
        }
    }
}
