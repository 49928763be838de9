using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Skeletal;
using Game.Core.Audio;

namespace Game.Interface.Animation;

/// <summary>
/// Brings a still skeleton to life: while active it waits a random time, plays one of its animations at random
/// (with that animation's sound, if it has one) and then, if asked, goes back to a looping base animation.
/// </summary>
public sealed class RandomStaticAnimationPlayer : Behaviour
{
    private const int Track = 0;

    [SerializeField] private float _minTime = 3f;
    [SerializeField] private float _maxTime = 6f;
    [SerializeField] private bool _isUIBonework;
    [SerializeField] private CanvasSkeleton? _skeletonGraphic;
    [SerializeField] private SkeletonRenderer? _skeletonAnimation;
    [SerializeField] private string[] _animationsNames = Array.Empty<string>();
    [SerializeField] private AudioClip?[] _animationsAudios = Array.Empty<AudioClip?>();
    [SerializeField] private bool _returnToBaseStatic;
    [SerializeField] private string _baseStaticAnimName = "";
    [SerializeField] private AudioClip? _baseStaticAnimAudio;

    private int _audiosCount;
    private bool _hasAnimEnded;
    private AudioClip? _currentPlayingAudio;
    private Coroutine? _routine;
    private Action<TrackEntry>? _onComplete;

    private ISkeletonComponent? Skeleton => _isUIBonework ? Alive(_skeletonGraphic) : Alive(_skeletonAnimation);

    protected override void OnEnable()
    {
        var skeleton = Skeleton;
        if (skeleton is null || _animationsNames is not { Length: > 0 } || (_returnToBaseStatic && string.IsNullOrEmpty(_baseStaticAnimName)))
        {
            GameEngine.Current.Log.Warning("<color=red>RandomStaticAnimationPlayer:</color> check all fields.", GameObject);
            return;
        }

        skeleton.GameObject.SetActive(true);
        _audiosCount = _animationsAudios?.Length ?? 0;
        _routine = StartCoroutine(PlayRoutine(skeleton));
    }

    protected override void OnDisable()
    {
        StopCurrentSound();
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
    }

    private IEnumerator PlayRoutine(ISkeletonComponent skeleton)
    {
        if (_returnToBaseStatic) SetAnimation(skeleton, true);
        while (true)
        {
            // Counted by hand rather than with a new wait object each time: an idle scene allocates nothing.
            var wait = GameEngine.Current.Random.Range(_minTime, _maxTime);
            for (var waited = 0f; waited < wait; waited += GameEngine.Current.Clock.DeltaTime) yield return null;
            _hasAnimEnded = false;
            var entry = SetAnimation(skeleton, false);

            // An unknown name was already reported by the skeleton; the player waits for its next pick.
            if (entry is null) continue;
            entry.TrackTime = 0f;
            entry.Complete += _onComplete ??= OnAnimationComplete;
            while (!_hasAnimEnded) yield return null;
        }
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        entry.Complete -= _onComplete;
        var skeleton = Skeleton;
        if (_returnToBaseStatic && skeleton is not null) SetAnimation(skeleton, true);
        _hasAnimEnded = true;
    }

    private TrackEntry? SetAnimation(ISkeletonComponent skeleton, bool setBasic)
    {
        var audio = AudioSystem.Instance;
        var state = skeleton.AnimationState;
        if (setBasic)
        {
            _currentPlayingAudio = _baseStaticAnimAudio;
            if (audio) audio.PlayEffectSound(_currentPlayingAudio, true, false);
            return state?.SetAnimation(Track, _baseStaticAnimName, true);
        }

        var index = GameEngine.Current.Random.Range(0, _animationsNames.Length);

        // Only a real clip is stopped: a null one would silence every effect of the game.
        if (_returnToBaseStatic && audio && _baseStaticAnimAudio is not null) audio.StopEffect(_baseStaticAnimAudio);
        if (index < _audiosCount)
        {
            _currentPlayingAudio = _animationsAudios[index];
            if (audio) audio.PlayEffectSound(_currentPlayingAudio, false, false);
        }

        return state?.SetAnimation(Track, _animationsNames[index], false);
    }

    private void StopCurrentSound()
    {
        var audio = AudioSystem.Instance;
        if (audio && _currentPlayingAudio is not null) audio.StopEffect(_currentPlayingAudio);
    }

    private static ISkeletonComponent? Alive(Component? component) => component ? (ISkeletonComponent)component! : null;
}
