using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Game.Bonus.Export;
using Game.Core.Localization;

namespace Game.Bonus.Room;

/// <summary>The wallpaper panel: pages through the wallpapers and saves the shown one as a picture.</summary>
public class WallpaperPreviewController : MediaPreViewController
{
    public const string QUESTION_KEY = "bonus_room_secret_room_wallpaper_question";

    [SerializeField] private List<WallpaperPack> _wallpaperImages = new();

    private int _currentNum;
    private readonly Dictionary<Texture2D, Sprite> _sprites = new();

    public int CurrentNum => _currentNum;

    protected override void OnEnable()
    {
        _currentNum = 0;
        Bind(() => Turn(-1), Select, () => Turn(1));
        SetBackground();
        CheckIfButtonsInteractable();
    }

    protected override void OnDisable()
    {
        Unbind();
        _currentNum = 0;
    }

    /// <summary>The current pack's preview, whole, and the page with "Set" in the select button's label.</summary>
    public void SetBackground()
    {
        var count = _wallpaperImages.Count;
        if (_back)
        {
            var preview = _currentNum < count ? _wallpaperImages[_currentNum]?.wallpaperPreview : null;
            if (preview is null && count > 0) GameEngine.Current.Log.Warning(GameObject.Name + ": wallpaper " + (_currentNum + 1) + " has no preview picture", this);
            _back!.Sprite = preview is null ? null : SpriteOf(preview);
        }

        SetLabel((_currentNum + 1) + "/" + count + "\n" + LocalizationController.GetLocalizedString("Menu", "Set"));
    }

    public void CheckIfButtonsInteractable() => UpdateArrows(_currentNum, _wallpaperImages.Count);

    public void Turn(int side)
    {
        // The arrows are greyed at the ends; a press that still comes (a double click) stays on the last page.
        var next = _currentNum + side;
        if (next < 0 || next >= _wallpaperImages.Count) return;
        _currentNum = next;
        CheckIfButtonsInteractable();
        SetBackground();
    }

    public override void Select()
    {
        if (_currentNum >= _wallpaperImages.Count) return;
        var pack = _wallpaperImages[_currentNum];
        Ask(QUESTION_KEY, () => FileSaveSystem.SaveImageToDirectory(pack?.wallpaperMain, out _, ""));
    }

    private Sprite SpriteOf(Texture2D texture)
    {
        if (!_sprites.TryGetValue(texture, out var sprite)) _sprites[texture] = sprite = Sprite.Create(texture);
        return sprite;
    }
}
