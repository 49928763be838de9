/*
 * Links a clip's curves to the members of an object tree and plays them into a PoseBuffer. Bind
 * resolves each curve once through Resolve and stores slot numbers, which are valid only for the
 * pose buffer it was given. Sample then runs for each pose and only evaluates and accumulates, at
 * a time the caller has folded with WrapTime. CollectEvents works on unwrapped running times
 * instead, because it has to see how many loops a step crossed.
 */
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// A clip's curves resolved against one object tree: each curve to a pose slot and channel. Resolving is done once;
/// what cannot be resolved (a missing child, component or member, a curve without keys) is warned about once,
/// naming the clip, and left out, so the rest of the clip still plays.
/// </summary>
internal sealed class ClipBinding
{
    private readonly List<(int Slot, int Channel, AnimationCurve Curve)> _curves = new();
    private readonly List<(int Slot, ClipSpriteCurve Keys)> _sprites = new();

    private ClipBinding(AnimationClip clip)
    {
        Clip = clip;
    }

    internal AnimationClip Clip { get; }

    /// <summary>Slots this clip animates (for states that put the others back to their defaults).</summary>
    internal readonly HashSet<int> SlotSet = new();

    internal static ClipBinding Bind(AnimationClip clip, GameObject root, PoseBuffer pose, GameEngine engine)
    {
        var binding = new ClipBinding(clip);
        foreach (var curve in clip.Curves)
        {
            if (curve.Curve is null || curve.Curve.Keys.Count == 0)
            {
                engine.Log.Warning($"Animation clip '{clip.Label}': the curve {curve} has no keys; it is left out.", root);
                continue;
            }

            var property = curve.Property ?? "";
            var dot = property.LastIndexOf('.');
            var channel = -1;
            var member = property;
            // Splits "Color.a" into member "Color" and a channel. If the text after the last dot
            // is not a channel name, the whole property stays the member name.
            if (dot > 0)
            {
                channel = MemberAccessor.Channel(property[(dot + 1)..]);
                if (channel >= 0) member = property[..dot];
            }

            var accessorTarget = Resolve(clip, root, curve.Path, curve.Type, member, curve.ToString(), engine, out var accessor);
            if (accessorTarget is null || accessor is null) continue;
            if (accessor.IsSprite)
            {
                engine.Log.Warning($"Animation clip '{clip.Label}': {curve} is a sprite; sprite swaps belong in the clip's sprite curves.", root);
                continue;
            }

            // A member with one channel needs no suffix. One with several stays at -1 without a
            // suffix and is refused below, as is a channel beyond what the member has.
            if (channel < 0) channel = accessor.Channels == 1 ? 0 : -1;
            if (channel < 0 || channel >= accessor.Channels)
            {
                engine.Log.Warning($"Animation clip '{clip.Label}': {curve} needs a channel (.x .y .z .w or .r .g .b .a) that {accessor.Name} has.", root);
                continue;
            }

            var slot = pose.SlotFor(accessorTarget, accessor);
            binding._curves.Add((slot, channel, curve.Curve));
            binding.SlotSet.Add(slot);
        }

        foreach (var sprites in clip.SpriteCurves)
        {
            if (sprites.Keys is null || sprites.Keys.Count == 0)
            {
                engine.Log.Warning($"Animation clip '{clip.Label}': the sprite curve {sprites} has no keys; it is left out.", root);
                continue;
            }

            // Sample's scan needs ascending times. This sorts the clip's own list in place, and
            // keys with equal times may end up in either order.
            sprites.Keys.Sort((a, b) => a.Time.CompareTo(b.Time));
            var target = Resolve(clip, root, sprites.Path, sprites.Type, sprites.Property, sprites.ToString(), engine, out var accessor);
            if (target is null || accessor is null) continue;
            if (!accessor.IsSprite)
            {
                engine.Log.Warning($"Animation clip '{clip.Label}': {sprites} is not a sprite member.", root);
                continue;
            }

            var slot = pose.SlotFor(target, accessor);
            binding._sprites.Add((slot, sprites));
            binding.SlotSet.Add(slot);
        }

        return binding;
    }

    /// <summary>
    /// Finds the object, then the component, then the member, and warns at the first step that
    /// fails. On failure both the result and the accessor are null, so a caller never gets one
    /// without the other. An empty path means the root itself.
    /// </summary>
    private static object? Resolve(AnimationClip clip, GameObject root, string? path, string? typeName, string member, string what, GameEngine engine, out MemberAccessor? accessor)
    {
        accessor = null;
        var go = string.IsNullOrEmpty(path) ? root : root.Transform.Find(path)?.GameObject;
        if (go == null)
        {
            engine.Log.Warning($"Animation clip '{clip.Label}': '{root.GetPath()}' has no child '{path}' for {what}; it is left out.", root);
            return null;
        }

        // The active flag belongs to the game object and not to a component, so it is handled
        // before the type lookup and returns the object as target.
        if (string.Equals(typeName, "GameObject", StringComparison.OrdinalIgnoreCase))
        {
            if (string.Equals(member.TrimStart('_'), "active", StringComparison.OrdinalIgnoreCase) || string.Equals(member, "m_IsActive", StringComparison.OrdinalIgnoreCase))
            {
                accessor = MemberAccessor.Active;
                return go;
            }

            engine.Log.Warning($"Animation clip '{clip.Label}': a game object can only animate its Active flag, not '{member}' ({what}).", root);
            return null;
        }

