using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Mushrooms;

/// <summary>
/// A figure on mushrooms joined by lines: it walks from mushroom to mushroom, each line once. Every line walked wins;
/// a figure left on a mushroom with no unwalked line fails, and the manager starts the board over.
/// </summary>
public class MmgMushroomsStage : AMgStageController<MmgMushroomsStage.State>
{
    public const float RESET_FADE_TIME = 0.5f;
    public const float SKIP_FADE_TIME = 0.3f;

    [Serializable]
    public class State : IMgStageState
    {
        public bool[] CompleteRelations = Array.Empty<bool>();
        public int CurrentDot;
    }

    /// <summary>A line and the two mushrooms at its ends.</summary>
    [Serializable]
    public class Relation
    {
        public PointerEventsHandler?[] Dots = Array.Empty<PointerEventsHandler?>();
        public MmgMushroomsLine? Line;
    }

    [SerializeField] private Relation[] _relations = Array.Empty<Relation>();
    [SerializeField] private int _defaultDot;
    [SerializeField] private PointerEventsHandler?[] _dots = Array.Empty<PointerEventsHandler?>();
    [SerializeField] private float _speed = 300f;
    [SerializeField] private Transform? _character;
    [SerializeField] private AudioClip? _onClickSound;

    // Each relation's two ends as indexes into _dots; relations whose ends are not two of the dots are left out.
    private readonly List<(int A, int B, Relation Relation)> _lines = new();
    private CanvasGroup? _canvasGroup;
    private bool _isMoving;
    private bool _isInitialized;

    public State? CurrentState => _state;

    /// <summary>True while the figure walks a line.</summary>
    public bool IsMoving => _isMoving;

    public IReadOnlyList<PointerEventsHandler?> Dots => _dots;

    public Transform? Character => _character;

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _canvasGroup = GetComponent<CanvasGroup>();
        foreach (var dot in _dots)
        {
            if (dot) dot!.OnMouseClick += OnDotClick;
        }

        for (var i = 0; i < _relations.Length; i++)
        {
            var relation = _relations[i];
            var a = relation?.Dots is { Length: 2 } ? IndexOfDot(relation.Dots[0]) : -1;
            var b = relation?.Dots is { Length: 2 } ? IndexOfDot(relation.Dots[1]) : -1;
            if (a < 0 || b < 0 || a == b)
            {
                Warn("line " + i + " does not join two of the mushrooms; it is left out");
                continue;
            }

            _lines.Add((a, b, relation!));
        }

