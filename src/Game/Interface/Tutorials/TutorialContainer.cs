using Engine.Content;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Interface.Tutorials;

/// <summary>Data asset: the tutorial templates in bit order, and the arrow and mask templates.</summary>
public sealed class TutorialContainer : DataAsset
{
    [SerializeField] private List<GameObject> _data = new();
    [SerializeField] private GameObject? _arrow;
    [SerializeField] private GameObject? _mask;

    public List<GameObject> Data => _data;
    public GameObject? Arrow => _arrow;
    public GameObject? Mask => _mask;
}
