/*
 * Exercises the Settings component and the static TimeManager through a GameFixture, and checks
 * what reaches the window, the clock, the audio listener and common.json. A test first lays down
 * saved values, a screen size or a player, then calls MakeSettings, because the component reads
 * its surroundings while it is being added. Events are subscribed before or after that call,
 * depending on whether the start itself should be counted. Results are read from the component,
 * from the fixture's backend, or from the file on disk through Common.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Tests.Core.Scenes;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core.Preferences;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each case, so a fixture with its files and
    /// window is not carried from one case to the next.
    /// </summary>
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Start-up work is finished when this returns: callers check loaded options and the window
    /// straight away, without stepping the host.
    /// </summary>
    private static Settings MakeSettings() => new GameObject("Settings").AddComponent<Settings>();

    /// <summary>
    /// Parses the file on disk rather than asking Settings or SaverAdapter, so a passing check
    /// shows that the value was really written.
    /// </summary>
    private JObject Common() => JObject.Parse(_game.ReadData("common.json"));

    [Fact]
    public void A_first_start_takes_the_defaults_applies_them_and_writes_them_only_once_a_player_exists()
    {
        var announced = 0;
        // Subscribed ahead of MakeSettings so that the announcements made during start-up are
        // counted; two are expected.
        Settings.OnOptionsChanged += () => announced++;
        var settings = MakeSettings();

        var other = settings.OtherSettingsCurrent;
        Assert.True(other.FullScreen && other.WideScreen && other.CustomIcons && other.SpecialEffects);
        Assert.Equal(50, other.Gamma);
        Assert.Equal(50, settings.SoundSettingsCurrent.VoiceVolume);
        Assert.Equal(2, announced);
        Assert.True(_game.Host.Backend.Window.IsFullScreen);
        Assert.Equal(new Vector2Int(1366, 768), settings.ScreenResolution);
        // With no player the defaults live in memory and in the window, and the key is still
        // absent from the common save.
        Assert.False(SaverAdapter.CommonHasKey(Settings.OTHER_OPTIONS_KEY));

        // The first component goes before a second is made, so the second start is the one that
        // finds a player and writes the defaults.
        EngineObject.DestroyImmediate(settings.GameObject);
        TestScenes.Player();
        MakeSettings();
        var common = Common();
        // The four switches share one integer. All on gives 1 + 2 + 4 + 8 = 15, where full screen
        // is 1 and custom icons 4, as the saved values 14 and 5 in the other tests show.
        Assert.Equal(15, (int)common["_OtherOptions"]!);
        Assert.Equal(50, (int)common["_Gamma"]!);
        Assert.Equal(50, (int)common["_MusicVolume"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Saved_options_are_read_and_a_full_screen_the_screen_cannot_show_plays_windowed()
    {
        // 5 is 4 + 1, so custom icons and full screen are on while the wide screen and special
        // effects are off. The four volumes differ so that a mix-up between them would show.
        _game.WriteData("common.json", """{"_OtherOptions": 5, "_Gamma": 70, "_MusicVolume": 20, "_EffectsVolume": 30, "_EnvironmentVolume": 40, "_VoiceVolume": 60}""");
        // Without the wide screen the resolution is 1024x768, and 768 lines do not fit a screen
        // 720 high. The window must therefore be set before the component starts.
        _game.Host.Backend.Window.ScreenSize = new Vector2Int(1280, 720);
        var settings = MakeSettings();

        var other = settings.OtherSettingsCurrent;
        // The player's choice stays on although the window falls back to windowed; the fallback
        // does not rewrite the option.
        Assert.True(other.FullScreen);
        Assert.False(other.WideScreen);
        Assert.True(other.CustomIcons);
        Assert.False(other.SpecialEffects);
        Assert.Equal(70, other.Gamma);
        Assert.Equal((20, 30, 40, 60), (settings.SoundSettingsCurrent.MusicVolume, settings.SoundSettingsCurrent.EffectsVolume,
            settings.SoundSettingsCurrent.EnvironmentVolume, settings.SoundSettingsCurrent.VoiceVolume));
        Assert.Equal(new Vector2Int(1024, 768), settings.ScreenResolution);
        Assert.False(_game.Host.Backend.Window.IsFullScreen);
        Assert.Equal(new Vector2Int(1024, 768), _game.Host.Backend.Window.WindowSize);
    }

    /// <summary>
    /// The cases are a text where a number belongs, 99 where four switches reach at most 15, and a
    /// volume of 150 beside valid switches. The same checks fit all three, since the default
    /// switches equal 15 and the default volume is 50.
    /// </summary>
    [Theory]
    [InlineData("\"_OtherOptions\": \"full\"", "_OtherOptions")]
    [InlineData("\"_OtherOptions\": 99", "_OtherOptions")]
    [InlineData("\"_OtherOptions\": 15, \"_MusicVolume\": 150", "_MusicVolume")]
    public void A_damaged_saved_option_is_logged_and_replaced_by_its_default(string keys, string key)
    {
        _game.ExpectProblems("\"" + key + "\"");
        _game.WriteData("common.json", "{" + keys + "}");
        var settings = MakeSettings();

        Assert.True(settings.OtherSettingsCurrent.FullScreen && settings.OtherSettingsCurrent.SpecialEffects);
        Assert.Equal(50, settings.SoundSettingsCurrent.MusicVolume);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(key));
    }

    [Fact]
    public void Each_profile_brings_its_game_mode_and_one_without_a_mode_keeps_the_tables_it_finds()
    {
        var player = TestScenes.Player("Anna");
        SaverAdapter.CommonPlayerSetInt("Anna_gamemode", 2);
        // Options are stored under the profile's name: intOptions0 comes back as HINTTIME and
        // intOptions1 as SKIPTIME. The 33 is 32 + 1, two bits set, which appear as PLUSITEMS and
        // TEXTS while HINT stays off.
        SaverAdapter.CommonPlayerSetInt("Anna_intOptions0", 90);
        SaverAdapter.CommonPlayerSetInt("Anna_intOptions1", 80);
        SaverAdapter.CommonPlayerSetInt("Anna_boolOptions", 33);
        SaverAdapter.Save();
        var settings = MakeSettings();
        var changes = 0;
        // Subscribed after MakeSettings, so the count holds just the changes caused by the two
        // LoadPlayer calls.
        Settings.OnGameModeSettingsChanged += () => changes++;

        player.LoadPlayer(0);
        Assert.Equal(2, settings.CurrentGamemode);
        Assert.Equal(90, settings.IntGamemodeOptions[INTOPTIONS.HINTTIME]);
        Assert.Equal(80, settings.IntGamemodeOptions[INTOPTIONS.SKIPTIME]);
        Assert.True(settings.BoolGamemodeOptions[BOOLOPTIONS.PLUSITEMS]);
        Assert.True(settings.BoolGamemodeOptions[BOOLOPTIONS.TEXTS]);
        Assert.False(settings.BoolGamemodeOptions[BOOLOPTIONS.HINT]);
        Assert.Equal(1, changes);

        // Ben has no stored game mode, so the mode falls to 0 while the option tables keep Anna's
        // values, such as the hint time of 90. The change event is still raised.
        SaverAdapter.CommonSetString("saveSlot1", "Ben");
        player.LoadPlayer(1);
        Assert.Equal(0, settings.CurrentGamemode);
        Assert.Equal(90, settings.IntGamemodeOptions[INTOPTIONS.HINTTIME]);
        Assert.False(settings.BoolGamemodeOptions[BOOLOPTIONS.HINT]);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Alt_enter_records_the_window_mode_the_backend_switched_and_saves_it()
    {
        TestScenes.Player();
        var settings = MakeSettings();
        var input = _game.Host.Backend.Input;
        // Alt goes down one step earlier, so it is already held when Enter arrives.
        input.SetKey(Key.LeftAlt, true);
        _game.Host.Step();
        input.SetKey(Key.Enter, true);
        _game.Host.Step(3);

        Assert.False(settings.OtherSettingsCurrent.FullScreen);
        // Clearing the full-screen bit turns 15 into 14, and the file already holds it without an
        // explicit save here.
        Assert.Equal(14, (int)Common()["_OtherOptions"]!);
        // Settings records the new mode but does not touch the window; switching it is the
        // backend's part, which setting keys on the input does not trigger.
        Assert.True(_game.Host.Backend.Window.IsFullScreen);

        // Alt is released too, so the second Enter is a plain one and must leave the recorded
        // option as it is.
        input.SetKey(Key.Enter, false);
        input.SetKey(Key.LeftAlt, false);
        _game.Host.Step();
        input.SetKey(Key.Enter, true);
        _game.Host.Step();
        Assert.False(settings.OtherSettingsCurrent.FullScreen);
    }

    [Fact]
    public void The_pause_holds_time_and_sound_and_a_time_scale_set_meanwhile_waits_for_its_end()
    {
        var clock = _game.Engine.Clock;
        var reported = new List<float>();
        TimeManager.OnTimeScaleChanged += reported.Add;

        TimeManager.Pause = true;
        TimeManager.Pause = true;
        Assert.Equal(0f, clock.TimeScale);
        Assert.True(AudioListener.Pause);
        TimeManager.TimeScale = 2f;
        Assert.Equal(0f, clock.TimeScale);
        TimeManager.Pause = false;
        Assert.Equal(2f, clock.TimeScale);
        Assert.False(AudioListener.Pause);
        // Four assignments produce three reports. The scale of 2 is held back during the pause and
        // is reported when the pause ends.
        Assert.Equal(new[] { 0f, 0f, 2f }, reported);

        TimeManager.TimeScale = 1f;
        TimeManager.ActivateSlowTimeMode();
        Assert.Equal(0.5f, clock.TimeScale);
        TimeManager.ActivateSlowTimeMode();
        Assert.Equal(0.25f, clock.TimeScale);
        Assert.Equal(3, TimeManager.currentTimeScaleMode);
        // Each step doubles the scale: from 0.25 in mode 3, seven steps give 0.25 * 128 = 32 in
        // mode 10. The other five of the twelve calls stay at that top.
        for (var i = 0; i < 12; i++) TimeManager.ActivateFastTimeMode();
        Assert.Equal(32f, clock.TimeScale);
        Assert.Equal(10, TimeManager.currentTimeScaleMode);
    }
}
