/*
 * Swaps a slot's sprite while its image is transparent, so a change is seen as a fade out followed
 * by a fade in. ChangeImage and Reset go through Fade, and the caller's callback runs once the
 * last fade ends. The slot doesn't store which variant it shows: MgDarktradition holds that index
 * in its record and relies on the callbacks to save it, unlock input and test for a win.
 */
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.PictureVariants;

/// <summary>A slot of a picture: an image that cycles through its variants, fading out and in between them.</summary>
public class MgDarktraditionVariantController : Behaviour
{
    public const float FADE_DURATION = 0.3f;

    [SerializeField] private int _sceneID;
    /// <summary>
    /// Must equal the slot's place in the scene's Objects, or MgDarktradition ignores the click.
    /// </summary>
    [SerializeField] private int _objID;
    [SerializeField] private Sprite[] _variants = Array.Empty<Sprite>();
    [SerializeField] private int _winVariantIndex;

    private Image? _image;

    public int SceneID { get => _sceneID; set => _sceneID = value; }

    public int ObjID { get => _objID; set => _objID = value; }

    public Sprite[] Variants { get => _variants; set => _variants = value ?? Array.Empty<Sprite>(); }

    public int WinVariantIndex { get => _winVariantIndex; set => _winVariantIndex = value; }

    /// <summary>The slot's image; looked up on first use, since a slot may wait in a hidden picture.</summary>
    public Image? Image => _image ??= GetComponent<Image>();

    /// <summary>The variant shown, or null for an empty slot.</summary>
    public Sprite? Shown => Image is { } image ? image.Sprite : null;

    public float Alpha => Image is { } image ? image.Color.a : 0f;

    protected override void Awake() => _image ??= GetComponent<Image>();

    public void SetVariant(int variantIndex, bool isTweening)
    {
        var image = Image;
        if (!image) return;
        image!.Sprite = variantIndex >= 0 && variantIndex < _variants.Length ? _variants[variantIndex] : null;
        // When tweening, alpha is left alone because the fade that follows starts from it.
        if (!isTweening) image.Color = new Color(1f, 1f, 1f, variantIndex == -1 ? 0f : 1f);
    }

    public void FadeUp(int variantIndex, Action? callback)
    {
        SetVariant(variantIndex, true);
        Fade(1f, callback);
    }

    public void ChangeImage(int variantIndex, Action? callback)
    {
        // An already transparent slot skips the fade out: empty to variant 0 takes 0.3 s, variant
        // 0 to 1 takes 0.6 s.
        if (Alpha <= 0f && variantIndex != -1)
        {
            FadeUp(variantIndex, callback);
            return;
        }

        Fade(0f, () =>
        {
            if (variantIndex != -1)
            {
                FadeUp(variantIndex, callback);
                return;
            }

            if (Image is { } image) image.Sprite = null;
            callback?.Invoke();
        });
    }

    public void Reset(Action? callback) => Fade(0f, () =>
    {
        if (Image is { } image) image.Sprite = null;
        callback?.Invoke();
    });

    public void RemoveRaycast()
    {
        if (Image is { } image) image.RaycastTarget = false;
    }

    private void Fade(float alpha, Action? onComplete)
    {
        var image = Image;
        if (!image)
        {
            // Without an image the callback still runs, at once, so a caller waiting to unlock
            // input isn't left locked.
            onComplete?.Invoke();
            return;
        }

        // Fades are targeted at this slot, so this stops an earlier one before it can compete over
        // alpha.
        this.KillTweens();
        image!.FadeTo(alpha, FADE_DURATION).SetTarget(this).OnComplete(() => onComplete?.Invoke());
    }
}
