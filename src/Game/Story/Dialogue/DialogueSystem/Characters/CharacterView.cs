using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.Skeletal;
using Engine.UI;
using Game.Core.Logging;
using Game.Core.Skeletal;

namespace Game.Story.Dialogue.DialogueSystem.Characters;

/// <summary>
/// A character's figure on the dialogue stage: its fade group, its skeleton (a figure may have none) and the slots
/// where it holds things out. Slot i is the skeleton's bone "object_slot_" + i, or else attachment container i.
/// </summary>
public class CharacterView : Behaviour
{
    public const string AttachBonePrefix = "object_slot_";

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private CanvasSkeleton? _skeletonAnimator;
    [SerializeField] private Transform?[] _attachmentContainers = Array.Empty<Transform?>();

    public CanvasGroup? CanvasGroup => _canvasGroup;

    public CanvasSkeleton? SkeletonAnimator => _skeletonAnimator;

    public static string GetAttachableBoneName(int boneIndex) => AttachBonePrefix + boneIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Plays the animation on track 0; <paramref name="onComplete"/> hears each end of it (once, for one played once).
    /// A figure without skeleton, or an animation it cannot play, calls back at once so a waiting list goes on.
    /// </summary>
    public void PlayAnimation(string animationName, Action? onComplete, bool isLooped)
    {
        if (!_skeletonAnimator)
        {
            Log.Warning(Log.LogType.Developer, "Character (" + GameObject.Name + ") has no assigned skeleton animator", this);
            onComplete?.Invoke();
            return;
        }

        if (!BoneworkUtils.TryPlayAnimation(_skeletonAnimator, animationName, out var entry, isLooped, GameObject))
        {
            // NOTE: the error is logged by the call; a list held by this animation would otherwise never go on.
            onComplete?.Invoke();
            return;
        }

        if (onComplete is not null) entry!.Complete += _ => onComplete();
    }

    /// <summary>Poses the skeleton at the animation's start (looped) or end, without playing it.</summary>
    public void LoadAnimation(string animationName, bool isLooped)
    {
        if (!_skeletonAnimator)
        {
            Log.Warning(Log.LogType.Developer, "Character (" + GameObject.Name + ") has no assigned skeleton animator", this);
            return;
        }

        BoneworkUtils.SampleAnimationAtStartEnd(_skeletonAnimator, animationName, isLooped, GameObject);
    }

    /// <summary>Hangs the object on slot <paramref name="boneIndex"/>: on the bone when the skeleton has it, else in the container; null when neither.</summary>
    public GameObject? CreateBoneFollowerContainer(GameObject followerObj, int boneIndex)
    {
        var boneName = GetAttachableBoneName(boneIndex);
        if (_skeletonAnimator && HasBone(boneName))
        {
            var follower = followerObj.AddComponent<BoneFollower>();
            follower.SkeletonComponent = _skeletonAnimator;
            follower.BoneName = boneName;
            follower.FollowNow();
            return followerObj;
        }

        Log.Warning(Log.LogType.Developer, _skeletonAnimator ? "Skeleton animator has no bone " + boneName : "Skeleton animator is null " + GameObject.Name, this);
        if (TryAttachToContainer(followerObj, boneIndex)) return followerObj;
        Log.Error(Log.LogType.Developer, "Could not attach " + followerObj.Name + " to any bone. No skeleton animators and container has no target for bone " + GameObject.Name, this);
        return null;
    }

    public bool TryAttachToContainer(GameObject attachment, int containerIndex)
    {
        if (containerIndex < 0 || containerIndex >= _attachmentContainers.Length)
        {
            Log.Warning(Log.LogType.Developer, "Not found container", this);
            return false;
        }

        var container = _attachmentContainers[containerIndex];
        if (!container) return false;
        attachment.Transform.SetParent(container, false);
        attachment.Transform.LocalPosition = Vector3.Zero;
        return true;
    }

    // ---- designer pickers ---------------------------------------------------------------------------------------

    public List<string> Editor_GetAnimations()
    {
        var data = ValidSkeletonData();
        return data is null ? new List<string>() : data.Animations.Select(a => a.Name).ToList();
    }

    public List<string> Editor_GetAttachableBones()
    {
        var data = ValidSkeletonData();
        if (data is null) return new List<string>();
        var names = data.Bones.Select(b => b.Name).Where(n => n.StartsWith(AttachBonePrefix, StringComparison.Ordinal)).ToList();
        var highest = names.Select(Editor_GetAttachableBoneIndex).DefaultIfEmpty(-1).Max();
        var count = Math.Max(_attachmentContainers.Length, highest + 1);
        for (var i = 0; i < count; i++)
        {
            var name = GetAttachableBoneName(i);
            if (i < _attachmentContainers.Length && _attachmentContainers[i] && !names.Contains(name)) names.Add(name);
        }

        return names;
    }

    public static int Editor_GetAttachableBoneIndex(string editorName)
    {
        if (string.IsNullOrEmpty(editorName) || !editorName.StartsWith(AttachBonePrefix, StringComparison.Ordinal)) return -1;
        return int.TryParse(editorName.AsSpan(AttachBonePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : -1;
    }

    private bool HasBone(string boneName)
    {
        _skeletonAnimator!.Initialize();
        return _skeletonAnimator.FindBone(boneName) is not null;
    }

    private SkeletonData? ValidSkeletonData()
    {
        if (_skeletonAnimator && _skeletonAnimator.SkeletonData is { } data) return data;
        GameEngine.Current.Log.Warning("CharacterView don't have skeleton graphics, or it is invalid!", this);
        return null;
    }
}
