using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Singletons;

namespace Game.Interactives.CatsEyeVm;

/// <summary>
/// The cat's eye on the HUD: a closed eye, or a lit eye with an attention mark while the scene holds an unsolved
/// cat's-eye puzzle; a press on the lit eye is raised as <see cref="OnEyeButtonClick"/> for that puzzle to start.
/// <para>A persistent system: created with the HUD it registers (the first one wins), initialises and loads; it
/// loads again each time it is enabled (listening to the lit eye) and unloads when disabled.</para>
/// </summary>
public sealed class CatsEyeSystem : Singleton<CatsEyeSystem>, IGameSystem
{
    [SerializeField] private Button? _openBtn;
    [SerializeField] private GameObject? _closedBtn;
    [SerializeField] private GameObject? _attentionImg;

    private bool _isListening;

    /// <summary>Raised when the lit eye is pressed.</summary>
    public event Action? OnEyeButtonClick;

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    public Button? OpenButton => _openBtn;

    protected override void Awake()
    {
        base.Awake();
        Initialize();
        Load();
    }

    protected override void OnEnable() => Load();

    protected override void OnDisable() => Unload();

    public void Initialize() => IsInitialized = true;

    public void Load()
    {
        // Created and enabled in one go, Awake and OnEnable both load: listen once.
        if (!_isListening && _openBtn)
        {
            _openBtn!.OnClick.AddListener(EyeButtonClick);
            _isListening = true;
        }

        IsLoaded = true;
    }

    public void Unload()
    {
        if (_isListening && _openBtn) _openBtn!.OnClick.RemoveListener(EyeButtonClick);
        _isListening = false;
        IsLoaded = false;
    }

    public void EyeButtonClick() => Engine.Events.Handlers.InvokeEach(OnEyeButtonClick, this);

    /// <summary>True lights the eye with its attention mark; false closes it.</summary>
    public void ChangeBtnState(bool state)
    {
        if (!_closedBtn) return;
        _closedBtn!.SetActive(!state);
        if (_openBtn) _openBtn!.GameObject.SetActive(state);
        if (_attentionImg) _attentionImg!.SetActive(state);
    }
}
