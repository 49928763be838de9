using System.Numerics;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Game.Interface.Hud;
using EngineInput = Engine.Input.Input;

namespace Game.Bonus.Collectibles;

/// <summary>The bonus room's collectible popup: a name and an optional description, kept beside the pointer and inside the screen.</summary>
public class CollectiblesPopupController : PopupController
{
    private const float Gap = 30f;

    [SerializeField] private TextLabel? _nameText;
    [SerializeField] private TextLabel? _descriptionText;

    public string NameText => _nameText ? _nameText!.Text : "";
    public string DescriptionText => _descriptionText ? _descriptionText!.Text : "";
    public bool IsDescriptionShown => _descriptionText && _descriptionText!.GameObject.ActiveSelf;

    public void Show(string name, string description)
    {
        if (_nameText) _nameText!.Text = name ?? "";
        SetDescription(description);
        Show();
    }

    public void SetDescription(string description)
    {
        if (!_descriptionText) return;
        var shown = !string.IsNullOrEmpty(description);
        _descriptionText!.Text = description ?? "";
        _descriptionText.GameObject.SetActive(shown);
    }

    // Towards the middle of the screen from the pointer, so the popup never runs off an edge.
    public override Vector3 GetMousePosition()
    {
        var view = Camera.Main?.View ?? CameraView.Default;
        var p = view.ScreenToWorld(new Vector3(EngineInput.PointerPosition, 0f));
        return PositionFor(new Vector2(p.X, p.Y), PopupTransformSizeDelta * 0.5f);
    }

    /// <summary>Where the popup goes for the pointer <paramref name="p"/> (world units, screen centre 0) and half its size.</summary>
    public static Vector3 PositionFor(Vector2 p, Vector2 half)
    {
        var (w, h) = (half.X, half.Y);
        if (p.Y > 0f && p.X < 0f) return new Vector3(p.X + w + Gap, p.Y - h - Gap, 0f);
        var x = p.X > 0f ? p.X - w : p.X + w;
        var y = p.Y > 0f ? p.Y - h : p.Y + h;
        return new Vector3(x, y, 0f);
    }
}
