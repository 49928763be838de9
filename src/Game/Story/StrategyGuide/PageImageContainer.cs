/*
 * Keeps the list of a page's pictures and can extend it: CreateImage instantiates the prefab under
 * this transform, fills the copy through ImageController.Set and records it. It returns null,
 * adding nothing to the list, when the prefab is unset or the copy carries no ImageController.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.Story.StrategyGuide;

/// <summary>The pictures of a guide page. <see cref="CreateImage"/> is for building guide content, not for play.</summary>
public class PageImageContainer : Behaviour
{
    [SerializeField] private GameObject? _imagePrefab;
    [SerializeField] private List<ImageController> _setImageControllers = new();

    public IReadOnlyList<ImageController> SetImageControllers => _setImageControllers;

    public ImageController? CreateImage(Sprite? sprite, GameObject? backScreen, BigImage? zoomImage)
    {
        if (!_imagePrefab) return null;
        var copy = Instantiate(_imagePrefab!, Transform.Position, Quaternion.Identity, Transform);
        var image = copy.GetComponent<ImageController>();
        if (!image) return null;
        image!.Set(sprite, backScreen, zoomImage);
        _setImageControllers.Add(image);
        return image;
    }
}
