using Engine;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interactives.Clicks;

/// <summary>The picture that follows the pointer over a check-pulse puzzle: one picture per step of its sequence.</summary>
public class InteractiveCursorController : Behaviour
{
    [SerializeField] private List<Sprite> _cursoreOrder = new();
    [SerializeField] private Image? _image;

    /// <summary>Shows picture <paramref name="index"/> at its own size; past the list, a warning and the picture stays.</summary>
    public void SetCursor(int index)
    {
        if (index < 0 || index >= _cursoreOrder.Count)
        {
            GameEngine.Current.Log.Warning("Index " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " out of range. Check corsore list.", this);
            return;
        }

        if (!_image) return;
        _image!.Sprite = _cursoreOrder[index];
        _image.SetNativeSize();
    }
}