        if (string.IsNullOrEmpty(typeName) || !engine.Types.TryResolve(typeName, out var type, out var problem) || type is null)
        {
            engine.Log.Warning($"Animation clip '{clip.Label}': unknown component type '{typeName}' for {what}; it is left out.", root);
            return null;
        }

        var component = go.GetComponent(type);
        if (component == null)
        {
            engine.Log.Warning($"Animation clip '{clip.Label}': '{go.GetPath()}' has no {typeName} for {what}; it is left out.", root);
            return null;
        }

        // Uses the component's actual type, so members declared on a class derived from the named
        // type are found too.
        accessor = MemberAccessor.Find(component.GetType(), member);
        if (accessor is null)
        {
            engine.Log.Warning($"Animation clip '{clip.Label}': {typeName} has no animatable member '{member}' for {what}; it is left out.", root);
            return null;
        }

        return component;
    }

    /// <summary>Adds the clip's values at <paramref name="time"/> (already wrapped) to the pose with a weight.</summary>
    internal void Sample(PoseBuffer pose, float time, float weight)
    {
        foreach (var (slot, channel, curve) in _curves)
        {
            // The target may have been destroyed since binding; its slot is skipped and the other
            // curves still play.
            if (!PoseBuffer.IsAlive(pose.Slots[slot].Target)) continue;
            pose.Accumulate(slot, channel, curve.Evaluate(time), weight);
        }

        foreach (var (slot, sprites) in _sprites)
        {
            if (!PoseBuffer.IsAlive(pose.Slots[slot].Target)) continue;
            var keys = sprites.Keys;
            // Finds the last key at or before the time: with keys at 0, 0.5 and 1, time 0.7 gives
            // the second. A time before the first key gives the first. Bind refuses empty key
            // lists, so index 0 exists.
            var i = 0;
            while (i + 1 < keys.Count && keys[i + 1].Time <= time) i++;
            pose.OfferSprite(slot, keys[i].Sprite, weight);
        }
    }

    /// <summary>A running time folded into the clip by a wrap mode (Default takes the clip's own).</summary>
    internal static float WrapTime(AnimationClip clip, WrapMode mode, float time)
    {
        var length = clip.Length;
        // An empty clip has only time 0, and returning here keeps a zero length out of the repeat
        // functions. For a length of 2, time 2.5 becomes 0.5 when looping, 1.5 in ping-pong and 2
        // otherwise.
        if (length <= 0f) return 0f;
        if (mode == WrapMode.Default) mode = clip.WrapMode;
        return mode switch
        {
            WrapMode.Loop => Mathf.Repeat(time, length),
            WrapMode.PingPong => Mathf.PingPong(time, length),
            _ => Math.Clamp(time, 0f, length),
        };
    }

    /// <summary>Events whose time is passed going from <paramref name="from"/> to <paramref name="to"/> (running times).</summary>
    internal static void CollectEvents(AnimationClip clip, WrapMode mode, float from, float to, bool includeStart, List<AnimationEvent> into)
    {
        var events = clip.Events;
        // Time running backwards raises no events.
        if (events.Count == 0 || to < from) return;
        var length = clip.Length;
        if (mode == WrapMode.Default) mode = clip.WrapMode;
        // The length test applies to both modes and keeps the division by the period below from
        // dividing by zero; a looping clip of length 0 takes the plain branch.
        var looping = mode is WrapMode.Loop or WrapMode.PingPong && length > 0f;
        if (!looping)
        {
            foreach (var e in events)
            {
                // The start is left out and the end included, so an event exactly on the border of
                // two steps is raised by the first and not again by the second.
                if ((includeStart ? e.Time >= from : e.Time > from) && e.Time <= to) into.Add(e);
            }

            return;
        }

        // Running time passes each event once per loop (ping-pong: once each way).
        var period = mode == WrapMode.PingPong ? 2f * length : length;
        // Numbers the periods that hold the two times. Looping a 2 second clip from 1.9 to 2.1
        // gives 0 and 1, so an event at time 0 is tested at 2 and raised.
        var first = (int)MathF.Floor(from / period);
        var last = (int)MathF.Floor(to / period);
        if (last - first > 64) first = last - 64; // a huge jump replays a bounded number of loops
        for (var k = first; k <= last; k++)
        {
            var baseTime = k * period;
            foreach (var e in events)
            {
                AddIfCrossed(e, baseTime + e.Time);
                // On the way back an event lies mirrored in the period: with length 2, an event at
                // 0.5 comes at 0.5 and 3.5. One at the very end would meet its own mirror image at
                // the turn, so it is added only once.
                if (mode == WrapMode.PingPong && e.Time < length) AddIfCrossed(e, baseTime + 2f * length - e.Time);
            }
        }

        // Takes the event's place in running time, so the border rule is the same as in the branch
        // without loops.
        void AddIfCrossed(AnimationEvent e, float at)
        {
            if ((includeStart ? at >= from : at > from) && at <= to) into.Add(e);
        }
    }
}
