/*
 * Works the game mode window and its custom mode window the way a player would, then checks the
 * profile, the settings and the analytics event. The constructor builds both windows from real
 * buttons, toggles and sliders and sets their fields while the objects are inactive. Open
 * activates the main window and loads it; pressing OK stores the choice under keys such as
 * Anna_gamemode in save0.json, which PlayerFile parses afresh on each call.
 */
using Engine.Objects;
using Engine.UI;
using Game.Core.GameModes;
using Game.Core.Preferences;
using Game.Tests.Core.Scenes;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core.GameModes;

public sealed class GameModeSettingsTests : IDisposable
{
    /// <summary>
    /// The order matters, because the toggles are handed over as an array in this order. Hint
    /// stands at index 6, matching the 1 &lt;&lt; 6 that the tests look for in the stored mask.
    /// </summary>
    private static readonly string[] Switches = { "PlusItems", "Sparkles", "IconChange", "Tutorial", "MapIcons", "Texts", "Hint", "Skip" };

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists before the first
    /// GameObject is made.
    /// </summary>
    private readonly GameFixture _game = new();
    private readonly CapturingAnalyticsReporter _analytics;
    private readonly Settings _settings;
    private readonly GameModeSettings _window;
    private readonly GameObject _options;
    private readonly Button _ok;
    private readonly Button _close;
    private readonly Toggle[] _modes;
    private readonly GameObject _customGo;
    private readonly CustomModeSettings _custom;
    private readonly Slider[] _times;

    public GameModeSettingsTests()
    {
        _analytics = CapturingAnalyticsReporter.Install();
        // The player's name becomes the prefix of the stored keys, as in Anna_boolOptions.
        TestScenes.Player("Anna");
        _settings = new GameObject("Settings").AddComponent<Settings>();

        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        // Gives each widget its RectTransform before the UI component is added.
        T Widget<T>(string name, Transform parent) where T : Component, new()
        {
            var go = new GameObject(name, parent);
            go.AddComponent<RectTransform>();
            return go.AddComponent<T>();
        }

        _options = Widget<RectTransform>("OptionsPage", canvas.Transform).GameObject;
        var windowGo = new GameObject("GameModeWindow", canvas.Transform);
        windowGo.AddComponent<RectTransform>();
        windowGo.SetActive(false);
        _ok = Widget<Button>("Ok", windowGo.Transform);
        _close = Widget<Button>("Close", windowGo.Transform);
        // Toggles 0 to 2 are the fixed modes and toggle 3 is the custom one, which is also passed
        // separately as _customModeToggle.
        _modes = Enumerable.Range(0, 4).Select(i => Widget<Toggle>("Mode" + i, windowGo.Transform)).ToArray();

        _customGo = new GameObject("CustomModeWindow", canvas.Transform);
        _customGo.AddComponent<RectTransform>();
        _customGo.SetActive(false);
        var customOk = Widget<Button>("Ok", _customGo.Transform);
        var toggles = Switches.Select(s => Widget<Toggle>(s + "Toggle", _customGo.Transform)).ToArray();
        // The position decides the key: the hint slider is stored as intOptions0 and the skip
        // slider as intOptions1.
        _times = new[] { Widget<Slider>("HintTimeSlider", _customGo.Transform), Widget<Slider>("SkipTimeSlider", _customGo.Transform) };
        _custom = _customGo.AddComponent<CustomModeSettings>();
        Designer.Set(_custom, "_buttonOk", customOk);
        Designer.Set(_custom, "_toggles", toggles);
        Designer.Set(_custom, "_sliders", _times);

        _window = windowGo.AddComponent<GameModeSettings>();
        Designer.Set(_window, "_buttonOk", _ok);
        Designer.Set(_window, "_buttonClose", _close);
        Designer.Set(_window, "_options", _options);
        Designer.Set(_window, "_gameModesToggles", _modes);
        Designer.Set(_window, "_customModeToggle", _modes[3]);
        Designer.Set(_window, "_customModeSettingsGO", _customGo);
        for (var i = 0; i < 4; i++)
        {
            // A for loop's variable is shared by all the lambdas made in it, so without this copy
            // each toggle would report 4. Only switching on is passed along; otherwise a toggle
            // being switched off would select its mode too.
            var mode = i;
            _modes[i].OnValueChanged.AddListener(on => { if (on) _window.GameModeChange(mode); });
        }
    }

    public void Dispose() => _game.Dispose();

    private void Open()
    {
        _window.GameObject.SetActive(true);
        _window.Load();
    }

    private JObject PlayerFile() => JObject.Parse(_game.ReadData("save0.json"));

