/*
 * Boots the shipped content headless, quits it and boots it again on the same data folder, to
 * check that the inventory bar survives. Each test gets a host from Start, works on the bar
 * through the static Inventory.Instance, and disposes that host before the next Start reads the
 * folder. What has to survive therefore travels through the save files under _data. The second
 * test writes those files by hand before the first boot and reads save0.json between the two runs.
 */
using Engine.Headless;
using Engine.Objects;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Support;
using Game.World.Items;
using Newtonsoft.Json.Linq;

namespace Game.Tests.World.Items;

/// <summary>The shipped game quit and started again on the same data folder.</summary>
public sealed class InventoryRestartTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so the GUID gives every test a folder of its own
    /// and no test reads another's save.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "game-tests", "restart-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after a failed test too. The folder is missing when nothing was written to it, which is
    /// accepted; other errors, such as a file still held open, surface.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>A fresh engine on the data folder, in the harbour.</summary>
    private HeadlessHost Start()
    {
        var host = new HeadlessHost(ShippedContent.Root, _data, assemblies: new[] { typeof(GameAssembly).Assembly });
        GameBoot.Boot(host.Engine, "rm_harbour");
        // Both conditions are needed: the scene name alone does not say that loading is over. The
        // limit of 600 turns a boot that hangs into a failed assertion.
        Assert.True(host.RunUntil(() => SceneTransition.CurrentSceneName == "rm_harbour" && !SceneTransition.IsLoadingInProgress, 600));
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Except is a set difference on the exact text: it drops the messages listed as harmless and
    /// also folds repeated messages into one.
    /// </summary>
    private static IEnumerable<string> Problems(HeadlessHost host) =>
        host.Problems.Select(p => p.Message).Except(ShippedContent.NonHintableEvents);

    /// <summary>
    /// Looked up at each use, because every host brings up its own bar.
    /// </summary>
    private static Inventory Bar => Inventory.Instance ?? throw new Xunit.Sdk.XunitException("no inventory");

    private static string BarNames => string.Join(",", Bar.InventoryList.Select(icon => icon.Name));

    private static InventoryObjectData Item(HeadlessHost host, string name) =>
        host.Engine.Assets.Load<InventoryObjectData>("Items/" + name + ".asset") ?? throw new Xunit.Sdk.XunitException("no item " + name);

    /// <summary>
    /// Child 0 of the icon holds the part objects; the result has one flag per part, by part index.
    /// Teeth 0 and 2 of three give true, false, true.
    /// </summary>
    private static bool[] Parts(string item)
    {
        var parts = Bar.FindObjectInInventory(item)!.Transform.GetChild(0);
        return Enumerable.Range(0, parts.ChildCount).Select(i => parts.GetChild(i).GameObject.ActiveSelf).ToArray();
    }

    /// <summary>
    /// Reads the bar's child objects, not InventoryList, so the order on screen is checked apart
    /// from the order in the list.
    /// </summary>
    private static string SlotNames => string.Join(",", Enumerable.Range(0, Bar.Transform.ChildCount).Select(i => Bar.Transform.GetChild(i).GameObject.Name));

    private JObject PlayerFile() => JObject.Parse(File.ReadAllText(Path.Combine(_data, "save0.json")));

    [Fact]
    public void Items_picked_in_any_order_come_back_in_that_order_after_a_restart()
    {
        // In the catalogue these are items 2, 0, 6, 8 and 5, neither rising nor falling, so a bar
        // rebuilt from the held bits alone could not pass.
        const string Picked = "inv_rope,inv_ticket,inv_musicbox,inv_chart,inv_tidekey";
        using (var host = Start())
        {
            foreach (var name in Picked.Split(',')) Bar.AddAndScaleItem(Item(host, name), toAddOnlyPartIfMulti: true, isLoadingMode: false);
            host.Advance(1f);
            Assert.Equal(Picked, BarNames);
            Assert.Empty(Problems(host));
        }

        using (var host = Start())
        {
            Assert.Equal(Picked, BarNames);
            Assert.Equal(string.Join(",", Picked.Split(',').Select(n => n + "_slot")), SlotNames);
            // One pick of a multi item gives its first part alone, and that state is what comes
            // back.
            Assert.Equal(new[] { true, false, false }, Parts("inv_tidekey"));
            // Adds item 1 to a restored bar: the third start must find it at the end, with the
            // restored order before it unchanged.
            Bar.AddItemToInventory(Item(host, "inv_oilcan"));
            host.Step();
            Assert.Empty(Problems(host));
        }

        using (var host = Start())
        {
            Assert.Equal(Picked + ",inv_oilcan", BarNames);
            Assert.Empty(Problems(host));
        }
    }

    [Fact]
    public void A_save_of_an_earlier_build_loads_the_same_inventory_and_keeps_its_values_under_the_visitors_name()
    {
        // As an earlier build left it: ticket (0), rope (2), the tide key (5) with teeth 0 and 2, the music box (6) with parts 0 and 1.
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, "common.json"), """{"save_version":"0.1.0.0","save_edition":0,"saveSlot0":"Player","currentPlayer":0}""");
        // 101 is 1 + 4 + 32 + 64, so bits 0, 2, 5 and 6; 5 is bits 0 and 2, and 3 is bits 0 and 1.
        // The double underscore is where an empty inventory name stands.
        File.WriteAllText(Path.Combine(_data, "save0.json"), "{\"save_version\":\"0.1.0.0\",\"save_edition\":0,\"standart_current_inventory_name\":\"\","
            + "\"standart_Player_currentScene\":\"rm_harbour\",\"standart__Inventory_0\":101,\"standart__MultiInventory_5\":5,\"standart__ComplexInventory_6\":3}");

        using (var host = Start())
        {
            // With no order key in the save, the bar falls back to descending catalogue index: 6,
            // 5, 2, 0.
            Assert.Equal("inv_musicbox,inv_tidekey,inv_rope,inv_ticket", BarNames);
            Assert.Equal(new[] { true, false, true }, Parts("inv_tidekey"));
            Assert.Equal(2, Bar.FindObjectInInventory("inv_tidekey")!.GetComponent<MultiIconController>()!.Counter);
            Assert.Equal(new[] { true, true, false }, Parts("inv_musicbox"));
            Assert.Single(EngineObject.FindObjectsOfType<Inventory>());
            Assert.Empty(Problems(host));
        }

        // Its unnamed inventory is the visitor's now: the same values under the visitor's keys, none left behind.
        var file = PlayerFile();
        Assert.Equal((101, 5, 3), ((int)file["standart_Visitor_Inventory_0"]!, (int)file["standart_Visitor_MultiInventory_5"]!, (int)file["standart_Visitor_ComplexInventory_6"]!));
        Assert.Equal("Visitor", (string)file["standart_current_inventory_name"]!);
        Assert.DoesNotContain(file.Properties(), p => p.Name.StartsWith("standart__", StringComparison.Ordinal));
        // It has no bar order yet: the one it was shown in is stored.
        Assert.Equal("6,5,2,0", (string)file["standart_Visitor_InventoryOrder"]!);

        // This start reads the named keys and the stored order, so it shows that the converted
        // save gives the same bar as the conversion did.
        using (var host = Start())
        {
            Assert.Equal("inv_musicbox,inv_tidekey,inv_rope,inv_ticket", BarNames);
            Assert.Empty(Problems(host));
        }
    }
}
