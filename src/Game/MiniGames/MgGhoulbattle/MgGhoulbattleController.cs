/*
 * Keeps the traced ring as a list of point indexes, State.Selected, which grows through player
 * clicks in OnPointClick or through the Skip coroutine. Init turns the points and lines into a
 * table of neighbour pairs, which FadeLine uses to find a line and NextOnWalk to find the next
 * point. UpdateState checks a saved list, draws it at once as a whole and restarts an interrupted
 * skip. _activeWalk keeps clicks and a second skip out while one walk runs, and StopWalk ends that
 * walk before the board is laid out again, hidden or disabled.
 */
using System.Collections;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.MiniGames.Framework;

namespace Game.MiniGames.MgGhoulbattle;

/// <summary>
/// A ring of points traced click by click, in either direction, each click drawing the line from the point before;
/// clicking the first point again once every point is drawn closes the figure and wins. Any other click fails, and
/// the manager starts the ring over.
/// </summary>
public class MgGhoulbattleController : AMgStageController<MgGhoulbattleController.State>
{
    public const float FADE_TIME = 0.3f;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// Point indexes in the order they were reached. A closed ring repeats its first point, so
        /// four points give five entries, such as 0, 1, 2, 3, 0.
        /// </summary>
        public List<int> Selected = new();
        /// <summary>
        /// Saved with the trace so that UpdateState can take an unfinished skip up again.
        /// </summary>
        public bool IsSkipped;
    }

    [SerializeField] private PointerEventsHandler?[] _points = Array.Empty<PointerEventsHandler?>();
    /// <summary>
    /// Line i joins point i to point i + 1, and the last line joins the last point to point 0.
    /// </summary>
    [SerializeField] private Image?[] _lines = Array.Empty<Image?>();
    [SerializeField] private Image? _selected;
    [SerializeField] private GameObject? _skipObject;
    [SerializeField] private GameObject? _failObject;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _failSound;

    // Each ordered pair of ring neighbours and the line joining them, in the order the skip's walk looks them up.
    private readonly List<(int From, int To, Image? Line)> _dependences = new();
    private CanvasGroup? _canvasGroup;
    /// <summary>
    /// Holds just the walk UpdateState started. A walk run by another caller has no handle here and
    /// ends by noticing that _activeWalk changed.
    /// </summary>
    private Coroutine? _resumedSkip;
    /// <summary>
    /// Gives each walk its own number, so an old walk that wakes after a wait cannot take a newer
    /// one for itself.
    /// </summary>
    private int _walkCount;
    private int _activeWalk;
    private bool _isInitialized;

    public State? CurrentState => _state;

    public IReadOnlyList<PointerEventsHandler?> Points => _points;

    /// <summary>True while a skip walks the ring.</summary>
    public bool IsWalking => _activeWalk != 0;

    public override void Init()
    {
        // A second pass would subscribe OnPointClick again, and one click would then count twice.
        if (_isInitialized) return;
        _isInitialized = true;
        _canvasGroup = GetComponent<CanvasGroup>();
        if (_points.Length < 3) Warn("a ring needs three points or more, it has " + _points.Length);
        if (_lines.Length != _points.Length) Warn("there are " + _lines.Length + " lines for " + _points.Length + " points; a missing line is not drawn");
        for (var i = 0; i < _points.Length; i++)
        {
            if (_points[i]) _points[i]!.OnMouseClick += OnPointClick;
            else Warn("point " + i + " is not set; it cannot be clicked");
        }

        var count = _points.Length;
        for (var i = 0; i < count; i++)
        {
            // Wraps the last point round to 0. Four points give the pairs 0-1, 1-0, 1-2, 2-1, 2-3,
            // 3-2, 3-0, 0-3.
            var next = (i + 1) % count;
            var line = i < _lines.Length ? _lines[i] : null;
            AddDependence(i, next, line);
            AddDependence(next, i, line);
        }
    }

    public override IMgStageState GetDefaultState() => new State();

    /// <summary>
    /// More entries than points means the first point was reached again; all points without the
    /// closing click are not yet a win.
    /// </summary>
    public override bool CheckWin() => _state is { } state && state.Selected.Count > _points.Length;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        // Stopped first, so that a walk does not go on adding points while the board fades.
        StopWalk();
        FadeBoardForReset(_canvasGroup, isVisible, FADE_TIME, () => onComplete?.Invoke());
    }

    /// <summary>
    /// Walks the ring on from the last drawn point. Only one walk runs: a reload resumes a skip from the saved state
    /// and the manager starts its own from its saved skip marker, and the second one does nothing.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        if (_activeWalk != 0 || _state is not { } state) yield break;
        var walk = ++_walkCount;
        _activeWalk = walk;
        state.IsSkipped = true;
        RaiseStateUpdate(state);

        var selected = state.Selected;
        int current;
        int from;
        if (selected.Count == 0)
        {
            FadeMarker(1f);
            current = 0;
            from = 0;
            if (_points.Length > 0) PlaceMarker(0, 0f);
            selected.Add(0);
        }
        else
        {
            current = selected[^1];
            // With a single point there is no direction yet. Setting from to the point itself
            // excludes neither neighbour, so the first pair in the table decides: on four points,
            // a walk from 2 goes 1, 0, 3, 2.
            from = selected.Count > 1 ? selected[^2] : current;
        }

        // Runs until the closing entry is in. On four points a trace of 0, 1 gains 2, 3 and 0, and
        // a ring already closed skips the loop.
        while (selected.Count <= _points.Length)
        {
            var step = NextOnWalk(current, from);
            if (step < 0)
            {
                Warn("the skip finds no line on from point " + current + "; the ring is left as it stands");
                break;
            }

            var (_, to, line) = _dependences[step];
            PlaceMarker(to, FADE_TIME);
            if (line)
            {
                line!.KillTweens();
                yield return line.FadeTo(1f, FADE_TIME).SetTarget(this).WaitForCompletion();
            }
            else
            {
                // A missing line takes as long as a drawn one, so the marker has time to arrive.
                yield return new WaitForSeconds(FADE_TIME);
            }

            // StopWalk may have run during the wait. The walk then leaves before it writes to a
            // state that may have been replaced.
            if (_activeWalk != walk) yield break;
            selected.Add(to);
            RaiseStateUpdate(state);
            from = current;
            current = to;
        }

        if (_skipObject) _skipObject!.SetActive(true);
        FadeMarker(0f);
        yield return new WaitForSeconds(FADE_TIME);
        if (_activeWalk != walk) yield break;
        _activeWalk = 0;
        RaiseStageCompleted();
    }

    protected override void UpdateState(State state)
    {
        // Must come before _state changes: Skip refuses to start while _activeWalk is set, so the
        // resumed skip at the end relies on this.
        StopWalk();
        if (!IsTraceOfRing(state.Selected, out var why))
        {
            Warn("the saved \"Selected\" " + why + "; the default state is used");
            state = (State)GetDefaultState();
        }

        _state = state;
        if (_failObject) _failObject!.SetActive(false);
        if (_selected)
        {
            _selected!.KillTweens();
            _selected.Color = Color.White.WithAlpha(0f);
        }

        foreach (var line in _lines)
        {
            if (!line) continue;
            line!.KillTweens();
            line.Color = Color.White.WithAlpha(0f);
        }

        var selected = state.Selected;
        for (var i = 1; i < selected.Count; i++) FadeLine(selected[i - 1], selected[i]);
        if (selected.Count > 0)
        {
            PlaceMarker(selected[^1], 0f);
            FadeMarker(1f);
        }

        if (state.IsSkipped) _resumedSkip = StartCoroutine(Skip(false));
    }

    protected override void OnDisable()
    {
        StopWalk();
        base.OnDisable();
    }

    private void OnPointClick(PointerEventsHandler handler)
    {
        if (_activeWalk != 0 || _state is not { } state) return;
        // A closed ring waits for its marker to fade out; a click meanwhile must not break it.
        if (CheckWin()) return;
        var p = Array.IndexOf(_points, handler);
        if (p < 0) return;

        var selected = state.Selected;
        var count = _points.Length;
        if (selected.Count == 0)
        {
            selected.Add(p);
            PlaceMarker(p, 0f);
            FadeMarker(1f);
            PlaySound(_clickSound);
        }
        else
        {
            var last = selected[^1];
            var isNeighbour = (p + 1) % count == last || p == (last + 1) % count;
            // Closing needs every point in the trace. On four points, clicking 0 after 0, 1, 2, 3
            // wins, but after 0, 1 it fails, because 0 is a neighbour already used.
            var isClosing = p == selected[0] && selected.Count == count;
            if (isNeighbour && !selected.Contains(p) || isClosing)
            {
                selected.Add(p);
                PlaceMarker(p, FADE_TIME);
                FadeLine(last, p);
                PlaySound(_clickSound);
            }
            else
            {
                PlaySound(_failSound);
                RaiseStageFailed();
                if (_failObject) _failObject!.SetActive(true);
            }
        }

        RaiseStateUpdate(state);
        if (!CheckWin()) return;
        // Without a marker there is no fade to wait for, so the stage completes at once.
        if (!_selected)
        {
            RaiseStageCompleted();
            return;
        }

        _selected!.KillTweens();
        _selected.FadeTo(0f, FADE_TIME).SetTarget(this).OnComplete(RaiseStageCompleted);
    }

    private void AddDependence(int from, int to, Image? line)
    {
        foreach (var dependence in _dependences)
        {
            // The first entry for a pair wins. A ring of two points yields 0-1 and 1-0 twice, and
            // the second line is left out.
            if (dependence.From == from && dependence.To == to) return;
        }

        _dependences.Add((from, to, line));
    }

    /// <summary>The first pair in order leaving <paramref name="current"/> for a point other than <paramref name="from"/>.</summary>
    private int NextOnWalk(int current, int from)
    {
        for (var i = 0; i < _dependences.Count; i++)
        {
            if (_dependences[i].From == current && _dependences[i].To != from) return i;
        }

        return -1;
    }

    /// <summary>True when <paramref name="selected"/> is a run of ring neighbours, each once, maybe closed on its first.</summary>
    private bool IsTraceOfRing(List<int>? selected, out string why)
    {
        var count = _points.Length;
        why = "";
        if (selected is null)
        {
            why = "is missing";
            return false;
        }

        if (selected.Count > count + 1)
        {
            why = "holds " + selected.Count + " clicks for a ring of " + count + " points";
            return false;
        }

        for (var i = 0; i < selected.Count; i++)
        {
            var p = selected[i];
            if (p < 0 || p >= count)
            {
                why = "names point " + p + ", not one of the " + count;
                return false;
            }

            // The one repeat allowed is the first point in the last place. On four points 1, 2, 3,
            // 0, 1 passes, while 0, 1, 0 is refused because IndexOf finds 0 earlier.
            var isClosing = i == count && p == selected[0];
            if (!isClosing && selected.IndexOf(p) != i)
            {
                why = "names point " + p + " twice";
                return false;
            }

            // The range check above has already passed for both points, so the neighbour test
            // works on real indexes.
            if (i > 0 && !AreNeighbours(selected[i - 1], p, count))
            {
                why = "joins points " + selected[i - 1] + " and " + p + ", which are not neighbours on the ring";
                return false;
            }
        }

        return true;
    }

    private static bool AreNeighbours(int a, int b, int count) => (a + 1) % count == b || (b + 1) % count == a;

    private void FadeLine(int from, int to)
    {
        foreach (var dependence in _dependences)
        {
            // Both directions are stored with the same line, so it is found whichever way the ring
            // is traced.
            if (dependence.From != from || dependence.To != to) continue;
            if (!dependence.Line) return;
            dependence.Line!.KillTweens();
            dependence.Line.FadeTo(1f, FADE_TIME).SetTarget(this);
            return;
        }
    }

    private void PlaceMarker(int point, float duration)
    {
        if (!_selected || point < 0 || point >= _points.Length || !_points[point]) return;
        var transform = _selected!.Transform;
        var end = _points[point]!.Transform.Position;
        // An earlier glide would otherwise keep pulling the marker away from its new place.
        transform.KillTweens();
        if (duration <= 0f) transform.Position = end;
        else transform.MoveTo(end, duration).SetTarget(this);
    }

    private void FadeMarker(float alpha)
    {
        if (!_selected) return;
        _selected!.KillTweens();
        _selected.FadeTo(alpha, FADE_TIME).SetTarget(this);
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (clip is not null) AudioSystem.Instance?.PlayEffectSound(clip);
    }

    /// <summary>Ends a walk under way, whoever runs it; the ring is laid out again by whoever called.</summary>
    private void StopWalk()
    {
        // Zero matches no walk's number, so a walk still waiting ends at its next check, even one
        // that StopCoroutine cannot reach from here.
        _activeWalk = 0;
        if (_resumedSkip is not null) StopCoroutine(_resumedSkip);
        _resumedSkip = null;
    }
}
