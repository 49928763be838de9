/*
 * Builds a small content tree and scene so that inventory tests do not depend on the shipped
 * items. The constructor writes the templates, the item assets and the scene into the fixture's
 * content root; a test then calls LoadSystems to bring up bar and loader, and ReloadSystems to
 * rebuild them from the save. ItemName ties everything together: a catalogue index gives the
 * asset's name, its place in the loader's list and so its bit in the save. Bar and Loader read the
 * engine's static instances, so they throw until the systems are loaded.
 */
using System.Globalization;
using Engine.Objects;
using Game.Core.SaveSystem;
using Game.World.Items;
using Game.World.Items.InventorySaveSystem;

namespace Game.Tests.World.Items;

/// <summary>
/// A world with the inventory's content: slot templates for the three item kinds, a part template, and a catalogue
/// of 39 items: "i00" to "i35" simple, "box" (36) complex with three parts, "gear" (37) multi with three parts and
/// "i38" simple. The "inv_systems" scene holds the bar (six visible slots, scroll buttons) and the loader.
/// </summary>
public class InventoryWorld : WorldFixture
{
    /// <summary>
    /// More than 32 on purpose of the bit layout: items 0 to 31 fill word 0, and 32 to 38 use bits
    /// 0 to 6 of word 1, so tests reach both words.
    /// </summary>
    public const int Catalogue = 39;

    private const string Slot = """
        { "format": 1, "root": { "name": "Slot", "rectTransform": { "sizeDelta": [80, 80] }, "children": [
          { "name": "Icon", "rectTransform": { "sizeDelta": [70, 70] }, "components": [ { "type": "Image" }, { "type": "IconController" } ] } ] } }
        """;

    /// <summary>
    /// Parts is empty here; the part objects are added under it from the part template, one for
    /// each entry in the item's icons.
    /// </summary>
    private const string ComplexSlot = """
        { "format": 1, "root": { "name": "Slot", "rectTransform": { "sizeDelta": [80, 80] }, "children": [
          { "name": "Icon", "rectTransform": { "sizeDelta": [70, 70] }, "components": [ { "type": "Image" }, { "type": "ComplexIconController" } ],
            "children": [ { "name": "Parts", "rectTransform": {} } ] } ] } }
        """;

    /// <summary>
    /// Parts has to stay the first child, before Counter, because the tests read the part objects
    /// from child 0 of the icon.
    /// </summary>
    private const string MultiSlot = """
        { "format": 1, "root": { "name": "Slot", "rectTransform": { "sizeDelta": [80, 80] }, "children": [
          { "id": "icon", "name": "Icon", "rectTransform": { "sizeDelta": [70, 70] },
            "components": [ { "type": "Image" }, { "type": "MultiIconController", "text": { "ref": "counter" } } ],
            "children": [ { "name": "Parts", "rectTransform": {} }, { "id": "counter", "name": "Counter", "rectTransform": {} } ] } ] } }
        """;

    private const string Part = """
        { "format": 1, "root": { "name": "Part", "rectTransform": {}, "components": [ { "type": "Image" } ] } }
        """;

    /// <summary>
    /// Runs for every test, after the base fixture has set up Game, and only writes files; nothing
    /// is loaded until the test asks for it.
    /// </summary>
    public InventoryWorld()
    {
        var root = Game.ContentRoot;
        Directory.CreateDirectory(Path.Combine(root, "sprites", "t"));
        var piece = Path.Combine(FindRepository(), "content", "sprites", "generated", "gear_segment_1.png");
        // The three sprites are copies of one picture: tests tell parts apart by index and active
        // flag, not by image. File.Copy throws if the target exists, so the content root must be
        // fresh.
        foreach (var name in new[] { "p0", "p1", "p2" }) File.Copy(piece, Path.Combine(root, "sprites", "t", name + ".png"));

        Write("templates/inv/slot.json", Slot);
        Write("templates/inv/slot_complex.json", ComplexSlot);
        Write("templates/inv/slot_multi.json", MultiSlot);
        Write("templates/inv/part.json", Part);
        for (var i = 0; i < Catalogue; i++)
        {
            var name = ItemName(i);
            var json = name switch
            {
                "box" => """{ "type": "DefaultComplexInventoryObjectData", "icons": ["sprites/t/p0", "sprites/t/p1", "sprites/t/p2"] }""",
                "gear" => """{ "type": "DefaultMultiInventoryObjectData", "icons": ["sprites/t/p0", "sprites/t/p1", "sprites/t/p2"] }""",
                _ => """{ "type": "DefaultInventoryObjectData", "itemSprite": "sprites/t/p0" }""",
            };
            Write("data/items/" + name + ".asset", json);
        }

        WriteScene("inv_systems", SystemsScene(Catalogue));
    }

