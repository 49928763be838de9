using Engine.Objects;

namespace Game.Puzzles.Swaps;

/// <summary>What the swap boards do alike with their cards (<see cref="ISwapCard"/>).</summary>
public static class SwapCards
{
    /// <summary>
    /// Two cards trade containers: both are lifted under <paramref name="layer"/> and glide to each other's container;
    /// when both have landed each takes the other's container number and is put under the other's container, then
    /// <paramref name="landed"/> runs.
    /// </summary>
    public static void Trade(ISwapCard first, ISwapCard second, Transform? layer, float seconds, Action landed)
    {
        var firstNumber = first.CurrentContainerNumber;
        var secondNumber = second.CurrentContainerNumber;
        var firstContainer = first.Transform.Parent;
        var secondContainer = second.Transform.Parent;
        SwapGlide.Lift(first.Transform, layer);
        SwapGlide.Lift(second.Transform, layer);
        SwapGlide.Cross(first.Transform, secondContainer!.Position, second.Transform, firstContainer!.Position, seconds, null, null, () =>
        {
            first.CurrentContainerNumber = secondNumber;
            second.CurrentContainerNumber = firstNumber;
            first.Transform.SetParent(secondContainer, true);
            second.Transform.SetParent(firstContainer, true);
            landed();
        });
    }

    /// <summary>
    /// A completion shared by <paramref name="count"/> flights: the returned callback runs
    /// <paramref name="completion"/> on its <paramref name="count"/>-th call and never again.
    /// </summary>
    public static Action AfterAll(int count, Action completion)
    {
        var finished = 0;
        var done = false;
        return () =>
        {
            if (++finished < count || done) return;
            done = true;
            completion();
        };
    }
}
