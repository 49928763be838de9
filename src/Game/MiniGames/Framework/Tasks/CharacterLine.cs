using Engine.Audio;
using Engine.Localization;

namespace Game.MiniGames.Framework.Tasks;

/// <summary>One line a character says in a stage dialogue: its voice, its caption and its talking animation.</summary>
[Serializable]
public sealed class CharacterLine
{
    /// <summary>May be empty: the caption then stays for a fixed time.</summary>
    public AudioClip? Voice;

    public LocalizedString SpeechText = new();

    /// <summary>Played once while the line is said; empty for none.</summary>
    public string AnimationName = "";

    public bool IsLipsync => !string.IsNullOrEmpty(AnimationName);
}