    /// <summary>
    /// Two digits keep the names uniform: 5 gives "i05", 36 gives "box". The names box and gear
    /// must match the switch in the constructor, which picks the item kind by them.
    /// </summary>
    public static string ItemName(int index) => index switch
    {
        36 => "box",
        37 => "gear",
        _ => "i" + index.ToString("00", CultureInfo.InvariantCulture),
    };

    public static Inventory Bar => Inventory.Instance ?? throw new Xunit.Sdk.XunitException("no inventory");

    public static InventoryLoader Loader => InventoryLoader.Instance ?? throw new Xunit.Sdk.XunitException("no inventory loader");

    /// <summary>The item names of the bar, in bar order.</summary>
    public static string BarNames => string.Join(",", Bar.InventoryList.Select(icon => icon.Name));

    /// <summary>
    /// Assets are addressed from below the data folder: "items/i05.asset" is the file
    /// data/items/i05.asset. A missing asset fails here by name instead of as a null later.
    /// </summary>
    public InventoryObjectData Item(string name) =>
        Host.Engine.Assets.Load<InventoryObjectData>("items/" + name + ".asset") ?? throw new Xunit.Sdk.XunitException("no item " + name);

    /// <summary>Brings the bar and the loader up, as the initialisation scene does.</summary>
    public void LoadSystems() => Host.LoadScene("inv_systems");

    /// <summary>Ends the bar and the loader, then brings them up again from the save.</summary>
    public void ReloadSystems()
    {
        // Destroys the root, so the whole HUD with its scroll buttons goes along with the bar; the
        // loader is a separate root object.
        EngineObject.Destroy(Bar.Transform.Root.GameObject);
        EngineObject.Destroy(Loader.GameObject);
        // The scene built here has no zone controller of its own, so there may be none to destroy.
        // The global prefix is needed because Game alone means the fixture's member.
        var zones = global::Game.World.InvZonesInstancesController.Instance;
        if (zones) EngineObject.Destroy(zones.GameObject);
        // Lets the destruction finish before the scene is loaded again; a new loader that still
        // found the old one would give way to it.
        Host.Step();
        LoadSystems();
    }

    /// <summary>A stored word of held-item bits; of the default (the visitor's) inventory unless another is named.</summary>
    public static int Word(int word, string? inventory = null) =>
        SaverAdapter.GetInt(InventorySaveBits.InventoryKey(inventory ?? Inventory.DefaultInventoryName, word), 0);

    /// <summary>
    /// The path is relative to the content root. Missing folders are created and an existing file
    /// is overwritten, so tests can also add content while the game runs.
    /// </summary>
    public void Write(string path, string text)
    {
        var full = Path.Combine(Game.ContentRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>The systems scene; <paramref name="hud"/> and <paramref name="roots"/> add objects (each ending in a comma) to the HUD and the scene.</summary>
    public static string SystemsScene(int catalogue, string hud = "", string roots = "")
    {
        // The order of this list is the catalogue order, so an item's position here decides its
        // save bit.
        var items = string.Join(", ", Enumerable.Range(0, catalogue).Select(i => "\"items/" + ItemName(i) + ".asset\""));
        // The placeholders are replaced as plain, case-sensitive text, so the object name "Hud" is
        // left alone but inserted text must not contain a later placeholder. The closing "End"
        // object keeps the JSON valid after the comma that ends roots. The width of 540 holds six
        // slots: 6 * 80 + 5 * 10 = 530.
        return """
            { "format": 1, "objects": [
              { "name": "Hud", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
                { "id": "bar", "name": "Bar", "rectTransform": { "sizeDelta": [540, 80] }, "components": [
                  { "type": "HorizontalLayoutGroup", "spacing": 10 }, { "type": "CanvasGroup" },
                  { "type": "Inventory", "slotPrefab": "inv/slot", "complexSlotPrefab": "inv/slot_complex", "multiSlotPrefab": "inv/slot_multi",
                    "complexIconStatePrefab": "inv/part", "leftButton": { "ref": "left" }, "rightButton": { "ref": "right" } } ] },
                HUD
                { "id": "left", "name": "Left", "rectTransform": {}, "components": [ { "type": "Image" }, { "type": "Button" }, { "type": "CanvasGroup" } ] },
                { "id": "right", "name": "Right", "rectTransform": {}, "components": [ { "type": "Image" }, { "type": "Button" }, { "type": "CanvasGroup" } ] } ] },
              { "name": "Loader", "components": [ { "type": "InventoryLoader", "dataBase": [ ITEMS ] } ] },
              ROOTS
              { "name": "End" }
            ] }
            """.Replace("ITEMS", items).Replace("HUD", hud).Replace("ROOTS", roots);
    }

    /// <summary>
    /// The compiler fills in the path of this source file at the call, so callers pass nothing. It
    /// works only where the sources still lie at the path they were compiled from.
    /// </summary>
    private static string FindRepository([System.Runtime.CompilerServices.CallerFilePath] string source = "")
    {
        // Climbs from the source folder until Game.slnx is found; above the drive's root Parent is
        // null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(Path.GetDirectoryName(source)!);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
