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
/// itself when it gets there. A burst fades it out; a return sends it shrinking back to the world's middle.
/// </summary>
public class MgDarkcreaturesMonster : Behaviour
{
    public const float CRAWL_LENGTH = 1200f;
    public const float FADE_TIME = 0.2f;

    [SerializeField] private AudioClip? _spawnSound;

    private Tween _sequence;
    private bool _isStarted;
    private bool _isLeaving;

    /// <summary>Raised with the creature when it reaches its end point.</summary>
    public event Action<MgDarkcreaturesMonster>? OnMonsterPassed;

    public Vector2 EndPosition { get; set; }

    public float Speed { get; set; }

    /// <summary>Bursting, escaping or going back: it no longer crawls.</summary>
    public bool IsLeaving => _isLeaving;

    public BoxCollider2D? Collider => GetComponent<BoxCollider2D>();

    protected override void Start()
    {
        if (_isStarted || _isLeaving) return;
        _isStarted = true;
        Transform.LocalScale = Vector3.Zero;
        var seconds = Speed > 0f ? CRAWL_LENGTH / Speed : 0f;
        _sequence = Tween.Sequence()
            .Join(Transform.MoveTo(new Vector3(EndPosition, 0f), seconds).SetEase(Ease.InSine))
            .Join(Transform.ScaleTo(1f, seconds).SetEase(Ease.InSine))
            .SetTarget(this)
            .OnComplete(Passed);
        var audio = AudioSystem.Instance;
        if (_spawnSound is not null && audio) audio!.PlayEffectSound(_spawnSound, false, false);
    }

    /// <summary>Fades out and is gone.</summary>
    public void DestroyThis()
    {
        if (_isLeaving) return;
        _isLeaving = true;
        _sequence.Kill();
        var group = GetComponent<CanvasGroup>();
        if (!group)
        {
            Destroy(GameObject);
            return;
        }

        group!.FadeTo(0f, FADE_TIME).SetTarget(this).OnComplete(() => Destroy(GameObject));
    }

    /// <summary>Crawls back to the world's middle, shrinking, and is gone.</summary>
    public void ReturnMonster()
    {
        if (_isLeaving) return;
        _isLeaving = true;
        _sequence.Kill();
        var seconds = Speed > 0f ? Transform.Position.Length() / Speed : 0f;
        Tween.Sequence()
            .Join(Transform.MoveTo(Vector3.Zero, seconds).SetEase(Ease.InSine))
            .Join(Transform.ScaleTo(0f, seconds).SetEase(Ease.InSine))
            .SetTarget(this)
            .OnComplete(() => Destroy(GameObject));
    }

    protected override void OnDestroy() => this.KillTweens();

    private void Passed()
    {
        OnMonsterPassed?.Invoke(this);
        DestroyThis();
    }
}
