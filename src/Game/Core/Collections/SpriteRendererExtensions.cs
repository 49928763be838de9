using Engine.Motion;
using Engine.Rendering;

namespace Game.Core.Collections;

public static class SpriteRendererExtensions
{
    /// <summary>Shows (activate, then fade in) or hides (fade out, then deactivate) the sprite's object.</summary>
    public static Tween SetVisibleAnim(this SpriteRenderer sprite, bool isVisible, float duration)
    {
        if (isVisible)
        {
            sprite.GameObject.SetActive(true);
            return sprite.FadeTo(1f, duration);
        }

        return sprite.FadeTo(0f, duration).OnComplete(() =>
        {
            if (sprite) sprite.GameObject.SetActive(false);
        });
    }
}
