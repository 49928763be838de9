using System.Numerics;
using Engine.UI;
using Game.MiniGames.DarkCreatures;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.DarkCreatures;

/// <summary>
/// The shipped "mg_dark_creatures": creatures crawl out of the lair toward end points, the lantern's light follows
/// the pointer, bursts in the ring raise the gauge and escapes lower it; the gauge saved in the player file.
/// </summary>
public sealed class DarkCreaturesTests : IDisposable
{
    private const string Scene = "mg_dark_creatures";

    private MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgDarkcreaturesStage Stage => MiniGameRun.Get<MgDarkcreaturesStage>("DarkCreaturesStage");

    private static MgDarkcreaturesMonstersController Lair => Stage.Monsters!;

    private static MgDarkcreaturesDragable Light => Stage.Dragable!;

    private static float LightAlpha => Light.GetComponent<CanvasGroup>()!.Alpha;

    private static Vector2 At(Vector3 world) => MiniGameRun.Frame(world);

    private float? SavedValue()
    {
        var saved = _run.Saved();
        if (saved is null) return null;
        var stage = (string?)JObject.Parse(saved)["_serializedStageStates"]![0];
        return stage is null ? null : (float)JObject.Parse(stage)["ScaleValue"]!;
    }

    private void SaveValue(string value) =>
        _run.Save(Scene, new JObject { ["_serializedStageStates"] = new JArray("{\"ScaleValue\":" + value + "}"), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = -1 }.ToString());

    private void Boot(int seed = 5)
    {
        _run.Boot();
        _run.Game.Engine.Random.Seed(seed);
    }

    /// <summary>Moves the light onto the first creature inside the ring; false while there is none.</summary>
    private bool AimAtOneInTheRing()
    {
        foreach (var monster in Lair.CurrentMonsters)
        {
            var p = monster.Transform.Position;
            var d = p.Length();
            if (d <= Lair.MinDistanceToDestroyable + 20 || d >= Lair.MaxDistanceToDestroyable - 20) continue;
            _run.Host.PointerMove(At(p));
            return true;
        }

        _run.Host.PointerMove(At(new Vector3(560, 250, 0)));
        return false;
    }

    [Fact]
    public void Creatures_come_out_of_the_lair_and_a_burst_in_the_light_raises_the_gauge_and_is_saved()
    {
        Boot();
        Assert.True(_run.Host.RunUntil(() => Lair.CurrentMonsters.Count > 0, 120), "no creature came out");
        Assert.True(Light.IsDragging);
        var before = Stage.ScaleValue;
        Assert.True(_run.Host.RunUntil(() => { AimAtOneInTheRing(); return Stage.ScaleValue > before; }, 900), "no creature burst in the light");
        _run.Host.Advance(0.4f);
        Assert.Equal(Stage.ScaleValue, SavedValue());
    }
}
