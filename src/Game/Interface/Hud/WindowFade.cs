using System.Collections;
using Engine.Runtime;
using Engine.UI;

namespace Game.Interface.Hud;

/// <summary>The message windows' fade: a canvas group's alpha walked to 1 or 0 at a fixed speed on real time.</summary>
internal static class WindowFade
{
    public static IEnumerator Run(CanvasGroup? group, bool opening, float speed)
    {
        if (!group) yield break;
        group.Alpha = opening ? 0f : 1f;
        var progress = 0f;
        while (progress < 1f)
        {
            var step = speed * Time.UnscaledDeltaTime;
            group.Alpha += opening ? step : -step;
            progress += step;
            if (progress < 1f) yield return null;
        }

        group.Alpha = opening ? 1f : 0f;
    }
}
