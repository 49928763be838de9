using Engine.Rendering;

namespace Engine.Animation;

/// <summary>A sprite shown from a time on, until the next key.</summary>
[Serializable]
public class SpriteKey
{
    public float Time;
    public Sprite? Sprite;
}