    /// <summary>
    /// Bit 6 (64) of the mask is the hint switch. It is set in 255 and in 229 (128 + 64 + 32 + 4 +
    /// 1) but not in 33 (32 + 1), so the hardcore row expects HINT to be false.
    /// </summary>
    [Theory]
    [InlineData(0, 255, 45, "casual")]
    [InlineData(1, 229, 90, "advanced")]
    [InlineData(2, 33, 90, "hardcore")]
    public void Confirming_a_mode_stores_its_tables_in_the_profile_and_tells_the_game(int mode, int mask, int seconds, string difficulty)
    {
        var changes = 0;
        // Subscribed before the window opens, so the expected count of 1 also proves that opening
        // it and picking a mode announce nothing.
        Settings.OnGameModeSettingsChanged += () => changes++;
        Open();
        _modes[mode].IsOn = true;
        _ok.Press();

        var file = PlayerFile();
        Assert.Equal(mode, (int)file["Anna_gamemode"]!);
        Assert.Equal(mask, (int)file["Anna_boolOptions"]!);
        Assert.Equal(seconds, (int)file["Anna_intOptions0"]!);
        Assert.Equal(seconds, (int)file["Anna_intOptions1"]!);
        Assert.Equal(mode, _settings.CurrentGamemode);
        Assert.Equal(seconds, _settings.IntGamemodeOptions[INTOPTIONS.SKIPTIME]);
        Assert.Equal((mask & (1 << 6)) != 0, _settings.BoolGamemodeOptions[BOOLOPTIONS.HINT]);
        Assert.Equal(1, changes);
        Assert.Equal(difficulty, _analytics.Events.Single(e => e.Name == "ChangeDifficulty").Properties["difficulty"]);
        Assert.False(_window.GameObject.ActiveSelf);
        Assert.True(_options.ActiveSelf);
    }

    /// <summary>
    /// Seconds are 15 + 75 * slider, so 0 gives 15 and 1 gives 90. A slider at 0.5 gives 52.5,
    /// which is stored as 52.
    /// </summary>
    [Theory]
    [InlineData(0f, 15)]
    [InlineData(1f, 90)]
    [InlineData(0.5f, 52)]
    public void The_custom_mode_maps_its_sliders_to_15_to_90_seconds_and_keeps_its_switches(float slider, int seconds)
    {
        Open();
        _modes[3].IsOn = true;
        Assert.True(_customGo.ActiveSelf);
        Assert.False(_window.GameObject.ActiveSelf);

        // No row uses 0.25, so the next assignment is a real change whichever value the slider
        // started with.
        _times[0].Value = 0.25f;
        _times[0].Value = slider;
        var hint = _customGo.Transform.Find("HintToggle")!.GameObject.GetComponent<Toggle>()!;
        // Flipped instead of set to a fixed value, so the test needs no knowledge of the initial
        // state.
        hint.IsOn = !hint.IsOn;
        _custom.Hide();
        Assert.True(_window.GameObject.ActiveSelf);
        _ok.Press();

        var file = PlayerFile();
        Assert.Equal(3, (int)file["Anna_gamemode"]!);
        Assert.Equal(seconds, (int)file["Anna_intOptions0"]!);
        // The skip slider is never touched, so this is the time the custom mode starts with.
        Assert.Equal(60, (int)file["Anna_intOptions1"]!);
        Assert.Equal(hint.IsOn, ((int)file["Anna_boolOptions"]! & (1 << 6)) != 0);
    }

    [Fact]
    public void Opening_and_closing_again_and_again_leaves_one_listener_per_button_and_the_first_time_cannot_be_closed()
    {
        // Repeating matters: a listener left over from one round would raise the count to 2 in the
        // next.
        for (var i = 0; i < 3; i++)
        {
            Open();
            Assert.Equal(1, _ok.OnClick.ListenerCount);
            Assert.Equal(1, _close.OnClick.ListenerCount);
            _close.Press();
            Assert.False(_window.GameObject.ActiveSelf);
            Assert.Equal(0, _ok.OnClick.ListenerCount);
        }

        Open();
        _window.OpenFirstTime();
        Assert.False(_close.GameObject.ActiveSelf);
        Assert.True(_window.IsFirstTime);
        _ok.Press();
        Assert.False(_window.IsFirstTime);
        // No mode was picked, so OK on its own stores mode 0.
        Assert.Equal(0, (int)PlayerFile()["Anna_gamemode"]!);
    }

    [Fact]
    public void A_stored_mode_is_shown_when_the_window_opens()
    {
        Open();
        _modes[2].IsOn = true;
        _ok.Press();

        Open();
        // The constructor sets up no toggle group, so the window's code has to leave the other
        // three off.
        Assert.Equal(new[] { false, false, true, false }, _modes.Select(t => t.IsOn));
        Assert.Equal(2, _window.CurrentGamemode);
    }
}
