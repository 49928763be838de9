using Engine;
using Engine.Objects;
using Engine.Text;
using Game.Bonus;
using Game.Core.Audio;
using Game.Core.GameModes;
using Game.Core.Localization;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Core.Startup;

namespace Game.Interface.Options;

/// <summary>What both options windows do alike with the settings records, the audio system and the game-mode label.</summary>
public static class OptionsWindowSettings
{
    public const string SETTINGS_TABLE = "Settings";

    public static float ConvertAudioVolume(int volume) => volume / 100f;

    /// <summary>The current records, which the window then edits in place; the given ones stay when there are no settings.</summary>
    public static void TakeCurrent(ref Settings.SoundSettings sound, ref Settings.OtherSettings other)
    {
        var settings = Settings.Instance;
        if (!settings) return;
        sound = settings.SoundSettingsCurrent;
        other = settings.OtherSettingsCurrent;
    }

    public static void ApplyVolumes(AudioSystem? audio, Settings.SoundSettings sound)
    {
        if (!audio) return;
        audio.AudioMusicVolume = ConvertAudioVolume(sound.MusicVolume);
        audio.AudioEffectsVolume = ConvertAudioVolume(sound.EffectsVolume);
        audio.AudioEnvironmentVolume = ConvertAudioVolume(sound.EnvironmentVolume);
        audio.AudioVoiceVolume = ConvertAudioVolume(sound.VoiceVolume);
    }

    /// <summary>The music volume, heard at once on the playing music.</summary>
    public static void SetMusicVolume(AudioSystem? audio, int volume)
    {
        if (!audio) return;
        audio.AudioMusicVolume = ConvertAudioVolume(volume);
        if (audio.MusicSource) audio.MusicSource.Volume = ConvertAudioVolume(volume);
    }

    /// <summary>The voice volume, heard at once on the playing voice.</summary>
    public static void SetVoiceVolume(AudioSystem? audio, int volume)
    {
        if (!audio) return;
        audio.AudioVoiceVolume = ConvertAudioVolume(volume);
        if (audio.VoiceSource) audio.VoiceSource.Volume = ConvertAudioVolume(volume);
    }

    /// <summary>The effects volume, heard at once on every playing effect.</summary>
    public static void SetEffectsVolume(AudioSystem? audio, int volume)
    {
        if (!audio) return;
        audio.AudioEffectsVolume = ConvertAudioVolume(volume);
        SetVolume(audio.EffectSources, volume);
    }

    /// <summary>The environment volume, heard at once on every playing ambience.</summary>
    public static void SetEnvironmentVolume(AudioSystem? audio, int volume)
    {
        if (!audio) return;
        audio.AudioEnvironmentVolume = ConvertAudioVolume(volume);
        SetVolume(audio.EnvironmentSources, volume);
    }

    private static void SetVolume(IReadOnlyList<Engine.Audio.AudioSource> sources, int volume)
    {
        foreach (var source in sources)
        {
            if (source) source.Volume = ConvertAudioVolume(volume);
        }
    }

    /// <summary>Shows the current profile's game mode on <paramref name="label"/>; returns the profile's name.</summary>
    public static string? ShowGameMode(TextLabel? label, Behaviour context)
    {
        var player = PlayerInfo.Instance;
        var name = player ? player.PlayerName : null;
        if (label) label.Text = LocalizationController.GetLocalizedString(SETTINGS_TABLE, GameModeSettings.SavedGameModeTextKey(name, context));
        return name;
    }

    /// <summary>Saves and announces the edited records and lets the game run again.</summary>
    public static void SaveAndResume(Settings.OtherSettings other, Settings.SoundSettings sound)
    {
        var settings = Settings.Instance;
        if (settings) settings.OptionsChanged(other, sound);
        TimeManager.Pause = false;
    }

    /// <summary>The credits, returning to the scene they were opened from.</summary>
    public static void OpenCredits()
    {
        CreditsController.returnSceneName = GameEngine.Current.Scenes.ActiveScene?.Name ?? "";
        SceneTransition.SwitchToScene(SceneNames.CREDITS, null, doNotSave: true);
    }

    /// <summary>The application's version and the build number, as the window's corner shows them.</summary>
    public static string BuildLabel(BuildData? buildData) => GameEngine.Current.Platform.Version + " | " + (buildData?.BuildNumber ?? "");

    /// <summary>A mail to the support address, its subject naming the game.</summary>
    public static void OpenSupportMail(string support)
    {
        var subject = Uri.EscapeDataString(GameEngine.Current.Platform.ProductName + ": I need help.");
        GameEngine.Current.Platform.OpenUrl("mailto:" + support + "?subject=" + subject);
    }

    /// <summary>
    /// A switch already under way (a gate taken as the window opened) would reject a new one, and ending the
    /// persistent systems first would leave the player in its scene without them: the window closes, which lets a
    /// switch that waits on paused steps go on, and <paramref name="then"/> follows once that switch has landed.
    /// False when no switch runs and the caller goes on at once.
    /// </summary>
    public static bool AfterRunningSwitch(Action closeWindow, Action then)
    {
        if (!SceneTransition.IsLoadingInProgress) return false;
        closeWindow();
        void Landed(string scene)
        {
            SceneTransition.OnSceneLoaded -= Landed;
            then();
        }

        SceneTransition.OnSceneLoaded += Landed;
        return true;
    }
}
