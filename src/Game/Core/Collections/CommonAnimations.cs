using Engine.Motion;
using Engine.Objects;

namespace Game.Core.Collections;

public static class CommonAnimations
{
    /// <summary>The two items trade places (positions read now), swelling to 1.1 on the way and back to 1 on arrival.</summary>
    public static Sequence GetSwapItemsSequence(Transform itemA, Transform itemB, float duration)
    {
        var a = itemA.Position;
        var b = itemB.Position;
        var half = duration * 0.5f;
        return Tween.Sequence()
            .Append(itemA.MoveTo(b, duration))
            .Join(itemB.MoveTo(a, duration))
            .Join(itemA.ScaleTo(1.1f, half))
            .Join(itemB.ScaleTo(1.1f, half))
            .Insert(half, itemA.ScaleTo(1f, half))
            .Insert(half, itemB.ScaleTo(1f, half));
    }
}
