using System.Numerics;
using Engine.Objects;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.MiniGames.Framework.Panel;

/// <summary>
/// The shipped HUD over two small scenes of stand-in mini-games: "mg_gears", a full-screen one, and "rm_quay", a
/// location whose mini-games are a solved one, one switched off and one to play, in that order.
/// </summary>
internal static class PanelWorld
{
    public const string RULES = "Turn every gear until the hands move.";
    public const string SECOND_RULES = "Now set the hands to noon.";

    public static readonly IReadOnlyDictionary<string, string> Files = new Dictionary<string, string>
    {
        ["localization/en/Mg_info.json"] = $$"""{ "gears_rules": "{{RULES}}", "gears_noon": "{{SECOND_RULES}}" }""",
        ["scenes/mg_gears.json"] = """
            { "format": 1, "objects": [
              { "name": "Gears", "components": [ { "type": "StandInMg", "mgName": "mg_Gears", "mgInfo": "gears_rules", "winAction": { "ref": "win" } } ] },
              { "id": "win", "name": "win_gears", "active": false, "tag": "Action" }
            ] }
            """,
        ["scenes/rm_quay.json"] = """
            { "format": 1, "objects": [
              { "name": "Location", "components": [ { "type": "LocationController",
                  "areaEvents": [ { "ref": "win.solved" }, { "ref": "win.off" }, { "ref": "win.open" } ],
                  "areaMmgs": [ { "ref": "mg.solved" }, { "ref": "mg.off" }, { "ref": "mg.open" } ] } ] },
              { "id": "mg.solved", "name": "CrateLock", "components": [ { "type": "StandInMg", "mgName": "Crate_Lock", "mgInfo": "gears_rules", "winAction": { "ref": "win.solved" } } ] },
              { "id": "mg.off", "name": "NetKnots", "active": false, "components": [ { "type": "StandInMg", "mgName": "Net_Knots", "mgInfo": "gears_rules", "winAction": { "ref": "win.off" } } ] },
              { "id": "mg.open", "name": "BuoyBells", "components": [ { "type": "StandInMg", "mgName": "Buoy_Bells", "mgInfo": "gears_rules", "winAction": { "ref": "win.open" } } ] },
              { "id": "win.solved", "name": "win_crate", "active": false, "tag": "Action" },
              { "id": "win.off", "name": "win_net", "active": false, "tag": "Action" },
              { "id": "win.open", "name": "win_buoy", "active": false, "tag": "Action" }
            ] }
            """,
    };

    public static GameFixture Create()
    {
        var game = InterfaceGame.Create(content: Files);

        // The location's win events are placeholders the hint has nothing to point at.
        game.ExpectNoHintTarget("win_buoy", "win_crate", "win_net");
        return game;
    }

    /// <summary>Boots the scene as a tester does and runs until it is up.</summary>
    public static void Boot(GameFixture game, string scene)
    {
        GameBoot.Boot(game.Engine, scene);
        Assert.True(game.Host.RunUntil(() => string.Equals(game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress && InterfaceController.Instance is { IsLoaded: true } && !InterfaceController.Instance.IsRequestPerforming(), 900));
        game.Host.Step(2);

        // The mini-game tutorials would stand over the panel.
        InterfaceController.Instance!.Tutorials!.BlockTutorials(true);
    }

    public static InterfaceController Hud => InterfaceController.Instance!;

    public static MGPanelController Panel => Hud.Panels.Mg!;

    public static GameObject Bar(string button) => InterfaceGame.Find(Hud, "Resizable/ButtonBar/" + button);

    public static StandInMg Mg(string name) =>
        GameObject.Find(name, includeInactive: true)?.GetComponent<StandInMg>() ?? throw new InvalidOperationException("no mini-game " + name);

    /// <summary>The frame position of a canvas element's centre (canvas and world share units, origin at the frame's centre).</summary>
    public static Vector2 FrameOf(GameObject element)
    {
        var p = element.Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    /// <summary>Shows the mini-game's panel and runs until it stands at its shown place.</summary>
    public static void ShowPanel(GameFixture game, StandInMg mg)
    {
        mg.ShowPanel();
        Assert.True(game.Host.RunUntil(() => Panel.GameObject.ActiveSelf && !Hud.IsRequestPerforming() && Hud.GetQueueSize() == 0, 120));
    }
}
