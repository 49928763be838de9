using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Runaway;

/// <summary>
/// The runner hides at one tree at a time. A press on a tree linked to the current one walks the path between
/// them, leaving fading footprints, while the watchmen walk their rounds; coming closer to one than
/// <c>_dangerousDistance</c> ends the walk and puts the runner back at the tree it left, with nothing saved.
/// Reaching the last tree wins; the game cannot be lost.
/// </summary>
public class MgRunawayStage : AMgStageController<MgRunawayStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public int CurrentTree;
    }

    /// <summary>Two linked trees and the path between them, laid from the first tree's side to the second's.</summary>
    [Serializable]
    public class TreeRelation
    {
        public int[] TreeIds = new int[2];
        public Transform?[] Waypoints = Array.Empty<Transform?>();
    }

    public const float ResetFadeSeconds = 0.5f;
    public const float StepPeriod = 0.2f;
    public const float SkipFirstStepPeriod = 0.1f;
    public const float SkipSpeedup = 2f;
    public const float EnemyFadeSeconds = 0.2f;
    public const float PrintFadeSeconds = 0.4f;
    public const float PrintSideOffset = 10f;

    [SerializeField] private MgRunawayTree?[] _trees = Array.Empty<MgRunawayTree?>();
    [SerializeField] private TreeRelation?[] _relations = Array.Empty<TreeRelation?>();
    [SerializeField] private Transform? _character;
    [SerializeField] private Image?[] _steps = Array.Empty<Image?>();
    [SerializeField] private int _characterSpeed;
    [SerializeField] private MgRunawayEnemy?[] _enemies = Array.Empty<MgRunawayEnemy?>();
    [SerializeField] private float _dangerousDistance;
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _stepsSound;
    [SerializeField] private AudioClip? _failSound;
    [SerializeField] private AudioClip? _enterToTreeSound;

    private bool _isAnimating;
    private bool _isCurrentStepLeft = true;
    private Vector2 _currentVector;
    private Coroutine? _footprints;
    private Coroutine? _intersection;
    private Tween _walk;

    // Every walk, reset and skip is a generation of its own: a leg's end from an older one does nothing.
    private int _generation;

    public MgRunawayStage() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public bool IsAnimating => _isAnimating;

    public IReadOnlyList<MgRunawayTree?> Trees => _trees;

    public Transform? Character => _character;

    public float DangerousDistance => _dangerousDistance;

    /// <summary>
    /// The path from tree <paramref name="from"/> to tree <paramref name="to"/>: the first relation that joins them,
    /// its waypoints as laid when it starts at <paramref name="from"/>, reversed when it starts at
    /// <paramref name="to"/>; null when none joins them.
    /// </summary>
    public static Transform?[]? PathBetween(IReadOnlyList<TreeRelation?> relations, int from, int to)
    {
        foreach (var relation in relations)
        {
            if (relation?.TreeIds is not { Length: 2 } ids) continue;
            if (ids[0] == from && ids[1] == to) return relation.Waypoints;
            if (ids[1] == from && ids[0] == to) return Reversed(relation.Waypoints);
        }

        return null;
    }

    /// <summary>
    /// The skip's next step from <paramref name="from"/>: the relation that leads farthest forward (the first in
    /// order on a tie), its reached tree and path; false when no relation leads to a higher tree.
    /// </summary>
    public static bool TryFarthestForward(IReadOnlyList<TreeRelation?> relations, int from, out int to, out Transform?[] path)
    {
        to = -1;
        path = Array.Empty<Transform?>();
        TreeRelation? best = null;
        foreach (var relation in relations)
        {
            if (relation?.TreeIds is not { Length: 2 } ids) continue;
            var other = ids[0] == from ? ids[1] : ids[1] == from ? ids[0] : -1;
            if (other <= from || other <= to) continue;
            to = other;
            best = relation;
        }

        if (best is null) return false;
        path = best.TreeIds[0] == from ? best.Waypoints : Reversed(best.Waypoints);
        return true;
    }

    /// <summary>Whether the tree takes the pointer while the runner is at <paramref name="current"/>: it is linked to it.</summary>
    public static bool IsLinked(IReadOnlyList<TreeRelation?> relations, int current, int tree)
    {
        foreach (var relation in relations)
        {
            if (relation?.TreeIds is not { Length: 2 } ids) continue;
            if ((ids[0] == current && ids[1] == tree) || (ids[1] == current && ids[0] == tree)) return true;
        }

        return false;
    }

    public override void Init()
    {
        if (_trees.Length == 0 || Array.Exists(_trees, t => !t)) Warn("\"trees\" is empty or has an empty entry");
        if (_characterSpeed <= 0) Warn("\"characterSpeed\" is " + _characterSpeed + "; every walk ends at once");
        if (!_character) Warn("\"character\" is not set");
        for (var i = 0; i < _relations.Length; i++)
        {
            if (_relations[i]?.TreeIds is not { Length: 2 } ids || !IsTree(ids[0]) || !IsTree(ids[1]) || ids[0] == ids[1])
                Warn("\"relations\" " + i + " does not join two trees of the board");
            else if (Array.Exists(_relations[i]!.Waypoints, w => !w))
                Warn("\"relations\" " + i + " has an empty waypoint");
        }

        foreach (var tree in _trees)
        {
            if (!tree) continue;
            tree!.OnClick -= OnTreeClick;
            tree.OnClick += OnTreeClick;
        }

        foreach (var step in _steps)
        {
            if (step) step!.GameObject.SetActive(false);
        }
    }

    public override IMgStageState GetDefaultState() => new State();

    public override bool CheckWin() => _state is { } state && _trees.Length > 0 && state.CurrentTree == _trees.Length - 1;

    /// <summary>A record saved at the last tree (a quit before the win was recorded) ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => FadeBoardForReset(_canvasGroup, isVisible, ResetFadeSeconds, onComplete);

    /// <summary>The runner at its tree, that tree's marker on and only the trees linked to it taking the pointer.</summary>
    protected override void UpdateState(State state)
    {
        if (state.CurrentTree < 0 || state.CurrentTree >= _trees.Length)
            throw new MgBadRecordException("\"CurrentTree\" is " + state.CurrentTree + " for " + _trees.Length + " trees");
        CancelWalk();
        _state = state;
        SetInput(state.CurrentTree);
        for (var i = 0; i < _trees.Length; i++)
        {
            if (_trees[i]) _trees[i]!.SetActive(i == state.CurrentTree);
        }

        PlaceCharacter(state.CurrentTree);
    }

    /// <summary>
    /// The watchmen stop and fade; the runner walks, twice as fast and unwatched, the relation that leads farthest
    /// forward until the last tree. Nothing is saved on the way: the win records it.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        CancelWalk();
        Lock();
        foreach (var enemy in _enemies)
        {
            if (!enemy) continue;
            enemy!.Stop();
            if (enemy.Group is { } group && group) group.FadeTo(0f, EnemyFadeSeconds).SetTarget(this);
        }

        var state = _state ??= (State)GetDefaultState();
        if (IsTree(state.CurrentTree)) _trees[state.CurrentTree]!.SetActive(false);
        SetInput(-1);
        _footprints = StartCoroutine(Footprints(SkipFirstStepPeriod));
        while (_trees.Length > 0 && !CheckWin())
        {
            if (!TryFarthestForward(_relations, state.CurrentTree, out var to, out var path) || !IsTree(to))
            {
                Warn("tree " + state.CurrentTree + " has no relation to a higher tree; the skip puts the runner at the last tree");
                state.CurrentTree = _trees.Length - 1;
                break;
            }

            _isAnimating = true;
            var generation = ++_generation;
            CharacterMoveTo(path, 0, () =>
            {
                if (generation != _generation) return;
                state.CurrentTree = to;
                _isAnimating = false;
            }, SkipSpeedup, generation);
            while (_isAnimating && generation == _generation) yield return null;
            if (generation != _generation) yield break;
        }

        StopFootprints();
        PlaceCharacter(state.CurrentTree);
        if (IsTree(state.CurrentTree)) _trees[state.CurrentTree]!.SetActive(true);
        UnLock();
        RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        CancelWalk();
        base.OnDisable();
    }

    // The walk --------------------------------------------------------------------------------------------------------

    private void OnTreeClick(MgRunawayTree tree)
    {
        if (_state is not { } state || _isAnimating || CheckWin()) return;
        var id = Array.IndexOf(_trees, tree);
        if (id < 0) return;
        AudioSystem.PlayEffectIfPresent(_clickSound);
        if (IsTree(state.CurrentTree)) _trees[state.CurrentTree]!.SetActive(false);
        WalkTo(id);
    }

    private void WalkTo(int id)
    {
        var state = _state!;
        Lock();
        if (PathBetween(_relations, state.CurrentTree, id) is not { } path)
        {
            GameEngine.Current.Log.Warning("relation to this tree not exist", this);
            UnLock();

            // The runner stays: its tree keeps its marker.
            _trees[state.CurrentTree]!.SetActive(true);
            return;
        }

        _isAnimating = true;
        var generation = ++_generation;
        _intersection = StartCoroutine(WatchIntersections(generation));
        if (_stepsSound is not null && AudioSystem.Instance is { } audio && audio) audio.PlayEffectSound(_stepsSound, true);
        _footprints = StartCoroutine(Footprints(StepPeriod));
        CharacterMoveTo(path, 0, () => OnAnimationEnd(id, generation), 1f, generation);
    }

    /// <summary>
    /// Walks the runner to waypoint <paramref name="index"/> and on, then calls <paramref name="onComplete"/>; a walk
    /// that is no longer animating (caught, or ended) calls it at once, or at the next update of its leg.
    /// </summary>
    private void CharacterMoveTo(Transform?[] waypoints, int index, Action onComplete, float speedup, int generation)
    {
        if (generation != _generation) return;
        while (index < waypoints.Length && !waypoints[index]) index++;
        if (!_isAnimating || !_character || index >= waypoints.Length)
        {
            onComplete();
            return;
        }

        var character = _character!;
        var target = waypoints[index]!.Position;
        target.Z = character.Position.Z;
        var leg = target - character.Position;
        _currentVector = new Vector2(leg.X, leg.Y);
        var speed = speedup * _characterSpeed;
        var seconds = speed > 0f ? _currentVector.Length() / speed : 0f;
        _walk = character.MoveTo(target, seconds).SetEase(Ease.Linear).SetTarget(this);
        var walk = _walk;
        _walk.OnUpdate(() =>
        {
            if (_isAnimating || generation != _generation) return;
            walk.Kill();
            onComplete();
        });
        _walk.OnComplete(() => CharacterMoveTo(waypoints, index + 1, onComplete, speedup, generation));
    }

    private IEnumerator WatchIntersections(int generation)
    {
        while (_isAnimating && generation == _generation)
        {
            if (_character)
            {
                var at = _character!.Position;
                foreach (var enemy in _enemies)
                {
                    if (!enemy) continue;
                    var e = enemy!.Transform.Position;
                    if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(e.X, e.Y)) >= _dangerousDistance) continue;
                    GameEngine.Current.Log.Info("intersection", this);
                    AudioSystem.PlayEffectIfPresent(_failSound);
                    _isAnimating = false;
                    _intersection = null;
                    yield break;
                }
            }

            yield return null;
        }

        _intersection = null;
    }

    /// <summary>The walk's end: a walk that was not caught moves the runner on and is saved; a caught one snaps back.</summary>
    private void OnAnimationEnd(int id, int generation)
    {
        if (generation != _generation || _state is not { } state) return;
        GameEngine.Current.Log.Info("end", this);
        UnLock();
        var won = false;
        if (_isAnimating)
        {
            _isAnimating = false;
            state.CurrentTree = id;
            RaiseStateUpdate(state);
            AudioSystem.PlayEffectIfPresent(_enterToTreeSound);
            won = CheckWin();
        }

        StopFootprints();
        StopWatch();
        StopStepsSound();
        PlaceCharacter(state.CurrentTree);
        _trees[state.CurrentTree]!.SetActive(true);
        SetInput(state.CurrentTree);
        if (won) RaiseStageCompleted();
    }

    /// <summary>Ends a walk under way without its end: no save, no sound left looping, the input given back.</summary>
    private void CancelWalk()
    {
        ++_generation;
        _isAnimating = false;
        _walk.Kill();
        StopFootprints();
        StopWatch();
        StopStepsSound();
        UnLock();
    }

    // Footprints ----------------------------------------------------------------------------------------------------

    private IEnumerator Footprints(float period)
    {
        var wait = period;
        while (true)
        {
            yield return new WaitForSeconds(wait);
            Print();
            wait = StepPeriod;
        }
    }

    private void Print()
    {
        var template = _steps.Length > (_isCurrentStepLeft ? 0 : 1) ? _steps[_isCurrentStepLeft ? 0 : 1] : null;
        var isLeft = _isCurrentStepLeft;
        _isCurrentStepLeft = !_isCurrentStepLeft;
        if (!template || !_character) return;
        var length = _currentVector.Length();
        var n = length > 0.00001f ? new Vector2(-_currentVector.Y, _currentVector.X) / length : Vector2.Zero;
        var side = (isLeft ? PrintSideOffset : -PrintSideOffset) * n;
        var print = Instantiate(template!, Transform);
        print.GameObject.Name = isLeft ? "StepLeft" : "StepRight";
        var color = print.Color;
        color.a = 0f;
        print.Color = color;

        // Placed once awake: a canvas element lays itself out when it is switched on.
        print.GameObject.SetActive(true);
        if (_character!.Parent == Transform) print.Transform.SetSiblingIndex(_character.GetSiblingIndex());
        var at = _character.Position;
        print.Transform.Position = new Vector3(at.X + side.X, at.Y + side.Y, at.Z);
        var degrees = length > 0.00001f ? MathF.Atan2(_currentVector.Y, _currentVector.X) * 180f / MathF.PI - 90f : 0f;
        print.Transform.EulerAngles = new Vector3(0f, 0f, degrees);
        Tween.Sequence()
            .Append(print.FadeTo(1f, PrintFadeSeconds))
            .Append(print.FadeTo(0f, PrintFadeSeconds))
            .AppendCallback(() => Destroy(print.GameObject))
            .SetTarget(print);
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    /// <summary>Only the trees linked to <paramref name="current"/> take the pointer; none at the goal, or for -1.</summary>
    private void SetInput(int current)
    {
        var isGoal = _trees.Length > 0 && current == _trees.Length - 1;
        for (var i = 0; i < _trees.Length; i++)
        {
            if (_trees[i]) _trees[i]!.SetInput(current >= 0 && !isGoal && IsLinked(_relations, current, i));
        }
    }

    private void PlaceCharacter(int tree)
    {
        if (_character && IsTree(tree)) _character!.Position = _trees[tree]!.Transform.Position;
    }

    private bool IsTree(int index) => index >= 0 && index < _trees.Length && _trees[index];

    private void StopFootprints()
    {
        if (_footprints is not null) StopCoroutine(_footprints);
        _footprints = null;
    }

    private void StopWatch()
    {
        if (_intersection is not null) StopCoroutine(_intersection);
        _intersection = null;
    }

    private void StopStepsSound()
    {
        if (_stepsSound is not null && AudioSystem.Instance is { } audio && audio) audio.StopEffect(_stepsSound);
    }

    private static Transform?[] Reversed(Transform?[] waypoints)
    {
        var copy = (Transform?[])waypoints.Clone();
        Array.Reverse(copy);
        return copy;
    }
}
