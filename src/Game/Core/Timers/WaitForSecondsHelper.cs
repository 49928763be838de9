using System.Collections;
using Engine;

namespace Game.Core.Timers;

/// <summary>A wait of scaled game time made of single frames, so it stands still while the game is paused.</summary>
public static class WaitForSecondsHelper
{
    /// <summary>Adds each frame's scaled delta until <paramref name="timeToWait"/> has passed; ends at once for 0 or less.</summary>
    public static IEnumerator WaitRoutine(float timeToWait)
    {
        var passed = 0f;
        var clock = GameEngine.Current.Clock;
        while (passed < timeToWait)
        {
            passed += clock.DeltaTime;
            yield return null;
        }
    }
}
