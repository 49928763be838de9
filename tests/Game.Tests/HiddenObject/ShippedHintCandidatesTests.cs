/*
 * Boots a location for each row of Kinds and looks among its active objects for one that has both
 * the name prefix and the component. The name of the object found is then looked up in the event
 * list saved under the scene's name, and among the location's hintables if the component is
 * IHintable.
 */
using Game.Core.Hints;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Actions;
using Game.World.Gates;
using Newtonsoft.Json;

namespace Game.Tests.HiddenObject;

/// <summary>
/// The demo's locations offer a thing of each kind the hint ranks by name: each is one of its location's events
/// (which the hint reads for other locations too) and, where it has a hint side, one of the location's candidates.
/// </summary>
public sealed class ShippedHintCandidatesTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each row gives a name prefix, the scene to boot and the component that must sit on the
    /// thing. Renaming a thing or moving it to another scene can therefore fail a row.
    /// </summary>
    public static TheoryData<string, string, Type> Kinds => new()
    {
        { "on_", "rm_harbour", typeof(OnClickEvent) },
        { "opn_", "rm_harbour", typeof(OnClickEvent) },
        { "open_", "rm_market", typeof(OnClickEvent) },
        { "gho_", "rm_market", typeof(GateToSceneController) },
        { "mmg_", "rm_harbour", typeof(MgManager) },
        { "clk_", "rm_market", typeof(OnClickEvent) },
        { "note_", "rm_market", typeof(OnClickEvent) },
        { "get_", "rm_harbour", typeof(OnClickEvent) },
        { "get_", "rm_market", typeof(OnClickEvent) },
        { "use_", "rm_harbour", typeof(OnDropEvent) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_location_lists_a_thing_of_the_kind_with_the_part_that_does_it(string prefix, string scene, Type part)
    {
        GameBoot.Boot(_game.Engine, scene);
        Assert.True(_game.Host.RunUntil(() => SceneTransition.CurrentSceneName == scene && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        var location = LocationController.Current!;

        // Prefix and component must meet on one object; a get_ thing without an OnClickEvent is
        // passed over.
        var thing = location.GetAllActiveObjects().FirstOrDefault(o => o.Name.StartsWith(prefix, StringComparison.Ordinal) && o.GetComponent(part) is not null);
        Assert.True(thing is not null, scene + " lists no " + prefix + " thing with a " + part.Name);

        // The names are saved as a JSON list of strings under a key such as rm_harbour_events, and
        // must be there once the load has ended.
        var saved = JsonConvert.DeserializeObject<List<string>>(SaverAdapter.CommonPlayerGetString(scene + "_events"))!;
        Assert.Contains(thing.Name, saved);
        if (thing.GetComponent(part) is IHintable) Assert.Contains(thing.Name, location.GetIHintables().Select(h => h.GetName()));
        _game.AssertNoProblems();
    }
}
