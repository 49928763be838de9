/*
 * Checks the in-game options window and the pause on lost focus, using a small scene made of their
 * two templates. The constructor sets up a player, the settings and an audio system with its
 * sources, and counts the announcements of changed options. Open loads the scene and activates the
 * window, after which the tests move sliders and toggles and compare the settings, the audio, the
 * platform window and the common save. The pause flag in TimeManager is shared by the options
 * window and the focus handling, so the last test checks how they combine.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Interface;
using Game.Interface.Options;
using Game.Tests.Core.Scenes;
using Game.Tests.Support;

namespace Game.Tests.Interface.Options;

public sealed class OptionsWindowTests : IDisposable
{
    /// <summary>
    /// Registered under two scene names below, because the window behaves differently when the
    /// loaded scene is MainMenuPort.
    /// </summary>
    private const string Scene = """
        { "format": 1, "objects": [
          { "name": "Canvas", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            "components": [ { "type": "Canvas" } ],
            "children": [ { "template": "UI/Windows/OptionsScript", "name": "Options" } ] },
          { "template": "UI/Windows/PauseWindow", "name": "Pause" } ] }
        """;

    private readonly GameFixture _game;
    private readonly Settings _settings;
    private readonly AudioSystem _audio;
    /// <summary>
    /// Set to 0 by a test just before the action whose announcements it counts, since earlier edits
    /// may have raised it.
    /// </summary>
    private int _announced;

    public OptionsWindowTests()
    {
        _game = InterfaceGame.Create(content: new Dictionary<string, string> { ["scenes/options_test.json"] = Scene, ["scenes/MainMenuPort.json"] = Scene });
        TestScenes.Player();
        _settings = new GameObject("Settings").AddComponent<Settings>();
        // Open loads a scene after this, and the settings object has to survive that load.
        EngineObject.DontDestroyOnLoad(_settings.GameObject);
        var audio = new GameObject("Audio");
        _audio = audio.AddComponent<AudioSystem>();
        Designer.Set(_audio, "_musicSource", audio.AddComponent<AudioSource>());
        Designer.Set(_audio, "_voiceSource", audio.AddComponent<AudioSource>());
        Settings.OnOptionsChanged += () => _announced++;
    }

    public void Dispose() => _game.Dispose();

    private OptionsScript Open(string scene = "options_test")
    {
        _game.Host.LoadScene(scene);
        // Goes down from the active canvas because the window may still be inactive, and a plain
        // Find by name is for active objects.
        var window = GameObject.Find("Canvas")!.Transform.Find("Options")!.GetComponent<OptionsScript>()!;
        window.GameObject.SetActive(true);
        _game.Host.Step();
        return window;
    }

    private static GameObject Part(Component window, string path) => InterfaceGame.Find(window, "Page/" + path);

    private static Slider SliderOf(Component window, string row) => Part(window, row + "Row/Slider").GetComponent<Slider>()!;

    private static string Percent(Component window, string row) => Part(window, row + "Row/Percent").GetComponent<TextLabel>()!.Text;

    [Fact]
    public void The_window_pauses_shows_the_settings_applies_edits_at_once_and_saves_them_when_it_closes()
    {
        // Set before the window opens, so the sliders and labels must take over stored values.
        // Volumes are kept in percent and reach the audio as fractions: 30 is shown as "30%" and
        // becomes 0.3.
        _settings.SoundSettingsCurrent.MusicVolume = 30;
        _settings.OtherSettingsCurrent.Gamma = 70;
        var window = Open();
        Assert.True(TimeManager.Pause);
        Assert.Equal(30f, SliderOf(window, "music").Value);
        Assert.Equal("30%", Percent(window, "music"));
        Assert.Equal("70%", Percent(window, "gamma"));
        Assert.Equal(0.3f, _audio.AudioMusicVolume);
        Assert.Equal("Casual", Part(window, "GameMode").GetComponent<TextLabel>()!.Text);
        Assert.True(Part(window, "Menu").ActiveSelf);

        // Writing Value acts like dragging the handle: the setting, the label and the audio all
        // follow before any step is run. The save is checked only after closing.
        SliderOf(window, "music").Value = 80;
        SliderOf(window, "voice").Value = 10;
        SliderOf(window, "gamma").Value = 40;
        Assert.Equal(80, _settings.SoundSettingsCurrent.MusicVolume);
        Assert.Equal("80%", Percent(window, "music"));
        Assert.Equal(0.8f, _audio.AudioMusicVolume);
        Assert.Equal(0.8f, _audio.MusicSource!.Volume);
        Assert.Equal(0.1f, _audio.AudioVoiceVolume);
        Assert.Equal(40, _settings.OtherSettingsCurrent.Gamma);

        // Starting from 0 here shows that closing announces the change exactly once, whatever the
        // edits above did.
        _announced = 0;
        window.CloseSettings();
        Assert.False(TimeManager.Pause);
        Assert.Equal(1, _announced);
        Assert.Equal(80, SaverAdapter.CommonGetInt(Settings.MUSIC_VOLUME_KEY));
        Assert.Equal(40, SaverAdapter.CommonGetInt(Settings.GAMMA_KEY));
        // Spaces are stripped so that the layout of the JSON does not matter, only the key and its
        // value.
        Assert.Contains("\"_MusicVolume\":80", _game.ReadData("common.json").Replace(" ", ""));

        // The fade out runs on real time.
        TimeManager.Pause = true;
        _game.Host.Advance(0.4f);
        Assert.False(window.GameObject.ActiveSelf);
        TimeManager.Pause = false;
        _game.AssertNoProblems();
    }

    [Fact]
    public void In_the_main_menu_the_menu_button_is_hidden()
    {
        // The same window in a scene named like the main menu: there is no menu to go back to, so
        // the button is hidden.
        var window = Open("MainMenuPort");
        Assert.False(Part(window, "Menu").ActiveSelf);
    }

    [Theory]
    [InlineData(49.5f, "50%")]
    [InlineData(48.5f, "48%")]
    [InlineData(100f, "100%")]
    public void Percent_labels_round_halves_to_the_even_neighbour(float value, string expected)
    {
        var window = Open();
        var label = SliderOf(window, "effects").GetComponent<SliderValueToRichLabel>()!;
        // Halves go to the even neighbour: 49.5 becomes 50, but 48.5 becomes 48, where rounding
        // halves up would give 49.
        label.SetValueText(value);
        Assert.Equal(expected, Percent(window, "effects"));
    }

    [Fact]
    public void The_screen_and_cursor_switches_act_on_the_window_at_once()
    {
        var window = Open();
        var platform = _game.Engine.Platform;
        InterfaceGame.Find(window, "Page/fullscreen").GetComponent<Toggle>()!.IsOn = false;
        Assert.False(_settings.OtherSettingsCurrent.FullScreen);
        // Both the stored setting and the platform window are checked, since a toggle that only
        // changed the setting would have no visible effect.
        Assert.False(platform.IsFullScreen);

        InterfaceGame.Find(window, "Page/widescreen").GetComponent<Toggle>()!.IsOn = false;
        Assert.Equal(Settings.NarrowResolution, _settings.ScreenResolution);

        _announced = 0;
        var icons = InterfaceGame.Find(window, "Page/customicons");
        icons.GetComponent<Toggle>()!.IsOn = false;
        Assert.False(_settings.OtherSettingsCurrent.CustomIcons);
        Assert.Equal(1, _announced);
        // The toggle's object is off straight after the switch and back on one step later, so the
        // two checks have to stand on either side of the step.
        Assert.False(icons.ActiveSelf);
        _game.Host.Step();
        Assert.True(icons.ActiveSelf);
    }

    [Fact]
    public void A_held_handle_plays_its_sample_and_the_music_sample_is_not_restarted_while_it_plays()
    {
        var window = Open();
        var handle = Part(window, "musicRow/Slider/Handle Slide Area/Handle");
        var source = handle.GetComponent<AudioSource>()!;
        EventSystem.Current.SendPointerDown(handle);
        Assert.True(source.IsPlaying);
        // The open window has paused the game, so the sample has to be exempt from the listener's
        // pause to be heard.
        Assert.True(source.IgnoreListenerPause);
        _game.Host.Advance(0.5f);
        var time = source.Time;
        EventSystem.Current.SendPointerDown(handle);
        // A restart would put the position back to the beginning, below the time noted before the
        // second press.
        Assert.True(source.Time >= time);

        // Called directly and without event data, so the handler must be able to stop the sound
        // without reading its argument.
        handle.GetComponent<SliderHandleSound>()!.OnPointerUp(null!);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Losing_the_focus_pauses_behind_a_picture_and_a_pause_already_on_stays_on_when_it_comes_back()
    {
        // Loaded without Open, so the options window stays closed and the only pause comes from
        // the lost focus.
        _game.Host.LoadScene("options_test");
        var picture = GameObject.Find("Pause")!.Transform.Find("Picture")!.GameObject;
        var window = _game.Host.Backend.Window;
        Assert.False(picture.ActiveSelf);

        window.HasFocus = false;
        _game.Host.Step();
        Assert.True(TimeManager.Pause);
        Assert.True(picture.ActiveSelf);
        window.HasFocus = true;
        _game.Host.Step();
        // The pause ends on the first step with focus, but the picture stays for that step and
        // goes on the next one.
        Assert.False(TimeManager.Pause);
        Assert.True(picture.ActiveSelf);
        _game.Host.Step();
        Assert.False(picture.ActiveSelf);

        var options = GameObject.Find("Canvas")!.Transform.Find("Options")!.GameObject;
        // The open options window holds a pause of its own. Losing and regaining the focus must
        // restore that state rather than simply clear the flag, and two steps are run so that the
        // picture is gone too.
        options.SetActive(true);
        window.HasFocus = false;
        _game.Host.Step();
        window.HasFocus = true;
        _game.Host.Step(2);
        Assert.True(TimeManager.Pause);
        Assert.False(picture.ActiveSelf);
    }
}
