using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.World.Zones;

namespace Game.Interactives.CatsEyeVm;

/// <summary>
/// A puzzle behind the HUD's cat's eye: while it waits in the scene the eye is lit, and a press on the eye locks
/// input and shows <c>_startObject</c>, whose designers' steps play the puzzle's sequence and end with
/// <see cref="Win"/>. The puzzle steps aside while an inventory zone is open and comes back on any other zone change.
/// Disabled or destroyed mid-sequence, it gives its input lock back and puts the start object and its shadow as
/// they were, so a later press starts the sequence afresh.
/// </summary>
public class CatsEyeInteractive : InteractiveManager
{
    private const float ShadowFadeSeconds = 1f;

    [SerializeField] private GameObject? _shadow;
    [SerializeField] private GameObject? _startObject;
    [SerializeField] private float _shadowFadeTime;

    private PlayerInfo? _zoneSource;
    private CatsEyeSystem? _eyeSource;
    private bool _isStarted;
    private Tween _shadowFade;
    private float _shadowAlpha = 1f;

    /// <summary>Not read: the shadow always fades over one second.</summary>
    public float ShadowFadeTime => _shadowFadeTime;

    /// <summary>True from a press on the eye until <see cref="Win"/>.</summary>
    public bool IsStarted => _isStarted;

    protected override void Awake()
    {
        _shadowAlpha = ShadowAlpha() ?? 1f;
        _zoneSource = PlayerInfo.Instance;
        if (_zoneSource) _zoneSource!.OnActiveZoneChanged += CheckInvZoneState;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsInteractiveWon()) return;
        var system = CatsEyeSystem.Instance;
        if (!system) return;
        system!.ChangeBtnState(true);
        ListenToEye(system);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopSequence();
        if (IsInteractiveWon()) return;
        var system = CatsEyeSystem.Instance;
        if (!system) return;
        system!.ChangeBtnState(false);
        StopListeningToEye();
    }

    protected override void OnDestroy()
    {
        StopListeningToZones();
        StopListeningToEye();
        StopSequence();
    }

    /// <summary>The lit eye on the HUD.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var system = CatsEyeSystem.Instance;
        if (!system || !system!.OpenButton) return null;
        return new List<GameObject> { system.OpenButton!.GameObject };
    }

    /// <summary>The eye was pressed: the sequence starts under the input lock.</summary>
    public void CatsEyeClick()
    {
        if (LockController.Instance is { } locks && locks) locks.Lock(this);
        _isStarted = true;
        if (_startObject) _startObject!.SetActive(true);
    }

    /// <summary>Fades the shadow out (bound in the sequence's steps).</summary>
    public void ShadowFade()
    {
        if (!_shadow) return;
        _shadowFade.Kill();
        if (_shadow!.GetComponent<Image>() is { } image && image) _shadowFade = image.FadeTo(0f, ShadowFadeSeconds);
        else if (_shadow.GetComponent<SpriteRenderer>() is { } sprite && sprite) _shadowFade = sprite.FadeTo(0f, ShadowFadeSeconds);
    }

    /// <summary>The sequence's end (bound in its last step): input is free and the eye closes for good.</summary>
    public void Win()
    {
        _isStarted = false;
        Unlock();
        var system = CatsEyeSystem.Instance;
        if (system) system!.ChangeBtnState(false);
        StopListeningToZones();
        StopListeningToEye();
    }

    private void CheckInvZoneState()
    {
        if (!this) return;
        var player = PlayerInfo.Instance;
        var inInventoryZone = player && player!.ActiveZone is InvZoneController;
        if (GameObject.ActiveSelf && inInventoryZone) GameObject.SetActive(false);
        else GameObject.SetActive(true);
    }

    private void StopSequence()
    {
        if (!_isStarted) return;
        _isStarted = false;
        Unlock();
        if (_startObject) _startObject!.SetActive(false);
        _shadowFade.Kill();
        SetShadowAlpha(_shadowAlpha);
    }

    private void ListenToEye(CatsEyeSystem system)
    {
        StopListeningToEye();
        _eyeSource = system;
        system.OnEyeButtonClick += CatsEyeClick;
    }

    private void StopListeningToEye()
    {
        if (_eyeSource) _eyeSource!.OnEyeButtonClick -= CatsEyeClick;
        _eyeSource = null;
    }

    private void StopListeningToZones()
    {
        if (_zoneSource) _zoneSource!.OnActiveZoneChanged -= CheckInvZoneState;
        _zoneSource = null;
    }

    private void Unlock()
    {
        if (LockController.Instance is { } locks && locks) locks.UnLock(this);
    }

    private float? ShadowAlpha()
    {
        if (!_shadow) return null;
        if (_shadow!.GetComponent<Image>() is { } image && image) return image.Color.a;
        if (_shadow.GetComponent<SpriteRenderer>() is { } sprite && sprite) return sprite.Color.a;
        return null;
    }

    private void SetShadowAlpha(float alpha)
    {
        if (!_shadow) return;
        if (_shadow!.GetComponent<Image>() is { } image && image)
        {
            var c = image.Color;
            c.a = alpha;
            image.Color = c;
        }
        else if (_shadow.GetComponent<SpriteRenderer>() is { } sprite && sprite)
        {
            var c = sprite.Color;
            c.a = alpha;
            sprite.Color = c;
        }
    }
}
