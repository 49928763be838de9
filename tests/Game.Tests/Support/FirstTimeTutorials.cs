using System.Numerics;
using Engine.Objects;
using Game.Interface.Tutorials;

namespace Game.Tests.Support;

/// <summary>The first-time tutorials that stand over a shipped scene until the player confirms each.</summary>
internal static class FirstTimeTutorials
{
    /// <summary>
    /// Presses Ok on each tutorial as it comes, up to <paramref name="most"/> of them, waiting up to
    /// <paramref name="frames"/> frames for the next one to show.
    /// </summary>
    public static void Confirm(GameFixture game, int frames = 120, int most = 4)
    {
        for (var i = 0; i < most && game.Host.RunUntil(() => Shown() is not null, frames); i++)
        {
            var ok = Shown()!.Transform.Find("Panel/Ok")!.Position;
            game.Host.Click(new Vector2(683 + ok.X, 384 - ok.Y));
            game.Host.Advance(1f);
        }
    }

    private static TutorialController? Shown() =>
        EngineObject.FindObjectOfType<TutorialController>() is { } t && t && t.GameObject.ActiveInHierarchy && !t.IsDone ? t : null;
}
