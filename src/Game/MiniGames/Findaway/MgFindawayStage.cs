using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Findaway;

/// <summary>
/// The walker over the harbour's waypoints: arrows queue commands (at most nine), each one a step to the waypoint
/// joined in that direction. A direction with no way sends the walker home; a way with a net makes it run halfway
/// to the net, spring it and go home. Go runs the queue in hard mode; in easy mode each command runs as it is given.
/// Won with the commands ending on the last waypoint.
/// </summary>
public class MgFindawayStage : AMgStageController<MgFindawayStage.State>
{
    public enum Direction
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    public enum Mode
    {
        Easy = 0,
        Hard = 1,
    }

    /// <summary>One way out of a waypoint: its direction, where it leads and the net across it, if any.</summary>
    [Serializable]
    public class WaypointData
    {
        public Direction Direction;
        public MgFindawayWaypoint? Waypoint;
        public MgFindawayObstacle? Obstacle;
    }

    [Serializable]
    public class State : IMgStageState
    {
        public Mode Mode;
        public bool[] Obstacles = Array.Empty<bool>();
        public List<Direction> Commands = new();
        public int CurrentCommand = -1;
    }

    public const float MOVE_SPEED = 200f;
    public const float MOVE_TOLERANCE = 0.01f;
    public const float ResetFadeSeconds = 0.5f;
    public const float MarkFadeSeconds = 0.25f;

    public const string NoWayToRestore = "Not found next point to restore, something goes wrong!";
    public const string ObstacleToRestore = "Restored move to obstacle step, something goes wrong!";

    [SerializeField] private CanvasGroup? _fader;
    [SerializeField] private CanvasGroup? _stageCanvasGroup;
    [SerializeField] private MgFindawayWaypoint?[] _waypoints = Array.Empty<MgFindawayWaypoint?>();
    [SerializeField] private MgFindawayObstacle?[] _obstacles = Array.Empty<MgFindawayObstacle?>();
    [SerializeField] private Direction[] _commandsToPlayOnSkip = Array.Empty<Direction>();
    [SerializeField] private CanvasGroup? _playerMark;
    [SerializeField] private MgFindawayControlsView? _controlsView;
    [SerializeField] private Vector2 _controlsPosition;
    [SerializeField] private AudioClip? _playerMoveSfx;
    [SerializeField] private AudioClip? _obstacleSfx;
    [SerializeField] private AudioClip? _onCompleteSfx;

    private MgFindawayWaypoint? _currentWaypoint;
    private bool _isInitialized;
    private bool _isSubscribed;

    // A restore that had to clear its commands: no manager listens while a record is laid out, so the cleared
    // record is saved once the stage begins.
    private bool _isClearedOnRestore;

    // Once the manager has ended the stage nothing takes a press again.
    private bool _isEnded;

    // A skip that cannot walk its commands to the goal puts the walker there instead of leaving the game held.
    private bool _isSkipping;

    // Each layout, skip and reset is a generation of its own: a walk an older one started stops at its next frame.
    private int _generation;
    private Coroutine? _process;
    private Coroutine? _reset;
    private readonly object _moves = new();

    public MgFindawayStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public MgFindawayWaypoint? CurrentWaypoint => _currentWaypoint;

    public IReadOnlyList<MgFindawayWaypoint?> Waypoints => _waypoints;

    public IReadOnlyList<MgFindawayObstacle?> Obstacles => _obstacles;

    public CanvasGroup? PlayerMark => _playerMark;

    public MgFindawayControlsView? ControlsView => _controlsView;

    public bool IsEnded => _isEnded;

    // The framework's operations ------------------------------------------------------------------------------------

