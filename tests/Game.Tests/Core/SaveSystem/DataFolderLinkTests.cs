/*
 * Plants symbolic links where the game keeps its saves or their temporary files, lets it start or
 * save, and then looks at both ends. Outside prepares a target in a sibling of the data folder and
 * Link points a save name at it. Afterwards the target must be as it was, while IsLink and
 * ReadJson show that the save is a file of its own with the new content. Links meant for start-up
 * are planted before InterfaceGame.Open, the others after it.
 */
using Game.Core.SaveSystem;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core.SaveSystem;

/// <summary>Links planted in the data folder, pointing outside it: the game plays and saves, and writes nothing through them.</summary>
public sealed class DataFolderLinkTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly string _outside;

    /// <summary>
    /// Both folders are made here because links are planted before the game has opened, and a link
    /// needs its parent folder to exist.
    /// </summary>
    public DataFolderLinkTests()
    {
        _outside = Path.Combine(_game.Root, "outside");
        Directory.CreateDirectory(_outside);
        Directory.CreateDirectory(_game.DataPath);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A null text returns the path without creating a file, which makes a link to it dangle.
    /// </summary>
    private string Outside(string name, string? text)
    {
        var path = Path.Combine(_outside, name);
        if (text is not null) File.WriteAllText(path, text);
        return path;
    }

    private void Link(string name, string target) => File.CreateSymbolicLink(_game.DataFile(name), target);

    /// <summary>
    /// This is also false when the name does not exist, so tests pair it with ReadJson, which needs
    /// a real file.
    /// </summary>
    private bool IsLink(string name) => new FileInfo(_game.DataFile(name)).LinkTarget is not null;

    private JObject ReadJson(string name) => JObject.Parse(_game.ReadData(name));

    [Fact]
    public void Links_under_the_temporary_names_are_removed_at_start_and_the_first_saves_go_into_files_of_their_own()
    {
        var precious = Outside("precious.txt", "the player's own notes");
        // Writing through a dangling link would create its target, so the later check that this
        // file is still missing catches such a write.
        var nowhere = Outside("nowhere.txt", null);
        Link("common.json.tmp", precious);
        Link("save0.json.tmp", nowhere);

        InterfaceGame.Open(_game, "rm_harbour");

        Assert.Equal("the player's own notes", File.ReadAllText(precious));
        Assert.False(File.Exists(nowhere));
        Assert.DoesNotContain(_game.DataNames(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.False(IsLink("common.json"));
        Assert.False(IsLink("save0.json"));
        Assert.Equal("Player", (string)ReadJson("common.json")["saveSlot0"]!);
        Assert.Equal("rm_harbour", (string)ReadJson("save0.json")["standart_Player_currentScene"]!);
        Assert.Contains(_game.Log.Entries, e => e.Message.StartsWith("Removed the link \"common.json.tmp\"", StringComparison.Ordinal));
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("save0.json.tmp", true)]
    [InlineData("common.json.tmp", true)]
    [InlineData("save0.json.tmp", false)]
    public void A_link_planted_while_the_game_runs_is_replaced_and_the_save_still_succeeds(string name, bool targetExists)
    {
        // The game opens first, so the link meets the saving code rather than the clean-up at
        // start.
        InterfaceGame.Open(_game, "rm_harbour");
        var target = Outside("target.txt", targetExists ? "not a save" : null);
        Link(name, target);

        // The two setters feed different files: 7 goes to save0.json and 8 to common.json. Both
        // are saved, so whichever temporary name carries the link is used.
        SaverAdapter.CommonPlayerSetInt("after_the_link", 7);
        SaverAdapter.CommonSetInt("after_the_link", 8);
        Assert.True(SaverAdapter.Save());
        Assert.True(SaverAdapter.CommonSave());

        // With no target at the start, both sides must be null: the file was not created through
        // the link.
        Assert.Equal(targetExists ? "not a save" : null, File.Exists(target) ? File.ReadAllText(target) : null);
        Assert.Equal(7, (int)ReadJson("save0.json")["after_the_link"]!);
        Assert.Equal(8, (int)ReadJson("common.json")["after_the_link"]!);
        Assert.DoesNotContain(name, _game.DataNames());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_save_file_that_is_a_link_is_read_through_it_and_replaced_by_a_file_of_its_own_at_the_first_save()
    {
        _game.ExpectProblems("Save file \"save0.json\" was a link");
        const string kept = "{\"standart_Player_currentScene\":\"rm_market\",\"standart_Player_rm_market0\":3,\"save_version\":\"0.1.0\",\"save_edition\":0}";
        var elsewhere = Outside("save0.json", kept);
        // The common file names slot 0 as the current player, so that opening the game loads the
        // linked save0.json.
        _game.WriteData("common.json", "{\"saveSlot0\":\"Player\",\"currentPlayer\":0,\"save_version\":\"0.1.0\",\"save_edition\":0}");
        Link("save0.json", elsewhere);

        InterfaceGame.Open(_game, "rm_harbour");

        Assert.Equal(kept, File.ReadAllText(elsewhere));
        Assert.False(IsLink("save0.json"));
        var save = ReadJson("save0.json");
        // The 3 exists just in the linked file, so it was read through the link. The scene
        // rm_harbour in place of rm_market shows that the save was written again afterwards, into
        // the new file.
        Assert.Equal(3, (int)save["standart_Player_rm_market0"]!);
        Assert.Equal("rm_harbour", (string)save["standart_Player_currentScene"]!);
        Assert.Single(_game.Host.Problems, p => p.Message.StartsWith("Save file \"save0.json\" was a link", StringComparison.Ordinal));
    }
}
