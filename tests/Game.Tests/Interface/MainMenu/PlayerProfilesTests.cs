/*
 * Checks how player profiles are created, selected, deleted and recovered in the main menu.
 * Profile names and the current slot live in the common save, while each profile's progress has
 * its own save file, and the tests compare both with what the menu shows and which player is
 * loaded. Store and the raw file writes prepare the data first, OpenMenu loads it, and the
 * remaining helpers press the same buttons a player would. Several tests set the shown slot apart
 * from the loaded player, or a file apart from the list, because those are the states in which
 * progress could be lost.
 */
using System.Text.RegularExpressions;
using Engine.Text;
using Engine.UI;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.Interface.MainMenu;
using Game.Tests.Support;

namespace Game.Tests.Interface.MainMenu;

public sealed class PlayerProfilesTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on every use, because the menu instance exists only after OpenMenu has loaded the
    /// scene.
    /// </summary>
    private PlayerWindowsController Profiles => MainMenuScriptPort.Instance!.PlayerWindows!;

    private InputField NameInput => InterfaceGame.Find(Profiles, "CreatePlayerWindow/Panel/NameInput").GetComponent<InputField>()!;

    private CanvasGroup CreateWindow => InterfaceGame.Find(Profiles, "CreatePlayerWindow").GetComponent<CanvasGroup>()!;

    private static MessageWindowController MessageWindow =>
        Engine.Objects.EngineObject.FindObjectsOfType<MessageWindowController>(includeInactive: true).Single();

    /// <summary>Profiles stored before the menu starts: names by slot, and the current slot.</summary>
    private void Store(int? current, params (int Slot, string Name)[] profiles)
    {
        foreach (var (slot, name) in profiles) SaverAdapter.CommonSetString("saveSlot" + slot, name);
        // A null slot leaves the key unwritten, which is different from storing slot 0.
        if (current is { } c) SaverAdapter.CommonSetInt("currentPlayer", c);
        SaverAdapter.CommonSave();
    }

    private void OpenMenu()
    {
        _game.Host.LoadScene("MainMenuPort");
        _game.Host.Advance(0.5f);
    }

    // OK checks the name itself as well: the field's own filter is not the only guard.
    private void CreateProfile(string name)
    {
        NameInput.SetTextWithoutNotify(name);
        InterfaceGame.Find(Profiles, "CreatePlayerWindow/Panel/Buttons/OkButton").GetComponent<Button>()!.Press();
        _game.Host.Advance(0.5f);
    }

    private void AnswerYes()
    {
        // Time passes before the press so that the question is up, and after it so that the
        // deletion and any window it opens have run.
        _game.Host.Advance(0.5f);
        MessageWindow.YesButton!.Press();
        _game.Host.Advance(0.5f);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Anna", true)]
    [InlineData("anna_2", true)]
    [InlineData("Zoë", true)]
    [InlineData("Ann a", false)]
    [InlineData("Ann!", false)]
    [InlineData("Ann-Marie", false)]
    [InlineData("abcdefghijklmnopqrst", true)]
    public void A_name_is_letters_digits_and_underscores(string name, bool valid)
    {
        // Twenty letters are valid, so the name check itself sets no limit of twelve. Letters
        // outside ASCII count as letters, while an empty name, a space or a hyphen is refused.
        Assert.Equal(valid, PlayerWindowsController.IsProfileNameValid(name));
    }

    [Fact]
    public void The_name_check_accepts_the_same_characters_as_the_old_pattern_and_a_long_bad_name_costs_nothing()
    {
        // The {1,12} does not limit the length, because each repetition of \w* can take any number
        // of characters. The pattern also accepts an empty name, which the check refuses; the
        // names compared here are never empty.
        var oldPattern = new Regex(@"^(\w*){1,12}$");
        // The counter is an int because a char would wrap from 65535 to 0 and the loop would never
        // end.
        for (var c = 0; c <= char.MaxValue; c++)
        {
            var name = "a" + (char)c;
            // Left out because $ also matches just before a final newline, so the pattern accepts
            // "a\n" although \w does not cover the newline.
            if (c == '\n') continue;
            Assert.True(oldPattern.IsMatch(name) == PlayerWindowsController.IsProfileNameValid(name), $"U+{c:X4}");
        }

        // The old pattern backtracks for ages on this; the check looks at each character once.
        Assert.False(PlayerWindowsController.IsProfileNameValid(new string('a', 100_000) + "!"));
    }

    [Fact]
    public void The_first_start_asks_for_a_name_and_ok_makes_profile_0_with_its_save_file()
    {
        OpenMenu();
        // Nothing is stored, so the menu opens on the create window with the default name, and no
        // player file is loaded until OK is pressed.
        Assert.Equal(1f, CreateWindow.Alpha);
        Assert.True(CreateWindow.BlocksRaycasts);
        Assert.Equal("Player", NameInput.Text);
        Assert.False(SaverAdapter.IsPlayerFileLoaded());

        CreateProfile("Anna");

        Assert.Equal("Anna", SaverAdapter.CommonGetString("saveSlot0"));
        // The fallback is -1 because 0 is a real slot; a missing key would otherwise pass as
        // profile 0.
        Assert.Equal(0, SaverAdapter.CommonGetInt("currentPlayer", -1));
        // The file is read from disk here, which shows that the name was written out and not only
        // held in memory.
        Assert.Contains("\"saveSlot0\"", _game.ReadData("common.json"), StringComparison.Ordinal);
        Assert.True(File.Exists(_game.DataFile("save0.json")));
        Assert.Equal("Anna", PlayerInfo.Instance!.PlayerName);
        Assert.Equal(0f, CreateWindow.Alpha);
        Assert.False(CreateWindow.BlocksRaycasts);
        Assert.Equal("Anna", Engine.Objects.GameObject.Find("MenuCanvas/ProfilePlate/PlayerNameButton")!.GetComponent<TextLabel>()!.Text);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData("", "Please enter a name")]
    [InlineData("Ann a", "Please enter a name")]
    [InlineData("ANNA", "A player with this name already exists.")]
    public void A_bad_or_taken_name_is_refused_and_the_create_window_stays(string name, string message)
    {
        // Anna holds slot 0, so selecting the empty slot 1 opens the create window while she stays
        // loaded. "ANNA" collides with her because names are compared without regard to case.
        Store(0, (0, "Anna"));
        OpenMenu();
        Profiles.SelectProfile(1);
        _game.Host.Advance(0.5f);

        CreateProfile(name);

        Assert.StartsWith(message, MessageWindow.MessageText!.Text, StringComparison.Ordinal);
        Assert.True(MessageWindow.GameObject.ActiveSelf);
        // After a refusal nothing may have changed: the window is still open for another try, slot
        // 1 is still empty and Anna is still the loaded player.
        Assert.Equal(1f, CreateWindow.Alpha);
        Assert.Null(Profiles.Profiles[1]);
        Assert.Equal("Anna", PlayerInfo.Instance!.PlayerName);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(" ", "A name takes no spaces")]
    [InlineData("!", "A name cannot take “!”")]
    public void A_typed_character_the_name_cannot_take_is_taken_back_and_named_until_one_goes_in(string typed, string note)
    {
        Store(0, (0, "Anna"));
        OpenMenu();
        Profiles.SelectProfile(2);
        _game.Host.Advance(0.5f);
        var refused = InterfaceGame.Find(Profiles, "CreatePlayerWindow/Panel/NameRefused").GetComponent<TextLabel>()!;
        Assert.Equal(PlayerWindowsController.DEFAULT_NAME, NameInput.Text);
        // The field has to be active for the typed characters below to reach it.
        NameInput.ActivateInputField();

        // The name the window opens with is kept, not emptied.
        _game.Host.Backend.Input.Type(typed);
        _game.Host.Step();
        Assert.Equal("Player", NameInput.Text);
        Assert.StartsWith(note, refused.Text, StringComparison.Ordinal);

        _game.Host.Backend.Input.Type("2");
        _game.Host.Step();
        // The accepted "2" is added to the kept "Player", and the note about the refused character
        // is cleared by it.
        Assert.Equal("Player2", NameInput.Text);
        Assert.Equal("", refused.Text);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Deleting_moves_to_the_lowest_profile_left_and_deleting_the_last_asks_for_a_new_one()
    {
        // The gap between slots 0 and 3 matters: after slot 0 is deleted the menu has to search
        // upward to 3, not just try the next slot.
        Store(0, (0, "Anna"), (3, "Ben"));
        OpenMenu();
        Assert.Equal("Anna", PlayerInfo.Instance!.PlayerName);
        Profiles.SelectProfile(0);
        Assert.Equal(0, Profiles.CurrentPlayer);

        Profiles.DeleteProfile();
        AnswerYes();

        Assert.False(File.Exists(_game.DataFile("save0.json")));
        Assert.False(SaverAdapter.CommonHasKey("saveSlot0"));
        Assert.Equal(3, SaverAdapter.CommonGetInt("currentPlayer", -1));
        Assert.Equal("Ben", PlayerInfo.Instance.PlayerName);

        Profiles.DeleteProfile();
        AnswerYes();

        Assert.False(File.Exists(_game.DataFile("save3.json")));
        // With no profile left the key itself is removed, so the next start finds no current
        // player and not a slot without a name.
        Assert.False(SaverAdapter.CommonHasKey("currentPlayer"));
        Assert.All(Profiles.Profiles, p => Assert.Null(p));
        Assert.Equal(1f, CreateWindow.Alpha);
        Assert.Equal("Player", NameInput.Text);
        _game.AssertNoProblems();
    }

    [Fact]
    public void After_a_cancelled_create_the_delete_removes_the_shown_profile_and_keeps_the_loaded_ones_file()
    {
        // Ben in slot 3 is loaded. Selecting the empty slot 5 and cancelling shows slot 0, the
        // lowest profile, without loading it, so the shown slot and the loaded player now differ.
        Store(3, (0, "Anna"), (3, "Ben"));
        OpenMenu();
        Assert.Equal("Ben", PlayerInfo.Instance!.PlayerName);

        Profiles.SelectProfile(5);
        Profiles.CancelAddingProfile();
        Assert.Equal(0, Profiles.CurrentPlayer);
        Assert.Equal("Ben", PlayerInfo.Instance.PlayerName);

        Profiles.DeleteProfile();
        AnswerYes();

        // The deletion follows the shown slot, 0. Going by the loaded player instead would erase
        // Ben's file, and he must also stay loaded afterwards.
        Assert.False(File.Exists(_game.DataFile("save0.json")));
        Assert.True(File.Exists(_game.DataFile("save3.json")));
        Assert.Equal(new string?[] { null, null, null, "Ben", null, null, null }, Profiles.Profiles);
        Assert.Equal("Ben", SaverAdapter.CommonGetString("saveSlot3"));
        Assert.Equal("Ben", PlayerInfo.Instance.PlayerName);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_damaged_save_file_is_reported_and_ok_starts_that_player_afresh_under_the_same_name()
    {
        Store(0, (0, "Anna"));
        _game.WriteData("save0.json", "{ this is not a save");
        OpenMenu();

        var queued = MessageWindowWithQueueController.Instance!;
        Assert.True(queued.GameObject.ActiveSelf);
        Assert.StartsWith("This player's save file was damaged", queued.MessageText!.Text, StringComparison.Ordinal);
        // The damage is told twice: to the player in the window and to the log as a problem, which
        // the final check therefore has to allow.
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("Player save file was corrupted!", StringComparison.Ordinal));

        queued.OkButton!.Press();
        _game.Host.Advance(0.5f);

        Assert.False(queued.GameObject.ActiveSelf);
        Assert.Equal("Anna", PlayerInfo.Instance!.PlayerName);
        Assert.Equal("Anna", SaverAdapter.CommonGetString("saveSlot0"));
        // OK has replaced the damaged content with a fresh save, while the name survives because
        // it is kept in the common file.
        Assert.DoesNotContain("this is not a save", _game.ReadData("save0.json"), StringComparison.Ordinal);
        _game.AssertNoProblems("Player save file was corrupted!", "save0.json");
    }

    [Fact]
    public void In_a_read_only_folder_ok_on_a_damaged_save_starts_the_player_afresh_once_and_leaves_the_file_alone()
    {
        // Announced before anything goes wrong, since both the damaged file and every failed write
        // are reported as problems.
        _game.ExpectProblems("Could not keep a copy of", "Could not write save file", "Damaged save file", "is left as it is", "was corrupted!");
        Store(0, (0, "Anna"));
        _game.WriteData("save0.json", "{ this is not a save");
        // Goes in after the damaged file is in place and before the menu loads, so whatever the
        // menu tries to write meets the read-only folder.
        FaultyDataFiles.Install(_game, FaultyDataFiles.Fault.ReadOnly);
        OpenMenu();

        var queued = MessageWindowWithQueueController.Instance!;
        Assert.StartsWith("This player's save file was damaged", queued.MessageText!.Text, StringComparison.Ordinal);
        queued.OkButton!.Press();
        _game.Host.Advance(1f);

        // The saves that fail are told next, in the same window.
        Assert.StartsWith("Your progress is not being saved (read-only).", queued.MessageText!.Text, StringComparison.Ordinal);
        queued.OkButton!.Press();
        _game.Host.Advance(1f);

        Assert.False(queued.GameObject.ActiveSelf);
        Assert.True(SaverAdapter.IsPlayerFileLoaded());
        Assert.Equal("Anna", PlayerInfo.Instance!.PlayerName);
        // Neither the fresh start nor a failed write may touch the only copy of the damaged save.
        // As it stays damaged on disk, the single report below also shows that it is not read and
        // reported again.
        Assert.Equal("{ this is not a save", _game.ReadData("save0.json"));
        Assert.Single(_game.Host.Problems, p => p.Message == "Player save file was corrupted!");
    }

    [Fact]
    public void A_damaged_common_file_lists_the_profiles_again_from_their_own_files()
    {
        _game.ExpectProblems("Damaged save file", "was corrupted!");
        // The text breaks off inside the second key, so it is not valid JSON and even Anna's
        // complete entry cannot be relied on. The names have to come from the keys in the save
        // files.
        _game.WriteData("common.json", "{\"saveSlot0\":\"Anna\",\"saveSl");
        const string anna = "{\"standart_Anna_currentScene\":\"rm_market\",\"save_version\":\"0.1.0\",\"save_edition\":0}";
        const string ben = "{\"rm_dock_events\":\"[\\\"a\\\"]\",\"standart_Ben_the_2nd_rm_dock0\":1,\"save_version\":\"0.1.0\",\"save_edition\":0}";
        _game.WriteData("save0.json", anna);
        _game.WriteData("save3.json", ben);
        _game.WriteData("save5.json", "{\"save_version\":\"0.1.0\",\"save_edition\":0}");
        OpenMenu();

        // "standart_Anna_currentScene" gives Anna. Ben's name contains underscores itself, so
        // cutting "standart_Ben_the_2nd_rm_dock0" at the first one would give only "Ben". The file
        // in slot 5 has no key with a name and gets the default "Player".
        Assert.Equal(new[] { "Anna", null, null, "Ben_the_2nd", null, "Player", null }, Profiles.Profiles);
        Assert.Equal(0, Profiles.CurrentPlayer);
        Assert.Equal("Anna", PlayerInfo.Instance!.PlayerName);
        // The current scene is stored per mode, so the mode is set before it is asked for.
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.standart);
        Assert.Equal("rm_market", PlayerInfo.Instance.GetCurrentScene());
        // Listing Ben again must not cost him his progress: his keys are still in his file.
        Assert.Contains("standart_Ben_the_2nd_rm_dock0", _game.ReadData("save3.json"), StringComparison.Ordinal);
        Assert.Equal(0f, CreateWindow.Alpha);
    }

    [Fact]
    public void A_new_profile_never_takes_over_a_file_that_no_profile_lists()
    {
        Store(0, (0, "Anna"));
        const string orphan = "{\"standart_Old_currentScene\":\"rm_market\",\"save_version\":\"0.1.0\",\"save_edition\":0}";
        _game.WriteData("save2.json", orphan);
        OpenMenu();

        Profiles.SelectProfile(2);
        _game.Host.Advance(0.5f);
        CreateProfile("Cara");

        Assert.Equal("Cara", PlayerInfo.Instance!.PlayerName);
        // The unlisted file is kept unchanged under a new name, and Cara's own file starts without
        // any of the old keys.
        Assert.Equal(orphan, _game.ReadData("save2.json.corrupted"));
        Assert.DoesNotContain("Old", _game.ReadData("save2.json"), StringComparison.Ordinal);
        _game.AssertNoProblems("belongs to no profile", "set aside as");
    }

    [Fact]
    public void A_new_profile_keeps_aside_the_unlisted_file_the_menu_had_already_loaded_and_deleting_it_spares_the_copy()
    {
        // A valid common file whose current slot is listed by no profile: the menu loads that slot's file at once.
        Store(0);
        const string orphan = "{\"standart_Old_currentScene\":\"rm_market\",\"standart_Old_rm_market0\":5,\"save_version\":\"0.1.0\",\"save_edition\":0}";
        _game.WriteData("save0.json", orphan);
        OpenMenu();
        // Slot 0 has no name, so the menu asks for one although that slot's file is already
        // loaded. The old keys are thus in memory and could be written into the new profile's
        // save.
        Assert.Equal(1f, CreateWindow.Alpha);

        CreateProfile("Cara");

        Assert.Equal("Cara", PlayerInfo.Instance!.PlayerName);
        Assert.Equal(orphan, _game.ReadData("save0.json.corrupted"));
        Assert.DoesNotContain("Old", _game.ReadData("save0.json"), StringComparison.Ordinal);

        Profiles.DeleteProfile();
        AnswerYes();

        // Deleting Cara removes only her own file. The copy set aside belonged to someone else and
        // has to outlive her.
        Assert.False(File.Exists(_game.DataFile("save0.json")));
        Assert.Equal(orphan, _game.ReadData("save0.json.corrupted"));
        _game.AssertNoProblems("belongs to no profile", "set aside as");
    }
}
