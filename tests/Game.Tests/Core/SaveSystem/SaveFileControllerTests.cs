/*
 * Covers the life of a save file: values set in memory, written as one line of JSON, read back,
 * and kept aside when damaged. Most tests use SaveFileController directly; the oversized file goes
 * through SaverAdapter, as a player's load would. For damage the order is TryLoad, which throws
 * and tries to keep a copy, then DeleteFile, which gives up the original once its content is kept
 * elsewhere. FaultyDataFiles stands in for the disk to record calls or make them fail, and the
 * data folder is compared by name to catch leftovers.
 */
using System.Text;
using Game.Core.SaveSystem;
using Game.Tests.Support;

namespace Game.Tests.Core.SaveSystem;

public sealed class SaveFileControllerTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Uses a new controller, so values come from disk and not from the memory of the one that
    /// saved. TryLoad must return true, meaning that a file was found.
    /// </summary>
    private SaveFileController Reload(string name = "save0.json")
    {
        var file = new SaveFileController(name);
        Assert.True(file.TryLoad());
        return file;
    }

    [Fact]
    public void Values_of_each_type_round_trip_through_one_line_of_json()
    {
        var file = new SaveFileController("save0.json");
        file.SetInt("three", 3);
        file.SetFloat("half", 2.5f);
        file.SetBool("flag", true);
        file.SetString("date", "2024-01-01T10:00:00");
        file.SetString("json", "[\"a\",\"b\"]");
        // The key holds quotes, a backslash, a line break and a non-ASCII sign; unescaped, it
        // would break the JSON or the one-line layout.
        file.SetInt("odd \"key\"\\ with\nnewline ✓", -1);
        file.SetString("", "empty key");
        Assert.True(file.Save());

        var bytes = File.ReadAllBytes(_game.DataFile("save0.json"));
        // 0xEF would be the first byte of a UTF-8 byte order mark; the file is written without
        // one.
        Assert.NotEqual(0xEF, bytes[0]);
        var text = Encoding.UTF8.GetString(bytes);
        Assert.EndsWith("}\n", text);
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        var read = Reload();
        // JSON does not keep the C# types: whole numbers return as long and fractions as double.
        // The getters convert, which is why 3 can be read as an int, a float or a string.
        Assert.IsType<long>(read.GetValue("three", null));
        Assert.IsType<double>(read.GetValue("half", null));
        Assert.Equal(3, read.GetInt("three"));
        Assert.Equal(3f, read.GetFloat("three"));
        Assert.Equal("3", read.GetString("three"));
        Assert.Equal(2.5f, read.GetFloat("half"));
        Assert.Equal(2, read.GetInt("half"));
        Assert.Equal("2.5", read.GetString("half"));
        Assert.True(read.GetBool("flag"));
        Assert.Equal(1, read.GetInt("flag"));
        Assert.Equal("True", read.GetString("flag"));
        // Json.NET turns ISO date texts into dates by default; the string must return exactly as
        // it was stored.
        Assert.Equal("2024-01-01T10:00:00", read.GetString("date"));
        Assert.Equal("[\"a\",\"b\"]", read.GetString("json"));
        Assert.Equal(-1, read.GetInt("odd \"key\"\\ with\nnewline ✓"));
        Assert.Equal("empty key", read.GetString(""));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// A first line that is a whole object settles the matter, and whatever follows is ignored,
    /// even a second object or plain rubbish.
    /// </summary>
    [Fact]
    public void Only_the_first_line_is_read()
    {
        _game.WriteData("save0.json", "{\"a\":1}\r\n{\"a\":2}\nnot json at all");
        Assert.Equal(1, Reload().GetInt("a"));
    }

    [Fact]
    public void An_absent_file_is_new_and_a_fresh_file_holds_only_the_reserved_keys()
    {
        // TryLoad answers false for an absent file without throwing, whereas Load creates one and
        // writes it, as the following Reload shows.
        var file = new SaveFileController("save0.json");
        Assert.False(file.TryLoad());
        file.Load();

        var read = Reload();
        // The keys are sorted first, so the check does not depend on the order in which they are
        // stored.
        Assert.Equal(new[] { SaveFileController.EDITION_KEY, SaveFileController.VERSION_KEY }, read.GetAllKeys().Order(StringComparer.Ordinal));
        Assert.Equal(Game.Core.SaveSystem.Migration.ApplicationVersion.Current.ToString(), read.GetString(SaveFileController.VERSION_KEY));
    }

    /// <summary>
    /// Damage covers an empty file, a blank first line, cut-off text, JSON that is not an object,
    /// and further content on the line where the object ends. An object spread over several lines
    /// must be the whole file, so a second object after it is damage too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n{\"a\":1}")]
    [InlineData("{\"a\":1,")]
    [InlineData("{\"a\"")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("{\"a\":1} {\"b\":2}")]
    [InlineData("\u0001\u0002binary")]
    [InlineData("{\n  \"a\": 1,\n")]
    [InlineData("{\n  \"a\": 1\n} x\n")]
    [InlineData("{\n  \"a\": 1\n}\n{\"b\": 2}")]
    public void A_damaged_file_throws_and_is_kept_aside(string content)
    {
        _game.WriteData("save3.json", content);
        var file = new SaveFileController("save3.json");

        Assert.Throws<CorruptedSaveException>(() => file.TryLoad());

        // TryLoad copies and does not move: the original stays under its own name until DeleteFile
        // is called.
        Assert.Equal(content, _game.ReadData("save3.json"));
        Assert.Equal(content, _game.ReadData("save3.json.corrupted"));
        _game.AssertNoProblems("kept as \"save3.json.corrupted\"");
    }

    /// <summary>
    /// An object that does not end on its first line is read from the whole text. Line breaks of
    /// both kinds, a byte order mark and a trailing comment are accepted.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"a\": 1,\n  \"b\": \"x\",\n  \"list\": [\n    1,\n    2\n  ]\n}\n")]
    [InlineData("{\"a\":1,\n\"b\":\"x\",\"list\":[1,2]}")]
    [InlineData("\uFEFF{\r\n\t\"a\" : 1 ,\r\n\t\"b\" : \"x\", \"list\": [1, 2]\r\n}  // edited by hand\r\n")]
    public void A_save_written_pretty_printed_loads(string content)
    {
        _game.WriteData("save0.json", content);

        var file = Reload();

        Assert.Equal(1, file.GetInt("a"));
        Assert.Equal("x", file.GetString("b"));
        Assert.Equal("[1,2]", file.GetString("list"));
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The long key sits in a different place each time: around the error, just before the missing
    /// value, and as a finished entry ahead of the error.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":{\"$LONG\":[1,}")]
    [InlineData("{\"b\":1,\"$LONG\":")]
    [InlineData("{\"$LONG\":1,\"b\":[1,}")]
    public void A_damaged_file_is_reported_quoting_at_most_two_hundred_characters_of_a_key(string content)
    {
        _game.ExpectProblems("Damaged save file \"save0.json\" kept as");
        // The key is expanded here, which keeps 50,000 characters out of the case names.
        _game.WriteData("save0.json", content.Replace("$LONG", new string('k', 50_000)));

        var e = Assert.Throws<CorruptedSaveException>(() => new SaveFileController("save0.json").TryLoad());

        Assert.StartsWith("Save file \"save0.json\" is not a JSON object: ", e.Message, StringComparison.Ordinal);
        // A run of 201 would mean that more than 200 characters of the key were quoted; the length
        // check below limits the message as a whole.
        Assert.DoesNotContain(new string('k', 201), e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Length < 600, e.Message);
    }

    [Fact]
    public void A_file_over_sixteen_megabytes_is_damaged_unread_and_set_aside_whole()
    {
        _game.ExpectProblems("more than the 16 MB a save file may hold", "set aside as");
        // The wrapping adds eight characters to the limit, so the file is eight bytes too long.
        // The text is ASCII, so its Length is also its size in bytes, as the later checks rely on.
        var huge = "{\"a\":\"" + new string('x', (int)SaveFileController.MAX_FILE_BYTES) + "\"}";
        _game.WriteData("save0.json", huge);

        Assert.Throws<CorruptedSaveException>(() => SaverAdapter.LoadPlayerFile(0));
        // No copy is made of a file this large at load time; it keeps its place until the player
        // agrees to delete it.
        Assert.Equal(new[] { "common.json", "save0.json" }, _game.DataNames());

        // The menu's OK on the damage report.
        SaverAdapter.DeletePlayerFile();
        SaverAdapter.LoadPlayerFile(0);

        // DeletePlayerFile moved the large file aside whole, and the second load wrote a new
        // save0.json in its place.
        Assert.Equal(new[] { "common.json", "save0.json", "save0.json.corrupted" }, _game.DataNames());
        Assert.Equal(huge.Length, new FileInfo(_game.DataFile("save0.json.corrupted")).Length);
        Assert.DoesNotContain("xxx", _game.ReadData("save0.json"), StringComparison.Ordinal);
        Assert.Contains(_game.Host.Problems, p => p.Message == $"Save file \"save0.json\" is {huge.Length} bytes, more than the 16 MB a save file may hold; it counts as damaged and is kept aside whole.");

        // A later damage of the same file is copied beside that large copy as usual.
        _game.ExpectProblems("Damaged save file \"save0.json\" kept as \"save0.json.corrupted2\"");
        _game.WriteData("save0.json", "{later");
        Assert.Throws<CorruptedSaveException>(() => SaverAdapter.LoadPlayerFile(0));
        Assert.Equal("{later", _game.ReadData("save0.json.corrupted2"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_copy()
    {
        _game.ExpectProblems("Damaged save file \"save3.json\" kept as");
        _game.WriteData("save3.json", "{broken");
        // The same damage found twice gives one copy, since an identical one is already kept.
        // Different content takes the next number, so corrupted2 appears and corrupted3 does not.
        Assert.Throws<CorruptedSaveException>(() => new SaveFileController("save3.json").TryLoad());
        Assert.Throws<CorruptedSaveException>(() => new SaveFileController("save3.json").TryLoad());
        _game.WriteData("save3.json", "{broken again");
        Assert.Throws<CorruptedSaveException>(() => new SaveFileController("save3.json").TryLoad());

        Assert.Equal("{broken", _game.ReadData("save3.json.corrupted"));
        Assert.Equal("{broken again", _game.ReadData("save3.json.corrupted2"));
        Assert.False(File.Exists(_game.DataFile("save3.json.corrupted3")));
    }

    [Fact]
    public void A_damaged_file_is_deleted_only_once_a_complete_copy_of_it_exists()
    {
        const string damaged = "{\"standart_Anna_rm_dock0\":7,\"standart_Anna_cur";
        _game.WriteData("save0.json", damaged);

        // Three starts on a disk whose copies come out short and that renames nothing; each time the player says OK.
        for (var start = 0; start < 3; start++)
        {
            var disk = FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.Truncating);
            // With copies cut short and renames refused, neither way of keeping the content works,
            // so DeleteFile has to leave the original alone.
            disk.RefuseMoves = true;
            var file = new SaveFileController("save0.json");
            Assert.Throws<CorruptedSaveException>(() => file.TryLoad());
            file.DeleteFile();

            // After DeleteFile the damaged file counts as absent although it is still on disk, so
            // a new game can begin in memory.
            Assert.False(file.TryLoad());
            file.CreateNew();
            // The flag tells callers that the old file still occupies the name; CreateNew has not
            // written over it, and no shortened copy is left in the folder.
            Assert.True(file.IsDamagedFileLeftInPlace);
            Assert.Equal(damaged, _game.ReadData("save0.json"));
            Assert.Equal(new[] { "save0.json" }, _game.DataNames());
            _game.Restart();
        }

        // A sound disk again: one complete copy, kept once however often the file is found.
        for (var start = 0; start < 2; start++)
        {
            _game.WriteData("save0.json", damaged);
            var file = new SaveFileController("save0.json");
            // The second round meets the copy kept by the first, recognises the same content and
            // deletes the original without adding another.
            Assert.Throws<CorruptedSaveException>(() => file.TryLoad());
            file.DeleteFile();
            _game.Restart();
        }

        Assert.Equal(new[] { "save0.json.corrupted" }, _game.DataNames());
        Assert.Equal(damaged, _game.ReadData("save0.json.corrupted"));
    }

    /// <summary>
    /// A rename needs no room for a second copy of the content, so it can succeed where copying
    /// failed. The failed copy must not leave an empty file that could pass for a kept one.
    /// </summary>
    [Fact]
    public void On_a_full_disk_the_damaged_file_itself_is_moved_aside_and_no_empty_copy_is_left()
    {
        _game.ExpectProblems("Could not keep a copy of", "set aside as");
        _game.WriteData("save0.json", "{");
        FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.Full);
        var file = new SaveFileController("save0.json");

        Assert.Throws<CorruptedSaveException>(() => file.TryLoad());
        Assert.Equal(new[] { "save0.json" }, _game.DataNames());
        file.DeleteFile();

        Assert.Equal(new[] { "save0.json.corrupted" }, _game.DataNames());
        Assert.Equal("{", _game.ReadData("save0.json.corrupted"));
        Assert.False(file.IsDamagedFileLeftInPlace);
    }

    [Fact]
    public void The_copy_of_a_damaged_file_is_never_written_through_a_link_in_its_temporary_place()
    {
        var outside = Path.Combine(_game.Root, "outside.txt");
        File.WriteAllText(outside, "not ours");
        _game.WriteData("save3.json", "{broken");
        // The copy is first written under this temporary name. Opening the link for writing would
        // overwrite the outside file, so the link has to be removed first.
        File.CreateSymbolicLink(_game.DataFile("save3.json.corrupted.tmp"), outside);

        Assert.Throws<CorruptedSaveException>(() => new SaveFileController("save3.json").TryLoad());

        Assert.Equal("not ours", File.ReadAllText(outside));
        Assert.Equal("{broken", _game.ReadData("save3.json.corrupted"));
        Assert.Equal(new[] { "save3.json", "save3.json.corrupted" }, _game.DataNames());
        _game.AssertNoProblems("kept as \"save3.json.corrupted\"");
    }

    [Fact]
    public void A_link_under_a_kept_name_is_no_copy_of_the_damaged_file()
    {
        var outside = Path.Combine(_game.Root, "outside.txt");
        // The outside file holds the same text as the damaged one, so comparing content alone
        // would accept the link as an existing copy and the original would be deleted without one
        // in the data folder.
        File.WriteAllText(outside, "{broken");
        _game.WriteData("save3.json", "{broken");
        File.CreateSymbolicLink(_game.DataFile("save3.json.corrupted"), outside);

        var file = new SaveFileController("save3.json");
        Assert.Throws<CorruptedSaveException>(() => file.TryLoad());
        file.DeleteFile();

        Assert.Equal("{broken", _game.ReadData("save3.json.corrupted2"));
        // The link is left where it was, the real copy takes the next number, and the original is
        // gone because that copy is complete.
        Assert.Equal(new[] { "save3.json.corrupted", "save3.json.corrupted2" }, _game.DataNames());
        _game.AssertNoProblems("kept as \"save3.json.corrupted2\"");
    }

    /// <summary>
    /// The order protects the save: the content is complete in the temporary file before the rename
    /// replaces the old one, and syncing the folder afterwards makes the rename itself last through
    /// a power loss. A fault of None lets the calls through and records them.
    /// </summary>
    [Fact]
    public void A_write_is_flushed_beside_the_file_renamed_over_it_and_the_folder_synced_after_the_rename()
    {
        var disk = FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.None);
        var file = new SaveFileController("save0.json");
        file.SetInt("a", 1);

        Assert.True(file.Save());

        Assert.Equal(new[] { "Write save0.json.tmp", "Move save0.json.tmp save0.json", "SyncFolder data" }, disk.Calls);
    }

    [Fact]
    public void A_write_that_fails_midway_leaves_the_old_file_whole_and_memory_unchanged()
    {
        _game.ExpectProblems("Could not write save file \"save0.json\"");
        var file = new SaveFileController("save0.json");
        // Two hundred entries come ahead of the value that throws, so the writer has plenty to put
        // out before it fails.
        for (var i = 0; i < 200; i++) file.SetInt("key" + i, i);
        Assert.True(file.Save());
        var before = _game.ReadData("save0.json");

        file.SetInt("key5", 555);
        file.SetValue("zz_unwritable", new ThrowsWhenSerialised());
        Assert.False(file.Save());

        Assert.Equal(before, _game.ReadData("save0.json"));
        // The directory is listed directly to show that the half-written temporary file was
        // removed.
        Assert.Equal(new[] { "save0.json" }, Directory.GetFiles(_game.DataPath).Select(Path.GetFileName));
        Assert.Equal(555, file.GetInt("key5"));
        Assert.Contains(_game.Log.Entries, e => e.Message.StartsWith("Could not write save file \"save0.json\"", StringComparison.Ordinal));

        // The failed save kept the changed key5 in memory, so once the unwritable entry is gone
        // the next save carries 555 to disk.
        file.DeleteKey("zz_unwritable");
        Assert.True(file.Save());
        Assert.Equal(555, Reload().GetInt("key5"));
    }

    [Fact]
    public void A_refused_write_is_logged_and_a_later_write_succeeds()
    {
        var file = new SaveFileController("save0.json");
        file.SetString("name", "Anna");
        // A folder under the save's own name blocks the write; removing it lets the same
        // controller save without setting its values again.
        Directory.CreateDirectory(_game.DataFile("save0.json"));

        Assert.False(file.Save());
        Assert.Equal("Anna", file.GetString("name"));

        Directory.Delete(_game.DataFile("save0.json"));
        Assert.True(file.Save());
        Assert.Equal("Anna", Reload().GetString("name"));
        _game.AssertNoProblems("Could not write save file");
    }

    [Fact]
    public void Values_of_the_wrong_type_read_as_the_default_with_a_warning()
    {
        _game.ExpectProblems("in \"save0.json\" holds");
        // Beyond plain text, the values are numbers too large for an int, a list, a null, and a
        // number and a bool written as strings, which still convert.
        _game.WriteData("save0.json", "{\"text\":\"abc\",\"huge\":1e30,\"big\":123456789012345678901234,\"list\":[1,{\"x\":2}],\"none\":null,\"num\":\"12\",\"yes\":\"true\"}");
        var file = Reload();

        Assert.Equal(7, file.GetInt("text", 7));
        Assert.Equal(7, file.GetInt("huge", 7));
        Assert.Equal(7, file.GetInt("big", 7));
        Assert.False(file.GetBool("text"));
        Assert.Equal("[1,{\"x\":2}]", file.GetString("list"));
        Assert.Equal(4, file.GetInt("none", 4));
        Assert.Equal("", file.GetString("none"));
        Assert.Equal(12, file.GetInt("num"));
        Assert.True(file.GetBool("yes"));
        // The four warnings come from the int reads of text, huge and big and the bool read of
        // text. Null gives the default without one, and a list read as a string gives its JSON.
        Assert.Equal(4, _game.Log.Entries.Count(e => e.Message.StartsWith("Save key \"", StringComparison.Ordinal)));

        // Reading the list as text does not turn it into a string in the file; it gives the same
        // JSON after another save and load.
        Assert.True(file.Save());
        Assert.Equal("[1,{\"x\":2}]", Reload().GetString("list"));
    }

    /// <summary>
    /// A float ends near 3.4e38, so 1e39, -3.5e38 and the 42-digit integer do not fit. NaN and the
    /// infinities are refused as well, bare or in quotes, so a caller gets its default and not a
    /// value that spoils later arithmetic.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e39")]
    [InlineData("-3.5e38")]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("123456789012345678901234567890123456789012")]
    public void A_number_no_float_can_hold_reads_as_the_default_with_a_warning_naming_its_key(string stored)
    {
        _game.ExpectProblems("Save key \"timer_evt_7\"");
        _game.WriteData("save0.json", "{\"timer_evt_7\":" + stored + "}");
        var file = Reload();

        Assert.Equal(10f, file.GetFloat("timer_evt_7", 10f));
        Assert.Equal(4, file.GetInt("timer_evt_7", 4));
        // Each read warns for itself: one for GetFloat and one for GetInt.
        Assert.Equal(2, _game.Log.Entries.Count(e => e.Message.StartsWith("Save key \"timer_evt_7\" in \"save0.json\" holds", StringComparison.Ordinal)));
    }

    [Fact]
    public void Null_and_missing_keys_are_warned_about_and_change_nothing()
    {
        _game.ExpectProblems("Key is null!", "Key \"missing\" not found in save file \"save0.json\"!");
        var file = new SaveFileController("save0.json");
        Assert.False(file.HasKey(null));
        Assert.Equal("d", file.GetValue(null, "d"));
        file.SetValue(null, 1);
        file.DeleteKey(null);
        file.DeleteKey("missing");

        Assert.Empty(file.GetAllKeys());
        // HasKey, GetValue, SetValue and DeleteKey each warn once about the null key; deleting a
        // missing key has its own message, which names the file.
        Assert.Equal(4, _game.Log.Entries.Count(e => e.Message == "Key is null!"));
        Assert.Contains(_game.Log.Entries, e => e.Message == "Key \"missing\" not found in save file \"save0.json\"!");
    }

    /// <summary>
    /// Makes Save fail inside the serialiser: the JSON writer reads the public property and its
    /// getter throws, with nothing wrong on the disk.
    /// </summary>
    private sealed class ThrowsWhenSerialised
    {
        public int Value => throw new InvalidOperationException("cannot be written");
    }
}
