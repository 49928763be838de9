using Engine.Objects;
using Engine.Serialization;
using Game.Core.SaveSystem;

namespace Game.Story.ChoicesView;

/// <summary>The chamber of the story's decisions: each time it shows, every element is marked from the saved answers.</summary>
public class ChoicesChamber : Behaviour
{
    [SerializeField] private List<ChoiceElementView?> _elements = new();
    [SerializeField] private bool _needToImportChoices;

    public List<ChoiceElementView?> Elements => _elements;

    public bool NeedToImportChoices => _needToImportChoices;

    protected override void OnEnable() => GetPassedChoices();

    /// <summary>
    /// Elements already chosen or seen (by an earlier element of this walk) keep their mark; every other one is
    /// set unseen, then chosen when its answer is saved.
    /// </summary>
    public void GetPassedChoices()
    {
        foreach (var element in _elements)
        {
            if (!element) continue;
            var status = element.GetStatus();
            if (status is ChoiceElementViewBase.ChoiceStatus.Chosen or ChoiceElementViewBase.ChoiceStatus.Seen) continue;
            element.UpdateState(ChoiceElementViewBase.ChoiceStatus.Unseen);
            if (!string.IsNullOrEmpty(element.ChoiceSaverKey) && SaverAdapter.HasKey(element.ChoiceSaverKey)) element.UpdateState(ChoiceElementViewBase.ChoiceStatus.Chosen);
        }
    }
}