        if (_defaultDot < 0 || _defaultDot >= _dots.Length || !_dots[_defaultDot])
        {
            Warn("the start mushroom " + _defaultDot + " is not one of the " + _dots.Length + " mushrooms; the first is used");
            _defaultDot = Math.Max(0, Array.FindIndex(_dots, d => d));
        }
    }

    public override IMgStageState GetDefaultState() => new State { CompleteRelations = new bool[_lines.Count], CurrentDot = _defaultDot };

    public override bool CheckWin() => _state is { } state && Array.TrueForAll(state.CompleteRelations, walked => walked);

    /// <summary>No unwalked line leaves the figure's mushroom.</summary>
    public bool CheckFail() => _state is { } state && !_lines.Where((line, i) => !state.CompleteRelations[i]).Any(line => line.A == state.CurrentDot || line.B == state.CurrentDot);

    /// <summary>A board saved with the ladybug stuck is the failure it was, so the load starts it over.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : CheckFail() ? MgStageResult.Failed : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopMove();
        FadeBoardForReset(_canvasGroup, isVisible, RESET_FADE_TIME, () => onComplete?.Invoke());
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopMove();
        if (_state is not { } state) yield break;
        Array.Fill(state.CompleteRelations, true);
        RaiseStateUpdate(state);
        foreach (var line in _lines)
        {
            if (line.Relation.Line) line.Relation.Line!.SetLine(true, SKIP_FADE_TIME);
        }

        ApplyInputs();
        yield return new WaitForSeconds(SKIP_FADE_TIME);
        RaiseStageCompleted();
    }

    protected override void UpdateState(State state)
    {
        if (state.CompleteRelations is null || state.CompleteRelations.Length != _lines.Count)
        {
            Warn("the saved \"CompleteRelations\" hold " + (state.CompleteRelations?.Length ?? 0) + " lines for " + _lines.Count + "; the default state is used");
            state = (State)GetDefaultState();
        }
        else if (state.CurrentDot < 0 || state.CurrentDot >= _dots.Length || !_dots[state.CurrentDot])
        {
            Warn("the saved \"CurrentDot\" " + state.CurrentDot + " is not one of the " + _dots.Length + " mushrooms; the default state is used");
            state = (State)GetDefaultState();
        }

        StopMove();
        _state = state;
        var dot = _dots[state.CurrentDot];
        if (_character && dot) _character!.LocalPosition = dot!.Transform.LocalPosition;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Relation.Line) _lines[i].Relation.Line!.SetLine(state.CompleteRelations[i], 0f);
        }

        ApplyInputs();
    }

    protected override void OnDisable()
    {
        StopMove();
        base.OnDisable();
    }

    /// <summary>Only mushrooms one unwalked line away from the figure take clicks.</summary>
    private void ApplyInputs()
    {
        foreach (var dot in _dots) SetClickable(dot, false);
        if (_state is not { } state) return;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (state.CompleteRelations[i]) continue;
            var (a, b, _) = _lines[i];
            if (a == state.CurrentDot) SetClickable(_dots[b], true);
            else if (b == state.CurrentDot) SetClickable(_dots[a], true);
        }
    }

    private static void SetClickable(PointerEventsHandler? dot, bool clickable)
    {
        if (!dot) return;
        var image = dot!.GetComponent<Image>();
        if (image) image!.RaycastTarget = clickable;
    }

    private void OnDotClick(PointerEventsHandler dot)
    {
        if (_isMoving || _state is not { } state) return;
        var target = IndexOfDot(dot);
        // The first unwalked line between the two, so a second line joining the same pair is walked in its turn.
        var line = -1;
        for (var i = 0; i < _lines.Count && line < 0 && target >= 0; i++)
        {
            var (a, b, _) = _lines[i];
            if (!state.CompleteRelations[i] && (a == target && b == state.CurrentDot || b == target && a == state.CurrentDot)) line = i;
        }

        if (line < 0) return;

        if (_onClickSound is not null) AudioSystem.Instance?.PlayEffectSound(_onClickSound);
        Lock();
        _isMoving = true;
        if (_lines[line].Relation.Line) _lines[line].Relation.Line!.SetLine(true, 0f);

        if (!_character)
        {
            Arrive(target, line);
            return;
        }

        var end = dot.Transform.Position;
        var distance = Vector3.Distance(_character!.Position, end);
        var duration = _speed > 0f ? distance / _speed : 0f;
        if (duration <= 0f)
        {
            _character.Position = end;
            Arrive(target, line);
            return;
        }

        _character.MoveTo(end, duration).SetEase(Ease.Linear).SetTarget(this).OnComplete(() => Arrive(target, line));
    }

    private void Arrive(int dot, int line)
    {
        if (!_isMoving || _state is not { } state) return;
        _isMoving = false;
        state.CurrentDot = dot;
        state.CompleteRelations[line] = true;
        RaiseStateUpdate(state);
        ApplyInputs();
        UnLock();
        // The winning move also leaves no line to walk: a won board is never failed.
        if (CheckWin()) RaiseStageCompleted();
        else if (CheckFail()) RaiseStageFailed();
    }

    /// <summary>Cuts a walk short; the lines and the figure are laid out again from the state by whoever called.</summary>
    private void StopMove()
    {
        if (_character) _character!.KillTweens();
        if (!_isMoving) return;
        _isMoving = false;
        UnLock();
    }

    private int IndexOfDot(PointerEventsHandler? dot) => dot ? Array.IndexOf(_dots, dot) : -1;
}
