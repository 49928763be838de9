/*
 * Exercises SaverAdapter against real files in the fixture's data folder: creating, naming,
 * repairing, clearing and deleting them. A test usually plants files or sets keys, calls the
 * adapter, then parses the file from disk, so that it sees what was stored and not what is held in
 * memory. Planted files must be in place before the first adapter call, since that call opens the
 * common file and tidies the folder. Problems a test provokes are announced with ExpectProblems
 * before the call that logs them.
 */
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.Core.SaveSystem;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other; the pipe test here also
/// runs the adapter on a pool thread.
/// </summary>
[Collection(BackgroundWorkCollection.Name)]
public sealed class SaverAdapterTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private JObject ReadJson(string name) => JObject.Parse(_game.ReadData(name));

    [Fact]
    public void The_common_file_is_created_on_first_use_with_the_reserved_keys()
    {
        // No load call is needed: the first use of a common key creates the file.
        SaverAdapter.CommonSetBool("TermsAccepted", true);
        SaverAdapter.CommonSave();

        var common = ReadJson("common.json");
        // Sorted so that the order of keys in the file does not matter; ordinal order puts the
        // capital T before the lower-case names.
        Assert.Equal(new[] { "TermsAccepted", "save_edition", "save_version" }, common.Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal(0, (int)common["save_edition"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_corrupted_common_file_is_replaced_by_a_fresh_one_and_kept_aside()
    {
        _game.ExpectProblems("Damaged save file \"common.json\" kept as", "Common save file was corrupted!");
        // JSON cut off in the middle of a key, so it cannot be parsed.
        _game.WriteData("common.json", "{\"saveSlot0\":\"Anna\",\"curr");

        // This first read finds the damage, keeps the old text aside and writes the fresh file,
        // all without a CommonSave; the old slot name is therefore gone.
        Assert.False(SaverAdapter.CommonHasKey("saveSlot0"));

        Assert.Equal(new[] { "save_edition", "save_version" }, ReadJson("common.json").Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal("{\"saveSlot0\":\"Anna\",\"curr", _game.ReadData("common.json.corrupted"));
        Assert.Contains(_game.Log.Entries, e => e.Message == "Common save file was corrupted!");
    }

    [Fact]
    public void Temporary_files_of_a_killed_run_are_removed_at_start_and_nothing_else()
    {
        // The first four names are a store file name plus ".tmp" and must go. The others only
        // resemble one: save01 has a leading zero, save12 is beyond the slots and .bak is no
        // ending the store uses.
        foreach (var name in new[] { "common.json.tmp", "save0.json.tmp", "save6.json.tmp", "save0.json.corrupted2.tmp", "notes.tmp", "save.json.tmp", "save0.json.bak.tmp", "save01.json.tmp", "save12.json.tmp", "common.json" })
            _game.WriteData(name, "{}");
        // A folder with a name that would be removed if it were a file; it has to stay.
        Directory.CreateDirectory(_game.DataFile("save1.json.tmp"));

        // The key is irrelevant; the call only serves as the first use, which triggers the
        // tidying.
        Assert.False(SaverAdapter.CommonHasKey("x"));

        Assert.Equal(new[] { "common.json", "notes.tmp", "save.json.tmp", "save0.json.bak.tmp", "save01.json.tmp", "save1.json.tmp", "save12.json.tmp" }, _game.DataNames());
    }

    /// <summary>
    /// An accepted name is common.json or save0.json to save6.json, optionally followed by
    /// ".corrupted" or ".corrupted" with a number from 2 up, then optionally ".tmp". Leading zeros,
    /// the numbers 0 and 1, and other letter case are refused, and the very long number must give
    /// false instead of an overflow error.
    /// </summary>
    [Theory]
    [InlineData("common.json", true)]
    [InlineData("save0.json", true)]
    [InlineData("save6.json", true)]
    [InlineData("save5.json.corrupted", true)]
    [InlineData("save3.json.corrupted12", true)]
    [InlineData("common.json.corrupted2.tmp", true)]
    [InlineData("save01.json", false)]
    [InlineData("save7.json", false)]
    [InlineData("save15.json.corrupted", false)]
    [InlineData("save-1.json", false)]
    [InlineData("save0.json.corrupted1", false)]
    [InlineData("save0.json.corrupted02", false)]
    [InlineData("common.json.corrupted0", false)]
    [InlineData("save99999999999999999999.json", false)]
    [InlineData("save.json", false)]
    [InlineData("savex.json", false)]
    [InlineData("save0.json.corruptedx", false)]
    [InlineData("Save0.json", false)]
    [InlineData("common.json.bak", false)]
    [InlineData("scene.json", false)]
    [InlineData("save0.jsonx", false)]
    public void The_store_knows_its_own_file_names(string name, bool ours)
    {
        Assert.Equal(ours, SaverAdapter.IsStoreFileName(name));
    }

    [Fact]
    public async Task A_pipe_in_place_of_a_save_file_counts_as_damaged_is_never_opened_and_is_set_aside_whole()
    {
        _game.ExpectProblems("Could not keep a copy of", "set aside as", "was corrupted!");
        MakePipe("common.json");
        MakePipe("save0.json");

        // A regression would block on opening the pipe for ever; the wait turns that into a failure.
        var start = Task.Run(() =>
        {
            // The replacement common file holds "Player" for slot 0, while the damaged-common
            // test, with no save0.json on disk, gets only the two reserved keys.
            Assert.Equal("Player", SaverAdapter.CommonGetString("saveSlot0"));
            Assert.Throws<CorruptedSaveException>(() => SaverAdapter.LoadPlayerFile(0));
            // The same recovery as for a damaged file: the delete frees the slot, so the second
            // load can create a fresh file.
            SaverAdapter.DeletePlayerFile();
            SaverAdapter.LoadPlayerFile(0);
        });
        // Throws a TimeoutException if the work is not done in time, and passes on any assertion
        // failure from the task.
        await start.WaitAsync(TimeSpan.FromSeconds(30));

        var disk = _game.Engine.Platform.DataFiles;
        // The kind shows that the pipe itself was moved aside, not replaced by an ordinary file
        // under the new name.
        Assert.Equal(Engine.Platform.DataFileKind.Other, disk.GetKind(_game.DataFile("common.json.corrupted")));
        Assert.Equal(Engine.Platform.DataFileKind.Other, disk.GetKind(_game.DataFile("save0.json.corrupted")));
        Assert.Equal("Player", (string)ReadJson("common.json")["saveSlot0"]!);
        Assert.Equal(new[] { "save_edition", "save_version" }, ReadJson("save0.json").Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Contains(_game.Log.Entries, e => e.Message == "Common save file was corrupted!");
    }

    /// <summary>
    /// Relies on the mkfifo command, so it needs a Unix-like system.
    /// </summary>
    private void MakePipe(string name)
    {
        // The data folder may not exist yet, as nothing has been saved before this.
        Directory.CreateDirectory(_game.DataPath);
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", _game.DataFile(name))!;
        mkfifo.WaitForExit();
        // Without this check a failed mkfifo would leave no pipe, and the test would go on with an
        // ordinary missing file.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void The_three_key_spaces_store_under_their_own_names()
    {
        SaverAdapter.LoadPlayerFile(2);
        SaverAdapter.CommonSetInt("shared", 1);
        SaverAdapter.CommonPlayerSetInt("plain", 2);
        // An explicit mode becomes the key's prefix, so this is stored as bonus_k whatever the
        // current mode is.
        SaverAdapter.SetInt("k", 3, LevelMode.bonus);
        // Has to precede the SetString and GetString below: calls without a mode use the current
        // one, which makes their key standart_k.
        PlayerInfo.SetCurrentLevelMode(LevelMode.standart);
        SaverAdapter.SetString("k", "story");
        SaverAdapter.Save();
        SaverAdapter.CommonSave();

        Assert.Equal("story", SaverAdapter.GetString("k"));
        Assert.Equal(0, SaverAdapter.GetInt("missing"));
        // The player-wide space adds no prefix, so it can read a mode's value by its full stored
        // name.
        Assert.Equal(3, SaverAdapter.CommonPlayerGetInt("bonus_k"));
        Assert.False(SaverAdapter.HasKey("k", LevelMode.replayHO));

        var player = ReadJson("save2.json");
        Assert.Equal(2, (int)player["plain"]!);
        Assert.Equal(3, (int)player["bonus_k"]!);
        Assert.Equal("story", (string)player["standart_k"]!);
        Assert.Null(player["shared"]);
        Assert.Equal(1, (int)ReadJson("common.json")["shared"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_player_file_is_created_migrated_and_announced()
    {
        var announced = 0;
        SaverAdapter.OnPlayerSet += () => announced++;

        SaverAdapter.LoadPlayerFile(0);

        Assert.True(SaverAdapter.IsPlayerFileLoaded());
        // One load raises the event once.
        Assert.Equal(1, announced);
        // Loading alone creates the file; no Save is called.
        Assert.True(File.Exists(_game.DataFile("save0.json")));
        Assert.Contains(_game.Log.Entries, e => e.Message == "Player file loaded save0.json");
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_corrupted_player_file_throws_and_a_fresh_file_replaces_it_after_delete()
    {
        _game.ExpectProblems("Damaged save file \"save1.json\" kept as");
        var damaged = "{\"standart_Anna_rm_beach0\":7";
        _game.WriteData("save1.json", damaged);
        var announced = 0;
        SaverAdapter.OnPlayerSet += () => announced++;

        Assert.Throws<CorruptedSaveException>(() => SaverAdapter.LoadPlayerFile(1));
        // A load that throws must not announce a player.
        Assert.Equal(0, announced);
        // The copy is already there when the exception arrives, before anything is deleted.
        Assert.Equal(damaged, _game.ReadData("save1.json.corrupted"));

        // What the profile window does on the player's OK.
        SaverAdapter.DeletePlayerFile();
        Assert.False(SaverAdapter.IsPlayerFileLoaded());
        SaverAdapter.LoadPlayerFile(1);

        Assert.Equal(new[] { "save_edition", "save_version" }, ReadJson("save1.json").Properties().Select(p => p.Name).Order(StringComparer.Ordinal));
        // Deleting the slot and loading it afresh leaves the kept copy untouched.
        Assert.Equal(damaged, _game.ReadData("save1.json.corrupted"));
        // Counts the successful second load only.
        Assert.Equal(1, announced);
    }

    [Fact]
    public void Clearing_a_level_mode_keeps_keys_of_modes_that_only_share_its_start()
    {
        SaverAdapter.LoadPlayerFile(0);
        SaverAdapter.SetInt("a", 1, LevelMode.bonus);
        SaverAdapter.SetInt("b", 2, LevelMode.bonus);
        // Stored as bonusRoom_a, which starts with "bonus" but not with "bonus_"; clearing must
        // compare the prefix with its underscore.
        SaverAdapter.SetInt("a", 3, LevelMode.bonusRoom);
        SaverAdapter.SetInt("a", 4, LevelMode.standart);

        SaverAdapter.ClearLevelProgress(LevelMode.bonus);

        // No Save comes before this read, so the clearing has to reach the disk by itself.
        var player = ReadJson("save0.json");
        Assert.Null(player["bonus_a"]);
        Assert.Null(player["bonus_b"]);
        Assert.Equal(3, (int)player["bonusRoom_a"]!);
        Assert.Equal(4, (int)player["standart_a"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Clearing_a_location_removes_each_bit_word_of_its_event_list()
    {
        // The profile name in saveSlot0 is part of the location keys, as in Anna_rm_beach0, so it
        // is set before anything is cleared.
        SaverAdapter.CommonSetString("saveSlot0", "Anna");
        SaverAdapter.LoadPlayerFile(0);
        // A word holds 32 bits, so 33 events need two: e0 to e31 in word 0 and e32 in word 1.
        var events = Enumerable.Range(0, 33).Select(i => "e" + i).ToList();
        SaverAdapter.CommonPlayerSetString("rm_beach_events", JsonConvert.SerializeObject(events));
        foreach (var key in new[] { "Anna_rm_beach0", "Anna_rm_beach1", "Anna_rm_beach2", "Anna_rm_beach_active_0", "Anna_rm_beach_active_1", "Anna_rm_cave0" })
            SaverAdapter.SetInt(key, 5, LevelMode.replayHO);

        SaverAdapter.ClearLocationSaves("rm_beach", LevelMode.replayHO);

        Assert.False(SaverAdapter.HasKey("Anna_rm_beach0", LevelMode.replayHO));
        Assert.False(SaverAdapter.HasKey("Anna_rm_beach1", LevelMode.replayHO));
        Assert.False(SaverAdapter.HasKey("Anna_rm_beach_active_0", LevelMode.replayHO));
        Assert.False(SaverAdapter.HasKey("Anna_rm_beach_active_1", LevelMode.replayHO));
        // Word 2 lies beyond what 33 events need, so it stays: words are removed by the length of
        // the list, not by a matching start of the key.
        Assert.True(SaverAdapter.HasKey("Anna_rm_beach2", LevelMode.replayHO));
        Assert.True(SaverAdapter.HasKey("Anna_rm_cave0", LevelMode.replayHO));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Player_operations_without_a_player_file_warn_and_do_nothing()
    {
        _game.ExpectProblems("No player file is loaded:");
        SaverAdapter.SetInt("k", 1);
        // Returns without creating a file, as the File.Exists check below confirms.
        SaverAdapter.Save();

        // The caller's default comes back, not the 1 that was set without a file.
        Assert.Equal(9, SaverAdapter.GetInt("k", 9));
        Assert.False(SaverAdapter.CommonPlayerHasKey("k"));
        Assert.False(File.Exists(_game.DataFile("save0.json")));
        Assert.Contains(_game.Log.Entries, e => e.Message.StartsWith("No player file is loaded: SetInt", StringComparison.Ordinal));
    }

    [Fact]
    public void Deleting_all_data_removes_the_games_own_files_and_nothing_beside_them()
    {
        _game.ExpectProblems("Damaged save file");
        var outside = Path.Combine(_game.Root, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "save5.json"), "not ours");

        // A data folder pointed at a copy of the scene files, with the game's files beside them.
        var scenes = Directory.GetFiles(Path.Combine(ShippedContent.Root, "scenes"), "*.json");
        Directory.CreateDirectory(_game.DataPath);
        foreach (var scene in scenes) File.Copy(scene, _game.DataFile(Path.GetFileName(scene)));
        _game.WriteData("save0.json.corrupted2", "{");
        _game.WriteData("common.json.tmp", "{");
        // Must also be missing from the listing at the end, although it is not a save file.
        _game.WriteData("running.lock", "");
        // Has a store name but lies in a subfolder; deletion must not descend into it.
        _game.WriteData("projects/save1.json", "{}");
        _game.WriteData("save01.json", "{\"someone\":\"else's\"}");
        _game.WriteData("save9.json.tmp", "{}");
        // The link bears a valid slot name but leads out of the data folder; both the link and its
        // target have to survive.
        File.CreateSymbolicLink(_game.DataFile("save5.json"), Path.Combine(outside, "save5.json"));
        // Creates a real save0.json, so the deletion has a live player file to remove.
        SaverAdapter.LoadPlayerFile(0);

        SaverAdapter.DeleteAllData();

        var left = _game.DataNames();
        Assert.Equal(scenes.Select(Path.GetFileName).Append("projects").Append("save01.json").Append("save5.json").Append("save9.json.tmp").Order(StringComparer.Ordinal), left);
        Assert.Equal("{}", _game.ReadData("projects/save1.json"));
        Assert.Equal("not ours", File.ReadAllText(Path.Combine(outside, "save5.json")));
        Assert.Contains(_game.Log.Entries, e => e.Message == "Deleted all data");
    }
}
