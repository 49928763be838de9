/*
 * Runs the enlarged view as one coroutine that serves both directions. Open fills in the texts and
 * picture, activates the object and starts the fade; Close starts the same coroutine reversed,
 * which deactivates the object at its end. Each takes the input lock before the fade, and the
 * coroutine releases it afterwards, or OnDisable does if the view is switched off midway.
 * BonusRoomController.openZone points here only once the view has fully opened.
 */
using System.Collections;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Locking;

namespace Game.Bonus.Collectibles;

/// <summary>
/// The enlarged view of a found collectible: its picture with name and description fades in while the collectible
/// on the shelf fades out, and back on a click. Input waits for each fade.
/// </summary>
public class CollectiblesZoneController : Behaviour
{
    /// <summary>
    /// Alpha change per second, so a full fade lasts 1 / 2.5 = 0.4 seconds.
    /// </summary>
    private const float FadeSpeed = 2.5f;

    [SerializeField] private TextLabel? _nameText;
    [SerializeField] private TextLabel? _descriptionText;
    [SerializeField] private Image? _image;
    private SpriteRenderer? _currentOpenCollectible;

    private bool _isFading;

    public SpriteRenderer? CurrentOpenCollectible => _currentOpenCollectible;
    public bool IsFading => _isFading;

    public void Open(string name, string description, Sprite? picture, SpriteRenderer? collectible)
    {
        if (_isFading) return;
        Lock();
        _currentOpenCollectible = collectible;
        if (_nameText) _nameText!.Text = name ?? "";
        if (_descriptionText) _descriptionText!.Text = description ?? "";
        if (_image)
        {
            _image!.Sprite = picture;
            _image.SetNativeSize();
        }

        // Activation comes first because the coroutine runs on this object.
        GameObject.SetActive(true);
        StartCoroutine(OpenCoroutine(true));
    }

    public void Close()
    {
        // A hidden view is refused before Lock, since no fade would run there to release it.
        if (_isFading || !GameObject.ActiveInHierarchy) return;
        Lock();
        StartCoroutine(OpenCoroutine(false));
    }

    public IEnumerator OpenCoroutine(bool toOpen)
    {
        _isFading = true;
        var group = GetComponent<CanvasGroup>();
        var groupAlpha = toOpen ? 0f : 1f;
        // The shelf sprite runs opposite to the view: opening starts at 0 and 1, closing at 1 and
        // 0.
        var spriteAlpha = 1f - groupAlpha;
        var progress = 0f;
        if (group) group!.Alpha = groupAlpha;
        while (progress < 1f)
        {
            yield return null;
            // With a frame of 0.1 seconds the step is 0.25, so the loop ends after four frames; a
            // longer frame overshoots and the clamps hold both alphas within 0 to 1.
            var step = FadeSpeed * Time.DeltaTime;
            progress += step;
            groupAlpha = Math.Clamp(groupAlpha + (toOpen ? step : -step), 0f, 1f);
            spriteAlpha = Math.Clamp(spriteAlpha + (toOpen ? -step : step), 0f, 1f);
            if (group) group!.Alpha = groupAlpha;
            SetCollectibleAlpha(spriteAlpha);
        }

        // Sets the exact end values, whatever rounding the summed steps left.
        if (group) group!.Alpha = toOpen ? 1f : 0f;
        SetCollectibleAlpha(toOpen ? 0f : 1f);
        BonusRoomController.openZone = toOpen ? this : null;
        _isFading = false;
        Unlock();
        if (!toOpen)
        {
            // Cleared before deactivation, as the fade flag was, so OnDisable finds nothing to
            // restore or unlock a second time.
            _currentOpenCollectible = null;
            GameObject.SetActive(false);
        }
    }

    // The room's exit switches the view off without closing it: the collectible comes back and the lock goes.
    protected override void OnDisable()
    {
        if (_currentOpenCollectible) SetCollectibleAlpha(1f);
        _currentOpenCollectible = null;
        // Clears the reference only if it is this view's own, leaving another view's entry alone.
        if (ReferenceEquals(BonusRoomController.openZone, this)) BonusRoomController.openZone = null;
        // Only an interrupted fade still holds the lock here; a finished one has already released
        // it.
        if (_isFading)
        {
            _isFading = false;
            Unlock();
        }
    }

    private void SetCollectibleAlpha(float alpha)
    {
        if (!_currentOpenCollectible) return;
        var c = _currentOpenCollectible!.Color;
        // Keeps the sprite's own colour and changes just its alpha.
        _currentOpenCollectible.Color = new Color(c.r, c.g, c.b, alpha);
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void Unlock()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }
}
