using System.Numerics;
using Engine.Objects;

namespace Engine.Skeletal;

/// <summary>
/// What the world skeleton (<see cref="SkeletonRenderer"/>) and the canvas skeleton (<see cref="CanvasSkeleton"/>)
/// share: the data, the posed skeleton, the animation state, and ways to reach bones in world space. Game helpers and
/// <see cref="BoneFollower"/> take either through this.
/// </summary>
public interface ISkeletonComponent
{
    GameObject GameObject { get; }
    Transform Transform { get; }

    /// <summary>The data shown; setting it rebuilds the skeleton and state (initial skin and animation again).</summary>
    SkeletonData? SkeletonData { get; set; }

    /// <summary>The posed skeleton, or null while there is no data.</summary>
    Skeleton? Skeleton { get; }

    /// <summary>The tracks that pose it, or null while there is no data.</summary>
    SkeletonAnimationState? AnimationState { get; }

    bool IsValid { get; }

    /// <summary>Multiplies the time this component advances by (on top of the state's own time scale).</summary>
    float TimeScale { get; set; }

    /// <summary>Raised after every pose (each frame, and after <see cref="ApplyNow"/>); followers move here.</summary>
    event Action<ISkeletonComponent>? Posed;

    /// <summary>Builds the skeleton and state from the data when missing (or always, with <paramref name="overwrite"/>).</summary>
    void Initialize(bool overwrite = false);

    /// <summary>Advances the tracks by <paramref name="delta"/> seconds and poses; 0 poses the current state now.</summary>
    void Advance(float delta);

    /// <summary>Resets to the setup pose, applies the tracks and computes world transforms at once, without advancing time.</summary>
    void ApplyNow();

    /// <summary>Switches skin by name; an unknown name logs a warning and keeps the skin.</summary>
    bool SetSkin(string? skinName);

    /// <summary>Switches to a skin composed by code (or one of the data's).</summary>
    void SetSkin(Skin? skin);

    Bone? FindBone(string boneName);

    /// <summary>A point of skeleton space in world space.</summary>
    Vector3 SkeletonToWorld(Vector2 point);

    /// <summary>The bone's world position; false (and the object's position) when there is no such bone.</summary>
    bool TryGetBoneWorldPosition(string boneName, out Vector3 position);
}