    public override void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _controlsView?.Init();
        CheckDesign();
    }

    public override IMgStageState GetDefaultState() => new State
    {
        Mode = _controlsView && _controlsView!.IsEasyMode ? Mode.Easy : Mode.Hard,
        Obstacles = new bool[_obstacles.Length],
        Commands = new List<Direction>(),
        CurrentCommand = -1,
    };

    public override bool CheckWin() => _waypoints.Length > 0 && _currentWaypoint && _currentWaypoint == _waypoints[^1];

    /// <summary>A record whose saved steps end on the goal (a quit between the last step's save and the win) wins.</summary>
    public override MgStageResult GetRestoredResult() => _state is not null && CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void BeginStage(Action onComplete)
    {
        if (_controlsView)
        {
            var z = _controlsView!.Transform.LocalPosition.Z;
            _controlsView.Transform.LocalPosition = new Vector3(_controlsPosition.X, _controlsPosition.Y, z);
            if (!_isSubscribed)
            {
                _isSubscribed = true;
                _controlsView.OnGoClick += OnGoProcessCommandsClick;
                _controlsView.OnEasyModeToggle += OnEasyModeToggle;
                _controlsView.OnCommandAdd += OnCommandAdd;
            }

            _controlsView.Open();
            _controlsView.SetVisible(true);
        }

        if (_stageCanvasGroup) _stageCanvasGroup!.BlocksRaycasts = true;
        if (_isClearedOnRestore && _state is { } state)
        {
            _isClearedOnRestore = false;
            RaiseStateUpdate(state);
        }

        base.BeginStage(onComplete);
    }

    public override void EndStage(Action onComplete)
    {
        _isEnded = true;
        if (_controlsView)
        {
            Unsubscribe();
            _controlsView!.Close();
            _controlsView.SetVisible(false);
        }

        if (_stageCanvasGroup) _stageCanvasGroup!.BlocksRaycasts = false;
        base.EndStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) =>
        FadeBoardForReset(_fader, !isVisible, ResetFadeSeconds, onComplete);

    /// <summary>
    /// Walks the designers' solution from the saved step on; where it does not reach the goal, the walker is put on
    /// the goal and the stage is complete all the same.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopMoves();
        if (_state is not { } state) yield break;
        _isSkipping = true;
        try
        {
            if (!isChained)
            {
                ClearCommands();
                yield return ResetPlayerPosition();
            }

            state.Commands = new List<Direction>(_commandsToPlayOnSkip);
            _controlsView?.LoadCommands(state.Commands);
            RaiseStateUpdate(state);
            yield return ProcessCommands(null);
        }
        finally
        {
            _isSkipping = false;
        }
    }

    /// <summary>
    /// The walker home, the nets in their saved poses, the saved commands shown and their steps walked again at once;
    /// a record that does not fit the board is refused before anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } misfit) throw new MgBadRecordException(misfit);
        StopMoves();
        _state = state;
        _currentWaypoint = _waypoints.Length > 0 ? _waypoints[0] : null;
        if (_playerMark)
        {
            _playerMark!.Alpha = 1f;
            if (_currentWaypoint) _playerMark.Transform.Position = _currentWaypoint!.Transform.Position;
        }

        for (var i = 0; i < _obstacles.Length; i++)
        {
            if (_obstacles[i] is { } obstacle && obstacle) obstacle.SetTriggered(state.Obstacles[i]);
        }

        RestoreCommands();
        _controlsView?.SetMode(state.Mode == Mode.Easy);
    }

    protected override void OnDisable()
    {
        StopMoves();
        base.OnDisable();
    }

    // The play ------------------------------------------------------------------------------------------------------

    public void OnCommandAdd(Direction direction)
    {
        if (_state is not { } state || _isEnded) return;
        state.Commands.Add(direction);
        RaiseStateUpdate(state);
        if (state.Mode == Mode.Easy) OnGoProcessCommandsClick();
    }

    public void OnGoProcessCommandsClick()
    {
        if (_state is null || _isEnded || _process is not null) return;
        Lock();
        var generation = _generation;
        _process = StartCoroutine(ProcessCommands(() =>
        {
            if (generation != _generation) return;
            _process = null;
            UnLock();
        }));
    }

    public void OnEasyModeToggle(bool isEasyMode)
    {
        if (_state is not { } state || _isEnded) return;
        Lock();
        state.Mode = isEasyMode ? Mode.Easy : Mode.Hard;
        StartReset();
        ClearCommands();
    }

    /// <summary>The panel's queue, the saved commands and the step emptied, and the record saved.</summary>
    public void ClearCommands()
    {
        _controlsView?.ClearCommands();
        if (_state is not { } state) return;
        state.Commands.Clear();
        state.CurrentCommand = -1;
        RaiseStateUpdate(state);
    }

    /// <summary>
    /// The saved commands shown again and their walked steps taken at once; a step with no way or a net in it
    /// (a record of another board) is named, and the walker goes home with the commands cleared.
    /// </summary>
    public void RestoreCommands()
    {
        if (_state is not { } state) return;
        _controlsView?.LoadCommands(state.Commands);
        var current = _waypoints.Length > 0 ? _waypoints[0] : null;
        for (var i = 0; i <= state.CurrentCommand && i < state.Commands.Count; i++)
        {
            var next = current ? current!.GetNext(state.Commands[i]) : null;
            if (next?.Waypoint is null || next.Obstacle)
            {
                Warn(next?.Waypoint is null ? NoWayToRestore : ObstacleToRestore);
                ClearCommands();
                _isClearedOnRestore = true;
                Lock();
                StartReset();
                return;
            }

            current = next.Waypoint;
        }

        _currentWaypoint = current;
        if (_playerMark && current) _playerMark!.Transform.Position = current!.Transform.Position;
    }

    /// <summary>Runs the commands after the saved step; the end decides the win, a wait or the way home.</summary>
    public IEnumerator ProcessCommands(Action? onComplete)
    {
        var generation = _generation;
        if (_state is not { } state) yield break;
        for (var i = state.CurrentCommand + 1; i < state.Commands.Count; i++)
        {
            var next = _currentWaypoint ? _currentWaypoint!.GetNext(state.Commands[i]) : null;
            var blocked = next?.Waypoint is null || next.Obstacle;
            if (blocked && _isSkipping) break;
            if (next?.Waypoint is null)
            {
                StopPlayerMoveSfx();
                ClearCommands();
                yield return ResetPlayerPosition();
                if (generation != _generation) yield break;
                onComplete?.Invoke();
                yield break;
            }

            if (next.Obstacle)
            {
                yield return MoveToObstacle(next);
                if (generation != _generation) yield break;
                StopPlayerMoveSfx();
                ClearCommands();
                yield return ResetPlayerPosition();
                if (generation != _generation) yield break;
                onComplete?.Invoke();
                yield break;
            }

            state.CurrentCommand = i;
            RaiseStateUpdate(state);
            yield return MovePlayer(next.Waypoint!.Transform.Position);
            if (generation != _generation) yield break;
            _currentWaypoint = next.Waypoint;
        }

        StopPlayerMoveSfx();
        if (CheckWin())
        {
            AudioSystem.PlayEffectIfPresent(_onCompleteSfx);
            RaiseStageCompleted();
        }
        else if (_isSkipping)
        {
            PutOnGoal();
            AudioSystem.PlayEffectIfPresent(_onCompleteSfx);
            RaiseStageCompleted();
        }
        else if (state.Mode == Mode.Hard || (_controlsView && _controlsView!.IsMaxCommands))
        {
            ClearCommands();
            yield return ResetPlayerPosition();
            if (generation != _generation) yield break;
        }

        onComplete?.Invoke();
    }

    /// <summary>Walks the mark to <paramref name="targetPosition"/> at its speed, ending within 0.1 units of it.</summary>
    public IEnumerator MovePlayer(Vector3 targetPosition)
    {
        var generation = _generation;
        if (!_playerMark) yield break;
        if (_playerMoveSfx is not null && AudioSystem.Instance is { } audio && audio && !IsPlayingMoveSfx(audio)) audio.PlayEffectSound(_playerMoveSfx, isLoop: true);
        var mark = _playerMark!.Transform;
        while (Vector3.DistanceSquared(mark.Position, targetPosition) > MOVE_TOLERANCE)
        {
            var position = mark.Position;
            var step = MOVE_SPEED * GameEngine.Current.Clock.DeltaTime;
            var distance = Vector3.Distance(position, targetPosition);
            mark.Position = distance <= step ? targetPosition : position + (targetPosition - position) * (step / distance);
            yield return null;
            if (generation != _generation || !_playerMark) yield break;
        }
    }

    /// <summary>
    /// Runs halfway to the net along the way, springs it and saves it as sprung; a net already sprung stops the
    /// walker where it stands, with nothing played.
    /// </summary>
    public IEnumerator MoveToObstacle(WaypointData nextPoint)
    {
        var generation = _generation;
        if (_state is not { } state || nextPoint.Obstacle is not { } obstacle || !obstacle) yield break;
        var index = Array.IndexOf(_obstacles, obstacle);
        if (index >= 0 && state.Obstacles[index]) yield break;
        if (_playerMark && nextPoint.Waypoint)
        {
            var walker = _playerMark!.Transform.Position;
            var direction = nextPoint.Waypoint!.Transform.Position - walker;
            var projection = direction.LengthSquared() < float.Epsilon
                ? Vector3.Zero
                : direction * (Vector3.Dot(obstacle.Transform.Position - walker, direction) / direction.LengthSquared());
            yield return MovePlayer(walker + projection * 0.5f);
            if (generation != _generation) yield break;
        }

        AudioSystem.PlayEffectIfPresent(_obstacleSfx);
        yield return obstacle.TriggerEffect();
        if (generation != _generation) yield break;
        if (index >= 0) state.Obstacles[index] = true;
        RaiseStateUpdate(state);
    }

    /// <summary>The mark fades out, jumps to the first waypoint and fades in again (half a second in all).</summary>
    public IEnumerator ResetPlayerPosition()
    {
        var generation = _generation;
        if (_playerMark) _playerMark!.FadeTo(0f, MarkFadeSeconds).SetTarget(_moves);
        yield return new WaitForSeconds(MarkFadeSeconds);
        if (generation != _generation) yield break;
        _currentWaypoint = _waypoints.Length > 0 ? _waypoints[0] : null;
        if (_playerMark && _currentWaypoint) _playerMark!.Transform.Position = _currentWaypoint!.Transform.Position;
        if (_playerMark) _playerMark!.FadeTo(1f, MarkFadeSeconds).SetTarget(_moves);
        yield return new WaitForSeconds(MarkFadeSeconds);
    }

    /// <summary>The looping step sound stopped on the first source playing it.</summary>
    public void StopPlayerMoveSfx()
    {
        if (_playerMoveSfx is null || AudioSystem.Instance is not { } audio || !audio) return;
        foreach (var source in audio.EffectSources)
        {
            if (!source || !source.IsPlaying || source.Clip != _playerMoveSfx) continue;
            source.Stop();
            source.Clip = null;
            return;
        }
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private bool IsPlayingMoveSfx(AudioSystem audio)
    {
        foreach (var source in audio.EffectSources)
        {
            if (source && source.IsPlaying && source.Clip == _playerMoveSfx) return true;
        }

        return false;
    }

    /// <summary>The walk home, holding input until it ends.</summary>
    private void StartReset()
    {
        if (_reset is not null) StopCoroutine(_reset);
        var generation = _generation;
        _reset = StartCoroutine(Then(ResetPlayerPosition(), () =>
        {
            if (generation != _generation) return;
            _reset = null;
            UnLock();
        }));
    }

    private static IEnumerator Then(IEnumerator routine, Action onComplete)
    {
        yield return routine;
        onComplete();
    }

    private void PutOnGoal()
    {
        if (_waypoints.Length == 0) return;
        _currentWaypoint = _waypoints[^1];
        if (!_playerMark) return;
        _playerMark!.KillTweens();
        Tween.Kill(_moves);
        _playerMark.Alpha = 1f;
        if (_currentWaypoint) _playerMark.Transform.Position = _currentWaypoint!.Transform.Position;
    }

    /// <summary>A walk, a net or a way home an older layout started stops here and gives back its hold.</summary>
    private void StopMoves()
    {
        _generation++;
        if (_process is not null) StopCoroutine(_process);
        if (_reset is not null) StopCoroutine(_reset);
        _process = null;
        _reset = null;
        Tween.Kill(_moves);
        StopPlayerMoveSfx();
        UnLock();
    }

    private void Unsubscribe()
    {
        if (!_isSubscribed || !_controlsView) return;
        _isSubscribed = false;
        _controlsView!.OnGoClick -= OnGoProcessCommandsClick;
        _controlsView.OnEasyModeToggle -= OnEasyModeToggle;
        _controlsView.OnCommandAdd -= OnCommandAdd;
    }

    /// <summary>What makes <paramref name="state"/> no state of this board, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        if (!Enum.IsDefined(state.Mode)) return "\"Mode\" " + (int)state.Mode + " is neither easy (0) nor hard (1)";
        if (state.Obstacles.Length != _obstacles.Length) return "\"Obstacles\" holds " + state.Obstacles.Length + " flags for " + _obstacles.Length + " nets";
        if (state.Commands.Count > MgFindawayControlsView.MAX_COMMANDS) return "\"Commands\" holds " + state.Commands.Count + " commands, more than " + MgFindawayControlsView.MAX_COMMANDS;
        for (var i = 0; i < state.Commands.Count; i++)
        {
            if (!Enum.IsDefined(state.Commands[i])) return "\"Commands\" [" + i + "] is " + (int)state.Commands[i] + ", no direction";
        }

        if (state.CurrentCommand < -1 || state.CurrentCommand >= state.Commands.Count) return "\"CurrentCommand\" " + state.CurrentCommand + " lies outside -1.." + (state.Commands.Count - 1);
        return null;
    }

    /// <summary>Every fault of the designers' data named once; the board plays around it.</summary>
    private void CheckDesign()
    {
        if (_waypoints.Length == 0 || _waypoints.Any(w => !w)) Warn("\"waypoints\" is empty or has an unset entry; the walker has nowhere to go");
        if (!_playerMark) Warn("\"playerMark\" is not set; the walker is not shown");
        if (!_controlsView) Warn("\"controlsView\" is not set; no command can be given");
        for (var w = 0; w < _waypoints.Length; w++)
        {
            if (_waypoints[w] is not { } waypoint || !waypoint) continue;
            foreach (var data in waypoint.ConnectedWaypoints)
            {
                if (data?.Waypoint is null) Warn("waypoint \"" + waypoint.GameObject.Name + "\" has a way " + data?.Direction + " that leads nowhere");
                else if (data.Obstacle && Array.IndexOf(_obstacles, data.Obstacle) < 0) Warn("the net \"" + data.Obstacle!.GameObject.Name + "\" is not in \"obstacles\"; its springing is not saved");
            }
        }

        if (SkipFault() is { } fault) Warn("\"commandsToPlayOnSkip\" " + fault + "; the skip puts the walker on the last waypoint");
    }

    /// <summary>Why the skip's commands do not walk from the first waypoint to the last over free ways; null when they do.</summary>
    private string? SkipFault()
    {
        if (_waypoints.Length == 0) return "has no waypoints to walk";
        var current = _waypoints[0];
        for (var i = 0; i < _commandsToPlayOnSkip.Length; i++)
        {
            var next = current ? current!.GetNext(_commandsToPlayOnSkip[i]) : null;
            if (next?.Waypoint is null) return "command " + i + " (" + _commandsToPlayOnSkip[i] + ") has no way from \"" + (current ? current!.GameObject.Name : "?") + "\"";
            if (next.Obstacle) return "command " + i + " (" + _commandsToPlayOnSkip[i] + ") runs into the net \"" + next.Obstacle!.GameObject.Name + "\"";
            current = next.Waypoint;
        }

        if (_commandsToPlayOnSkip.Length > MgFindawayControlsView.MAX_COMMANDS) return "holds " + _commandsToPlayOnSkip.Length + " commands, more than the panel's " + MgFindawayControlsView.MAX_COMMANDS;
        return current == _waypoints[^1] ? null : "ends on \"" + (current ? current!.GameObject.Name : "?") + "\", not on the last waypoint";
    }
}
