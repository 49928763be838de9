using Engine.Objects;
using Engine.Serialization;
using Engine.Skeletal;

namespace Game.Core.Skeletal;

/// <summary>
/// Switches skins on while certain animations play: a pair's <c>Skin</c> goes on when its animation starts and its
/// <c>RemoveSkin</c> goes off when it completes. The skeleton shows "custom", a skin made of every skin now on, in
/// the order they were first switched.
/// </summary>
public sealed class BoneworkSkinsOnPlayEnabler : Behaviour
{
    private const string ComposedSkinName = "custom";

    [SerializeField] private AnimationSkinPair[] _animsToSkinData = Array.Empty<AnimationSkinPair>();

    private readonly List<KeyValuePair<Skin, bool>> _state = new();
    private ISkeletonComponent? _skeletonAnimation;
    private SkeletonAnimationState? _animationState;
    private SkeletonAnimationState? _subscribed;

    // Two composed skins taken in turn: the skeleton re-reads its attachments only when handed a different skin.
    private readonly Skin[] _custom = { new(ComposedSkinName), new(ComposedSkinName) };
    private int _customIndex;

    protected override void Awake()
    {
        _skeletonAnimation = GetComponent<ISkeletonComponent>();
        TakeState();
    }

    protected override void OnEnable()
    {
        if (_animationState is null) TakeState();
        if (_animationState is null) return;
        _animationState.Start += OnAnimationStart;
        _animationState.Complete += OnAnimationComplete;
        _subscribed = _animationState;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.Start -= OnAnimationStart;
            _subscribed.Complete -= OnAnimationComplete;
        }

        _subscribed = null;
    }

    /// <summary>The skins switched so far with their state, in the order first switched.</summary>
    public IReadOnlyList<KeyValuePair<Skin, bool>> State => _state;

    private void TakeState()
    {
        if (_skeletonAnimation is null) return;
        if (_skeletonAnimation.AnimationState is null) _skeletonAnimation.Initialize();
        _animationState = _skeletonAnimation.AnimationState;
    }

    private void OnAnimationStart(TrackEntry entry)
    {
        var pair = FindPair(entry.Animation.Name);
        if (pair is null) return;
        SwitchSkin(pair.Skin, true);
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        // The state reports the end of every loop; a looping animation has not completed for this purpose.
        if (entry.Loop) return;
        var pair = FindPair(entry.Animation.Name);
        if (pair is not null) SwitchSkin(pair.RemoveSkin, false);
    }

    private AnimationSkinPair? FindPair(string animationName)
    {
        foreach (var pair in _animsToSkinData)
        {
            if (pair is not null && pair.Animation == animationName) return pair;
        }

        return null;
    }

    private void SwitchSkin(string skinName, bool on)
    {
        var skeleton = _skeletonAnimation?.Skeleton;
        if (skeleton is null || string.IsNullOrEmpty(skinName)) return;
        var skin = skeleton.Data.FindSkin(skinName);
        if (skin is null) return;

        var index = -1;
        for (var i = 0; i < _state.Count; i++)
        {
            if (ReferenceEquals(_state[i].Key, skin)) index = i;
        }

        if (index >= 0) _state[index] = new KeyValuePair<Skin, bool>(skin, on);
        else _state.Add(new KeyValuePair<Skin, bool>(skin, on));

        _customIndex = 1 - _customIndex;
        var custom = _custom[_customIndex];
        custom.Clear();
        foreach (var (s, isOn) in _state)
        {
            if (isOn) custom.AddSkin(s);
        }

        _skeletonAnimation!.SetSkin(custom);
    }
}
