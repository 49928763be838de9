/*
 * Passes itself to the BigImage on a press, so that the zoom can read its sprite and position and
 * fade its picture. The references come from serialized fields or from Set, which
 * PageImageContainer calls on each copy it creates.
 */
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.Hud;

namespace Game.Story.StrategyGuide;

/// <summary>A picture on a guide page; a touch zooms it.</summary>
public class ImageController : Behaviour, IPointerDownHandler
{
    [SerializeField] private Image? _setImage;
    [SerializeField] private GameObject? _backScreen;
    [SerializeField] private BigImage? _setBigImage;

    public Image? SetImage => _setImage;

    public GameObject? BackScreen
    {
        get => _backScreen;
        set => _backScreen = value;
    }

    public BigImage? SetBigImage => _setBigImage;

    /// <summary>
    /// An assigned back screen is kept; only an empty one is filled from the HUD, and it stays
    /// empty when there is no HUD.
    /// </summary>
    protected override void Awake()
    {
        if (_backScreen) return;
        var hud = InterfaceController.Instance;
        if (hud) _backScreen = hud!.NotesBackScreen;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_setBigImage) _setBigImage!.OpenImage(this);
    }

    public void Set(Sprite? sprite, GameObject? backScreen, BigImage? zoomImage)
    {
        if (_setImage) _setImage!.Sprite = sprite;
        _backScreen = backScreen;
        _setBigImage = zoomImage;
    }
}
