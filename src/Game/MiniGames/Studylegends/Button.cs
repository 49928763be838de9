using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Studylegends;

/// <summary>
/// A mark on the map pressed once (a seal, a compass): the press makes it done and runs its steps. While done its
/// picture takes no hits; with its input off the picture is neither drawn nor hit.
/// </summary>
public class Button : Behaviour, ICondition, IPointerClickHandler
{
    [SerializeField] private List<ActionStep> _steps = new();

    private bool _state;
    private Image? _image;
    private bool _isInitialized;

    public event Action<ICondition>? OnComplete;

    public IReadOnlyList<ActionStep> Steps => _steps;

    public bool State
    {
        get => _state;
        set
        {
            _state = value;
            if (_image) _image!.RaycastTarget = !value;
            if (value) Handlers.InvokeEach(OnComplete, (ICondition)this, this);
        }
    }

    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _image = GetComponent<Image>();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_state || eventData.Button != PointerButton.Left) return;
        State = true;
        Executor.Execute(_steps, GameObject, null);
    }

    public void SetInput(bool state)
    {
        if (_image) _image!.Enabled = state;
    }

    public void Skip()
    {
        Executor.Execute(_steps, GameObject, null);
        _state = true;
        if (_image) _image!.RaycastTarget = false;
    }
}
