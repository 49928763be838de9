/*
 * Shows task progress on one panel, driven by HOPanelTaskCounterManager's static events from Awake
 * until OnDestroy; it asks the manager for nothing itself, so an announcement raised before Awake
 * is not replayed.
 */
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.HiddenObject;

/// <summary>The found-and-total counter on a task or item panel ("3/12"); shown while a stage counts.</summary>
public class HOPanelTaskCounterController : Behaviour
{
    private CanvasGroup? _canvasGroup;

    [SerializeField] private TextLabel? _counterTextObject;

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        HOPanelTaskCounterManager.OnInitCounter += InitCounter;
        HOPanelTaskCounterManager.OnUpdateCounter += UpdateCounter;
    }

    /// <summary>
    /// The events are static and outlive this component, so a handler left subscribed would still
    /// be called after the panel is destroyed.
    /// </summary>
    protected override void OnDestroy()
    {
        HOPanelTaskCounterManager.OnInitCounter -= InitCounter;
        HOPanelTaskCounterManager.OnUpdateCounter -= UpdateCounter;
    }

    public void InitCounter(bool isVisible)
    {
        if (!_canvasGroup)
        {
            GameEngine.Current.Log.Warning("_canvasGroup is null", this);
            return;
        }

        // Only the alpha changes; in OFF mode the manager sends no counts, so the label keeps its
        // last text while hidden.
        _canvasGroup.Alpha = isVisible ? 1f : 0f;
    }

    public void UpdateCounter(int currentCount, int totalCount)
    {
        if (!_counterTextObject)
        {
            GameEngine.Current.Log.Warning("_counterTextObject is null", this);
            return;
        }

        _counterTextObject.Text = currentCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + totalCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
