using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.World.Actions;

namespace Game.Interactives.Interactive.Phone;

/// <summary>
/// One key of a keypad: what a press as the expected key shows, what a press out of order shows, and how its
/// pressed look is undone. The key's own image takes the clicks.
/// </summary>
public class InteractivePhoneClickObj : Behaviour
{
    [SerializeField] private List<ActionStep> _onClickSteps = new();
    [SerializeField] private List<ActionStep> _onWrongOrderClickSteps = new();
    [SerializeField] private List<ActionStep> _resetSteps = new();

    private bool _isInited;
    private Image? _image;

    public List<ActionStep> OnClickSteps => _onClickSteps;

    public List<ActionStep> OnWrongOrderClickSteps => _onWrongOrderClickSteps;

    public List<ActionStep> ResetSteps => _resetSteps;

    /// <summary>Makes the key clickable or not.</summary>
    public void SetRaycast(bool newValue)
    {
        if (!_isInited) Init();
        if (_image) _image!.RaycastTarget = newValue;
    }

    public void Init()
    {
        _image = GameObject.GetComponent<Image>();
        _isInited = true;
    }
}
