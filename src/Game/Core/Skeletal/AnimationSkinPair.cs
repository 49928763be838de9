namespace Game.Core.Skeletal;

/// <summary>A skin switched on when an animation starts, and one switched off when it completes.</summary>
[Serializable]
public sealed class AnimationSkinPair
{
    public string Animation = "";
    public string Skin = "";
    public string RemoveSkin = "";
}
