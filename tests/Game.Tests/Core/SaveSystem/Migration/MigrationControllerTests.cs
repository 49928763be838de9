/*
 * Checks what loading a player file does to a save according to its stored version and edition.
 * LoadAndRead writes save0.json, loads slot 0 through SaverAdapter and parses the file again, so
 * the checks see what the load wrote back. A missing version empties the save after a copy is
 * kept, an unreadable or different one keeps the data and restamps it, and the running version
 * needs no migration. MigrationController.WasMigratedLastTime and the log tell which path was
 * taken.
 */
using Game.Core.Editions;
using Game.Core.SaveSystem;
using Game.Core.SaveSystem.Migration;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core.SaveSystem.Migration;

public sealed class MigrationControllerTests : IDisposable
{
    /// <summary>
    /// Taken from the running build, so the expected stamp follows a version change without edits
    /// here.
    /// </summary>
    private static readonly string Client = ApplicationVersion.Current.ToString();

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private JObject LoadAndRead(string content)
    {
        _game.WriteData("save0.json", content);
        SaverAdapter.LoadPlayerFile(0);
        return JObject.Parse(_game.ReadData("save0.json"));
    }

    [Theory]
    [InlineData("{\"progress\":5}")]
    [InlineData("{\"progress\":5,\"save_version\":\"0.0.0.0\",\"save_edition\":0}")]
    [InlineData("{\"progress\":5,\"save_versiom\":\"0.1.0.0\",\"save_edition\":0}")]
    public void A_file_without_a_stored_version_is_kept_aside_then_emptied_and_stamped(string content)
    {
        _game.ExpectProblems("has no save version and is started afresh");
        var file = LoadAndRead(content);

        // The copy holds the exact former text, so the progress dropped from the live file can
        // still be recovered.
        Assert.Equal(content, _game.ReadData("save0.json.corrupted"));
        Assert.Contains(_game.Log.Entries, e => e.Message == "Save file \"save0.json\" has no save version and is started afresh; a copy is kept as \"save0.json.corrupted\".");
        Assert.Null(file["progress"]);
        Assert.Equal(Client, (string)file["save_version"]!);
        Assert.Equal(0, (int)file["save_edition"]!);
        Assert.True(MigrationController.WasMigratedLastTime);
        Assert.Contains(_game.Log.Entries, e => e.Message == "Migration by version From_0_to_Actual complete");
    }

    [Fact]
    public void When_no_copy_can_be_kept_the_upgrade_empties_nothing()
    {
        _game.ExpectProblems("Could not keep a copy of", "Could not write save file", "Migration by version");
        const string content = "{\"progress\":5,\"save_versiom\":\"0.1.0.0\"}";
        _game.WriteData("save0.json", content);
        // Installed once the save is in place, so the full disk is met by the copy and the write
        // during the load.
        FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.Full);

        SaverAdapter.LoadPlayerFile(0);

        // Emptying depends on the copy: without one, the progress stays in memory and on disk, no
        // partial copy remains, and the migration reports failure.
        Assert.Equal(5, SaverAdapter.CommonPlayerGetInt("progress"));
        Assert.Equal(content, _game.ReadData("save0.json"));
        Assert.Equal(new[] { "save0.json" }, _game.DataNames());
        Assert.False(MigrationController.WasMigratedLastTime);
        Assert.Contains(_game.Log.Entries, e => e.Message == "Migration by version From_0_to_Actual failed!");
    }

    [Theory]
    [InlineData("0.0.1.0")]
    [InlineData("0.0.9")]
    [InlineData("99.0.0.0")]
    public void A_file_with_a_stored_version_keeps_its_progress_and_is_restamped(string stored)
    {
        var file = LoadAndRead($"{{\"progress\":5,\"save_version\":\"{stored}\",\"save_edition\":0}}");

        Assert.Equal(5, (int)file["progress"]!);
        Assert.Equal(Client, (string)file["save_version"]!);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("\"not a version\"", "not a version")]
    [InlineData("\"1.x.3\"", "1.x.3")]
    [InlineData("[1,2]", "[1,2]")]
    public void A_stored_version_that_cannot_be_read_warns_naming_the_file_and_keeps_its_progress(string stored, string shown)
    {
        var file = LoadAndRead($"{{\"progress\":5,\"save_version\":{stored},\"save_edition\":0}}");

        Assert.Equal(5, (int)file["progress"]!);
        Assert.Equal(Client, (string)file["save_version"]!);
        // Exactly one problem is allowed; its full text is then passed to AssertNoProblems as the
        // expected one.
        var warning = Assert.Single(_game.Host.Problems);
        Assert.Equal($"Save file \"save0.json\" holds a save_version \"{shown}\" that cannot be read; its data is kept and it is stamped with this build's version.", warning.Message);
        _game.AssertNoProblems(warning.Message);
    }

    [Fact]
    public void A_file_of_the_running_version_is_not_migrated()
    {
        var file = LoadAndRead($"{{\"progress\":5,\"save_version\":\"{Client}\",\"save_edition\":0}}");

        Assert.Equal(5, (int)file["progress"]!);
        Assert.False(MigrationController.WasMigratedLastTime);
        Assert.DoesNotContain(_game.Log.Entries, e => e.Message.StartsWith("Migration", StringComparison.Ordinal));
    }

    /// <summary>
    /// The version matches, so no migration runs; the edition number alone is replaced by that of
    /// the standard edition.
    /// </summary>
    [Fact]
    public void A_file_of_another_edition_is_only_restamped()
    {
        var file = LoadAndRead($"{{\"progress\":5,\"save_version\":\"{Client}\",\"save_edition\":{(int)EditionType.CollectorsEdition}}}");

        Assert.Equal(5, (int)file["progress"]!);
        Assert.Equal((int)EditionType.StandardEdition, (int)file["save_edition"]!);
        Assert.False(MigrationController.WasMigratedLastTime);
    }
}
