using System.Collections;
using Engine;
using Engine.Runtime;
using Engine.UI;

namespace Game.Interactives.Interacitve;

/// <summary>
/// The visible exchange of two <see cref="InteractiveSwapItem"/>s: both fade out (5 alpha a second), trade world
/// positions, fade in again. The caller starts the routine and keeps the items' positions in its own list.
/// </summary>
public class InteractiveSwapView
{
    public const float FadeSpeed = 5f;

    /// <summary>
    /// <paramref name="onSelectEnd"/> runs when both items are invisible and exchanged, <paramref name="onEnd"/> when
    /// both are fully shown again. An item without a canvas group is exchanged at once, with a warning.
    /// </summary>
    public IEnumerator Swap(InteractiveSwapItem first, InteractiveSwapItem second, Action? onSelectEnd, Action? onEnd)
    {
        var a = first.GetComponent<CanvasGroup>();
        var b = second.GetComponent<CanvasGroup>();
        if (!a || !b)
        {
            var lacking = !a ? first : second;
            GameEngine.Current.Log.Warning("InteractiveSwapView: " + lacking.GameObject.GetPath() + " has no CanvasGroup to fade; the items are exchanged at once.", lacking);
            Exchange(first, second);
            onSelectEnd?.Invoke();
            onEnd?.Invoke();
            yield break;
        }

        while (a!.Alpha > 0f || b!.Alpha > 0f)
        {
            a.Alpha -= FadeSpeed * Time.DeltaTime;
            b!.Alpha -= FadeSpeed * Time.DeltaTime;
            yield return null;
        }

        a.Alpha = 0f;
        b.Alpha = 0f;
        Exchange(first, second);
        onSelectEnd?.Invoke();

        while (a.Alpha < 1f || b.Alpha < 1f)
        {
            a.Alpha += FadeSpeed * Time.DeltaTime;
            b.Alpha += FadeSpeed * Time.DeltaTime;
            yield return null;
        }

        a.Alpha = 1f;
        b.Alpha = 1f;
        onEnd?.Invoke();
    }

    /// <summary>Trades the two items' world positions.</summary>
    public static void Exchange(InteractiveSwapItem first, InteractiveSwapItem second) =>
        (first.Transform.Position, second.Transform.Position) = (second.Transform.Position, first.Transform.Position);
}
