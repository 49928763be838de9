using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.MiniGames.BarbedWire;

/// <summary>One place on a wire to cut: its button marks it once, and the mark stays until the wire is laid out again.</summary>
public class MmgBarbedwireClickZone : Behaviour
{
    [SerializeField] private GameObject? _completeGO;
    [SerializeField] private AudioClip? _markSound;

    private Button? _button;
    private bool _isListening;

    /// <summary>Raised when the zone is marked.</summary>
    public event Action? OnClicked;

    public bool IsComplete { get; private set; }

    public GameObject? CompleteGO => _completeGO;

    /// <summary>Unmarks the zone; its button is listened to once, however often the wire is laid out.</summary>
    public void Init()
    {
        if (_completeGO) _completeGO!.SetActive(false);
        IsComplete = false;
        _button ??= GetComponent<Button>();
        if (_isListening || !_button) return;
        _isListening = true;
        _button!.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        // A marked zone stays as it is.
        if (IsComplete) return;
        if (_completeGO) _completeGO!.SetActive(true);
        IsComplete = true;
        AudioSystem.PlayEffectIfPresent(_markSound);
        OnClicked?.Invoke();
    }
}
