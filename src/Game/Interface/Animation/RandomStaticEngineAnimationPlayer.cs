using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.Interface.Animation;

/// <summary>
/// The animator form of <see cref="RandomStaticAnimationPlayer"/>: plays, at random times, one of its animator's
/// states by name on layer 0 (with that animation's sound), between spells of the base state.
/// </summary>
public sealed class RandomStaticEngineAnimationPlayer : Behaviour
{
    private const int Layer = 0;

    [SerializeField] private float _minTime = 3f;
    [SerializeField] private float _maxTime = 6f;
    [SerializeField] private Animator? _animator;
    [SerializeField] private string[] _animationsNames = Array.Empty<string>();
    [SerializeField] private AudioClip?[] _animationsAudios = Array.Empty<AudioClip?>();
    [SerializeField] private bool _returnToBaseStatic;
    [SerializeField] private string _baseStaticAnimName = "";
    [SerializeField] private AudioClip? _baseStaticAnimAudio;

    private int _audiosCount;
    private readonly List<AnimationClip> _clips = new();
    private AudioClip? _currentPlayingAudio;
    private Coroutine? _routine;

    protected override void OnEnable()
    {
        if (!_animator || _animationsNames is not { Length: > 0 } || (_returnToBaseStatic && string.IsNullOrEmpty(_baseStaticAnimName)))
        {
            GameEngine.Current.Log.Warning("<color=red>RandomStaticEngineAnimationPlayer:</color> check all fields.", GameObject);
            return;
        }

        _animator.GameObject.SetActive(true);
        _animator.Enabled = true;
        _clips.Clear();
        _clips.AddRange(_animator.AnimationClips);
        _audiosCount = _animationsAudios?.Length ?? 0;
        _routine = StartCoroutine(PlayRoutine());
    }

    protected override void OnDisable()
    {
        var audio = AudioSystem.Instance;
        if (audio && _currentPlayingAudio is not null) audio.StopEffect(_currentPlayingAudio);
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
        if (_animator) _animator.Rebind();
    }

    private IEnumerator PlayRoutine()
    {
        while (true)
        {
            if (_returnToBaseStatic) SetAnimation(true);

            // Waits counted by hand rather than with new wait objects: an idle scene allocates nothing. Each wait
            // takes at least a frame, so a clip missing from the animator cannot spin the routine.
            var wait = GameEngine.Current.Random.Range(_minTime, _maxTime);
            do yield return null;
            while ((wait -= GameEngine.Current.Clock.DeltaTime) > 0f);

            var length = SetAnimation(false);
            do yield return null;
            while ((length -= GameEngine.Current.Clock.DeltaTime) > 0f);
        }
    }

    /// <summary>Plays the base or a random state from its start; gives the random one's clip length in seconds.</summary>
    private float SetAnimation(bool setBasic)
    {
        var audio = AudioSystem.Instance;
        if (setBasic)
        {
            _currentPlayingAudio = _baseStaticAnimAudio;
            if (audio) audio.PlayEffectSound(_currentPlayingAudio, true, false);
            _animator!.Play(_baseStaticAnimName, Layer, 0f);
            return 0f;
        }

        var index = GameEngine.Current.Random.Range(0, _animationsNames.Length);
        if (_returnToBaseStatic && audio && _baseStaticAnimAudio is not null) audio.StopEffect(_baseStaticAnimAudio);
        if (index < _audiosCount)
        {
            _currentPlayingAudio = _animationsAudios[index];
            if (audio) audio.PlayEffectSound(_currentPlayingAudio, false, false);
        }

        var name = _animationsNames[index];
        _animator!.Play(name, Layer, 0f);
        foreach (var clip in _clips)
        {
            if (clip.Name == name) return clip.Length;
        }

        return 0f;
    }
}
