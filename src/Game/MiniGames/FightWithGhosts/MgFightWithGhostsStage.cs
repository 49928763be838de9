/*
 * Runs a fight against a list of ghosts, one after another. The game controller reports shots to
 * BallHit and a chain at the path's end to PathEnded; these lead to Damage, Attack or ResetAfter,
 * and a beaten ghost leads on to NextGhost or LastGhostGone. The saved state's CurrentTurn says
 * which ghost is fought, while shots and health live in fields and start afresh with the turn.
 * Init must come before BeginStage, because it fills the per-ghost fade lists and the plain bar
 * sprites that later code reads by index.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Game.Core.Audio;
using Game.Core.Skeletal;
using Game.MiniGames.Framework;

namespace Game.MiniGames.FightWithGhosts;

/// <summary>One ghost: its display, its health and its own path (the path controller's entry of the same index).</summary>
[Serializable]
public class Turn
{
    public GameObject? CanvasGroup;
    public int HealthPoints = 3;
    /// <summary>
    /// Order matters: the first entry's skeleton supplies the current alpha for the fade in Update,
    /// and it is the one Damage gives an end animation.
    /// </summary>
    public List<SkeletonAnimations> SkeletonAnimations = new();
}

/// <summary>A skeleton's idle, attack and end animations, looked up by name once the stage starts.</summary>
[Serializable]
public class Animations
{
    public SkeletonRenderer? Skeleton;
    public string Static = "idle";
    public string Attack = "attack";
    public string EndAnimation = "vanish";
    /// <summary>
    /// The three clips are filled by Init and stay null if the skeleton yields no animation state.
    /// </summary>
    [NonSerialized] public SkeletonClip? StaticAnimation;
    [NonSerialized] public SkeletonClip? AttackAnimation;
    [NonSerialized] public SkeletonClip? EndClip;
}

/// <summary>One skeleton of a ghost and whether it stays on screen, idling, once its end animation is over.</summary>
[Serializable]
public class SkeletonAnimations
{
    public SkeletonRenderer? Skeleton;
    public bool IsActiveAfterEnd;
    /// <summary>
    /// Linked by Init to the stage's entry for the same skeleton; null if there is none, and then
    /// PlayOnce has no clip to play.
    /// </summary>
    [NonSerialized] public Animations? Animations;
}

/// <summary>
/// The ghost fight: every run of three or more costs the ghost a health point, any other shot lets it attack; the
/// turn starts over when the chain reaches the path's end or the shots run out. Beating every ghost wins.
/// </summary>
public class MgFightWithGhostsStage : AMgStageController<MgFightWithGhostsStage.State>
{
    public const float TWEEN_TIME = 0.5f;

    [SerializeField] private List<Turn> _turns = new();
    [SerializeField] private int _maxPlayerShotCount = 10;
    [SerializeField] private MgFightWithGhostsGameController? _gameController;
    [SerializeField] private MgFightWithGhostsBallShootingController? _shootingController;
    [SerializeField] private MgFightWithGhostsSpawnController? _spawnController;
    [SerializeField] private List<GameObject> _progressBarHpFills = new();
    [SerializeField] private List<SpriteRenderer> _progressBarTotalHps = new();
    [SerializeField] private Sprite? _greenBall;
    [SerializeField] private GameObject? _dangerScreen;
    [SerializeField] private List<Animations> _animations = new();
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private List<AudioClip> _attackSounds = new();
    [SerializeField] private AudioClip? _ghostDissapearSound;
    [SerializeField] private AudioClip? _hitSound;

    /// <summary>
    /// The sprites the total slots had at Init, index for index with _progressBarTotalHps, so that
    /// UpdateBar can undo the green ball.
    /// </summary>
    private readonly List<Sprite?> _plainTotals = new();
    private int _currentPlayerShoutCount;
    private int _currentEnemyHealthPointsCount;
    /// <summary>
    /// A copy of the turn kept outside the state: taken when the stage is hidden for a reset and
    /// written back when it is shown again.
    /// </summary>
    private int _currentTurn;
    /// <summary>
    /// True from the start of ResetAfter until the path runs again; meanwhile further path ends and
    /// resets are ignored.
    /// </summary>
    private bool _turnResetting;
    private Coroutine? _attack;
    /// <summary>
    /// The alpha each ghost's group is heading for, indexed like _turns.
    /// </summary>
    private readonly List<float> _groupAlphas = new();
    /// <summary>
    /// Alpha change per second for each ghost's skeletons; 0 means no fade is running.
    /// </summary>
    private readonly List<float> _groupFadeSpeeds = new();

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>The ghost being fought; the number of ghosts once all are beaten.</summary>
        public int CurrentTurn;
    }

    /// <summary>
    /// Reads as the first ghost while there is no state yet.
    /// </summary>
    public int CurrentTurn => _state?.CurrentTurn ?? 0;

    public int TurnCount => _turns.Count;

    public int ShotCount => _currentPlayerShoutCount;

    public int Health => _currentEnemyHealthPointsCount;

    public int MaxShots => _maxPlayerShotCount;

    public IReadOnlyList<Turn> Turns => _turns;

    public MgFightWithGhostsGameController? GameController => _gameController;

    public MgFightWithGhostsBallShootingController? ShootingController => _shootingController;

    /// <summary>
    /// The danger screen doubles as the attack flag, so without one this stays false.
    /// </summary>
    public bool IsAttacking => _dangerScreen && _dangerScreen!.ActiveSelf;

    /// <summary>The first entry's attack length times every wait after a strike; no animation, no wait.</summary>
    public float AttackLength => _animations.Count > 0 ? _animations[0].AttackAnimation?.Duration ?? 0f : 0f;

    /// <summary>The first entry's end length times every wait after a ghost is beaten; no animation, no wait.</summary>
    public float EndLength => _animations.Count > 0 ? _animations[0].EndClip?.Duration ?? 0f : 0f;

    public override void Init()
    {
        foreach (var (name, value) in new (string, Behaviour?)[] { ("_gameController", _gameController), ("_shootingController", _shootingController), ("_spawnController", _spawnController) })
        {
            if (!value) GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": " + name + " is empty; the fight cannot run", this);
        }
        if (_gameController)
        {
            // Init has to run once: a second call would add the handlers again, and a single shot
            // would then count twice.
            _gameController!.OnPathEnd += PathEnded;
            _gameController.OnBallHit += BallHit;
        }
        _plainTotals.Clear();
        foreach (var r in _progressBarTotalHps) _plainTotals.Add(r ? r.Sprite : null);
        if (_dangerScreen) _dangerScreen!.SetActive(false);
        foreach (var entry in _animations)
        {
            if (!BoneworkUtils.TryGetAnimationState(entry.Skeleton, out var state, this)) continue;
            // No blending between animations, so a strike or an end clip shows at full strength
            // from its first frame.
            state!.MixDuration = 0f;
            entry.StaticAnimation = BoneworkUtils.FindAnimation(state, entry.Static, this);
            entry.AttackAnimation = BoneworkUtils.FindAnimation(state, entry.Attack, this);
            entry.EndClip = BoneworkUtils.FindAnimation(state, entry.EndAnimation, this);
        }
        _groupAlphas.Clear();
        _groupFadeSpeeds.Clear();
        foreach (var turn in _turns)
        {
            // One entry is added per ghost, even one without a group, so that the indexes match
            // _turns.
            _groupAlphas.Add(0f);
            _groupFadeSpeeds.Add(0f);
            if (turn.CanvasGroup) turn.CanvasGroup!.SetActive(false);
            foreach (var bound in turn.SkeletonAnimations)
            {
                bound.Animations = null;
                foreach (var entry in _animations)
                {
                    // The check for a set skeleton keeps an empty slot from matching an entry
                    // whose skeleton is empty too. If several entries share a skeleton, the last
                    // one wins.
                    if (bound.Skeleton && ReferenceEquals(entry.Skeleton, bound.Skeleton)) bound.Animations = entry;
                }
                if (bound.Animations is null) GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": a skeleton of the ghost " + turn.CanvasGroup?.Name + " has no animations entry; it stays still", this);
            }
        }
    }

    public override IMgStageState GetDefaultState() => new State();

    /// <summary>
    /// With three ghosts, turns 0 to 2 are fights and 3 is the win. An empty list counts as won at
    /// once, since 0 &gt; -1.
    /// </summary>
    public override bool CheckWin() => CurrentTurn > _turns.Count - 1;

    public override void BeginStage(Action onComplete)
    {
        // A fight already won has no ghost at CurrentTurn, so the lookup in the other branch would
        // run past the list.
        if (CheckWin())
        {
            UpdateBar();
            _gameController?.Pause();
        }
        else
        {
            _gameController?.SetTurn(CurrentTurn);
            _currentEnemyHealthPointsCount = _turns[CurrentTurn].HealthPoints;
            _currentPlayerShoutCount = 0;
            UpdateBar();
            _gameController?.StartGame();
            _shootingController?.StartShooting(_clickSound);
            // ShowGroup goes first: it sets alpha to 0 and stops any fade, so calling it after
            // FadeGroup would cancel the fade-in.
            ShowGroup(CurrentTurn, 0f);
            FadeGroup(CurrentTurn, 1f, TWEEN_TIME);
            _spawnController?.FadeBalls(1f, TWEEN_TIME);
        }
        base.BeginStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        StopAttack();
        _turnResetting = false;
        if (_state is null) _state = new State();
        // The hiding pass remembers the turn and the showing pass restores it, so the fight
        // resumes at the same ghost even if the state object was replaced in between.
        if (!isVisible) _currentTurn = CurrentTurn;
        else
        {
            // The inner Max covers an empty list, where the upper bound would be -1 and Math.Clamp
            // would throw. With three ghosts, a remembered 3 becomes 2, so there is a ghost to
            // fight.
            _state.CurrentTurn = Math.Clamp(_currentTurn, 0, Math.Max(_turns.Count - 1, 0));
            RaiseStateUpdate(_state);
        }
        var turn = Math.Clamp(CurrentTurn, 0, Math.Max(_turns.Count - 1, 0));
        _currentEnemyHealthPointsCount = turn < _turns.Count ? _turns[turn].HealthPoints : 0;
        UpdateBar();
        _gameController?.Pause();
        _currentPlayerShoutCount = 0;
        var alpha = isVisible ? 1f : 0f;
        _spawnController?.FadeBalls(alpha, TWEEN_TIME);
        if (isVisible) ShowGroup(turn, 0f);
        FadeGroup(turn, alpha, TWEEN_TIME);
        _gameController?.SetTurn(turn);
        if (isVisible)
        {
            _gameController?.StartPath();
            _shootingController?.StartShooting(_clickSound);
        }
        // Called straight away, while the fades started above are still running.
        onComplete();
    }

    public override IEnumerator Skip(bool isChained)
    {
        StopAttack();
        _shootingController?.StopShooting();
        _gameController?.Pause();
        _spawnController?.FadeBalls(0f, TWEEN_TIME);
        // Once all ghosts are beaten the index equals the count and there is no skeleton left to
        // play.
        if (CurrentTurn >= 0 && CurrentTurn < _turns.Count)
        {
            foreach (var bound in _turns[CurrentTurn].SkeletonAnimations) PlayOnce(bound, bound.Animations?.EndClip, bound.IsActiveAfterEnd);
        }
        if (EndLength > 0f) yield return new WaitForSeconds(EndLength);
        if (_turns.Count > 0) FadeGroup(Math.Clamp(CurrentTurn, 0, _turns.Count - 1), 0f, TWEEN_TIME);
        _gameController?.ReturnAll();
        _state ??= new State();
        _currentEnemyHealthPointsCount = 0;
        // Set after the end animation and the start of the fade, because both find the ghost
        // through CurrentTurn.
        _state.CurrentTurn = _turns.Count;
        UpdateBar();
        RaiseStateUpdate(_state);
        RaiseStageCompleted();
    }

    protected override void UpdateState(State state)
    {
        // The count itself is valid and means all ghosts are beaten: with three ghosts 3 is kept,
        // while -1 or 4 becomes 0.
        if (state.CurrentTurn < 0 || state.CurrentTurn > _turns.Count)
        {
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": the saved CurrentTurn " + state.CurrentTurn + " lies outside 0 to " + _turns.Count + "; the fight starts at the first ghost", this);
            state.CurrentTurn = 0;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Gives back a lock that an attack or a change of ghosts may still hold.
        UnLock();
    }

    private void BallHit(bool hit)
    {
        // Counted before the outcome is handled, because beating a ghost sets the count back to
        // zero in NextGhost.
        _currentPlayerShoutCount++;
        if (hit) Damage();
        else Attack();
        // With a limit of 10, a tenth shot that leaves the ghost alive restarts the turn once the
        // strike has had time to play. If that shot beats the ghost no reset follows: health is 0
        // or NextGhost has already cleared the count.
        if (!CheckWin() && _currentPlayerShoutCount >= _maxPlayerShotCount && _currentEnemyHealthPointsCount > 0) StartCoroutine(ResetAfter(AttackLength, false));
    }

    private void PathEnded()
    {
        // Keeps a path end reported during a reset from starting another strike.
        if (_turnResetting) return;
        Attack();
        StartCoroutine(ResetAfter(0f, false));
    }

    private IEnumerator ResetAfter(float delay, bool attack)
    {
        // Both BallHit and PathEnded can start a reset; the first one wins. The flag is set before
        // any wait, so a second one finds it raised.
        if (_turnResetting) yield break;
        _turnResetting = true;
        _gameController?.Pause();
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (attack) Attack();
        // Read after the delay. The turn itself does not change here, so the same ghost returns
        // with full health and no shots counted.
        var turn = CurrentTurn;
        _currentPlayerShoutCount = 0;
        _currentEnemyHealthPointsCount = _turns[turn].HealthPoints;
        UpdateBar();
        _gameController?.Pause();
        _spawnController?.FadeBalls(0f, TWEEN_TIME);
        FadeGroup(turn, 0f, TWEEN_TIME);
        // The path restarts once the fade-out is over, so the old chain is not swapped while still
        // visible.
        yield return new WaitForSeconds(TWEEN_TIME);
        _gameController?.StartPath();
        FadeGroup(turn, 1f, TWEEN_TIME);
        _turnResetting = false;
    }

    private void Attack()
    {
        // Ends a strike still under way, so that two never run at once and the old one cannot
        // switch off the new one's danger screen.
        StopAttack();
        _attack = StartCoroutine(AttackRun());
    }

    private IEnumerator AttackRun()
    {
        Lock();
        if (_attackSounds.Count > 0) Play(_attackSounds[Engine.Runtime.Random.Range(0, _attackSounds.Count)]);
        if (_dangerScreen) _dangerScreen!.SetActive(true);
        // After the last ghost CurrentTurn equals the count, and there is no skeleton to animate.
        if (CurrentTurn < _turns.Count)
        {
            foreach (var bound in _turns[CurrentTurn].SkeletonAnimations) PlayOnce(bound, bound.Animations?.AttackAnimation, true);
        }
        var length = AttackLength;
        // With no attack clip the strike ends at once, without a wait.
        if (length > 0f) yield return new WaitForSeconds(length);
        EndAttack();
    }

    private void StopAttack()
    {
        if (_attack is not null) StopCoroutine(_attack);
        // Runs even when no strike is under way, so on return the danger screen is off and UnLock
        // has been called.
        EndAttack();
    }

    private void EndAttack()
    {
        _attack = null;
        if (_dangerScreen) _dangerScreen!.SetActive(false);
        UnLock();
    }

    private void Damage()
    {
        Play(_hitSound);
        _currentEnemyHealthPointsCount--;
        UpdateBar();
        // While health is left, a hit costs one point and nothing more. From here on the ghost is
        // beaten, and the lock taken next is held until NextGhost or LastGhostGone gives it back.
        if (_currentEnemyHealthPointsCount > 0 || _state is null) return;
        Lock();
        Play(_ghostDissapearSound);
        // Kept because CurrentTurn moves on below, while the coroutines still need the old index
        // to fade out the beaten ghost.
        var beaten = CurrentTurn;
        if (_turns[beaten].SkeletonAnimations is { Count: > 0 } skeletons) PlayOnce(skeletons[0], skeletons[0].Animations?.EndClip, skeletons[0].IsActiveAfterEnd);
        _currentTurn = beaten + 1;
        _state.CurrentTurn = beaten + 1;
        UpdateBar();
        // The new turn is set before NextGhost calls StartPath.
        _gameController?.SetTurn(_state.CurrentTurn);
        RaiseStateUpdate(_state);
        _gameController?.Pause();
        // CheckWin already sees the raised index: beating ghost 2 of indexes 0 to 2 makes it 3,
        // which is past the last one.
        StartCoroutine(CheckWin() ? LastGhostGone(beaten) : NextGhost(beaten));
    }

    private IEnumerator LastGhostGone(int beaten)
    {
        _shootingController?.StopShooting();
        if (EndLength > 0f) yield return new WaitForSeconds(EndLength);
        RaiseStateUpdate(_state!);
        _spawnController?.FadeBalls(0f, TWEEN_TIME);
        FadeGroup(beaten, 0f, TWEEN_TIME);
        yield return new WaitForSeconds(TWEEN_TIME);
        // Balls go back after their fade is over, and the stage is reported complete after that,
        // so the end animation and the fade are seen in full.
        _gameController?.ReturnAll();
        RaiseStageCompleted();
        UnLock();
    }

    private IEnumerator NextGhost(int beaten)
    {
        _currentPlayerShoutCount = 0;
        // The index is in range because Damage starts this coroutine only when CheckWin is false.
        // Count, health and bar change before the wait, so the bar shows the next ghost while the
        // old one plays its end animation.
        _currentEnemyHealthPointsCount = _turns[beaten + 1].HealthPoints;
        UpdateBar();
        if (EndLength > 0f) yield return new WaitForSeconds(EndLength);
        _spawnController?.FadeBalls(0f, TWEEN_TIME);
        FadeGroup(beaten, 0f, TWEEN_TIME);
        yield return new WaitForSeconds(TWEEN_TIME);
        _gameController?.StartPath();
        if (_turns[beaten].CanvasGroup is { } old) old.SetActive(false);
        ShowGroup(beaten + 1, 0f);
        FadeGroup(beaten + 1, 1f, TWEEN_TIME);
        UnLock();
    }

    /// <summary>Beaten ghosts show the green ball; the health slots fill from the right.</summary>
    private void UpdateBar()
    {
        for (var i = 0; i < _progressBarTotalHps.Count; i++)
        {
            if (!_progressBarTotalHps[i]) continue;
            // Slots left of the current turn are beaten ghosts: at turn 2, slots 0 and 1 turn
            // green. Without a green sprite they keep their plain one.
            _progressBarTotalHps[i].Sprite = i < CurrentTurn && _greenBall is not null ? _greenBall : _plainTotals[i];
        }
        for (var i = 0; i < _progressBarHpFills.Count; i++)
        {
            // With five slots and 3 health, slots 2, 3 and 4 are on. Health above the number of
            // slots lights them all, and 0 lights none.
            if (_progressBarHpFills[i]) _progressBarHpFills[i].SetActive(i >= _progressBarHpFills.Count - _currentEnemyHealthPointsCount);
        }
    }

    private void ShowGroup(int turn, float alpha)
    {
        for (var i = 0; i < _turns.Count; i++)
        {
            // Switches the other ghosts' groups off as well, so one group at most is active
            // afterwards.
            if (_turns[i].CanvasGroup is { } g) g.SetActive(i == turn);
        }
        if (turn < _turns.Count && _turns[turn].CanvasGroup is { } group)
        {
            foreach (var r in group.GetComponentsInChildren<SpriteRenderer>(true))
            {
                // A fade still running would overwrite the alpha set here.
                r.KillTweens();
                var c = r.Color;
                r.Color = new Color(c.r, c.g, c.b, alpha);
            }
            foreach (var bound in _turns[turn].SkeletonAnimations) ShowIdle(bound);
            _groupAlphas[turn] = alpha;
            // Stops Update from carrying on an earlier fade of the skeletons.
            _groupFadeSpeeds[turn] = 0f;
            SetSkeletonAlpha(turn, alpha);
        }
    }

    /// <summary>Brings a ghost's skeleton back in its idle loop, as it stands at the start of a turn.</summary>
    private static void ShowIdle(SkeletonAnimations bound)
    {
        if (!bound.Skeleton) return;
        // Needed because PlayOnce may have hidden the skeleton when the ghost was beaten.
        bound.Skeleton!.GameObject.SetActive(true);
        if (bound.Animations?.StaticAnimation is { } idle && bound.Skeleton.AnimationState is { } state) state.SetAnimation(0, idle, true);
    }

    /// <summary>Plays a clip once on track 0; afterwards the skeleton idles again or, if it does not stay, is hidden.</summary>
    private void PlayOnce(SkeletonAnimations bound, SkeletonClip? clip, bool thenIdle)
    {
        if (!bound.Skeleton || clip is null || bound.Skeleton!.AnimationState is not { } state)
        {
            // With nothing to play, a skeleton that should not stay is hidden at once instead of
            // after the clip.
            if (!thenIdle && bound.Skeleton) bound.Skeleton!.GameObject.SetActive(false);
            return;
        }
        state.SetAnimation(0, clip, false);
        if (!thenIdle) StartCoroutine(HideAfter(bound.Skeleton, clip.Duration));
        else if (bound.Animations?.StaticAnimation is { } idle) state.AddAnimation(0, idle, true, 0f);
    }

    private static IEnumerator HideAfter(SkeletonRenderer skeleton, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        // Checked after the wait, since the skeleton may be gone by then.
        if (skeleton) skeleton.GameObject.SetActive(false);
    }

    private void SetSkeletonAlpha(int turn, float alpha)
    {
        foreach (var bound in _turns[turn].SkeletonAnimations)
        {
            if (bound.Skeleton) bound.Skeleton!.Color = bound.Skeleton.Color.WithAlpha(alpha);
        }
    }

    // Skeletons have no tween of their own: their alpha follows the group's fade here.
    protected override void Update()
    {
        for (var i = 0; i < _groupFadeSpeeds.Count; i++)
        {
            if (_groupFadeSpeeds[i] == 0f) continue;
            var bound = _turns[i].SkeletonAnimations;
            // The first skeleton's alpha stands for the whole group. Without one the target is
            // used, so the fade counts as finished on this frame.
            var current = bound.Count > 0 && bound[0].Skeleton ? bound[0].Skeleton!.Color.a : _groupAlphas[i];
            var next = Mathf.MoveTowards(current, _groupAlphas[i], _groupFadeSpeeds[i] * Engine.Runtime.Time.DeltaTime);
            SetSkeletonAlpha(i, next);
            // The exact comparison works because MoveTowards returns the target itself once the
            // step reaches it.
            if (next == _groupAlphas[i]) _groupFadeSpeeds[i] = 0f;
        }
    }

    private void FadeGroup(int turn, float alpha, float duration)
    {
        // An index outside the list or a ghost without a group is ignored, so there is nothing to
        // fade in either case.
        if (turn < 0 || turn >= _turns.Count || _turns[turn].CanvasGroup is not { } group) return;
        foreach (var r in group.GetComponentsInChildren<SpriteRenderer>(true))
        {
            r.KillTweens();
            r.FadeTo(alpha, duration);
        }
        _groupAlphas[turn] = alpha;
        // The speed covers the full range in the given time: 0.5 seconds gives 2 per second. A
        // skeleton starting at alpha 0.5 therefore reaches 1 after 0.25 seconds, ahead of the
        // sprites.
        if (duration > 0f) _groupFadeSpeeds[turn] = 1f / duration;
        else
        {
            _groupFadeSpeeds[turn] = 0f;
            // With no duration the alpha is set directly, which also avoids dividing by zero.
            SetSkeletonAlpha(turn, alpha);
        }
    }

    private static void Play(AudioClip? clip)
    {
        if (clip is not null) AudioSystem.Instance?.PlayEffectSound(clip, false, false);
    }
}
