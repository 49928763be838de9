using Engine.Objects;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Pages;

/// <summary>What pages and notes share: fading everything drawn under an object, and the input lock by locker.</summary>
internal static class PageFade
{
    /// <summary>Every sprite renderer, UI image and label under <paramref name="root"/>, inactive ones included.</summary>
    public static void Fade(GameObject? root, float from, float to, float time)
    {
        if (!root) return;
        foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) ProgramAnimationsManager.AnimateSpriteAlpha(sprite, from, to, time);
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true)) ProgramAnimationsManager.AnimateImageAlpha(image, from, to, time);
        foreach (var label in root.GetComponentsInChildren<TextLabel>(includeInactive: true)) ProgramAnimationsManager.AnimateTextAlpha(label, from, to, time);
    }

    /// <summary>Sets the alpha of everything drawn under <paramref name="root"/> at once.</summary>
    public static void SetAlpha(GameObject? root, float alpha)
    {
        if (!root) return;
        foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) sprite.Color = sprite.Color.WithAlpha(alpha);
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true)) image.Color = image.Color.WithAlpha(alpha);
        foreach (var label in root.GetComponentsInChildren<TextLabel>(includeInactive: true)) label.Color = label.Color.WithAlpha(alpha);
    }

    public static void Lock(object locker)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(locker);
    }

    public static void UnLock(object locker)
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(locker);
    }
}
