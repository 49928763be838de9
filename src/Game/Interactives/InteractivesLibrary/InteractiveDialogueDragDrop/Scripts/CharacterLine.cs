using Engine.Audio;
using Engine.Serialization;
using Engine.Skeletal;

namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>A line a character says when a turn is completed: its voice, caption key and talking and idle animations.</summary>
[Serializable]
public sealed class CharacterLine
{
    [SerializeField] private AudioClip? _lineVoice;
    [SerializeField] private string _localizationKey = "";
    [SerializeField] private string _staticAnimationName = "";
    [SerializeField] private string _lipSyncAnimationName = "";
    [SerializeField] private CanvasSkeleton? _skeleton;

    public AudioClip? GetLineVoice => _lineVoice;

    public string GetLineBbt => _localizationKey;

    public string GetStaticAnimationName => _staticAnimationName;

    public string GetLipSyncAnimationName => _lipSyncAnimationName;

    public CanvasSkeleton? GetSkeleton => _skeleton;
}
