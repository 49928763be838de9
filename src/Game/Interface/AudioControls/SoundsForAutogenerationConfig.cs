using Engine.Content;

namespace Game.Interface.AudioControls;

/// <summary>Stand-in sounds for content tools that make placeholder audio; the game itself does not read them.</summary>
public sealed class SoundsForAutogenerationConfig : DataAsset
{
    public string[] DummySfxSoundsPaths =
    {
        "Assets/Editor/Scripts/GenerationTools/aud_empty_1.ogg",
        "Assets/Editor/Scripts/GenerationTools/aud_empty_2.ogg",
        "Assets/Editor/Scripts/GenerationTools/aud_empty_3.ogg",
    };

    public string DummyEnvSoundPath = "Assets/Editor/Scripts/GenerationTools/aud_silent_env.ogg";
}
