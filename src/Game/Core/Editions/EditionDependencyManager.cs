using Engine.Objects;
using Engine.Serialization;
using Game.Core.Logging;

namespace Game.Core.Editions;

/// <summary>In the listed editions, hides one set of objects and shows another.</summary>
public sealed class EditionDependencyManager : Behaviour
{
    [SerializeField] private List<EditionType> _editionTypesToHideIn = new();
    [SerializeField] private List<GameObject?> _hideObjects = new();
    [SerializeField] private List<GameObject?> _showObjects = new();

    protected override void OnEnable()
    {
        if (_editionTypesToHideIn is null || !_editionTypesToHideIn.Contains(EditionManager.Instance.CurrentEdition)) return;
        SetAll(_hideObjects, false);
        SetAll(_showObjects, true);
    }

    private void SetAll(List<GameObject?>? objects, bool active)
    {
        if (objects is null) return;
        foreach (var o in objects)
        {
            if (!o)
            {
                Log.Warning(Log.LogType.All, "HideObject: {0} is null.", this, o);
                continue;
            }

            o.SetActive(active);
        }
    }
}
