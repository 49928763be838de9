using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.MiniGames.DarkCreatures;

/// <summary>
/// One creature of the dark: it grows from nothing while it crawls from the lair to its end point, and reports
/// itself when it gets there. A burst fades it out; a return sends it shrinking back to the world's middle. The lair
/// reuses creatures, so a gone one waits in its pool until it crawls again.
/// </summary>
public class MgDarkcreaturesMonster : Behaviour
{
    public const float CRAWL_LENGTH = 1200f;
    public const float FADE_TIME = 0.2f;

    [SerializeField] private AudioClip? _spawnSound;

    // The crawl and the growth run side by side, ending together.
    private Tween _sequence;
    private Tween _scaling;
    private bool _isLeaving;
    private bool _isGone;

    // Made once, so a crawl allocates nothing.
    private Action? _passed;
    private Action? _finished;

    /// <summary>Raised with the creature when it reaches its end point.</summary>
    public event Action<MgDarkcreaturesMonster>? OnMonsterPassed;

    public Vector2 EndPosition { get; set; }

    public float Speed { get; set; }

    /// <summary>Bursting, escaping or going back: it no longer crawls.</summary>
    public bool IsLeaving => _isLeaving;

    /// <summary>Faded out or back in the lair: out of play until it crawls again.</summary>
    public bool IsGone => _isGone || !this;

    public BoxCollider2D? Collider => GetComponent<BoxCollider2D>();

    /// <summary>The template it was made from: its pool in the lair.</summary>
    public int Kind { get; set; } = -1;

    /// <summary>Takes a gone creature back; without it a gone creature is destroyed.</summary>
    public Action<MgDarkcreaturesMonster>? OnGone { get; set; }

    /// <summary>From where it stands, growing from nothing, toward <see cref="EndPosition"/>.</summary>
    public void Crawl()
    {
        _isLeaving = false;
        _isGone = false;
        _passed ??= Passed;
        this.KillTweens();
        var group = GetComponent<CanvasGroup>();
        if (group) group!.Alpha = 1f;
        Transform.LocalScale = Vector3.Zero;
        var seconds = Speed > 0f ? CRAWL_LENGTH / Speed : 0f;
        _scaling = Transform.ScaleTo(1f, seconds).SetEase(Ease.InSine).SetTarget(this);
        _sequence = Transform.MoveTo(new Vector3(EndPosition, 0f), seconds).SetEase(Ease.InSine).SetTarget(this).OnComplete(_passed);
        var audio = AudioSystem.Instance;
        if (_spawnSound is not null && audio) audio!.PlayEffectSound(_spawnSound, false, false);
    }

    /// <summary>Fades out and is gone.</summary>
    public void DestroyThis()
    {
        if (_isLeaving || _isGone) return;
        _isLeaving = true;
        _sequence.Kill();
        _scaling.Kill();
        var group = GetComponent<CanvasGroup>();
        if (!group)
        {
            Finish();
            return;
        }

        _finished ??= Finish;
        group!.FadeTo(0f, FADE_TIME).SetTarget(this).OnComplete(_finished);
    }

    /// <summary>Crawls back to the world's middle, shrinking, and is gone.</summary>
    public void ReturnMonster()
    {
        if (_isLeaving || _isGone) return;
        _isLeaving = true;
        _sequence.Kill();
        _scaling.Kill();
        var seconds = Speed > 0f ? Transform.Position.Length() / Speed : 0f;
        _finished ??= Finish;
        Transform.ScaleTo(0f, seconds).SetEase(Ease.InSine).SetTarget(this);
        Transform.MoveTo(Vector3.Zero, seconds).SetEase(Ease.InSine).SetTarget(this).OnComplete(_finished);
    }

    protected override void OnDestroy() => this.KillTweens();

    private void Passed()
    {
        OnMonsterPassed?.Invoke(this);
        DestroyThis();
    }

    private void Finish()
    {
        if (_isGone) return;
        _isGone = true;
        this.KillTweens();
        if (OnGone is { } back) back(this);
        else Destroy(GameObject);
    }
}
