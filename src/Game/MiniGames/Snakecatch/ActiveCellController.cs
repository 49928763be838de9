using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Physics;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;

namespace Game.MiniGames.Snakecatch;

/// <summary>
/// A cell the player can click: a click blocks it (its collider goes off, a click sound and its block clip play) and
/// then tells the stage. The figurine's coming and going are clips of the cell's own animator; each clip's end is
/// reported after its length, and a clip the animator lacks warns and counts as length 0, so no wait hangs.
/// </summary>
public class ActiveCellController : CellController, IPointerClickHandler
{
    [SerializeField] private string _enterFirurineAnimationName = "";
    [SerializeField] private string _exitFirurineAnimationName = "";
    [SerializeField] private string _blockCellAnimationName = "";
    [SerializeField] private AudioClip?[] _clickSounds = Array.Empty<AudioClip?>();

    private Animator? _animator;
    private IReadOnlyList<AnimationClip> _clips = Array.Empty<AnimationClip>();
    private AnimationClip? _current;
    private cellType _startType;
    private Collider2D? _collider;
    private bool _isLocking;

    /// <summary>Raised once the block a click started has played, with this cell.</summary>
    public event Action<ActiveCellController>? OnClick;

    /// <summary>The clip played last, or null.</summary>
    public AnimationClip? Current => _current;

    public cellType StartType => _startType;

    /// <summary>True while the cell's collider takes clicks.</summary>
    public bool IsInputOn => _collider && _collider!.Enabled;

    public void Init()
    {
        _animator = GetComponent<Animator>();
        _collider = GetComponent<Collider2D>();
        _clips = _animator ? _animator!.AnimationClips : Array.Empty<AnimationClip>();
        _startType = _type;
        if (!_animator) GameEngine.Current.Log.Warning(nameof(ActiveCellController) + ": " + GameObject.GetPath() + " has no animator; its clips count as length 0", this);
    }

    /// <summary>Plays state <paramref name="name"/> on layer 0 from its start; <paramref name="onComplete"/> runs after the clip's length.</summary>
    public void PlayAnimation(string name, Action? onComplete)
    {
        _current = null;
        foreach (var clip in _clips)
        {
            if (clip.Name == name) _current = clip;
        }

        if (_animator)
        {
            if (_current is null) _animator!.FindClip(name);
            else _animator!.Play(name, 0, 0f);
        }

        var length = _current?.Length ?? 0f;
        var wait = Tween.DelayedCall(length, () => onComplete?.Invoke());
        wait.SetTarget(this);
    }

    public void EnterFigurine(Action? onComplete)
    {
        _type = cellType.figurine;
        PlayAnimation(_enterFirurineAnimationName, onComplete);
    }

    public void ExitFigurine(Action? onComplete)
    {
        _type = cellType.empty;
        PlayAnimation(_exitFirurineAnimationName, onComplete);
    }

    /// <summary>Blocks the cell: no more clicks, a click sound and the block clip; on the figurine's own cell only <paramref name="onComplete"/> runs.</summary>
    public void BlockCell(Action? onComplete)
    {
        if (_type == cellType.figurine)
        {
            onComplete?.Invoke();
            return;
        }

        SetInput(false);
        if (_clickSounds.Length > 0)
        {
            var clip = _clickSounds[GameEngine.Current.Random.Range(0, _clickSounds.Length)];
            AudioSystem.Instance?.PlayEffectSound(clip, false, false);
        }

        PlayAnimation(_blockCellAnimationName, onComplete);
    }

    public void SetInput(bool isOn)
    {
        if (_collider) _collider!.Enabled = isOn;
    }

    /// <summary>Back to the start: clickable, its start type, the animator's default pose; a clip's pending end and the click's hold on input are dropped.</summary>
    public void Reset()
    {
        this.KillTweens();
        ReleaseLock();
        SetInput(true);
        _type = _startType;
        _current = null;
        if (_animator) _animator!.Rebind();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInputOn) return;
        _isLocking = true;
        LockController.LockIfPresent(this);
        BlockCell(() =>
        {
            Handlers.InvokeEach(OnClick, this, this);
            ReleaseLock();
        });
    }

    protected override void OnDisable()
    {
        // A clip's end that will not come leaves no lock behind.
        this.KillTweens();
        ReleaseLock();
        base.OnDisable();
    }

    private void ReleaseLock()
    {
        if (!_isLocking) return;
        _isLocking = false;
        LockController.UnLockIfPresent(this);
    }
}
