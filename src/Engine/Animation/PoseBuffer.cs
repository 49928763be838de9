using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// The animated members of one object tree and the values a frame's layers and blended states give them. Each slot
/// keeps the default value it had when bound, for <c>Rebind</c> and for states that write defaults. Writes happen
/// once per member per frame, after every layer was summed.
/// </summary>
internal sealed class PoseBuffer
{
    internal sealed class Slot
    {
        public object Target = null!;
        public MemberAccessor Accessor = null!;
        public Vector4 Default;
        public Vector4 LayerSum;
        public Vector4 LayerWeight;
        public Vector4 Final;
        public int FinalMask;
        public Sprite? DefaultSprite;
        public Sprite? Sprite;
        public float SpriteWeight;
        public bool SpriteTouched;
    }

    private readonly Dictionary<(object, MemberAccessor), int> _index = new();

    internal readonly List<Slot> Slots = new();

    internal int SlotFor(object target, MemberAccessor accessor)
    {
        if (_index.TryGetValue((target, accessor), out var i)) return i;
        var slot = new Slot { Target = target, Accessor = accessor };
        if (accessor.IsSprite) slot.DefaultSprite = accessor.GetSprite!(target);
        else slot.Default = accessor.Get(target);
        Slots.Add(slot);
        _index[(target, accessor)] = Slots.Count - 1;
        return Slots.Count - 1;
    }

    internal void Accumulate(int slot, int channel, float value, float weight)
    {
        var s = Slots[slot];
        s.LayerSum = With(s.LayerSum, channel, Get(s.LayerSum, channel) + value * weight);
        s.LayerWeight = With(s.LayerWeight, channel, Get(s.LayerWeight, channel) + weight);
    }

    internal void OfferSprite(int slot, Sprite? sprite, float weight)
    {
        var s = Slots[slot];
        if (s.SpriteTouched && s.SpriteWeight >= weight) return;
        s.Sprite = sprite;
        s.SpriteWeight = weight;
        s.SpriteTouched = true;
    }

    /// <summary>Folds one layer's sums into the frame's values: it replaces what lower layers gave by its weight.</summary>
    internal void EndLayer(float layerWeight)
    {
        foreach (var s in Slots)
        {
            for (var c = 0; c < 4; c++)
            {
                var w = Get(s.LayerWeight, c);
                if (w <= 0f) continue;
                var value = Get(s.LayerSum, c) / w;
                var bit = 1 << c;
                var blended = (s.FinalMask & bit) == 0 || layerWeight >= 1f ? value : Get(s.Final, c) + (value - Get(s.Final, c)) * layerWeight;
                s.Final = With(s.Final, c, blended);
                s.FinalMask |= bit;
            }

            s.LayerSum = default;
            s.LayerWeight = default;
            if (s.SpriteTouched) s.SpriteWeight = 0f;
        }
    }

    /// <summary>Writes every member a layer touched this frame, and forgets the frame.</summary>
    internal void Write()
    {
        EndLayer(1f);
        foreach (var s in Slots)
        {
            if (s.SpriteTouched)
            {
                s.Accessor.SetSprite!(s.Target, s.Sprite);
                s.SpriteTouched = false;
            }

            if (s.FinalMask == 0) continue;
            var current = s.FinalMask == (1 << s.Accessor.Channels) - 1 ? s.Final : Merge(s.Accessor.Get(s.Target), s.Final, s.FinalMask);
            s.Accessor.Set(s.Target, current);
            s.FinalMask = 0;
        }
    }

    /// <summary>Puts members back to their bound defaults; with a mask of slots, only those not in it.</summary>
    internal void WriteDefaults(HashSet<int>? except = null)
    {
        for (var i = 0; i < Slots.Count; i++)
        {
            if (except is not null && except.Contains(i)) continue;
            var s = Slots[i];
            if (!IsAlive(s.Target)) continue;
            if (s.Accessor.IsSprite) s.Accessor.SetSprite!(s.Target, s.DefaultSprite);
            else s.Accessor.Set(s.Target, s.Default);
        }
    }

    internal static bool IsAlive(object target) => target is not Objects.EngineObject eo || !eo.IsDestroyed;

    private static Vector4 Merge(Vector4 current, Vector4 animated, int mask) => new(
        (mask & 1) != 0 ? animated.X : current.X,
        (mask & 2) != 0 ? animated.Y : current.Y,
        (mask & 4) != 0 ? animated.Z : current.Z,
        (mask & 8) != 0 ? animated.W : current.W);

    private static float Get(Vector4 v, int c) => c switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

    private static Vector4 With(Vector4 v, int c, float value) => c switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        2 => v with { Z = value },
        _ => v with { W = value },
    };
}
