/*
 * Checks how failed save writes reach the player and the log. Each failure test announces the
 * expected problems to the fixture, obstructs the data folder or installs a faulty file layer,
 * saves through SaverAdapter, and then reads the message window or the logged problems. The player
 * is told once, in the HUD's window or, on the main menu, in the queueing window there. The log
 * gets one entry per file for a run of failures, and a successful write in between starts a new
 * run.
 */
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.Tests.Support;

namespace Game.Tests.Interface.Hud;

public sealed class SaveFailureNoticeTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    public enum Setup
    {
        FolderInTheWay,
        FolderInTheWayOfTheTemporaryFile,
        ReadOnlyFolder,
        FullDisk,
        DataFolderIsAFile,
    }

    /// <summary>
    /// Has to run before the first save. The folder cases put real obstacles on disk, while the
    /// read-only and full cases are simulated through FaultyDataFiles.
    /// </summary>
    private void Break(Setup setup)
    {
        switch (setup)
        {
            case Setup.FolderInTheWay:
                // A folder under the file's own name blocks only save0.json. common.json can still
                // be written, which is why these rows expect save0.json as the first failure.
                Directory.CreateDirectory(_game.DataFile("save0.json"));
                break;
            case Setup.FolderInTheWayOfTheTemporaryFile:
                // Blocking the temporary name is enough to make the save fail, and the log still
                // names save0.json and not the .tmp file.
                Directory.CreateDirectory(_game.DataFile("save0.json.tmp"));
                break;
            case Setup.ReadOnlyFolder:
                FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.ReadOnly);
                break;
            case Setup.FullDisk:
                FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.Full);
                break;
            case Setup.DataFolderIsAFile:
                // The folder must go first, because a file cannot be written where a directory of
                // the same name stands. Afterwards the data folder cannot be created, so
                // common.json fails as well.
                if (Directory.Exists(_game.DataPath)) Directory.Delete(_game.DataPath, true);
                File.WriteAllText(_game.DataPath, "not a folder");
                break;
        }
    }

    [Theory]
    [InlineData(Setup.FolderInTheWay, "blocked", "save0.json")]
    [InlineData(Setup.FolderInTheWayOfTheTemporaryFile, "blocked", "save0.json")]
    [InlineData(Setup.ReadOnlyFolder, "read-only", "common.json")]
    [InlineData(Setup.FullDisk, "disk full", "common.json")]
    [InlineData(Setup.DataFolderIsAFile, "blocked", "common.json")]
    public void Saves_that_fail_are_told_once_through_the_hud_and_logged_once_per_failure(Setup setup, string word, string firstFailing)
    {
        _game.ExpectProblems("Cannot create the data folder", "Could not write save file");
        Break(setup);
        // Saved first so that common.json is the first file to fail wherever the whole folder is
        // affected.
        SaverAdapter.CommonSave();
        SaverAdapter.LoadPlayerFile(0);
        // Five failures in a row, yet the checks below allow a single log entry for save0.json and
        // one notice.
        for (var i = 0; i < 5; i++) Assert.False(SaverAdapter.Save());

        // The HUD is built only after the failures, so the notice has to wait until there is a
        // window to show it.
        var hud = InterfaceGame.Hud(_game);
        _game.Host.Advance(0.5f);

        var window = hud.MessageWindow!;
        Assert.True(window.IsOpen);
        Assert.Equal($"Your progress is not being saved ({word}). You can play on, but what you do from now on will not be kept.", window.MessageText!.Text);
        Assert.Single(_game.Host.Problems, p => p.Message.StartsWith("Could not write save file \"save0.json\"", StringComparison.Ordinal));
        Assert.Contains(_game.Host.Problems, p => p.Message.StartsWith($"Could not write save file \"{firstFailing}\"", StringComparison.Ordinal));
        // At most one, not exactly one, because setups that leave the folder usable need not log
        // this.
        Assert.True(_game.Host.Problems.Count(p => p.Message.StartsWith("Cannot create the data folder", StringComparison.Ordinal)) <= 1);

        window.OkButton!.Press();
        _game.Host.Advance(0.5f);
        // Another failure after the player has dismissed the notice must not open the window
        // again.
        Assert.False(SaverAdapter.Save());
        _game.Host.Advance(0.5f);
        Assert.False(window.IsOpen);
    }

    [Fact]
    public void On_the_main_menu_a_failed_save_is_told_in_the_menus_message_window()
    {
        _game.ExpectProblems("Could not write save file");
        // Both files are blocked before the scene loads, so the first write made from the menu
        // fails whichever file it goes to.
        Directory.CreateDirectory(_game.DataFile("common.json.tmp"));
        Directory.CreateDirectory(_game.DataFile("save0.json.tmp"));
        _game.Host.LoadScene("MainMenuPort");
        _game.Host.Advance(0.5f);

        var profiles = Game.Interface.MainMenu.MainMenuScriptPort.Instance!.PlayerWindows!;
        // Fills in a name and presses OK as a player would; creating the profile triggers the save
        // that fails.
        InterfaceGame.Find(profiles, "CreatePlayerWindow/Panel/NameInput").GetComponent<Engine.UI.InputField>()!.Text = "Anna";
        InterfaceGame.Find(profiles, "CreatePlayerWindow/Panel/Buttons/OkButton").GetComponent<Engine.UI.Button>()!.Press();
        _game.Host.Advance(0.5f);

        var window = MessageWindowWithQueueController.Instance!;
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal("Your progress is not being saved (blocked). You can play on, but what you do from now on will not be kept.", window.MessageText!.Text);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("A folder stands in place of the file", StringComparison.Ordinal));
        // No HUD exists in this scene, so the notice can only have come through the menu's own
        // window.
        Assert.Null(InterfaceController.Instance);

        window.OkButton!.Press();
        _game.Host.Advance(0.5f);
        Assert.False(SaverAdapter.Save());
        _game.Host.Advance(0.5f);
        Assert.False(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_write_that_works_again_is_logged_and_a_new_failure_after_it_is_logged_anew()
    {
        _game.ExpectProblems("Could not write save file");
        var disk = FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.Full);
        SaverAdapter.LoadPlayerFile(0);
        Assert.False(SaverAdapter.Save());
        Assert.False(SaverAdapter.Save());

        disk.Mode = FaultyDataFiles.Fault.None;
        Assert.True(SaverAdapter.Save());
        disk.Mode = FaultyDataFiles.Fault.Full;
        Assert.False(SaverAdapter.Save());

        // Three saves fail but two entries are logged: the second failure repeats the first and is
        // silent, while the one after the successful write counts as new.
        Assert.Equal(2, _game.Host.Problems.Count(p => p.Message.StartsWith("Could not write save file \"save0.json\"", StringComparison.Ordinal)));
        Assert.Contains(_game.Log.Entries, e => e.Message == "Save file \"save0.json\" is written again.");
        Assert.Equal(SaveWriteProblem.Full, SaveWriteFailures.FirstProblem);
    }

    [Theory]
    [InlineData("de", "Dein Spielstand wird nicht gespeichert (Datenträger voll).")]
    [InlineData("en", "Your progress is not being saved (disk full).")]
    public void The_notice_reads_in_both_languages(string language, string start)
    {
        // Set before Text is called, since the wording is taken from the language active at that
        // moment.
        _game.Engine.Localization.SetLanguage(language);
        Assert.StartsWith(start, SaveFailureNotice.Text(SaveWriteProblem.Full), StringComparison.Ordinal);
    }
}
