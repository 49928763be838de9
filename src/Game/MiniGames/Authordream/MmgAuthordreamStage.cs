using System.Collections;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Authordream;

/// <summary>
/// Letter buttons send brass letter tokens along curved paths into a queue: each press enters slot 0 while every
/// letter already pressed moves one slot on. Once as many letters are queued as the word has, the game is won if
/// they spell it, else the designers' fail steps run (on every press after that too). Input is held from a press
/// until its token has entered.
/// </summary>
public class MmgAuthordreamStage : AMgStageController<MmgAuthordreamStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public string Letters = "";
    }

    /// <summary>One slot's path: path 0 from the start point into slot 0, path k from slot k-1 to slot k; its last waypoint is the slot.</summary>
    [Serializable]
    public class Position
    {
        public List<Transform?> Waypoints = new();
        public List<Vector3> Coordinates = new();
    }

    public const int CurveResolution = 5;

    [SerializeField] private string _lettersInPressOrder = "";
    [SerializeField] private float _moveDuration = 0.8f;
    [SerializeField] private List<GameObject?> _movingLetters = new();
    [SerializeField] private CanvasGroup? _movingLettersParentCanvas;
    [SerializeField] private List<ActionStep> _stepsOnFail = new();
    [SerializeField] private List<Position> _positions = new();

    private readonly List<TextLabel?> _labels = new();
    private Vector2 _startCoordinates;
    private bool _isEntering;

    public State? CurrentState => _state;

    public IReadOnlyList<GameObject?> MovingLetters => _movingLetters;

    public IReadOnlyList<Position> Positions => _positions;

    /// <summary>True from a press until its token has entered the queue.</summary>
    public bool IsEntering => _isEntering;

    public override void Init()
    {
        var length = _lettersInPressOrder.Length;
        if (length != _movingLetters.Count || length != _positions.Count)
            GameEngine.Current.Log.Warning("MovingLetters, LettersInPressOrder and Positions must have the same length!", this);
        var first = _movingLetters.Count > 0 ? _movingLetters[0] : null;
        if (first) _startCoordinates = new Vector2(first!.Transform.LocalPosition.X, first.Transform.LocalPosition.Y);
        _labels.Clear();
        for (var i = 0; i < _movingLetters.Count; i++)
        {
            var token = _movingLetters[i];
            var label = token && token!.Transform.ChildCount > 0 ? token.Transform.GetChild(0).GetComponent<TextLabel>() : null;
            if (!label) Warn("\"movingLetters\" " + i + " has no text label as its first child");
            _labels.Add(label);
        }

        foreach (var position in _positions)
        {
            position.Coordinates = position.Waypoints.Where(w => w).Select(w => w!.LocalPosition).ToList();
        }
    }

    public override IMgStageState GetDefaultState() => new State { Letters = "" };

    public override bool CheckWin() => _state is { } state && string.Equals(state.Letters, _lettersInPressOrder, StringComparison.Ordinal);

    /// <summary>A record with more letters than there are tokens or paths to show them is refused, and the manager starts from the default.</summary>
    protected override void UpdateState(State state)
    {
        var n = state.Letters.Length;
        if (n > _movingLetters.Count || n > _positions.Count)
            throw new MgBadRecordException("\"Letters\" holds " + n + " letters for " + _movingLetters.Count + " tokens and " + _positions.Count + " paths");
        StopMoves();
        _state = state;
        for (var i = 0; i < n; i++)
        {
            var token = _movingLetters[i];
            var path = _positions[n - 1 - i].Coordinates;
            if (token && path.Count > 0) token!.Transform.LocalPosition = path[^1];
            SetLabel(i, state.Letters.Substring(i, 1));
        }
    }

    /// <summary>Bound to each letter button, which passes its own label.</summary>
    public void OnButtonClick(TextLabel label)
    {
        if (_state is not { } state || _isEntering) return;
        Lock();
        var n = state.Letters.Length;

        // A label of two characters can carry the queue past the word's length: a queue that long is full too.
        if (n >= _lettersInPressOrder.Length)
        {
            Fail();
            UnLock();
            return;
        }

        for (var i = n - 1; i >= 0; i--) MoveAlong(i, n - i, null);
        var text = label ? label.Text : "";
        SetLabel(n, text);
        _isEntering = true;
        if (!MoveAlong(n, 0, Entered)) Entered();

        void Entered()
        {
            _isEntering = false;
            state.Letters += text;
            RaiseStateUpdate(state);
            UnLock();
            if (CheckWin()) RaiseStageCompleted();
            else if (state.Letters.Length >= _lettersInPressOrder.Length) Fail();
        }
    }

    /// <summary>Every token back on the start point at once.</summary>
    public void SetStartCoordinates()
    {
        foreach (var token in _movingLetters)
        {
            if (token) token!.Transform.LocalPosition = new Vector3(_startCoordinates.X, _startCoordinates.Y, 0f);
        }
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        var state = _state ??= (State)GetDefaultState();
        var n = state.Letters.Length;
        state.Letters = _lettersInPressOrder;
        RaiseStateUpdate(state);
        if (n > 0)
        {
            FadeGroup(0f, null);
            yield return new WaitForSeconds(_moveDuration);
            SetStartCoordinates();
            if (_movingLettersParentCanvas) _movingLettersParentCanvas!.Alpha = 1f;
        }

        var length = _lettersInPressOrder.Length;
        for (var k = 0; k < length; k++) SetLabel(k, _lettersInPressOrder.Substring(k, 1));
        for (var i = 0; i < length; i++)
        {
            for (var j = 0; j <= i; j++) MoveAlong(j, i - j, null);
            yield return new WaitForSeconds(_moveDuration);
        }

        if (CheckWin()) RaiseStageCompleted();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopMoves();
        if (isVisible)
        {
            SetStartCoordinates();
            if (_movingLettersParentCanvas) _movingLettersParentCanvas!.Alpha = 1f;
            onComplete();
            return;
        }

        if (_state is { Letters.Length: > 0 }) FadeGroup(0f, onComplete);
        else onComplete();
    }

    protected override void OnDisable()
    {
        // A move cut short leaves the queue as its record says when the close-up opens again.
        StopMoves();
        base.OnDisable();
    }

    /// <summary>Starts token <paramref name="token"/> along path <paramref name="path"/> from where it is; false when either is missing.</summary>
    private bool MoveAlong(int token, int path, Action? onComplete)
    {
        if (token < 0 || token >= _movingLetters.Count || path < 0 || path >= _positions.Count || !_movingLetters[token]) return false;
        var transform = _movingLetters[token]!.Transform;
        var tween = transform.LocalPathTo(_positions[path].Coordinates, _moveDuration, PathType.CatmullRom, CurveResolution).SetTarget(this);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return true;
    }

    private void SetLabel(int token, string text)
    {
        if (token >= 0 && token < _labels.Count && _labels[token]) _labels[token]!.Text = text;
    }

    private void Fail()
    {
        if (_stepsOnFail.Count > 0) Executor.Execute(_stepsOnFail, null, null);
    }

    private void FadeGroup(float alpha, Action? onComplete)
    {
        if (!_movingLettersParentCanvas)
        {
            onComplete?.Invoke();
            return;
        }

        var tween = _movingLettersParentCanvas!.FadeTo(alpha, _moveDuration).SetTarget(this);
        if (onComplete is not null) tween.OnComplete(onComplete);
    }

    /// <summary>Moves and fades under way stop where they are; the press's hold on input goes with them.</summary>
    private void StopMoves()
    {
        this.KillTweens();
        _isEntering = false;
        UnLock();
    }
}
