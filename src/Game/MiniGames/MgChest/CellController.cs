using Engine.Events;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.MgChest;

/// <summary>
/// A square of the chest's lid. It can be pressed only while one of the token's move points lies on it (the move
/// point lights it); a hammer's blade over it makes it deadly to step on.
/// </summary>
public class CellController : Behaviour
{
    /// <summary>False while a hammer covers the cell.</summary>
    public bool IsAvailable = true;

    [SerializeField] private GameObject? _highlightImage;
    [SerializeField] private Button? _cellButton;

    private readonly List<Image> _images = new();
    private bool _isSubscribed;

    /// <summary>Raised when the cell's button is pressed.</summary>
    public event Action<CellController>? OnClicked;

    /// <summary>Asked before a press is passed on: false while the token is still under way or dying.</summary>
    public Func<bool>? AcceptsPress { get; set; }

    public GameObject? HighlightImage => _highlightImage;

    public Button? CellButton => _cellButton;

    /// <summary>True while a move point lights the cell.</summary>
    public bool IsLit => _highlightImage && _highlightImage!.ActiveSelf;

    protected override void Awake()
    {
        // The cell's own picture is the first image, its highlight the second.
        GetComponentsInChildren(_images, includeInactive: true);
        if (_images.Count >= 2) _highlightImage = _images[1].GameObject;
        _cellButton = GetComponent<Button>();
        if (_cellButton && !_isSubscribed)
        {
            _isSubscribed = true;
            _cellButton!.OnClick.AddListener(OnClick);
        }
    }

    public void OnClick()
    {
        if (AcceptsPress is { } accepts && !accepts()) return;
        Handlers.InvokeEach(OnClicked, this, this);
    }

    /// <summary>Lights the cell and lets it take presses, or puts it out.</summary>
    public void SetLit(bool isLit)
    {
        if (_highlightImage) _highlightImage!.SetActive(isLit);
        if (_cellButton) _cellButton!.Interactable = isLit;
    }
}
