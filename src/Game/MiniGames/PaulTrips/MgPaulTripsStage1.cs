/*
 * Runs the map stage from one State: which dots are clicked, in what order, and which arrows are
 * open. Init comes first and stores the map's starting place and the ids; UpdateState then checks
 * a state and draws it without animation, and BeginStage starts listening to the dots. A dot press
 * writes the next note line, fades the dot, and only then records the click, raises the state and
 * tests for the win. An arrow press moves the map and raises the state when it arrives. Skip does
 * the remaining dots in one go.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.MiniGames.Framework;

namespace Game.MiniGames.PaulTrips;

/// <summary>
/// Paul's map: four arrows scroll it between two places on each axis, and every dot clicked writes its address as the
/// next numbered line of the note. The stage is won when every dot has been clicked.
/// </summary>
public class MgPaulTripsStage1 : AMgStageController<MgPaulTripsStage1.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per dot: 0 not yet clicked, 1 clicked.</summary>
        public int[] Dots { get; set; } = Array.Empty<int>();

        /// <summary>
        /// Dot indices in click order; entry n belongs to note line n. MisfitOf requires it to name
        /// exactly the dots set to 1 in Dots, each once.
        /// </summary>
        public List<int> DotsClickedOrder { get; set; } = new();

        /// <summary>The arrows' interactable flags: left, up, right, down.</summary>
        public bool[] Buttons { get; set; } = { false, false, true, true };
    }

    public const float TWEEN_DURATION = NoteLines.TWEEN_DURATION;

    [SerializeField] private Transform? _map;
    [SerializeField] private float _mapMoveSpeed = 1f;
    [SerializeField] private float _mapXAxisMoveDelta;
    [SerializeField] private float _mapYAxisMoveDelta;
    [SerializeField] private MgPaulTripsDot?[] _dots = Array.Empty<MgPaulTripsDot?>();
    [SerializeField] private string[] _addresses = Array.Empty<string>();
    [SerializeField] private MgPaulTripsNotetext?[] _noteTexts = Array.Empty<MgPaulTripsNotetext?>();
    [SerializeField] private Button? _leftArrow;
    [SerializeField] private Button? _upArrow;
    [SerializeField] private Button? _rightArrow;
    [SerializeField] private Button? _downArrow;
    [SerializeField] private AudioClip? _dotClickSound;
    [SerializeField] private AudioClip? _arrowClickSound;

    private Vector2 _defaultMapCoordinates;
    private bool _isSubscribedToClicks;
    private Tween _mapMove;

    public State? CurrentState => _state;

    public Vector2 DefaultMapCoordinates => _defaultMapCoordinates;

    protected override void OnDisable()
    {
        Unsubscribe();
        _mapMove.Kill();
        // A press's own UnLock waits for an animation to end, which disabling can cut short, so
        // the lock is released here.
        UnLock();
    }

    public override void Init()
    {
        if (_map) _defaultMapCoordinates = new Vector2(_map!.LocalPosition.X, _map.LocalPosition.Y);
        for (var i = 0; i < _dots.Length; i++) _dots[i]?.Init(i, TWEEN_DURATION);
        for (var i = 0; i < _noteTexts.Length; i++) _noteTexts[i]?.Init(i, TWEEN_DURATION);
        NoteLines.WarnEmpty(this, "_dots", _dots);
        NoteLines.WarnEmpty(this, "_noteTexts", _noteTexts);
        if (_addresses.Length != _dots.Length) Warn(_dots.Length + " dots have " + _addresses.Length + " addresses");
        if (_noteTexts.Length < _dots.Length) Warn(_dots.Length + " dots have only " + _noteTexts.Length + " note lines");
    }

    public override IMgStageState GetDefaultState() => new State { Dots = new int[_dots.Length] };

    protected override void UpdateState(State state)
    {
        // Checked before anything is drawn, because the loop below indexes Dots and _dots together
        // and looks up addresses by the saved order.
        var misfit = MisfitOf(state);
        if (misfit is not null)
        {
            Warn("the saved state does not fit the map (" + misfit + "); it starts from the default state");
            state = (State)GetDefaultState();
        }

        _state = state;
        _mapMove.Kill();
        if (_map)
        {
            // The flags double as the map's position: an open left arrow means the map stands
            // where RIGHT takes it. With a start of x = 100 and a delta of 300, Buttons[0] gives
            // 100 - 300 = -200; an open up arrow adds the y delta, as DOWN does.
            var x = state.Buttons[0] ? _defaultMapCoordinates.X - _mapXAxisMoveDelta : _defaultMapCoordinates.X;
            var y = state.Buttons[1] ? _defaultMapCoordinates.Y + _mapYAxisMoveDelta : _defaultMapCoordinates.Y;
            _map!.LocalPosition = new Vector3(x, y, 0f);
        }

        ApplyButtons();
        for (var i = 0; i < _dots.Length; i++)
        {
            _dots[i]?.SetDotState(state.Dots[i] != 1, false);
            if (i >= _noteTexts.Length || _noteTexts[i] is not { } line) continue;
            var written = i < state.DotsClickedOrder.Count;
            line.SetText(written ? NoteLines.Numbered(i + 1, AddressOf(state.DotsClickedOrder[i])) : "", written, false, false);
            // SetText leaves the label alone when hiding, so the old text is removed here.
            if (!written && line.Typeset) line.Typeset!.Text = "";
            line.StrikeText(false, false, false);
            line.CircleText(false, false);
        }

        // The loop has closed the lines to presses; a state already won opens them again, as
        // EndStage does.
        if (CheckWin()) SetLinesInteractable(true);
    }

    public override void BeginStage(Action onComplete)
    {
        Subscribe();
        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        Unsubscribe();
        SetLinesInteractable(true);
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    /// <summary>
    /// No 0 may be left; a map without dots therefore counts as won, while a missing state does
    /// not.
    /// </summary>
    public override bool CheckWin() => _state is not null && Array.IndexOf(_state.Dots, 0) < 0;

    public override IEnumerator Skip(bool isChained)
    {
        var state = _state ??= (State)GetDefaultState();
        // Copied before the change, since the first loop marks the open dots and the second must
        // still tell which ones were new.
        var before = (int[])state.Dots.Clone();
        var written = state.DotsClickedOrder.Count;
        for (var i = 0; i < state.Dots.Length; i++)
        {
            if (state.Dots[i] != 0) continue;
            state.Dots[i] = 1;
            state.DotsClickedOrder.Add(i);
        }

        RaiseStateUpdate(state);
        for (var i = 0; i < before.Length; i++)
        {
            if (before[i] != 0) continue;
            if (written < _noteTexts.Length) _noteTexts[written]?.SetText(NoteLines.Numbered(written + 1, AddressOf(i)), true, false, true);
            written++;
            _dots[i]?.SetDotState(false, true);
        }

        yield return new WaitForSeconds(TWEEN_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>Bound to the four arrows with "LEFT", "RIGHT", "UP" and "DOWN".</summary>
    public void OnArrowClick(string direction)
    {
        if (_state is null || !_map) return;
        Lock();
        NoteLines.Play(_arrowClickSound);
        var buttons = _state.Buttons;
        var position = _map!.LocalPosition;
        // The flags change at press time, so ApplyButtons shuts the used arrow and opens its
        // opposite before the map arrives; the state is raised only after the move.
        switch (direction)
        {
            case "LEFT":
                buttons[0] = false;
                buttons[2] = true;
                _mapMove = _map.LocalMoveXTo(position.X + _mapXAxisMoveDelta, _mapMoveSpeed);
                break;
            case "RIGHT":
                buttons[0] = true;
                buttons[2] = false;
                _mapMove = _map.LocalMoveXTo(position.X - _mapXAxisMoveDelta, _mapMoveSpeed);
                break;
            case "UP":
                buttons[1] = false;
                buttons[3] = true;
                _mapMove = _map.LocalMoveYTo(position.Y - _mapYAxisMoveDelta, _mapMoveSpeed);
                break;
            // Any other string is treated as DOWN.
            default:
                buttons[1] = true;
                buttons[3] = false;
                _mapMove = _map.LocalMoveYTo(position.Y + _mapYAxisMoveDelta, _mapMoveSpeed);
                break;
        }

        ApplyButtons();
        _mapMove.SetTarget(this).OnComplete(() =>
        {
            RaiseStateUpdate(_state);
            UnLock();
        });
    }

    private void OnDotClicked(int d)
    {
        if (_state is null || d < 0 || d >= _state.Dots.Length || _state.Dots[d] == 1) return;
        var n = _state.DotsClickedOrder.Count;
        if (n >= _noteTexts.Length || _noteTexts[n] is not { } line)
        {
            Warn("no note line " + n + " to write dot " + d + " on; the click is ignored");
            return;
        }

        Lock();
        NoteLines.Play(_dotClickSound);
        line.SetText(NoteLines.Numbered(n + 1, AddressOf(d)), true, false, true);
        var dot = _dots[d]!;
        // The dot stops taking presses at once, while Dots and the order change together only when
        // the fade ends, so the raised state holds both or neither.
        dot.SetDotState(false, true, () =>
        {
            _state.Dots[d] = 1;
            _state.DotsClickedOrder.Add(d);
            RaiseStateUpdate(_state);
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
        });
    }

    private string? MisfitOf(State state)
    {
        if (state.Dots is null || state.Dots.Length != _dots.Length) return "\"Dots\" holds " + (state.Dots?.Length ?? 0) + " entries for " + _dots.Length + " dots";
        if (Array.Exists(state.Dots, v => v is not 0 and not 1)) return "\"Dots\" holds a value other than 0 and 1";
        if (state.Buttons is null || state.Buttons.Length != 4) return "\"Buttons\" holds " + (state.Buttons?.Length ?? 0) + " flags for 4 arrows";
        // A missing order becomes an empty list in the state itself and then passes only if no dot
        // is clicked.
        var order = state.DotsClickedOrder ??= new List<int>();
        if (order.Exists(i => i < 0 || i >= _dots.Length)) return "\"DotsClickedOrder\" names a dot out of range";
        if (order.Distinct().Count() != order.Count) return "\"DotsClickedOrder\" names a dot twice";
        // With range and repeats already checked, an equal count and a 1 behind each entry make
        // both sets the same: Dots 1, 0, 1 fits the order 2, 0 but not 2 alone or 2, 1.
        if (order.Count != state.Dots.Count(v => v == 1) || order.Exists(i => state.Dots[i] != 1)) return "\"DotsClickedOrder\" disagrees with \"Dots\"";
        return null;
    }

    private string AddressOf(int dot) => dot >= 0 && dot < _addresses.Length ? _addresses[dot] ?? "" : "";

    private void ApplyButtons()
    {
        var buttons = _state!.Buttons;
        if (_leftArrow) _leftArrow!.Interactable = buttons[0];
        if (_upArrow) _upArrow!.Interactable = buttons[1];
        if (_rightArrow) _rightArrow!.Interactable = buttons[2];
        if (_downArrow) _downArrow!.Interactable = buttons[3];
    }

    private void SetLinesInteractable(bool isInteractable)
    {
        foreach (var line in _noteTexts) line?.SetTextInteractable(isInteractable);
    }

    private void Subscribe()
    {
        // Keeps a second BeginStage from adding the handler twice, which would run each press
        // twice.
        if (_isSubscribedToClicks) return;
        _isSubscribedToClicks = true;
        foreach (var dot in _dots)
        {
            if (dot) dot!.OnDotClick += OnDotClicked;
        }
    }

    private void Unsubscribe()
    {
        if (!_isSubscribedToClicks) return;
        _isSubscribedToClicks = false;
        foreach (var dot in _dots)
        {
            if (dot) dot!.OnDotClick -= OnDotClicked;
        }
    }
}
