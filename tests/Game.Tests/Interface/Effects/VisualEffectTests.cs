/*
 * Exercises the small visual components one at a time in a bare fixture, without loading a scene.
 * Each test builds its objects in code, drives them through pointer handlers, settings or
 * simulated time, and reads back the visible state. Components whose fields matter at waking are
 * assembled on an inactive object, which is activated last. Where a component depends on a
 * settings, player, camera or lock object, that object is created first.
 */
using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Particles;
using Engine.Platform;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Core.Cameras;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Interface.Effects;
using Game.Tests.Support;

namespace Game.Tests.Interface.Effects;

public sealed class VisualEffectTests : IDisposable
{
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A component built inactive, its fields set as a scene file would, then woken.</summary>
    private static T Make<T>(string name, params (string Field, object? Value)[] fields) where T : Component, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        // Inactive before the component is added, so that its waking code runs only at
        // SetActive(true) below and already sees the fields. Activating earlier would wake it with
        // unset fields.
        go.SetActive(false);
        var component = go.AddComponent<T>();
        foreach (var (field, value) in fields) Designer.Set(component, field, value);
        go.SetActive(true);
        return component;
    }

    /// <summary>
    /// Gives an overlay or target that starts switched off, so a later ActiveSelf of true can only
    /// come from the component under test.
    /// </summary>
    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds a new event on each access, so no handler call sees data left by an earlier one.
    /// </summary>
    private static PointerEventData Pointer => new();

    [Fact]
    public void Hover_overlays_follow_the_pointer_and_a_toggle_switches_to_its_new_state_s_overlay_at_the_click()
    {
        var glow = Hidden("Glow");
        var hover = Make<AdditiveOnHover>("Shell", ("AdditiveGO", glow));
        hover.OnPointerEnter(Pointer);
        Assert.True(glow.ActiveSelf);
        hover.OnPointerExit(Pointer);
        Assert.False(glow.ActiveSelf);
        // Disabled while still hovered: no exit event arrives, so the component itself has to put
        // the overlay away.
        hover.OnPointerEnter(Pointer);
        hover.Enabled = false;
        Assert.False(glow.ActiveSelf);

        var on = Hidden("On");
        var off = Hidden("Off");
        var go = new GameObject("Sound", typeof(RectTransform));
        // Assembled by hand rather than with Make because the toggle and its overlays share one
        // object, and both must be there before it wakes.
        go.SetActive(false);
        var toggle = go.AddComponent<Toggle>();
        var overlays = go.AddComponent<AdditiveOnHoverToggle>();
        overlays.AdditiveGOChecked = on;
        overlays.AdditiveGOUnchecked = off;
        go.SetActive(true);

        overlays.OnPointerEnter(Pointer);
        Assert.True(off.ActiveSelf);
        // The pointer is still inside and no second enter is sent, so the swap of overlays has to
        // come from the toggle's own change.
        toggle.IsOn = true;
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        overlays.OnPointerExit(Pointer);
        Assert.False(on.ActiveSelf);
    }

    [Fact]
    public void A_press_highlight_fades_in_and_out_and_a_missing_target_only_warns()
    {
        _game.ExpectProblems("Target Object is Null");
        var target = Hidden("Highlight");
        var sprite = target.AddComponent<SpriteRenderer>();
        // Starts fully transparent, so the opacity of 1 checked after the press proves that the
        // fade ran.
        sprite.Color = Color.White.WithAlpha(0f);
        var press = Make<ObjectHighlightOnPress>("Chest", ("_targetObject", target), ("_animateFade", true), ("_fadeInDuration", 0.2f), ("_fadeOutDuration", 0.2f));
        _game.Host.Step();

        press.OnPointerDown(Pointer);
        Assert.True(target.ActiveSelf);
        // A little longer than the 0.2 second fade, so it has ended when the opacity is read.
        _game.Host.Advance(0.25f);
        Assert.Equal(1f, sprite.Color.a, 3);
        press.OnPointerUp(Pointer);
        // Only half of the 0.2 second fade-out passes before the second press. The 0.3 seconds
        // after it would outlast the rest, so a fade-out left running would switch the target off
        // under the held press.
        _game.Host.Advance(0.1f);
        press.OnPointerDown(Pointer);
        _game.Host.Advance(0.3f);
        Assert.True(target.ActiveSelf);
        press.OnPointerUp(Pointer);
        _game.Host.Advance(0.3f);
        Assert.False(target.ActiveSelf);

        // This target has no SpriteRenderer to fade. With fading on, it is shown by the press and
        // is still active a second after the release.
        var bare = Hidden("Bare");
        var quiet = Make<ObjectHighlightOnPress>("Box", ("_targetObject", bare), ("_animateFade", true));
        _game.Host.Step();
        quiet.OnPointerDown(Pointer);
        quiet.OnPointerUp(Pointer);
        _game.Host.Advance(1f);
        Assert.True(bare.ActiveSelf);

        var lost = Make<ObjectHighlightOnPress>("Lost");
        lost.OnPointerDown(Pointer);
        lost.OnPointerUp(Pointer);
        // Press and release each warn once, which makes two.
        Assert.Equal(2, _game.Host.Problems.Count(p => p.Message.Contains("Target Object is Null", StringComparison.Ordinal)));
    }

    [Fact]
    public void Sparkles_follow_the_profile_switch_in_story_mode_and_clicks_clear_them_until_the_next_update()
    {
        var settings = new GameObject("Settings").AddComponent<Settings>();
        var player = new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
        // Set before the particle components are added, because the profile switch is only
        // followed in story mode.
        player.IsStoryMode = true;

        var sparkles = Make<ParticleSystem>("Sparkles");
        var gameplay = sparkles.GameObject.AddComponent<GamePlayParticles>();
        Assert.True(sparkles.IsPlaying);

        var eventSparkles = Make<ParticleSystem>("EventSparkles");
        var go = new GameObject("Clue", typeof(RectTransform));
        go.SetActive(false);
        var group = go.AddComponent<CanvasGroup>();
        Designer.Set(go.AddComponent<GetEventParticles>(), "_particles", eventSparkles);
        go.SetActive(true);
        var onClue = go.GetComponent<GetEventParticles>()!;
        Assert.True(eventSparkles.IsPlaying);
        _game.Host.Step(30);
        Assert.True(sparkles.ParticleCount > 0);

        // The press both stops the emission and removes the live particles; stopping alone would
        // leave a count above zero for a while.
        onClue.OnPointerDown(Pointer);
        Assert.False(eventSparkles.IsPlaying);
        Assert.Equal(0, eventSparkles.ParticleCount);
        // An update restarts the sparkles only if the canvas group takes raycasts: the first call
        // leaves them stopped, the second, with raycasts back on, plays them.
        group.BlocksRaycasts = false;
        onClue.UpdateState();
        Assert.False(eventSparkles.IsPlaying);
        group.BlocksRaycasts = true;
        onClue.UpdateState();
        Assert.True(eventSparkles.IsPlaying);

        settings.BoolGamemodeOptions[BOOLOPTIONS.SPARKLES] = false;
        // Writing the option only changes the stored value; this call tells the listening
        // components, and both particle systems react without an UpdateState from the test.
        settings.GameModeSettingsChanged();
        Assert.False(sparkles.IsPlaying);
        Assert.Equal(0, sparkles.ParticleCount);
        Assert.False(eventSparkles.IsPlaying);

        // Outside story mode the particles are left as they are.
        player.IsStoryMode = false;
        settings.BoolGamemodeOptions[BOOLOPTIONS.SPARKLES] = true;
        settings.GameModeSettingsChanged();
        Assert.False(sparkles.IsPlaying);
        player.IsStoryMode = true;
        // With the mode back to story, an explicit update picks up the option that was turned on
        // meanwhile.
        gameplay.UpdateState();
        Assert.True(sparkles.IsPlaying);
    }

    [Fact]
    public void Special_effects_follow_the_display_option_in_every_mode_and_an_empty_list_warns()
    {
        _game.ExpectProblems("SpecialEffectsParticles has an empty array.");
        // No PlayerInfo is created here, so the effects have to follow the option without any
        // story mode being set.
        var settings = new GameObject("Settings").AddComponent<Settings>();
        var smoke = Hidden("Smoke");
        var mist = Hidden("Mist");
        Make<SpecialEffectsParticles>("Effects", ("_effects", new[] { smoke, mist }));
        Assert.True(smoke.ActiveSelf && mist.ActiveSelf);

        // Only the special effects flag differs between the two calls; the current sound settings
        // are passed back as they are.
        settings.OptionsChanged(new Settings.OtherSettings { SpecialEffects = false }, settings.SoundSettingsCurrent);
        Assert.False(smoke.ActiveSelf || mist.ActiveSelf);
        settings.OptionsChanged(new Settings.OtherSettings { SpecialEffects = true }, settings.SoundSettingsCurrent);
        Assert.True(smoke.ActiveSelf && mist.ActiveSelf);

        // The list is left unset, and the warning is raised while Make wakes the component.
        Make<SpecialEffectsParticles>("Empty");
        Assert.Contains(_game.Host.Problems, p => p.Message == "SpecialEffectsParticles has an empty array. Add elements to the list or delete the object.");
    }

    [Fact]
    public void A_particle_playlist_plays_and_stops_its_entries_by_index_skipping_objects_without_particles()
    {
        var first = Make<ParticleSystem>("First");
        // Particle systems play as soon as they wake, so both are stopped to let the playlist be
        // what starts them.
        first.Stop();
        var plain = new GameObject("Plain");
        var second = Make<ParticleSystem>("Second");
        second.Stop();
        var playlist = Make<ZzParticlesPlaylist>("Playlist", ("_vfxToPlay", new List<GameObject?> { first.GameObject, plain, second.GameObject }));
        _game.Host.Step();

        // Indexes count the list as given, with the plain object at 1, so 2 means the second
        // system. Dropping the plain entry from the list would shift it to 1.
        playlist.PlayVfx(2);
        Assert.True(second.IsPlaying);
        Assert.False(first.IsPlaying);
        // Points at the object without particles: nothing to play, and it must not throw.
        playlist.PlayVfx(1);
        playlist.PlayAllVfx();
        Assert.True(first.IsPlaying);
        playlist.StopAllVfx();
        Assert.False(first.IsPlaying || second.IsPlaying);
    }

    [Fact]
    public void The_sort_override_holds_the_camera_s_sorting_while_enabled()
    {
        // The camera and its controller have to exist before the override is made, because Make
        // wakes it at once and it writes to the camera then.
        var cameraObject = new GameObject("GameCamera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraController>();
        var axis = new Vector3(0f, 1f, 0f);
        var sort = Make<OverrideTransparencySortOrder>("Stairs", ("_sortMode", TransparencySortMode.CustomAxis), ("_sortAxis", axis));
        Assert.Equal(TransparencySortMode.CustomAxis, camera.TransparencySortMode);
        Assert.Equal(axis, camera.TransparencySortAxis);

        sort.Enabled = false;
        Assert.Equal(TransparencySortMode.Default, camera.TransparencySortMode);
        // Disabling resets the axis as well as the mode; the axis returns to pointing along z.
        Assert.Equal(new Vector3(0f, 0f, 1f), camera.TransparencySortAxis);
    }

    [Fact]
    public void The_torch_follows_the_pointer_hides_the_cursor_over_the_scene_and_gives_it_back_when_switched_off()
    {
        var cameraObject = new GameObject("GameCamera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -100f);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraController>();
        var locks = new GameObject("Lock").AddComponent<LockController>();
        var mask = new GameObject("Spot").Transform;
        var darkness = new GameObject("Darkness").AddComponent<SpriteRenderer>();
        var torch = Make<TorchController>("Torch", ("_mask", mask), ("_darkness", darkness), ("_hideCursor", true));

        // The frame's centre is at (683, 384) and its y runs down, while the world's runs up: 783
        // - 683 = 100 and 384 - 284 = 100. The mask stays at z 0 although the camera stands at
        // -100.
        _game.Host.PointerMove(new Vector2(783f, 284f));
        Assert.Equal(new Vector3(100f, 100f, 0f), mask.Position);
        Assert.False(Cursor.Visible);

        TimeManager.Pause = true;
        // This is the frame's centre, which would bring the mask to (0, 0) if it still followed
        // the pointer during the pause.
        _game.Host.PointerMove(new Vector2(683f, 384f));
        Assert.Equal(new Vector3(100f, 100f, 0f), mask.Position);
        TimeManager.Pause = false;

        // Fades the darkness to an opacity of 0.2 over 0.5 seconds and holds the lock meanwhile.
        // The 0.55 seconds below pass the end, when the lock must be released again.
        torch.SwitchDarknessSlowly(0.2f, 0.5f, true);
        Assert.True(locks.IsLocked);
        _game.Host.Advance(0.55f);
        Assert.Equal(0.2f, darkness.Color.a, 3);
        Assert.False(locks.IsLocked);

        torch.Enabled = false;
        Assert.True(Cursor.Visible);
        // Hides the cursor once more, so that the destruction below has something to give back;
        // otherwise the last check would pass on the state left by the disabling.
        torch.Enabled = true;
        _game.Host.Step();
        Assert.False(Cursor.Visible);
        EngineObject.Destroy(torch.GameObject);
        _game.Host.Step();
        Assert.True(Cursor.Visible);
    }

    [Fact]
    public void The_wave_gets_a_material_of_its_own_with_the_crossed_size()
    {
        var go = new GameObject("Water", typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(300f, 80f);
        var image = go.AddComponent<Image>();
        var wave = go.AddComponent<WaveShaderController>();
        // Set before waking so the material receives it. Speed and frequency are left alone, so
        // the 5 and 0.2 checked below are the component's defaults.
        Designer.Set(wave, "_amplitude", 7f);
        go.SetActive(true);
        _game.Host.Step();

        var material = image.Material!;
        Assert.Same(wave.Material, material);
        Assert.Equal("wave", material.Effect);
        // Crossed on purpose in these checks: the rect is 300 wide and 80 high, yet `_Height`
        // takes the 300 and `_Width` the 80.
        Assert.Equal(300f, material.GetFloat("_Height"));
        Assert.Equal(80f, material.GetFloat("_Width"));
        Assert.Equal(7f, material.GetFloat("_Amplitude"));
        Assert.Equal(5f, material.GetFloat("_Speed"));
        Assert.Equal(0.2f, material.GetFloat("_Frequency"));
    }

    [Fact]
    public void A_sheared_label_moves_each_vertex_by_its_height_until_the_text_is_laid_out_again()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Sign", typeof(RectTransform));
        go.Transform.SetParent(canvas.Transform, false);
        var label = go.AddComponent<TextLabel>();
        label.Text = "Tide";
        label.ForceMeshUpdate();
        // Four letters with four vertices each give 16. They are taken before the skewer exists,
        // as the unsheared reference.
        var plain = label.TextInfo.MeshInfo[0].Vertices[..16];

        go.SetActive(false);
        var skew = go.AddComponent<UITextSkewer>();
        skew.skewDirection = new Vector3(0.5f, 0f, 0f);
        go.SetActive(true);
        var sheared = label.TextInfo.MeshInfo[0].Vertices;
        // The shift grows with height: with a direction of 0.5 in x, a vertex at y 10 moves 5 to
        // the right and one at y 0 stays put.
        for (var i = 0; i < 16; i++) Assert.Equal(plain[i].X + 0.5f * plain[i].Y, sheared[i].X, 3);

        // The new text begins with the same letter, so its vertex 1 can be compared with the
        // reference; a fresh layout must put it back without the shear.
        label.Text = "Tides";
        label.ForceMeshUpdate();
        Assert.Equal(plain[1].X, label.TextInfo.MeshInfo[0].Vertices[1].X, 3);
    }
}
