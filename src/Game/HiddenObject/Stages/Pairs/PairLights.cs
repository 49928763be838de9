using Engine.Audio;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;

namespace Game.HiddenObject.Stages.Pairs;

/// <summary>What the full and the small pair stages share: light alphas, sounds and the input lock around a touch.</summary>
internal static class PairLights
{
    public static float SpriteAlpha(GameObject? light)
    {
        var sprite = light ? light.GetComponent<SpriteRenderer>() : null;
        return sprite ? sprite.Color.a : 0f;
    }

    /// <summary>Sets the alpha of the light's sprite, or else its image, keeping its colour.</summary>
    public static void SetAlpha(GameObject? light, float alpha)
    {
        if (!light) return;
        var sprite = light.GetComponent<SpriteRenderer>();
        if (sprite)
        {
            var c = sprite.Color;
            sprite.Color = new Color(c.r, c.g, c.b, alpha);
            return;
        }

        var image = light.GetComponent<Image>();
        if (image)
        {
            var c = image.Color;
            image.Color = new Color(c.r, c.g, c.b, alpha);
        }
    }

    /// <summary>The object's own sprite or image back to opaque white (a selection may have tinted it).</summary>
    public static void ResetColour(GameObject? go)
    {
        if (!go) return;
        var sprite = go.GetComponent<SpriteRenderer>();
        if (sprite) sprite.Color = Color.White;
        var image = go.GetComponent<Image>();
        if (image) image.Color = Color.White;
    }

    public static void Play(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);

    public static void PlayCommon(CommonSounds sound)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(sound);
    }

    public static void Lock(object locker)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(locker);
    }

    public static void Unlock(object locker)
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(locker);
    }
}
