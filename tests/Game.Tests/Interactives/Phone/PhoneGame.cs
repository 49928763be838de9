using System.Numerics;
using Engine.Objects;
using Engine.Text;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interactives.ProjectsFeatures.KRV;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Interactives.Phone;

/// <summary>
/// The shipped game with the HUD's phone, booted into a location as a tester does, with what the phone tests
/// press and read: the phone's parts, the caption bar, the pointer at an object.
/// </summary>
internal static class PhoneGame
{
    public const string Harbour = "rm_harbour";

    public static KRVPhoneManager Phone => KRVPhoneManager.Instance ?? throw new Xunit.Sdk.XunitException("no phone on the HUD");

    public static KRVPhoneView View => Phone.PhoneView!;

    public static void Boot(GameFixture game, string scene = Harbour)
    {
        GameBoot.Boot(game.Engine, scene);
        Assert.True(game.Host.RunUntil(() => IsIn(game, scene), 600), "never reached " + scene);
        game.Host.Step(2);
        InterfaceGame.LetTheTaskBannerPass(game);
    }

    public static void GoTo(GameFixture game, string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(game.Host.RunUntil(() => IsIn(game, scene), 600), "never reached " + scene);
        game.Host.Step(2);
    }

    public static bool IsIn(GameFixture game, string scene) =>
        string.Equals(game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>The caption bar's text once it is shown, or "" while it is hidden.</summary>
    public static string Caption()
    {
        var bar = InterfaceController.Instance!.BbtController!;
        return bar.IsShown ? bar.Typeset!.Text : "";
    }

    /// <summary>Presses and releases the pointer on the object, then lets the phone's fades run.</summary>
    public static void Press(GameFixture game, GameObject target, float settle = 0.4f)
    {
        Assert.True(target.ActiveInHierarchy, target.GetPath() + " is not shown");
        game.Host.Click(FrameOf(target));
        game.Host.Advance(settle);
    }

    public static Vector2 FrameOf(GameObject o)
    {
        Vector3 centre;
        if (o.Transform is Engine.UI.RectTransform rect)
        {
            var r = rect.GetWorldRect();
            centre = new Vector3(r.center.X, r.center.Y, 0f);
        }
        else
        {
            centre = o.Transform.Position;
        }

        return new Vector2(683 + centre.X, 384 - centre.Y);
    }

    public static string TextOf(GameObject o) => o.GetComponentInChildren<TextLabel>()!.Text;
}
