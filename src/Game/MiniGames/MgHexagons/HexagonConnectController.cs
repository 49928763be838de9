using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.MgHexagons;

/// <summary>One link stub of a hex: shown unlit where a link is still missing, lit where a link is drawn.</summary>
public class HexagonConnectController : Behaviour
{
    private static readonly Color Shown = new(1f, 1f, 1f, 1f);
    private static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    [SerializeField] private Image? _light;

    private Image? _image;
    private bool _isShown;

    public bool IsConnected { get; private set; }

    public bool IsShown => _isShown;

    public bool IsLit => _light && _light!.Color.a > 0.5f;

    public void Init() => _image = GetComponent<Image>();

    /// <summary>Hidden and not connected.</summary>
    public void Clear()
    {
        IsConnected = false;
        _isShown = false;
        Paint(_image, Hidden);
        Paint(_light, Hidden);
    }

    /// <summary>The stub and its light.</summary>
    public void Connect()
    {
        IsConnected = true;
        _isShown = true;
        Paint(_image, Shown);
        Paint(_light, Shown);
    }

    /// <summary>The stub alone: a link the hex still lacks.</summary>
    public void ShowUnlit()
    {
        _isShown = true;
        Paint(_image, Shown);
        Paint(_light, Hidden);
    }

    private static void Paint(Image? image, Color color)
    {
        if (!image) return;
        image!.KillTweens();
        image.Color = color;
    }
}
