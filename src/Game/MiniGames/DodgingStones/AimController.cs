using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.DodgingStones;

/// <summary>The sight: its trigger remembers the target it covers, and the shoot button fires only while it covers one.</summary>
public class AimController : Behaviour, ITriggerHandler2D
{
    [SerializeField] private StoneSpawner? _setStoneSpawner;
    [SerializeField] private SpriteRenderer? _aimRenderer;
    [SerializeField] private Sprite? _leftAim;
    [SerializeField] private Sprite? _rightAim;
    [SerializeField] private Button? _shootButton;

    private AimTarget? _setAim;

    /// <summary>The target the sight covers now, or null.</summary>
    public AimTarget? CoveredTarget => _setAim;

    /// <summary>Wires the shoot button to the shot (once, however often the sight is set up).</summary>
    public void SetAim()
    {
        if (!_shootButton) return;
        _shootButton!.OnClick.RemoveListener(Shoot);
        _shootButton.OnClick.AddListener(Shoot);
    }

    public void SetAim(bool isRight)
    {
        if (_aimRenderer) _aimRenderer!.Sprite = isRight ? _rightAim : _leftAim;
    }

    /// <summary>The shoot button: between targets it does nothing.</summary>
    public void Shoot()
    {
        if (!_setAim || !_setStoneSpawner) return;
        _setStoneSpawner!.DestroyStone(true);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var target = other.GetComponent<AimTarget>();
        if (target) _setAim = target;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        var target = other.GetComponent<AimTarget>();
        if (target && target == _setAim) _setAim = null;
    }

    protected override void OnDestroy()
    {
        if (_shootButton) _shootButton!.OnClick.RemoveAllListeners();
    }
}
