using Engine.Input;
using Engine.Objects;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.HiddenObject.Marks;
using Game.Interactives.Lens;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.Story.Сompanion;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.World;

/// <summary>
/// The shipped scenes keep what a player must press out from under the HUD, the lens's tab and Juniper's eye at the
/// left edge included: every clickable thing of a location, every object to find or carry of a hidden-object scene.
/// </summary>
public sealed class ClearOfTheHudTests
{
    public static TheoryData<string> Scenes(string prefix) => new(Directory.GetFiles(Path.Combine(ShippedContent.Root, "scenes"), prefix + "*.json")
        .Select(f => Path.GetFileNameWithoutExtension(f)!).Where(n => n is not "rm_outro" and not "rm_credits").Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Scenes), "rm_")]
    public void No_clickable_thing_of_a_location_lies_under_the_hud(string scene) =>
        AssertClear(scene, () => EngineObject.FindObjectsOfType<PointerEnterHandler>(includeInactive: true).Select(h => h.GameObject));

    [Theory]
    [MemberData(nameof(Scenes), "ho_")]
    public void No_object_to_find_or_carry_lies_under_the_hud(string scene) =>
        AssertClear(scene, () => EngineObject.FindObjectsOfType<OnHOSpriteFoundClickEvent>(includeInactive: true).Select(f => f.GameObject)
            .Concat(EngineObject.FindObjectsOfType<Game.HiddenObject.Drag.DraggableObjectBase>(includeInactive: true).Select(d => d.GameObject)));

    private static void AssertClear(string scene, Func<IEnumerable<GameObject>> things)
    {
        using var game = InterfaceGame.Create();
        InterfaceGame.Open(game, "rm_harbour");
        // The lens is handed over early in the story: its tab stands at the screen's left edge from then on.
        SaverAdapter.SetBool(LensController.RECEIVED_KEY, true);
        // So is Juniper, whose eye stands above the lens's tab while the visitor plays.
        var juniper = InterfaceController.Instance!.GetComponentsInChildren<СompanionController>(includeInactive: true).Single();
        SaverAdapter.SetBool(juniper.ReceivedKey, true);
        SaverAdapter.SetString(Game.World.Items.InventorySaveBits.CURRENT_INVENTORY_NAME_KEY, juniper.NamesWithThisCompanion[0]);
        SaverAdapter.Save();
        LensController.Instance!.Load();
        juniper.Load();
        SceneTransition.SwitchToScene(scene);
        Assert.True(game.Host.RunUntil(() => game.Engine.Scenes.ActiveScene?.Name == scene && !SceneTransition.IsLoadingInProgress, 900));
        game.Host.Advance(2f);

        var hud = InterfaceController.Instance!.Transform;
        var hits = new List<RaycastResult>();
        var covered = new List<string>();
        foreach (var thing in things().Where(t => t.Scene?.Name == scene))
        {
            var point = Game.Tests.Story.Walkthrough.StoryPlayer.PointOf(thing);
            EventSystem.Current.RaycastAll(point, hits);
            if (hits.FirstOrDefault(h => h.GameObject is { } o && o.Transform.IsChildOf(hud)).GameObject is { } over) covered.Add(thing.Name + " under " + over.Name + " at " + point);
        }

        Assert.True(covered.Count == 0, scene + ": " + string.Join(", ", covered));
    }
}
