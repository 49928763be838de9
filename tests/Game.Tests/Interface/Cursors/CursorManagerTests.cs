/*
 * Checks which cursor is shown as the pointer moves over scene objects and interface controls, and
 * how the cursor manager handles kinds, hotspots, animation and the highlight. The constructor
 * creates the game and a settings object that outlives scene loads. A test changes options first
 * and then calls Start, which loads a small scene with a lamp, a button and the manager. Results
 * are read from the engine's cursor system, mostly right after the pointer moves or a kind is
 * requested.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.UI;
using Game.Core.Preferences;
using Game.Interface.Cursors;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interface.Cursors;

public sealed class CursorManagerTests : IDisposable
{
    // Frame pixels (origin top left) of the HUD control and of the lamp sprite; world = frame - (683, 384), y up.
    private static readonly Vector2 HudPoint = new(683, 84);
    /// <summary>
    /// The lamp stands at world (-300, 0), which gives 683 - 300 = 383 and 384 - 0 = 384.
    /// </summary>
    private static readonly Vector2 LampPoint = new(383, 384);
    /// <summary>
    /// World (517, -316), clear of both the lamp and the button.
    /// </summary>
    private static readonly Vector2 Nowhere = new(1200, 700);

    /// <summary>
    /// The lamp is found through its collider and the camera's raycaster, the button through its
    /// image. The glow is no raycast target, so when it appears over the button it does not take
    /// the pointer from it.
    /// </summary>
    private const string Scene = """
        { "format": 1, "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
            "components": [ { "type": "Camera", "orthographicSize": 384 }, { "type": "Physics2DRaycaster" } ] },
          { "name": "Lamp", "transform": { "position": [-300, 0] },
            "components": [ { "type": "SpriteRenderer", "sprite": "sprites/clipart/lantern" }, { "type": "BoxCollider2D" },
                            { "type": "PointerEnterHandler", "cursorType": "GET" } ] },
          { "name": "Canvas", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
            "components": [ { "type": "Canvas" } ],
            "children": [
              { "name": "HudButton", "rectTransform": { "sizeDelta": [120, 60], "anchoredPosition": [0, 300] },
                "components": [ { "type": "Image" },
                                { "type": "PointerEnterHandler", "cursorType": "GET", "isInterface": true, "focusObject": { "ref": "glow" } } ],
                "children": [ { "id": "glow", "name": "Glow", "active": false, "rectTransform": {}, "components": [ { "type": "Image", "color": "#FFCC00", "raycastTarget": false } ] } ] } ] },
          { "template": "cursors/CursorManager" } ] }
        """;

    private readonly GameFixture _game;
    private readonly Settings _settings;

    public CursorManagerTests()
    {
        _game = InterfaceGame.Create(content: new Dictionary<string, string> { ["scenes/cursor_test.json"] = Scene });
        _settings = new GameObject("Settings").AddComponent<Settings>();
        // Keeps the settings alive through the scene load in Start, so options set by a test
        // beforehand still apply.
        EngineObject.DontDestroyOnLoad(_settings.GameObject);
    }

    public void Dispose() => _game.Dispose();

    private CursorSystem Cursors => _game.Engine.GetSystem<CursorSystem>();

    /// <summary>
    /// Call after setting any option that should hold from the beginning; the step lets the loaded
    /// objects start before the manager is used.
    /// </summary>
    private CursorManager Start()
    {
        _game.Host.LoadScene("cursor_test");
        _game.Host.Step();
        return CursorManager.Instance!;
    }

    /// <summary>
    /// Null when no sprite is set, which the tests read as the plain system pointer.
    /// </summary>
    private string? Shown => Cursors.Sprite?.Name;

    public static TheoryData<bool, bool, string> HoverRules => new()
    {
        // icon change on: scene objects and HUD controls both change the cursor
        { true, false, "cursor_get" },
        { true, true, "cursor_get" },
        // icon change off: only HUD controls do
        { false, false, "cursor_default" },
        { false, true, "cursor_get" },
    };

    [Theory]
    [MemberData(nameof(HoverRules))]
    public void The_icon_change_option_decides_whether_scene_objects_change_the_cursor(bool iconChange, bool overHud, string expected)
    {
        _settings.BoolGamemodeOptions[BOOLOPTIONS.ICONCHANGE] = iconChange;
        var manager = Start();
        Assert.Equal("cursor_default", Shown);

        _game.Host.PointerMove(overHud ? HudPoint : LampPoint);
        Assert.Equal(expected, Shown);
        // Being over the interface is tracked apart from the icon: with the option off or on, the
        // button counts and the lamp does not.
        Assert.Equal(overHud, manager.IsOverInterface);

        // Leaving must undo both the icon and the interface flag, whichever object the pointer was
        // on.
        _game.Host.PointerMove(Nowhere);
        Assert.Equal("cursor_default", Shown);
        Assert.False(manager.IsOverInterface);
        _game.AssertNoProblems();
    }

    [Fact]
    public void With_the_game_cursors_off_a_linux_desktop_takes_the_system_style_set_at_the_top_left()
    {
        // Changed before the start, so the manager must not show its own default cursor even once.
        _settings.OtherSettingsCurrent.CustomIcons = false;
        var manager = Start();
        Assert.Null(Cursors.Sprite);

        manager.ShowCursor(CURSORTYPE.GET, true);
        Assert.Equal("system_hand", Shown);
        Assert.Equal(Vector2.Zero, Cursors.Hotspot);
        manager.ShowCursor(CURSORTYPE.UP, false);
        Assert.Equal("system_up", Shown);
        manager.ShowCursor(CURSORTYPE.LOUPE, false);
        Assert.Equal("system_size_all", Shown);
        manager.ShowCursor(CURSORTYPE.DEFAULT, false);
        Assert.Null(Cursors.Sprite);

        // Turning the game's cursors back on in the options applies at once.
        _settings.OptionsChanged(new Settings.OtherSettings { CustomIcons = true }, _settings.SoundSettingsCurrent);
        Assert.Equal("cursor_default", Shown);
    }

    [Fact]
    public void The_null_kind_hides_the_cursor_until_another_kind_is_shown()
    {
        var manager = Start();
        manager.ShowCursor(CURSORTYPE.NULL, false);
        Assert.False(Cursors.Visible);
        // The loupe is the kind shown next because its hotspot (13, 13) is not zero, which proves
        // that the hotspot is set again along with the sprite.
        manager.ShowCursor(CURSORTYPE.LOUPE, false);
        Assert.True(Cursors.Visible);
        Assert.Equal("cursor_loupe", Shown);
        Assert.Equal(new Vector2(13, 13), Cursors.Hotspot);
    }

    [Fact]
    public void Animated_kinds_cycle_their_frames_and_bounce_their_arrow_on_real_time()
    {
        var manager = Start();
        // Game time stands still from here on, so frames that change must be driven by real time.
        TimeManager.Pause = true;

        manager.ShowCursor(CURSORTYPE.USE, false);
        var frames = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            // Read before each advance, so the first entry is frame 0. Every 0.15 s brings the
            // next one, and the fifth entry shows the wrap from frame 3 back to 0.
            frames.Add(Shown);
            _game.Host.Advance(0.15f, 0.15f);
        }

        Assert.Equal(new[] { "cursor_use_0", "cursor_use_1", "cursor_use_2", "cursor_use_3", "cursor_use_0" }, frames);

        manager.ShowCursor(CURSORTYPE.UP, false);
        // Starts with the height before any time has passed, so ten advances give eleven values.
        var heights = new List<float> { Cursors.Hotspot.Y };
        for (var i = 0; i < 10; i++)
        {
            _game.Host.Advance(0.07f, 0.07f);
            heights.Add(Cursors.Hotspot.Y);
        }

        // The UP arrow's hotspot starts at y 2 and swings out to 12 and back over ten steps.
        Assert.Equal(new float[] { 2, 3, 5, 8, 12, 12, 11, 9, 6, 2, 2 }, heights);
        Assert.Equal("cursor_up", Shown);
    }

    [Fact]
    public void A_kind_without_a_hotspot_is_warned_about_once_and_used_at_the_top_left()
    {
        // Takes the real template and removes a single hotspot, so everything else about the
        // manager stays as the game uses it.
        var template = JObject.Parse(File.ReadAllText(Path.Combine(InterfaceGame.RepoContent, "templates/cursors/CursorManager.json")));
        ((JObject)template.SelectToken("root.components[0].cursorsHotspots")!).Remove("DLG");
        // Content is handed over when a game is created, so the altered template needs a second
        // game beside the fixture's own. From here on the systems and problems must be read from
        // this one.
        using var game = InterfaceGame.Create(content: new Dictionary<string, string> { ["templates/cursors/CursorManager.json"] = template.ToString() });
        var manager = game.Engine.Assets.Instantiate("cursors/CursorManager")!.GetComponent<CursorManager>()!;
        game.Host.Step();

        manager.ShowCursor(CURSORTYPE.DLG, false);
        var cursor = game.Engine.GetSystem<CursorSystem>();
        Assert.Equal("cursor_dlg", cursor.Sprite?.Name);
        Assert.Equal(Vector2.Zero, cursor.Hotspot);
        Assert.Single(game.Host.Problems, p => p.Message == "CursorManager: no hotspot found for DLG cursor.");
        // Besides the announced warning, nothing else may have been reported.
        game.AssertNoProblems("no hotspot found for DLG");
    }

    [Fact]
    public void The_highlight_fades_in_on_real_time_and_leaving_mid_way_fades_it_out_from_full()
    {
        Start();
        // The glow starts inactive, so it is reached by its path under the active canvas.
        var glow = GameObject.Find("Canvas")!.Transform.Find("HudButton/Glow")!.GameObject;
        var image = glow.GetComponent<Image>()!;
        // Pausing the game shows that the fade runs on real time.
        TimeManager.Pause = true;

        _game.Host.PointerMove(HudPoint);
        Assert.True(glow.ActiveSelf);
        Assert.InRange(image.Color.a, 0f, 0.1f);
        _game.Host.Advance(0.1f);
        // About half the alpha after 0.1 s puts the whole fade at roughly 0.2 s, which is why the
        // later waits of 0.25 s and 0.3 s are enough to finish it.
        Assert.InRange(image.Color.a, 0.4f, 0.6f);

        _game.Host.PointerMove(Nowhere);
        // The fade-in had reached only about half, yet leaving starts the fade-out from full alpha
        // and not from the value at that moment.
        Assert.InRange(image.Color.a, 0.95f, 1f);
        _game.Host.Advance(0.25f);
        Assert.Equal(0f, image.Color.a);
        // The object is switched off once the fade-out has ended, so it does not stay active while
        // invisible.
        Assert.False(glow.ActiveSelf);

        _game.Host.PointerMove(HudPoint);
        _game.Host.Advance(0.3f);
        Assert.Equal(1f, image.Color.a);
        // Red is still the 1 that #FFCC00 gave it: the fade changes alpha and leaves this part of
        // the colour alone.
        Assert.Equal(1f, image.Color.r);
    }
}
