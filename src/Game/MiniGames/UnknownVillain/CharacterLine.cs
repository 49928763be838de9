using Engine.Audio;
using Engine.Serialization;

namespace Game.MiniGames.UnknownVillain;

/// <summary>One spoken line: its voice, its caption key and, when the speaker moves their lips, the animation.</summary>
[Serializable]
public sealed class CharacterLine
{
    [SerializeField] private AudioClip? _lineVoice;
    [SerializeField] private string _lineBbT = "";
    [SerializeField] private string _lipsingAnimationName = "";

    public AudioClip? LineVoice => _lineVoice;

    public string LineBbt => _lineBbT;

    public string LipsingAnimationName => _lipsingAnimationName;

    public bool IsLipsync => !string.IsNullOrEmpty(_lipsingAnimationName);
}
