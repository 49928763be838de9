/*
 * Runs a lane-dodging ride as a small state machine around _isRiding and _isWin. Init subscribes
 * to the start button, lane markers, icons, road view and obstacle watcher, so from then on play
 * is driven by their events. OnStartClick starts the road and the watcher together; the watcher's
 * sightings light icons, and its hits either use up a pressed icon or cost a life. StopRide is the
 * common way out of a ride, after which either the failure is raised at once or Win moves the
 * rider away and FinishWin raises completion. SetVisibleForReset(true) rebuilds the board in a
 * fixed order: lane, counters, road, obstacle animations, then the rider's fade-in.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.Core.Skeletal;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Ridingahorse;

/// <summary>
/// The causeway ride. The start button sets the road scrolling; lane markers move the rider between lanes to dodge
/// rocks, and a gull or a gate in sight lights its icon, whose press before the rider meets it deals with it. Every
/// unanswered hit costs a life; the last one stops the ride and fails the stage once, and the reset brings back the
/// start button with full lives. The road's end, or the skip, rides the rider off to the right: the win. Nothing of a
/// ride is saved.
/// </summary>
public class MgRidingahorseStage : AMgStageController<MgRidingahorseStage.State>
{
    /// <summary>Nothing of a ride survives a reload: the record is empty.</summary>
    [Serializable]
    public class State : IMgStageState
    {
    }

    /// <summary>Animations played together or one after another, with a sound; the reset's state for controllers.</summary>
    [Serializable]
    public class EventView
    {
        public GameObject?[] Animators = Array.Empty<GameObject?>();
        /// <summary>
        /// Parallel to Animators: entry i names the animation for animator i, and FunctionOf covers
        /// a list that is too short.
        /// </summary>
        public string[] Functions = Array.Empty<string>();
        public AudioClip? AudioClip;
        /// <summary>
        /// When true, each animation waits for the length of the one before it; when false, they
        /// all start in the same call.
        /// </summary>
        public bool IsChained;
        /// <summary>
        /// Replayed from its start by AfterRoadReset on the Animator targets of the difficult
        /// obstacles; an empty name leaves them as they are.
        /// </summary>
        public string DefaultState = "";
    }

    /// <summary>What belongs to one icon-answered kind: its hint window and its icon.</summary>
    [Serializable]
    public class ObstacleAdds
    {
        public MgRidingahorseDialogueWindow? DialogueWindow;
        public MgRidingahorseIconButton? Button;
        /// <summary>
        /// Limits the hint window to the first sighting of this kind in a ride; ResetAll clears it.
        /// </summary>
        [NonSerialized] public bool DialogueWasShown;
        public OBSTACLESTYPE Type;
    }

    private const string IsIdle = "IsIdle";
    private const float StartButtonFade = 0.3f;
    /// <summary>
    /// Divides the ride-off time, so the rider leaves 1.2 times faster than _speed: 1200 units at
    /// speed 200 take 5 seconds instead of 6.
    /// </summary>
    private const float WinSpeedFactor = 1.2f;

    [SerializeField] private bool _isBoneworkAnimations;
    [SerializeField] private MgRidingahorseObstaclesWatcher? _obstaclesWatcher;
    [SerializeField] private MgRidingahorseRoadView? _roadView;
    [SerializeField] private ObstacleAdds[] _obstacleAdds = Array.Empty<ObstacleAdds>();
    [SerializeField] private PointerEventsHandler? _startButton;
    /// <summary>
    /// The index is the lane number and the marker's Y is the lane's height, so the order here must
    /// agree with _currentWay.
    /// </summary>
    [SerializeField] private PointerEventsHandler?[] _ways = Array.Empty<PointerEventsHandler?>();
    [SerializeField] private Collider2D? _characterCollider;
    [SerializeField] private Animator? _characterAnimator;
    [SerializeField] private GameObject? _characterAnimation;
    [SerializeField] private string _defaultCharacterAnimation = "";
    /// <summary>
    /// Units per second, shared by the road, the lane crossing and the ride-off.
    /// </summary>
    [SerializeField] private float _speed = 200f;
    [SerializeField] private int _lifesCount = 3;
    [SerializeField] private EventView _failEvent = new();
    /// <summary>
    /// Indexed by how many icon-answered obstacles have been met, not by their type, so the entries
    /// must follow the order in which the road brings them.
    /// </summary>
    [SerializeField] private EventView[] _difficultObstacles = Array.Empty<EventView>();
    [SerializeField] private AudioClip? _clickWaySound;
    [SerializeField] private AudioClip? _startSound;
    [SerializeField] private float _fadeTime = 0.3f;

    /// <summary>
    /// The lane the rider is on or already crossing to; a ride begins in lane 1, the second marker.
    /// </summary>
    private int _currentWay = 1;
    private int _currentLifesCount;
    /// <summary>
    /// One flag for all the icons: a press sets it, the next obstacle that is not a rock consumes
    /// it, and a rock in between leaves it set.
    /// </summary>
    private bool _iconButtonPushed;
    private bool _isWin;
    private bool _isRiding;
    private int _currentObstacle;
    private int _failsRaised;
    private bool _isInitialized;

    public int CurrentWay => _currentWay;

    public int CurrentLifesCount => _currentLifesCount;

    public bool IconButtonPushed => _iconButtonPushed;

    public bool IsWin => _isWin;

    public bool IsRiding => _isRiding;

    /// <summary>Icon-answered obstacles met in this ride.</summary>
    public int CurrentObstacle => _currentObstacle;

    /// <summary>How many times the stage has reported a lost ride since the scene began.</summary>
    public int FailsRaised => _failsRaised;

    public IReadOnlyList<ObstacleAdds> Adds => _obstacleAdds;

    public IReadOnlyList<PointerEventsHandler?> Ways => _ways;

    private Transform? Character => _characterCollider ? _characterCollider!.Transform : null;

    private CanvasGroup? CharacterGroup => _characterCollider ? _characterCollider!.GetComponent<CanvasGroup>() : null;

    private CanvasGroup? StartGroup => _startButton ? _startButton!.GetComponent<CanvasGroup>() : null;

    public override void Init()
    {
        // A second pass would subscribe the handlers again, and each hit or click would then count
        // twice.
        if (_isInitialized) return;
        _isInitialized = true;
        for (var i = 0; i < _ways.Length; i++)
        {
            // A for loop shares one variable among its closures; without this copy each marker
            // would report _ways.Length, which OnWayClick rejects.
            var lane = i;
            if (_ways[i]) _ways[i]!.OnMouseClick += _ => OnWayClick(lane);
        }

        if (_startButton) _startButton!.OnMouseClick += _ => OnStartClick();
        if (_roadView) _roadView!.OnFinal += Win;
        if (_obstaclesWatcher)
        {
            _obstaclesWatcher!.OnIntersect += OnIntersectObstacles;
            _obstaclesWatcher.OnVisible += OnObstacleInVision;
        }

        foreach (var adds in _obstacleAdds)
        {
            if (adds?.Button) adds.Button!.OnClick += OnIconButtonPush;
        }

        // Also needed before the first ride: it fills the lives, puts out the icons and sets the
        // rider at the height of lane 1.
        ResetAll();
    }

    public override IMgStageState GetDefaultState() => new State();

    protected override void UpdateState(State state)
    {
        _state = state;
        RaiseStateUpdate(state);
    }

    public override bool CheckWin() => _isWin;

    public override IEnumerator Skip(bool isChained)
    {
        SetIdle(false);
        StopRide();
        // Win only starts the ride-off when there is a rider, so this coroutine can end before
        // completion is raised by FinishWin.
        Win();
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible)
        {
            // Hiding fades the rider only; the ride's data stays untouched until the call that
            // shows the board again.
            FadeBoardForReset(CharacterGroup, false, _fadeTime, onComplete);
            return;
        }

        StopRide();
        var start = StartGroup;
        if (start)
        {
            start!.KillTweens();
            start.FadeTo(1f, StartButtonFade).SetEase(Ease.Linear);
            start.BlocksRaycasts = true;
        }

        ShowWays(false);
        // Must come before ResetAll, which places the rider by _currentWay and hides that lane's
        // marker.
        _currentWay = 1;
        ResetAll();
        SetIdle(true);
        if (!_roadView)
        {
            AfterRoadReset(onComplete);
            return;
        }

        // onComplete is handed on through the road's callback to the final fade, so the caller
        // hears back only after both.
        _roadView!.ResetRoad(() => AfterRoadReset(onComplete));
    }

    /// <summary>The start button: the lanes offered, the road and the watch started.</summary>
    public void OnStartClick()
    {
        if (_isRiding || _isWin) return;
        for (var i = 0; i < _ways.Length; i++)
        {
            // The rider's own lane is not offered: with three markers and lane 1, markers 0 and 2
            // appear.
            if (_ways[i]) _ways[i]!.GameObject.SetActive(i != _currentWay);
        }

        var start = StartGroup;
        if (start)
        {
            start!.KillTweens();
            start.FadeTo(0f, StartButtonFade).SetEase(Ease.Linear);
            // Input is cut at once, not when the fade ends, so the vanishing button cannot catch
            // clicks meant for the board.
            start.BlocksRaycasts = false;
        }

        if (_roadView) _roadView!.StartRide(_speed);
        if (_obstaclesWatcher) _obstaclesWatcher!.StartCheckInteractions(_characterCollider);
        _isRiding = true;
        SetIdle(false);
        PlaySound(_startSound);
    }

    /// <summary>A lane marker: the rider crosses to that lane at the ride's speed.</summary>
    public void OnWayClick(int id)
    {
        // Clicks outside a ride, on a missing marker or on the lane already taken are dropped
        // here, before Lock; nothing may return between Lock and the tween whose end unlocks.
        if (!_isRiding || id < 0 || id >= _ways.Length || !_ways[id] || id == _currentWay) return;
        var character = Character;
        if (!character) return;
        Lock();
        if (_currentWay >= 0 && _currentWay < _ways.Length && _ways[_currentWay]) _ways[_currentWay]!.GameObject.SetActive(true);
        // Changed before the rider arrives, so during the crossing _currentWay already names the
        // target lane.
        _currentWay = id;
        var marker = _ways[id]!;
        marker.GameObject.SetActive(false);
        var y = marker.Transform.Position.Y;
        // Time follows distance, so farther lanes take longer: 150 units at speed 200 take 0.75
        // seconds. A speed of zero or less gives 0 and avoids the division.
        var seconds = _speed > 0f ? MathF.Abs(y - character!.Position.Y) / _speed : 0f;
        character!.KillTweens();
        character.MoveYTo(y, seconds).SetEase(Ease.Linear).SetTarget(this).OnComplete(UnLock);
        PlaySound(_clickWaySound);
    }

    // The ride's rules ----------------------------------------------------------------------------------------------

    private void OnObstacleInVision(OBSTACLESTYPE type)
    {
        var adds = AddsOf(type);
        if (adds is null) return;
        // The icon lights at each sighting, while the hint below is held back after the first one
        // in a ride.
        if (adds.Button) adds.Button!.SetActive(true);
        if (adds.DialogueWasShown) return;
        adds.DialogueWasShown = true;
        if (adds.DialogueWindow) adds.DialogueWindow!.Show();
    }

    private void OnIconButtonPush(OBSTACLESTYPE type)
    {
        // The obstacle has not been met yet, so _currentObstacle is still its zero-based index:
        // the first press plays entry 0. A missing entry costs only the animation; the press below
        // still counts.
        if (_currentObstacle < _difficultObstacles.Length) PlayEvent(_difficultObstacles[_currentObstacle]);
        else Warn("difficultObstacles has " + _difficultObstacles.Length + " entries, none for answered obstacle " + (_currentObstacle + 1) + "; its event is skipped");
        _iconButtonPushed = true;
    }

    private void OnIntersectObstacles(OBSTACLESTYPE type)
    {
        // Hits after the last life, during the reset's fade or the win are no part of a ride.
        if (!_isRiding) return;
        // Rocks have no icon, so a hit costs a life whatever _iconButtonPushed says, and they do
        // not advance _currentObstacle.
        if (type == OBSTACLESTYPE.ROCK)
        {
            LoseLife();
        }
        else
        {
            var adds = AddsOf(type);
            if (adds?.Button) adds.Button!.SetActive(false);
            // The flag is read before it is cleared, so one press answers exactly one obstacle.
            // With 3 lives, two unanswered obstacles and one rock bring the count to 0 and end the
            // ride.
            if (!_iconButtonPushed) LoseLife();
            _iconButtonPushed = false;
            // Advances whether or not the obstacle was answered, which keeps the index into
            // _difficultObstacles in step with the obstacles met.
            _currentObstacle++;
        }

        if (_currentLifesCount > 0) return;
        // Clears _isRiding before the failure is raised, so a further hit is turned away at the
        // top and cannot report a second failure for this ride.
        StopRide();
        _failsRaised++;
        RaiseStageFailed();
    }

    private void LoseLife()
    {
        // Only counts and plays the event; OnIntersectObstacles decides afterwards whether the
        // ride is over.
        _currentLifesCount--;
        PlayEvent(_failEvent);
    }

    /// <summary>The road's end or the skip: the lanes go, the rider rides off to the right, the stage completes.</summary>
    private void Win()
    {
        // The road's end and the skip can both arrive here; the guard keeps the lock and the
        // completion to one each.
        if (_isWin) return;
        _isWin = true;
        // The ride is over: obstacles still ahead of the rider are no longer hits.
        StopRide();
        // Paired with UnLock in FinishWin, which both the tween's end and the path without a rider
        // reach.
        Lock();
        ShowWays(false);
        var character = Character;
        if (!character)
        {
            FinishWin();
            return;
        }

        var rect = character!.GameObject.GetComponent<RectTransform>();
        var width = rect ? rect!.Rect.width : 0f;
        // Half the reference width plus the rider's whole width puts the target past the right
        // edge. If the rider is 200 wide and the reference width 1920, x is 1160.
        var x = width + DrawList.ReferenceWidth / 2;
        var distance = MathF.Abs(x - character.Position.X);
        var seconds = _speed > 0f ? distance / _speed / WinSpeedFactor : 0f;
        character.KillTweens();
        character.MoveXTo(x, seconds).SetEase(Ease.Linear).SetTarget(this).OnComplete(FinishWin);
    }

    private void FinishWin()
    {
        // Input is released before completion is raised, so listeners do not run under this
        // stage's lock.
        UnLock();
        RaiseStageCompleted();
    }

    private void StopRide()
    {
        // Several paths call this, some twice in a row as Skip and Win do; the guard makes the
        // repeats do nothing.
        if (!_isRiding) return;
        if (_obstaclesWatcher) _obstaclesWatcher!.StopCheckInteractions();
        if (_roadView) _roadView!.StopRide();
        _isRiding = false;
    }

    private void ResetAll()
    {
        // Does not touch _currentWay or _isWin: the lane must be chosen by the caller, and a win
        // is not undone here.
        _currentLifesCount = _lifesCount;
        foreach (var adds in _obstacleAdds)
        {
            if (adds is null) continue;
            adds.DialogueWasShown = false;
            if (adds.Button) adds.Button!.SetActive(false);
            if (adds.DialogueWindow) adds.DialogueWindow!.Stop();
        }

        _iconButtonPushed = false;
        _currentObstacle = 0;
        var character = Character;
        if (character && _currentWay >= 0 && _currentWay < _ways.Length && _ways[_currentWay])
        {
            // A crossing still under way would go on moving the rider after it is placed. Only the
            // height is taken from the lane; x is kept.
            character!.KillTweens();
            character.Position = new System.Numerics.Vector3(character.Position.X, _ways[_currentWay]!.Transform.Position.Y, 0f);
            _ways[_currentWay]!.GameObject.SetActive(false);
        }
    }

    private void AfterRoadReset(Action onComplete)
    {
        foreach (var view in _difficultObstacles)
        {
            if (view is null) continue;
            foreach (var target in view.Animators)
            {
                // The rider's own objects may be listed among an event's targets; they are passed
                // over, so DefaultState is applied only to the obstacles' animators.
                if (!target || ReferenceEquals(target, _characterAnimation) || (_characterAnimator && ReferenceEquals(target, _characterAnimator!.GameObject))) continue;
                var animator = target!.GetComponent<Animator>();
                if (!animator || string.IsNullOrEmpty(view.DefaultState)) continue;
                animator!.Enabled = true;
                animator.Play(view.DefaultState, 0, 0f);
            }
        }

        // Comes last, so the rider fades in only after the obstacles have been put back to their
        // default states.
        FadeBoardForReset(CharacterGroup, true, _fadeTime, onComplete);
    }

    // Events and animations -----------------------------------------------------------------------------------------

    private void PlayEvent(EventView? view)
    {
        // Checked before the sound, so a rejected event is silent as well as still.
        if (view is null || !IsPlayable(view)) return;
        PlaySound(view.AudioClip);
        if (view.IsChained)
        {
            StartCoroutine(PlayChained(view));
            return;
        }

        // Lengths are ignored here, and OnAnimationsComplete is not called; that follow-up belongs
        // to the chained path.
        for (var i = 0; i < view.Animators.Length; i++) PlayAnimation(view.Animators[i], FunctionOf(view, i));
    }

    /// <summary>An event whose controller lacks a named clip would stall half played: it is skipped whole.</summary>
    private bool IsPlayable(EventView view)
    {
        for (var i = 0; i < view.Animators.Length; i++)
        {
            var target = view.Animators[i];
            if (!target) continue;
            var animator = target!.GetComponent<Animator>();
            // Only Animator targets are checked in advance; a skeleton that lacks the animation is
            // reported by PlayAnimation when its turn comes.
            if (!animator) continue;
            var name = FunctionOf(view, i);
            if (HasClip(animator!, name)) continue;
            Warn("the controller of '" + target.Name + "' has no clip '" + name + "'; the event is skipped");
            return false;
        }

        return true;
    }

    private static bool HasClip(Animator animator, string name)
    {
        var clips = animator.AnimationClips;
        for (var i = 0; i < clips.Count; i++)
        {
            // The match is exact, including case.
            if (clips[i].Name == name) return true;
        }

        return false;
    }

    private static string FunctionOf(EventView view, int i) => i < view.Functions.Length ? view.Functions[i] ?? "" : "";

    private IEnumerator PlayChained(EventView view)
    {
        for (var i = 0; i < view.Animators.Length; i++)
        {
            var length = PlayAnimation(view.Animators[i], FunctionOf(view, i));
            // Lengths of 1.5, 0 and 2 seconds start the third animation at 1.5 and finish the
            // chain at 3.5; a target that cannot play gives 0 and does not hold up the rest.
            if (length > 0f) yield return new WaitForSeconds(length);
        }

        OnAnimationsComplete();
    }

    /// <summary>Plays one animation by name on an animator or a skeleton; gives its length, 0 when it cannot.</summary>
    private float PlayAnimation(GameObject? target, string name)
    {
        if (!target) return 0f;
        var animator = target!.GetComponent<Animator>();
        // An Animator takes precedence: the skeleton is looked for only when the object has none.
        if (animator)
        {
            animator!.Enabled = true;
            var length = animator.GetClipLength(name);
            animator.Play(name, 0, 0f);
            return length;
        }

        var skeleton = target.GetComponent<ISkeletonComponent>();
        if (skeleton is not null)
        {
            if (BoneworkUtils.TryGetAnimationState(skeleton, out var state, target) && state!.Data.FindAnimation(name) is { } clip)
            {
                // Played once on track 0, unlike the looping default animation that
                // OnAnimationsComplete sets on the same track.
                var entry = state.SetAnimation(0, clip, false);
                entry.TrackTime = entry.AnimationStart;
                return entry.AnimationEnd;
            }

            GameEngine.Current.Log.Warning("not found " + name + "in Bonework Animation (" + target.Name + ")", this);
            return 0f;
        }

        GameEngine.Current.Log.Warning("neither an animation controller nor a skeletal animation was found on '" + target.Name + "'", this);
        return 0f;
    }

    private void OnAnimationsComplete()
    {
        // After a chain, a skeletal rider goes back to its looping default; a rider run by an
        // Animator is steered through SetIdle instead.
        if (!_isBoneworkAnimations || !_characterAnimation) return;
        var skeleton = _characterAnimation!.GetComponent<ISkeletonComponent>();
        if (!BoneworkUtils.TryGetAnimationState(skeleton, out var state, _characterAnimation)) return;
        if (state!.Data.FindAnimation(_defaultCharacterAnimation) is not { } clip)
        {
            GameEngine.Current.Log.Warning("not found " + _defaultCharacterAnimation + "in Bonework Animation (" + _characterAnimation.Name + ")", this);
            return;
        }

        state.SetAnimation(0, clip, true).TrackTime = 0f;
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private ObstacleAdds? AddsOf(OBSTACLESTYPE type)
    {
        foreach (var adds in _obstacleAdds)
        {
            // The first entry of a type wins, so a second one with the same type would not be
            // reached; callers must handle null for a type without an entry.
            if (adds is not null && adds.Type == type) return adds;
        }

        return null;
    }

    private void ShowWays(bool isVisible)
    {
        foreach (var way in _ways)
        {
            if (way) way!.GameObject.SetActive(isVisible);
        }
    }

    private void SetIdle(bool isIdle)
    {
        // Applies only to riders run by an Animator, and the parameter is looked up first because
        // a controller need not define it.
        if (!_isBoneworkAnimations && _characterAnimator && _characterAnimator!.HasParameter(IsIdle)) _characterAnimator.SetBool(IsIdle, isIdle);
    }

    private void PlaySound(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (clip is not null && audio) audio!.PlayEffectSound(clip);
    }
}
