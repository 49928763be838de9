/*
 * Spreads one answer's mark to the elements linked to it in three lists. ChoicesChamber calls
 * UpdateState, which marks this element first and then its linked ones through SetAll. SetStatus
 * marks the element alone, except that Seen also resets its lower parts.
 */
using Engine.Input;
using Engine.Serialization;

namespace Game.Story.ChoicesView;

/// <summary>
/// A decision's answer in the chamber: choosing it marks its alternatives seen and its connecting parts chosen,
/// so the path the player took stands out.
/// </summary>
public class ChoiceElementView : ChoiceElementViewBase, IPointerDownHandler
{
    [SerializeField] private List<ChoiceElementViewBase?> _ParallelChoicesToSelect = new();
    [SerializeField] private List<ChoiceElementViewBase?> _UpperChoicesToUpdate = new();
    [SerializeField] private List<ChoiceElementViewBase?> _LowerChoicesToUpdate = new();

    public override void SetStatus(ChoiceStatus status)
    {
        base.SetStatus(status);
        if (status == ChoiceStatus.Seen) SetAll(_LowerChoicesToUpdate, ChoiceStatus.Unseen);
    }

    public override void UpdateState(ChoiceStatus status)
    {
        switch (status)
        {
            case ChoiceStatus.Chosen:
                SetStatus(ChoiceStatus.Chosen);
                SetAll(_ParallelChoicesToSelect, ChoiceStatus.Seen);
                SetAll(_UpperChoicesToUpdate, ChoiceStatus.Chosen);
                // Must follow the parallel answers: their Seen mark sets their own lower parts
                // Unseen, so a part shared with this answer still ends Chosen.
                SetAll(_LowerChoicesToUpdate, ChoiceStatus.Chosen);
                break;
            case ChoiceStatus.Seen:
                SetStatus(ChoiceStatus.Seen);
                SetAll(_LowerChoicesToUpdate, ChoiceStatus.Unseen);
                break;
            default:
                SetStatus(status);
                SetAll(_ParallelChoicesToSelect, ChoiceStatus.Unseen);
                SetAll(_UpperChoicesToUpdate, status);
                SetAll(_LowerChoicesToUpdate, status);
                break;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    /// <summary>
    /// Calls SetStatus, not UpdateState, so two answers that list each other as parallel cannot
    /// call back and forth without end. Empty slots are skipped.
    /// </summary>
    private static void SetAll(List<ChoiceElementViewBase?> parts, ChoiceStatus status)
    {
        foreach (var part in parts)
        {
            if (part) part.SetStatus(status);
        }
    }
}
