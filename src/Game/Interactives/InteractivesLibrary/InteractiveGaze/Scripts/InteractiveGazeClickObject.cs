using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;
using Game.World.Actions;

namespace Game.Interactives.InteractivesLibrary.InteractiveGaze.Scripts;

/// <summary>
/// One object of a gaze turn: tells its puzzle when clicked, fades in and out with its turn, and turns to its
/// wrong picture after a wrong click. Hidden, it forgets its listeners, so a fading object no longer reacts.
/// </summary>
public class InteractiveGazeClickObject : PointerEventsHandler
{
    public const float TWEEN_TIME = 0.5f;

    [SerializeField] private InteractiveGazeClickObjectVariant _variant = new();
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private ActionList? _actionList;

    public event Action<InteractiveGazeClickObject>? OnClick;

    /// <summary>The steps run on every click of this object; empty without a list.</summary>
    public List<ActionStep> GetActionSteps => _actionList ? _actionList!.ActionSteps : new List<ActionStep>();

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        Handlers.InvokeEach(OnClick, this, this);
    }

    /// <summary>Shows the object with a fade in, or fades it out and then deactivates it.</summary>
    public void SetClickObjectState(bool shown)
    {
        if (shown)
        {
            GameObject.SetActive(true);
            if (_canvasGroup) _canvasGroup!.FadeTo(1f, TWEEN_TIME);
            return;
        }

        OnClick = null;
        if (_canvasGroup)
            _canvasGroup!.FadeTo(0f, TWEEN_TIME).OnComplete(() => GameObject.SetActive(false));
        else
            GameObject.SetActive(false);
    }

    /// <summary>Swaps the normal picture for the wrong one; it stays until the scene is built again.</summary>
    public void SetWrongImage()
    {
        if (_variant.NormalColor) _variant.NormalColor!.GameObject.SetActive(false);
        if (_variant.WrongColor) _variant.WrongColor!.GameObject.SetActive(true);
    }
}
