using Engine.Objects;
using Engine.UI;

namespace Game.MiniGames.Fight;

/// <summary>One point of a traced symbol, beside its button and image: a passed point shows its mark and takes no more clicks.</summary>
public class PointController : Behaviour
{
    public GameObject? PassedImage;

    private Button? _button;
    private Image? _image;
    private bool _isBound;

    /// <summary>Raised on every click of the point's button.</summary>
    public event Action<PointController>? OnClicked;

    public bool IsPassed { get; private set; }

    protected override void Awake() => Bind();

    protected override void OnDestroy()
    {
        if (_button) _button!.OnClick.RemoveListener(RaiseClicked);
    }

    public void Pass()
    {
        Bind();
        IsPassed = true;
        if (PassedImage) PassedImage!.SetActive(true);
        if (_image) _image!.RaycastTarget = false;
    }

    public void ResetPoint()
    {
        Bind();
        IsPassed = false;
        if (PassedImage) PassedImage!.SetActive(false);
        if (_image) _image!.RaycastTarget = true;
    }

    // Symbols after the current one are hidden, so their points may be passed or reset before they first wake.
    public void Bind()
    {
        if (_isBound) return;
        _isBound = true;
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
        if (_button) _button!.OnClick.AddListener(RaiseClicked);
    }

    private void RaiseClicked() => OnClicked?.Invoke(this);
}
