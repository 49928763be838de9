/*
 * Checks the components that give sounds to buttons, toggles and sliders, and one that plays a
 * sound when its object is shown. Each test builds its controls through one helper, changes or
 * presses them, and reads which audio sources are playing. The audio system comes from a test
 * helper whose clips last one second, so a sound started a few frames ago still counts as playing.
 * Tests stop or outwait such sounds before they check for new ones.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Game.Core.Audio;
using Game.Interface.AudioControls;
using Game.Tests.Support;

namespace Game.Tests.Interface.AudioControls;

public sealed class AudioControlTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly TestAudioSystem _sound;
    private readonly AudioSystem _audio;

    public AudioControlTests()
    {
        _sound = new TestAudioSystem(_game, "click", "on", "off", "tick", "press", "theme");
        _audio = _sound.System;
        // Gives the common sound "get" a clip, which the forced-sound test needs because it asks
        // for its sound by key and not by clip.
        Designer.Set(_audio, "_audioPack", new AudioPack { audioInfos = new[] { new AudioInfo { key = CommonSounds.get, clip = Clip("press") } } });
    }

    public void Dispose() => _game.Dispose();

    private AudioClip Clip(string name) => _sound.Clip(name);

    private IEnumerable<string> Sounding => _sound.Sounding;

    /// <summary>A control built inactive, its fields set as a scene file would, then woken.</summary>
    private T Make<T>(string name, Action<GameObject> addControl, params (string Field, object? Value)[] fields) where T : Component, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.SetActive(false);
        // The interface control goes on before the audio component, so it is already there when
        // the object wakes. A callback that adds nothing gives the case of a missing control.
        addControl(go);
        var tool = go.AddComponent<T>();
        // Fields are written while the object is inactive; an empty list leaves the component's
        // defaults.
        foreach (var (field, value) in fields) Designer.Set(tool, field, value);
        go.SetActive(true);
        return tool;
    }

    [Fact]
    public void A_button_plays_its_click_as_an_effect_on_the_real_time_channel_or_on_its_own_source()
    {
        Button? button = null;
        Make<UIAudioButton>("Plain", go => button = go.AddComponent<Button>(), ("_selectedClip", Clip("click")));
        button!.Press();
        _game.Host.Step();
        Assert.Equal(new[] { "click" }, Sounding);

        Button? paused = null;
        Make<UIAudioButton>("Paused", go => paused = go.AddComponent<Button>(), ("_selectedClip", Clip("tick")), ("_enablePlayRealTime", true));
        paused!.Press();
        _game.Host.Step();
        Assert.True(_sound.RealTime.IsPlaying);
        // The click from the first button is still running, so a single effect clip means that the
        // tick went to the real-time source alone.
        Assert.Single(Sounding);

        Button? own = null;
        AudioSource? ownSource = null;
        // Set to an unusual level beforehand, so that the 0.3 found on the button's own source can
        // only have come from the effects volume.
        _audio.AudioEffectsVolume = 0.3f;
        Make<UIAudioButton>("Own", go => { own = go.AddComponent<Button>(); ownSource = go.AddComponent<AudioSource>(); },
            ("_selectedClip", Clip("press")), ("_enableAudioSourceOverride", true), ("_ignorePause", true));
        // The source is created inside the callback, after the field list was evaluated, so it
        // could not be passed in that list. It is set after waking and has to be in place before
        // the press.
        Designer.Set(own!.GetComponent<UIAudioButton>()!, "_audioSourceOverride", ownSource);
        own.Press();
        Assert.True(ownSource!.IsPlaying);
        Assert.Equal("press", ownSource.Clip!.Name);
        Assert.Equal(0.3f, ownSource.Volume);
        Assert.True(ownSource.IgnoreListenerPause);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_toggle_group_sounds_only_for_the_toggle_switched_on_and_a_toggle_may_have_its_own_off_sound()
    {
        // Each toggle's clip carries the toggle's name, so the sounding clip tells which toggle
        // caused it.
        var group = new GameObject("Group").AddComponent<ToggleGroup>();
        Toggle MakeToggle(string name, bool on)
        {
            Toggle? toggle = null;
            Make<UIAudioToggleInGroup>(name, go =>
            {
                toggle = go.AddComponent<Toggle>();
                // The starting state is set without notifying and before the toggle joins its
                // group, so building the scene makes no change event.
                toggle.SetIsOnWithoutNotify(on);
                toggle.Group = group;
            }, ("_selectedClip", Clip(name)));
            return toggle!;
        }

        MakeToggle("off", true);
        var second = MakeToggle("on", false);
        _game.Host.Step();
        // Switching this one on makes the group switch the first one off. Both change, yet only
        // the clip of the one that came on may sound.
        second.IsOn = true;
        _game.Host.Step();
        Assert.Equal(new[] { "on" }, Sounding);

        Toggle? single = null;
        Make<UIAudioToggle>("Single", go => single = go.AddComponent<Toggle>(),
            ("_selectedClip", Clip("tick")), ("_enableCustomDeselect", true), ("_deselectClip", Clip("click")));
        // Clears the group's sound. The two effect sources are then free for the tick and the
        // click, which overlap because no time passes between the two changes.
        _audio.StopAllEffects();
        single!.IsOn = true;
        single.IsOn = false;
        Assert.Equal(new[] { "tick", "click" }, Sounding);
    }

    [Fact]
    public void Dragging_a_slider_plays_its_change_sound_only_over_silence_and_its_press_sounds_through_a_trigger()
    {
        Slider? slider = null;
        Make<UIAudioSlider>("Volume", go => slider = go.AddComponent<Slider>(),
            ("_enableSliderValueChangeSound", true), ("_valueChangeSound", Clip("tick")),
            ("_enableSliderClickSound", true), ("_sliderClickSound", Clip("press")));

        // Ten changes in ten frames all fall within the one-second tick, so only the first may
        // start a sound.
        for (var i = 1; i <= 10; i++)
        {
            slider!.Value = i / 10f;
            _game.Host.Step();
        }

        Assert.Equal(new[] { "tick" }, Sounding);
        // Outlasts the one-second clip, so the next change meets silence and sounds again.
        _game.Host.Advance(1.1f);
        slider!.Value = 0.05f;
        Assert.Equal(new[] { "tick" }, Sounding);

        // The slider was built without a trigger, so the component must have added this one, with
        // a single pointer-down entry. The test calls it directly instead of moving a pointer.
        var trigger = slider.GetComponent<EventTrigger>()!;
        Assert.Equal(EventTriggerType.PointerDown, Assert.Single(trigger.Triggers).EventId);
        trigger.OnPointerDown(new PointerEventData());
        // Sorting puts the tick first, so the check does not depend on which effect source each
        // clip landed on.
        Assert.Equal(new[] { "tick", "press" }, Sounding.OrderByDescending(n => n == "tick"));

        Slider? quiet = null;
        // No sounds are enabled here, and the trigger that was already on the object must be gone
        // after waking.
        Make<UIAudioSlider>("Quiet", go => { quiet = go.AddComponent<Slider>(); go.AddComponent<EventTrigger>(); });
        Assert.Null(quiet!.GetComponent<EventTrigger>());
    }

    [Theory]
    [InlineData(SelectedAudioSource.Effects, "Effect")]
    [InlineData(SelectedAudioSource.Voice, "Voice")]
    [InlineData(SelectedAudioSource.Music, "Music")]
    public void A_forced_sound_plays_on_its_channel_each_time_its_object_is_shown(SelectedAudioSource channel, string sourcePrefix)
    {
        var player = Make<ForcePlayAudio>("Jingle", _ => { }, ("_selectedSource", channel), ("_playOnEnable", true), ("_isCommon", true), ("_setCommonSound", CommonSounds.get));
        _game.Host.Step(2);
        var playing = _audio.GetComponentsInChildren<AudioSource>().Where(s => s.IsPlaying).ToList();
        // The test audio system names its sources Effect0, Effect1, Voice and Music, so the prefix
        // identifies the channel. The single match also rules out a sound on a second source.
        Assert.StartsWith(sourcePrefix, Assert.Single(playing).Name);

        player.GameObject.SetActive(false);
        // All three channels are silenced while the object is hidden, so whatever plays afterwards
        // was started by showing it again.
        _audio.StopAllEffects();
        _audio.StopAllVoices(false);
        _audio.StopAllMusic(false);
        player.GameObject.SetActive(true);
        _game.Host.Step(2);
        Assert.Single(_audio.GetComponentsInChildren<AudioSource>(), s => s.IsPlaying);
    }

    [Fact]
    public void Controls_without_their_interface_control_or_channel_warn_and_stay_harmless()
    {
        _game.ExpectProblems("Label has no Button component. Audio Will not play", "Bar has no Toggle component. Audio Will not play", "Invalid Audio Source Selected!");
        Make<UIAudioButton>("Label", _ => { }, ("_selectedClip", Clip("click")));
        Make<UIAudioSlider>("Bar", _ => { });
        // The cast gives a channel value other than the three the component can play on, to reach
        // its warning branch.
        Make<ForcePlayAudio>("Odd", _ => { }, ("_selectedSource", (SelectedAudioSource)7), ("_setAudio", Clip("click")));
        _game.Host.Step();

        var messages = _game.Host.Problems.Select(p => p.Message).ToList();
        Assert.Contains("Label has no Button component. Audio Will not play", messages);
        Assert.Contains("Bar has no Toggle component. Audio Will not play", messages);
        Assert.Contains("Invalid Audio Source Selected!", messages);
        Assert.Empty(Sounding);
    }
}
