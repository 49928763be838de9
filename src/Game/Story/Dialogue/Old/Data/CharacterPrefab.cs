using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.UI;
using Engine.Video;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>
/// A speaking figure of the old dialogue window: skeleton graphics that play a node's animations, a lip-sync video
/// laid over the head while the figure speaks, the get-event and use-event objects and a slot for dialogue notes.
/// The node's first animation loops while the video plays; at the clip's end it stops looping and, when the first
/// entry waits for the lip-sync, the node's other animations follow on the output's graphic.
/// </summary>
public sealed class CharacterPrefab : Behaviour
{
    public const string NO_LIPSING = "None";

    [SerializeField] private string _characterName = "";
    [SerializeField] private VideoPlayer? _lipsingPlayer;
    public Dictionary<string, LipsingData> LipsingOutputs = new();
    public List<LipsingData> LipsingOutputsList = new();
    [SerializeField] private GameObject? _getEvent;
    [SerializeField] private GameObject? _useEvent;
    public Transform? NoteSlot;
    [SerializeField] private List<CanvasSkeleton?> _skeletonAnimators = new();

    private List<DialogueAnimationData>? _animationNamesToAnimators;
    private LipsingData? _concreteLipsing;
    private bool _playAfterLipsing;
    private Action<VideoPlayer>? _lipsingStarted;

    public string CharacterName => _characterName;

    public VideoPlayer? LipsingPlayer => _lipsingPlayer;

    public GameObject? GetEvent => _getEvent;

    public GameObject? UseEvent => _useEvent;

    public IReadOnlyList<CanvasSkeleton?> SkeletonAnimators => _skeletonAnimators;

    /// <summary>The lip-sync output in use, or null.</summary>
    public LipsingData? ConcreteLipsing => _concreteLipsing;

    protected override void OnDestroy()
    {
        if (_lipsingPlayer)
        {
            if (_lipsingStarted is not null) _lipsingPlayer.Started -= _lipsingStarted;
            _lipsingPlayer.LoopPointReached -= LipsingPlayerOnloopPointReached;
        }
    }

    /// <summary>
    /// Plays a node's animations and lip-sync. <paramref name="onFirstAnimationEnd"/> is called at most once: when
    /// the first animation completes, or at once when the figure cannot animate.
    /// </summary>
    public void SetAnimations(List<DialogueAnimationData>? animationNamesToAnimators, string? lipsingKey, bool loopFirstAnimation, Action? onFirstAnimationEnd)
    {
        // NOTE: a missing graphic and a looped first animation would each report again; an event node would then
        // show its item several times.
        var reported = false;
        void ReportFirstEnd()
        {
            if (reported || onFirstAnimationEnd is null) return;
            reported = true;
            onFirstAnimationEnd();
        }

        var log = GameEngine.Current.Log;
        if (_skeletonAnimators is not { Count: > 0 })
        {
            log.Warning("_skeletonAnimators of " + GameObject.Name + "is empty! Fill it to play animations!", this);
            ReportFirstEnd();
            return;
        }

        if (animationNamesToAnimators is not { Count: > 0 })
        {
            log.Warning("animationNamesToAnimators of dialogue SO is empty! Fill it to play animations!", this);
            ReportFirstEnd();
            return;
        }

        var key = lipsingKey ?? NO_LIPSING;
        var willSpeak = key != NO_LIPSING && _lipsingPlayer && LipsingOutputsList.Any(l => l is not null && l.Name == key);
        _animationNamesToAnimators = animationNamesToAnimators;
        _playAfterLipsing = false;
        foreach (var lipsing in LipsingOutputsList)
        {
            if (lipsing?.Output) lipsing.Output.GameObject.SetActive(false);
        }

        for (var i = 0; i < animationNamesToAnimators.Count; i++)
        {
            var entry = animationNamesToAnimators[i];
            var animatorName = entry?.Animator ? entry.Animator.GameObject.Name : "";
            var graphic = _skeletonAnimators.FirstOrDefault(s => s && s.GameObject.Name == animatorName);
            if (entry is null || !graphic)
            {
                log.Warning("Animator " + animatorName + " from dialogue SO not found in _skeletonAnimators of " + GameObject.Name, this);
                ReportFirstEnd();
                continue;
            }

            graphic.GameObject.SetActive(true);
            if (i == 0)
            {
                foreach (var other in _skeletonAnimators)
                {
                    if (other && other != graphic) other.GameObject.SetActive(false);
                }

                // NOTE: only a video that will play ends; without one the later entries would wait for good.
                _playAfterLipsing = entry.WaitForLipsyncEnd && willSpeak;
                var loop = loopFirstAnimation && (animationNamesToAnimators.Count == 1 || key != NO_LIPSING);
                var track = graphic.AnimationState?.SetAnimation(0, entry.AnimationName, loop);
                if (track is not null) track.Complete += _ => ReportFirstEnd();
                else ReportFirstEnd();
            }
            else if (!_playAfterLipsing)
            {
                graphic.AnimationState?.AddAnimation(0, entry.AnimationName, i == animationNamesToAnimators.Count - 1, 0f);
            }
        }

        if (key != NO_LIPSING) PlayLipsing(key);
    }

