using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.World.Actions;

namespace Game.Interactives.RequiredFlask;

/// <summary>One item of a <see cref="InteractiveRequiredFlask"/>: its button, its pick highlight, its right place and what placing it does.</summary>
[Serializable]
public class ClickGroup
{
    [SerializeField] private Button? _item;
    [SerializeField] private GameObject? _itemFocus;
    [SerializeField] private int _correctPositionIndex;
    [SerializeField] private List<ActionStep> _correctClickSteps = new();

    public Button? GetItem => _item;
    public GameObject? GetItemFocus => _itemFocus;
    public int GetCorrectPositionIndex => _correctPositionIndex;
    public List<ActionStep> GetCorrectClickSteps => _correctClickSteps;
}
