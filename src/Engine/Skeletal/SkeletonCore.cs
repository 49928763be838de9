/*
 * Holds one posed skeleton and its animation state for an owning component, and turns them into
 * quads and bounds. Build creates both objects from the same data or clears both, so they are null
 * together. Advance moves the state by scaled time and then calls Pose, which rebuilds the pose,
 * updates world transforms and raises Posed. Draw, Bounds and TryGetBoneWorldPosition read what
 * the last Pose left, so a flip or a newly set animation shows there after the next one. Draw and
 * Bounds also share one corner buffer, so they must not overlap on one instance.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Skeletal;

/// <summary>The runtime both skeleton components delegate to: build, advance, pose and draw.</summary>
internal sealed class SkeletonCore
{
    private readonly Component _owner;
    private readonly Vector2[] _corners = new Vector2[4];

    public SkeletonCore(Component owner)
    {
        _owner = owner;
    }

    public Skeleton? Skeleton { get; private set; }
    public SkeletonAnimationState? State { get; private set; }
    public SkeletonData? Data { get; private set; }

    public float TimeScale = 1f;
    public bool UnscaledTime;

    /// <summary>Set while registered with the skeleton system; its index there.</summary>
    public int SystemSlot = -1;

    public event Action<ISkeletonComponent>? Posed;

    /// <summary>
    /// Builds from the owner's settings, unless it is built from the same data already and <paramref name="overwrite"/>
    /// is false.
    /// </summary>
    public void Initialize(bool overwrite, SkeletonData? data, string skinName, string animationName, bool loop, bool flipX, bool flipY, float timeScale, bool unscaledTime)
    {
        // Data is compared by reference, so an equal skeleton loaded again still triggers a build.
        // Skipping also leaves TimeScale and UnscaledTime as they were.
        if (!overwrite && Data is not null && ReferenceEquals(Data, data)) return;
        TimeScale = timeScale;
        UnscaledTime = unscaledTime;
        Build(data, skinName, animationName, loop, flipX, flipY);
    }

    public void Build(SkeletonData? data, string? skinName, string? animationName, bool loop, bool flipX, bool flipY)
    {
        Data = data;
        if (data is null)
        {
            Skeleton = null;
            State = null;
            return;
        }

        Skeleton = new Skeleton(data) { LogContext = _owner.HasObject ? _owner.GameObject : null };
        State = new SkeletonAnimationState(data) { LogContext = Skeleton.LogContext };
        // Flip, skin and animation go on before the Pose below, so the first pose drawn already
        // has them.
        ApplyFlip(flipX, flipY);
        if (!string.IsNullOrEmpty(skinName)) Skeleton.SetSkin(skinName);
        if (!string.IsNullOrEmpty(animationName)) State.SetAnimation(0, animationName, loop);
        Pose();
    }

    /// <summary>The animation on track 0 now; <paramref name="fallback"/> (the designer's) when nothing plays.</summary>
    public string CurrentAnimationName(string fallback) => State?.GetCurrent(0)?.Animation.Name ?? fallback;

    /// <summary>Plays an animation on track 0 now; an empty name changes nothing.</summary>
    public void PlayNow(string animationName, bool loop)
    {
        // Only the state changes here; unlike Build, this does not pose, so the animation shows
        // from the next Pose or Advance.
        if (State is { } state && animationName.Length > 0) state.SetAnimation(0, animationName, loop);
    }

    public void ApplyFlip(bool flipX, bool flipY)
    {
        if (Skeleton is null) return;
        // Taking the absolute value first makes repeated calls agree and keeps a custom size: a
        // ScaleX of -2 becomes 2 unflipped and -2 flipped.
        Skeleton.ScaleX = MathF.Abs(Skeleton.ScaleX) * (flipX ? -1f : 1f);
        Skeleton.ScaleY = MathF.Abs(Skeleton.ScaleY) * (flipY ? -1f : 1f);
    }

    public void Advance(float delta)
    {
        if (State is null) return;
        State.Update(delta * TimeScale);
        Pose();
    }

    public void Pose()
    {
        var skeleton = Skeleton;
        if (skeleton is null || State is null) return;

        // With nothing on any track the pose is left as it is, so a cleared skeleton holds its last pose.
        if (State.ConsumeSetupRequest() | State.HasAnimations)
        {
            // Clips blend from whatever the skeleton holds, so each pose must start from setup.
            // Without the reset, a half-weight blend from 0 toward 40 would give 20 on one frame
            // and 30 on the next.
            skeleton.SetToSetupPose();
            State.Apply(skeleton);
        }

        // Runs even when no clip was applied, so a flip or a bone moved by other code still
        // reaches the world values. It must come before Posed, whose handlers may read them.
        skeleton.UpdateWorldTransform();
        if (Posed is { } posed && _owner is ISkeletonComponent component) posed(component);
    }

    public float FrameDelta(GameEngine engine) => UnscaledTime ? engine.Clock.UnscaledDeltaTime : engine.Clock.DeltaTime;

    /// <summary>Each visible image attachment as a quad, back to front.</summary>
    public void Draw(RenderContext context, in Matrix4x4 localToWorld, Color tint, int material)
    {
        var skeleton = Skeleton;
        if (skeleton is null) return;
        tint *= skeleton.Color;
        var toFrame = localToWorld * context.WorldToFrame;
        var order = skeleton.DrawOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var slot = order[i];
            if (slot.Attachment is not RegionAttachment { Sprite: { } sprite } region) continue;
            var color = tint * slot.Color * region.Color;
            // The alpha is the product of tint, skeleton, slot and region, so a zero in one of
            // them drops the quad.
            if (color.a <= 0f) continue;
            region.ComputeWorldCorners(slot.Bone, _corners);
            context.AddQuad(
                sprite.Texture.Address,
                sprite.Rect,
                Vector2.Transform(_corners[0], toFrame),
                Vector2.Transform(_corners[1], toFrame),
                Vector2.Transform(_corners[2], toFrame),
                Vector2.Transform(_corners[3], toFrame),
                color,
                material);
        }
    }

    /// <summary>World rectangle around every visible image attachment; the object's position when there is none.</summary>
    public Rect Bounds(in Matrix4x4 localToWorld)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var skeleton = Skeleton;
        if (skeleton is not null)
        {
            foreach (var slot in skeleton.DrawOrder)
            {
                // Colour is not looked at here, so a fully transparent region still counts toward
                // the bounds although Draw leaves it out.
                if (slot.Attachment is not RegionAttachment { Sprite: not null } region) continue;
                region.ComputeWorldCorners(slot.Bone, _corners);
                foreach (var c in _corners)
                {
                    var w = Vector3.Transform(new Vector3(c, 0f), localToWorld);
                    x0 = MathF.Min(x0, w.X);
                    y0 = MathF.Min(y0, w.Y);
                    x1 = MathF.Max(x1, w.X);
                    y1 = MathF.Max(y1, w.Y);
                }
            }
        }

        // The minimum starts above the maximum and stays there only if no corner was seen; M41 and
        // M42 hold the matrix's translation.
        if (x0 > x1) return new Rect(localToWorld.M41, localToWorld.M42, 0f, 0f);
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Returns false so that a caller can warn and report failure in one return statement.
    /// </summary>
    public bool WarnNoData()
    {
        GameEngine.CurrentOrNull?.Log.Warning($"'{_owner.GameObject.GetPath()}' has no skeleton data; its skin cannot change.", _owner.GameObject);
        return false;
    }

    /// <summary>
    /// A missing skeleton and an unknown bone end the same way: false, with the transform's own
    /// position as a usable fallback.
    /// </summary>
    public bool TryGetBoneWorldPosition(Transform transform, string boneName, out Vector3 position)
    {
        var bone = Skeleton?.FindBone(boneName);
        if (bone is null)
        {
            position = transform.Position;
            return false;
        }

        position = transform.TransformPoint(new Vector3(bone.WorldX, bone.WorldY, 0f));
        return true;
    }
}
