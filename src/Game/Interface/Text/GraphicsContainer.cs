/*
 * Holds two optional references and forwards each read or write to one of them, testing the image
 * first, so a sprite renderer is used only while no image is set. With neither set, reads give
 * white or null and writes do nothing, so callers need no check of their own.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interface.Text;

/// <summary>Lets code treat an interface image and a sprite renderer alike: colour, sprite and drawing order, image first.</summary>
[Serializable]
public sealed class GraphicsContainer
{
    [SerializeField] private SpriteRenderer? _setSpriteRenderer;
    [SerializeField] private Image? _setImage;

    /// <summary>
    /// Tells only that the reference is set; it can be true together with IsImage, and then the
    /// image still wins.
    /// </summary>
    public bool IsSpriteRenderer => _setSpriteRenderer;

    public bool IsImage => _setImage;

    public SpriteRenderer? spriteRenderer
    {
        get => _setSpriteRenderer;
        set => _setSpriteRenderer = value;
    }

    public Image? image
    {
        get => _setImage;
        set => _setImage = value;
    }

    public Color Color
    {
        get
        {
            if (_setImage) return _setImage.Color;
            return _setSpriteRenderer ? _setSpriteRenderer.Color : Color.White;
        }
        set
        {
            if (_setImage) _setImage.Color = value;
            else if (_setSpriteRenderer) _setSpriteRenderer.Color = value;
        }
    }

    public Sprite? Sprite
    {
        get
        {
            if (_setImage) return _setImage.Sprite;
            return _setSpriteRenderer ? _setSpriteRenderer.Sprite : null;
        }
        set
        {
            if (_setImage) _setImage.Sprite = value;
            else if (_setSpriteRenderer) _setSpriteRenderer.Sprite = value;
        }
    }

    public void MoveOrder(int increment)
    {
        // An image moves among its parent's children, so it shifts relative to its siblings; a
        // sprite renderer has its sorting order changed instead, for example from 5 to 6 with an
        // increment of 1.
        if (_setImage) _setImage.Transform.SetSiblingIndex(_setImage.Transform.GetSiblingIndex() + increment);
        else if (_setSpriteRenderer) _setSpriteRenderer.SortingOrder += increment;
    }

    public void MoveUp() => MoveOrder(1);

    public void MoveDown() => MoveOrder(-1);
}
