using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.World.Actions;

namespace Game.MiniGames.BarbedWire;

/// <summary>
/// One bramble wire: cut through once every one of its zones is marked. It then fades away and its designer steps
/// run (an object of the stage's that is switched on; kept beside the wire, so it stays on once the wire is gone).
/// </summary>
public class MmgBarbedwireWire : Behaviour
{
    public const float FADE_TIME = 0.25f;

    [SerializeField] private MmgBarbedwireClickZone?[] _clickZones = Array.Empty<MmgBarbedwireClickZone?>();
    [SerializeField] private OnEnableEvent? _onEnableEventAfterComplete;
    [SerializeField] private CanvasGroup? _canvasGroup;

    private bool _isListening;

    /// <summary>Raised with the wire when its last zone is marked.</summary>
    public event Action<MmgBarbedwireWire>? OnComplete;

    public bool IsComplete { get; private set; }

    public IReadOnlyList<MmgBarbedwireClickZone?> ClickZones => _clickZones;

    /// <summary>True while the wire's zones answer the pointer.</summary>
    public bool IsClickable => _canvasGroup ? _canvasGroup!.BlocksRaycasts && _canvasGroup.Interactable : GameObject.ActiveSelf;

    public bool HasZones => _clickZones.Any(z => z);

    /// <summary>Lays the wire out uncut: every zone unmarked, shown at full alpha, its steps not yet run.</summary>
    public void Init()
    {
        IsComplete = false;
        foreach (var zone in _clickZones)
        {
            if (!zone) continue;
            zone!.Init();
            if (!_isListening) zone.OnClicked += OnZoneClicked;
        }

        _isListening = true;
        // A reset lays a cut wire out again: its steps run again when it is cut again.
        if (_onEnableEventAfterComplete) _onEnableEventAfterComplete!.GameObject.SetActive(false);
        GameObject.SetActive(true);
        if (!_canvasGroup) return;
        _canvasGroup!.KillTweens();
        _canvasGroup.Alpha = 1f;
    }

    /// <summary>Whether the wire's zones take the pointer's hits.</summary>
    public void SetClickable(bool clickable)
    {
        if (!_canvasGroup) return;
        _canvasGroup!.BlocksRaycasts = clickable;
        _canvasGroup.Interactable = clickable;
    }

    /// <summary>Cut: the steps run, the wire takes no more hits and fades out, then goes. A cut wire is left as it is.</summary>
    public void SetWireCompleted()
    {
        if (IsComplete) return;
        IsComplete = true;
        if (_onEnableEventAfterComplete) _onEnableEventAfterComplete!.GameObject.SetActive(true);
        SetClickable(false);
        if (!_canvasGroup)
        {
            GameObject.SetActive(false);
            return;
        }

        _canvasGroup!.KillTweens();
        _canvasGroup.FadeTo(0f, FADE_TIME).SetTarget(this).OnComplete(() =>
        {
            if (IsComplete) GameObject.SetActive(false);
        });
    }

    private void OnZoneClicked()
    {
        if (IsComplete || !_clickZones.All(z => !z || z!.IsComplete)) return;
        SetWireCompleted();
        OnComplete?.Invoke(this);
    }
}
