using Engine.Rendering;

namespace Engine.UI;

/// <summary>Shorthand for the running engine's sprite pixel cache.</summary>
internal static class SpriteAlpha
{
    public static float? Sample(Sprite sprite, float u, float v) =>
        GameEngine.CurrentOrNull?.GetSystem<SpritePixelCache>().SampleAlpha(sprite, u, v);
}
