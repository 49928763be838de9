/*
 * On enable, compares the running edition with a serialized list and deactivates its own object on
 * a match, never reactivating it.
 */
using Engine.Objects;
using Engine.Serialization;

namespace Game.Core.Editions;

/// <summary>Hides its object in the listed editions.</summary>
public sealed class EditionDependency : Behaviour
{
    [SerializeField] private List<EditionType> _editionTypesToHideIn = new();

    protected override void OnEnable()
    {
        // A null or empty list hides nothing.
        if (_editionTypesToHideIn is not null && _editionTypesToHideIn.Contains(EditionManager.Instance.CurrentEdition))
            GameObject.SetActive(false);
    }
}
