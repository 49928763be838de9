using Engine;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Core.SaveSystem;

namespace Game.Interactives.Viewfinder;

/// <summary>
/// The photo album: two photos a page, each shown only when its room's camera puzzle took it (the room's key
/// "&lt;room&gt;_camera_interactive"; a photo whose key is missing is untaken), a page-number picture per page and
/// arrows to the neighbouring pages. The game is paused while the album is open; closing it, or the album going
/// while open, undoes that pause.
/// </summary>
public sealed class ZqAlbumController : Behaviour
{
    [SerializeField] private List<ZqPhotoInfo> _photos = new();
    [SerializeField] private List<Sprite> _pageEnumerators = new();
    [SerializeField] private Image? _leftImage;
    [SerializeField] private Image? _rightImage;
    [SerializeField] private CaptionLabel? _leftText;
    [SerializeField] private CaptionLabel? _rightText;
    [SerializeField] private Image? _pageCounter;
    [SerializeField] private GameObject? _leftButton;
    [SerializeField] private GameObject? _rightButton;

    private int _curPage;
    private bool _hasPaused;
    private bool _wasPaused;

    public int CurrentPage => _curPage;

    public IReadOnlyList<ZqPhotoInfo> Photos => _photos;

    protected override void OnEnable()
    {
        _wasPaused = TimeManager.Pause;
        TimeManager.Pause = true;
        _hasPaused = true;
        for (var i = 0; i < _photos.Count; i++)
        {
            var photo = _photos[i];
            var key = string.IsNullOrEmpty(photo.room) ? null : CameraZqInteractive.SaveKey(photo.room);
            photo.isEnable = key is not null && SaverAdapter.HasKey(key) && SaverAdapter.GetBool(key);
            _photos[i] = photo;
        }

        _curPage = 0;
        OnArrowButtonClick(0);
    }

    protected override void OnDisable() => UndoPause();

    protected override void OnDestroy() => UndoPause();

    /// <summary>
    /// Turns the pages by <paramref name="direction"/> (the arrows pass −1 and 1): each half shows its photo only
    /// when it exists and was taken.
    /// </summary>
    public void OnArrowButtonClick(int direction)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        _curPage = Math.Clamp(_curPage + direction, 0, Math.Max(0, _pageEnumerators.Count - 1));

        Show(_leftImage, _leftText, Taken(2 * _curPage));
        Show(_rightImage, _rightText, Taken(2 * _curPage + 1));

        if (_pageCounter && _curPage < _pageEnumerators.Count) _pageCounter!.Sprite = _pageEnumerators[_curPage];
        if (_leftButton) _leftButton!.SetActive(_curPage != 0);
        if (_rightButton) _rightButton!.SetActive(_curPage != _pageEnumerators.Count - 1);

        locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    public void OnBackButtonClick()
    {
        UndoPause();
        GameObject.SetActive(false);
    }

    private ZqPhotoInfo? Taken(int index) =>
        index < _photos.Count && _photos[index].isEnable ? _photos[index] : null;

    private static void Show(Image? image, CaptionLabel? caption, ZqPhotoInfo? photo)
    {
        if (image)
        {
            if (photo is { } shown) image!.Sprite = shown.image;
            image!.GameObject.SetActive(photo is not null);
        }

        if (caption)
        {
            if (photo is { } shown) caption!.StringReference = shown.localizationId;
            caption!.GameObject.SetActive(photo is not null);
        }
    }

    private void UndoPause()
    {
        if (!_hasPaused) return;
        _hasPaused = false;
        if (GameEngine.CurrentOrNull is not null) TimeManager.Pause = _wasPaused;
    }
}
