using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interactives.Lens;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.HiddenObject;

/// <summary>The shipped hidden-object scenes keep every object to find out from under the HUD, the lens's tab included.</summary>
public sealed class FindObjectsInViewTests
{
    public static TheoryData<string> Scenes() => new(Directory.GetFiles(Path.Combine(ShippedContent.Root, "scenes"), "ho_*.json")
        .Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_object_to_find_lies_under_the_hud(string scene)
    {
        using var game = InterfaceGame.Create();
        InterfaceGame.Open(game, "rm_harbour");
        // The lens is handed over early in the story: its tab stands at the screen's left edge from then on.
        SaverAdapter.SetBool(LensController.RECEIVED_KEY, true);
        SaverAdapter.Save();
        LensController.Instance!.Load();
        SceneTransition.SwitchToScene(scene);
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == scene && !SceneTransition.IsLoadingInProgress, 900));
        game.Host.Advance(2f);

        var hud = InterfaceController.Instance!.Transform;
        var hits = new List<RaycastResult>();
        var covered = new List<string>();
        foreach (var found in EngineObject.FindObjectsOfType<Game.HiddenObject.Marks.OnHOSpriteFoundClickEvent>(includeInactive: true))
        {
            var p = found.Transform.Position;
            EventSystem.Current.RaycastAll(new Vector2(683 + p.X, 384 - p.Y), hits);
            if (hits.FirstOrDefault(h => h.GameObject is { } o && o.Transform.IsChildOf(hud)).GameObject is { } over) covered.Add(found.GameObject.Name + " under " + over.Name);
        }

        Assert.True(covered.Count == 0, scene + ": " + string.Join(", ", covered));
    }
}