    /// <summary>Lays the named lip-sync video over the head; a key that matches no record shows every head.</summary>
    public void PlayLipsing(string? lipsingKey)
    {
        if (LipsingOutputsList is null) return;
        _concreteLipsing = LipsingOutputsList.FirstOrDefault(l => l is not null && l.Name == lipsingKey);
        foreach (var lipsing in LipsingOutputsList)
        {
            if (lipsing is null || (_concreteLipsing is not null && lipsing.Output == _concreteLipsing.Output)) continue;
            if (lipsing.Output) lipsing.Output.GameObject.SetActive(false);
            if (lipsing.HeadRenderer) lipsing.HeadRenderer.SetActive(true);
        }

        if (_concreteLipsing is null || !_lipsingPlayer) return;
        var chosen = _concreteLipsing;
        var player = _lipsingPlayer;
        if (_lipsingStarted is not null) player.Started -= _lipsingStarted;
        player.LoopPointReached -= LipsingPlayerOnloopPointReached;
        player.Stop();
        player.Clip = chosen.Clip;
        player.Play();

        // The start handler serves this call only.
        _lipsingStarted = started =>
        {
            started.Started -= _lipsingStarted;
            _lipsingStarted = null;
            if (chosen.Output)
            {
                chosen.Output.Texture = started.Texture;
                chosen.Output.GameObject.SetActive(true);
            }

            if (chosen.HeadRenderer) chosen.HeadRenderer.SetActive(false);
        };
        player.Started += _lipsingStarted;
        player.LoopPointReached += LipsingPlayerOnloopPointReached;
    }

    /// <summary>The clip's end: the head returns, the first animation ends with its loop and the rest follows.</summary>
    public void LipsingPlayerOnloopPointReached(VideoPlayer source)
    {
        if (source) source.LoopPointReached -= LipsingPlayerOnloopPointReached;
        var lipsing = _concreteLipsing;
        if (lipsing is null) return;
        if (lipsing.HeadRenderer) lipsing.HeadRenderer.SetActive(true);
        if (lipsing.Output) lipsing.Output.GameObject.SetActive(false);
        if (_animationNamesToAnimators is null) return;

        var graphic = NearestSkeleton(lipsing.Output);
        var state = graphic ? graphic.AnimationState : null;
        if (state is null) return;

        // NOTE: also without the wait, or the later entries queued behind a looping first one would never play.
        var current = state.GetCurrent(0);
        if (current is not null) current.Loop = false;
        if (!_playAfterLipsing) return;

        var list = _animationNamesToAnimators;
        for (var i = 1; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry is null) continue;
            state.AddAnimation(0, entry.AnimationName, i == list.Count - 1 && !entry.IsGetAnimation, 0f);
        }
    }

    /// <summary>Clears a render target to transparent black.</summary>
    public static void ClearOutRenderTexture(Engine.Rendering.RenderTexture? renderTexture) =>
        renderTexture?.Clear(new Engine.Mathematics.Color(0f, 0f, 0f, 0f));

    private static CanvasSkeleton? NearestSkeleton(Component? output)
    {
        var parent = output ? output.Transform.Parent : null;
        while (parent)
        {
            var skeleton = parent.GetComponent<CanvasSkeleton>();
            if (skeleton) return skeleton;
            parent = parent.Parent;
        }

        return null;
    }

    /// <summary>One lip-sync output: the raw image the video plays in, its clip and the head it covers.</summary>
    [Serializable]
    public sealed class LipsingData
    {
        public string Name = "";
        public RawImage? Output;
        public VideoClip? Clip;
        public GameObject? HeadRenderer;
    }
}
