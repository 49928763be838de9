using System.Collections;
using System.Numerics;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.ArdentFight;

/// <summary>
/// One round of the fight: circles set off one by one from a ring around the world origin towards the target in
/// the middle. A good one arriving lights the next segment of the round's scale; every arrival is reported. The
/// round is complete at the first spawn time that finds every segment lit.
/// </summary>
public class MgArdentfightCircleStage : Behaviour
{
    public const float SegmentFadeSeconds = 0.4f;

    [SerializeField] private GameObject? _innerCircle;
    [SerializeField] private float _spawnDelay = 1f;
    [SerializeField] private float _maxRadius = 300f;
    [SerializeField] private Image?[] _scales = Array.Empty<Image?>();
    [SerializeField] private MgArdentfightCircle?[] _setCircles = Array.Empty<MgArdentfightCircle?>();
    [SerializeField] private int _goodCirclesPercent = 50;
    [SerializeField] private int _goodCirclesCount = 1;

    private readonly List<MgArdentfightCircle> _currentCircles = new();
    private readonly List<MgArdentfightCircle> _made = new();
    private readonly Action<MgArdentfightCircle, bool> _onPassed;
    private readonly Action<MgArdentfightCircle> _onRemove;
    private int _currentState;
    private Coroutine? _spawnCoroutine;
    private WaitForSeconds? _wait;

    public MgArdentfightCircleStage()
    {
        _onPassed = OnCircleArrived;
        _onRemove = OnCircleRemoved;
    }

    /// <summary>Every segment is lit (raised at the spawn time that finds it so).</summary>
    public event Action? OnCircleStageCompleted;

    /// <summary>A circle of this round reached the middle: true for a good one that lit a segment or came to a full scale.</summary>
    public event Action<bool>? OnCirclePassed;

    /// <summary>The segments lit.</summary>
    public int CurrentState => _currentState;

    public int SegmentCount => _scales.Length;

    public IReadOnlyList<Image?> Scales => _scales;

    /// <summary>The circles on their way.</summary>
    public IReadOnlyList<MgArdentfightCircle> CurrentCircles => _currentCircles;

    public bool IsSpawning => _spawnCoroutine is not null;

    public CanvasGroup? Group => GetComponent<CanvasGroup>();

    /// <summary>
    /// Which template a roll of <paramref name="roll"/> (0 to 99) and a pick of <paramref name="pick"/> (0 to 1)
    /// send: a good one (the first <paramref name="goodCount"/>) when the roll is at most the good share, else a bad
    /// one, each of its group equally likely. A group with no template gives way to the other.
    /// </summary>
    public static int ChooseTemplate(int roll, float pick, int goodPercent, int goodCount, int count)
    {
        goodCount = Math.Clamp(goodCount, 0, count);
        var good = roll <= goodPercent;
        if (goodCount == 0) good = false;
        if (goodCount == count) good = true;
        var from = good ? 0 : goodCount;
        var size = good ? goodCount : count - goodCount;
        return from + Math.Min((int)(pick * size), size - 1);
    }

    /// <summary>Designers' data the round cannot play with, each named; an empty list when it can.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        if (_setCircles.Length == 0 || Array.Exists(_setCircles, c => !c)) problems.Add("\"setCircles\" is empty or has an empty entry");
        if (_goodCirclesCount < 0 || _goodCirclesCount > _setCircles.Length) problems.Add("\"goodCirclesCount\" is " + _goodCirclesCount + " for " + _setCircles.Length + " circles");
        if (_scales.Length == 0 || Array.Exists(_scales, s => !s)) problems.Add("\"scales\" is empty or has an empty entry");
        if (!_innerCircle) problems.Add("\"innerCircle\" is not set");
        if (_spawnDelay <= 0f) problems.Add("\"spawnDelay\" is " + _spawnDelay + "; a circle a frame is sent");
        return problems;
    }

    /// <summary>Lights segment i when i &lt; <paramref name="state"/>, else darkens it, over <paramref name="duration"/> seconds.</summary>
    public void SetState(int state, float duration)
    {
        _currentState = Math.Clamp(state, 0, _scales.Length);
        for (var i = 0; i < _scales.Length; i++)
        {
            if (_scales[i] is not { } segment || !segment) continue;
            segment.KillTweens();
            var alpha = i < _currentState ? 1f : 0f;
            if (duration > 0f) segment.FadeTo(alpha, duration).SetTarget(this);
            else segment.Color = segment.Color.WithAlpha(alpha);
        }
    }

    /// <summary>A fresh run of circles: the field is cleared and the spawn routine started.</summary>
    public void StartCircles()
    {
        StopCircles();
        if (_setCircles.Length == 0 || !GameObject.ActiveInHierarchy) return;
        var delay = MathF.Max(_spawnDelay, 0f);
        if (_wait is null || _wait.Seconds != delay) _wait = new WaitForSeconds(delay);
        _spawnCoroutine = StartCoroutine(Spawn());
    }

    /// <summary>The spawn routine stopped and every circle on its way taken off, unreported.</summary>
    public void StopCircles()
    {
        if (_spawnCoroutine is not null) StopCoroutine(_spawnCoroutine);
        _spawnCoroutine = null;
        foreach (var circle in _made)
        {
            if (circle) circle.Retire();
        }

        _currentCircles.Clear();
    }

    protected override void OnDisable()
    {
        StopCircles();
        base.OnDisable();
    }

    private IEnumerator Spawn()
    {
        while (true)
        {
            if (_currentState >= _scales.Length)
            {
                _spawnCoroutine = null;
                Handlers.InvokeEach(OnCircleStageCompleted, this);
                yield break;
            }

            var direction = Engine.Runtime.Random.InsideUnitCircle;
            direction = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.UnitX;
            var roll = Engine.Runtime.Random.Range(0, 100);
            var index = ChooseTemplate(roll, Engine.Runtime.Random.Value, _goodCirclesPercent, _goodCirclesCount, _setCircles.Length);
            if (_setCircles[index] is { } template && template)
            {
                var circle = Take(index, template);
                circle.InnerCircle = _innerCircle;
                _currentCircles.Add(circle);
                circle.Fly(new Vector3(direction * _maxRadius, 0f));
            }

            yield return _wait;
        }
    }

    /// <summary>A resting copy of template <paramref name="index"/>, or a new one, listened to once.</summary>
    private MgArdentfightCircle Take(int index, MgArdentfightCircle template)
    {
        foreach (var made in _made)
        {
            if (made.TemplateIndex == index && !made.IsFlying) return made;
        }

        var circle = Instantiate(template, Transform);
        circle.TemplateIndex = index;
        circle.GameObject.Name = template.GameObject.Name + "_" + _made.Count;
        circle.OnCirclePassed += _onPassed;
        circle.OnCircleRemove += _onRemove;
        _made.Add(circle);
        return circle;
    }

    private void OnCircleArrived(MgArdentfightCircle circle, bool isGood)
    {
        if (!_currentCircles.Remove(circle)) return;

        // A good circle finding the scale full lights and counts nothing.
        if (isGood)
        {
            if (_currentState >= _scales.Length) return;
            if (_scales[_currentState] is { } segment && segment)
            {
                segment.KillTweens();
                segment.FadeTo(1f, SegmentFadeSeconds).SetTarget(this);
            }

            _currentState++;
        }

        Handlers.InvokeEach(OnCirclePassed, isGood, this);
    }

    private void OnCircleRemoved(MgArdentfightCircle circle) => _currentCircles.Remove(circle);
}
