using Engine.Animation;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.MiniGames.Escape;

/// <summary>A cell of the cellar's grid: a plain corridor cell or a trap, whose mark shows once it is found.</summary>
public class EventCell : Behaviour
{
    [SerializeField] private CellType _type;
    [SerializeField] private string _animationName = "";
    [SerializeField] private Image? _sprite;
    [SerializeField] private AudioClip? _triggerSound;

    private Animator? _animator;
    private Coroutine? _wait;

    public CellType Type
    {
        get => _type;
        set => _type = value;
    }

    public Image? Sprite => _sprite;

    public bool IsRevealed => _sprite is { } s && s.Color.a >= 0.999f;

    protected override void Start()
    {
        if (_type != CellType.trap) return;
        _animator = GetComponent<Animator>();
        if (_animator) _animator!.Enabled = false;
    }

    /// <summary>Shows the trap's mark.</summary>
    public void SetInteracted()
    {
        if (_sprite) _sprite!.Color = new Color(1f, 1f, 1f, 1f);
    }

    /// <summary>Fires the trap: its sound and animation, then <paramref name="onComplete"/> after the clip's length.</summary>
    public void PlayAnimation(Action onComplete)
    {
        if (!_animator)
        {
            onComplete();
            return;
        }

        AudioSystem.PlayEffectIfPresent(_triggerSound);
        _wait = EscapeAnimation.Play(this, _animator!, _animationName, onComplete);
    }

    /// <summary>A firing cut short: the wait dropped, the animation stopped.</summary>
    public void Stop()
    {
        if (_wait is not null) StopCoroutine(_wait);
        _wait = null;
        if (_animator) _animator!.Enabled = false;
    }
}
