using System.Numerics;
using Engine.Animation;
using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Game.Core.DragDrop;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Playersfinal;

/// <summary>
/// A slider between two ends: the pointer moves it along the line, its animation follows, and at either end that
/// end's steps run (again at every move there). Its value is the animation time, 0 at the start, 0.99 at the end.
/// </summary>
public class SlideEvent : Behaviour, IEventBase, IPointerDownHandler, IPointerUpHandler, IPointerMoveHandler
{
    public const string SlideState = "slide";

    private float _value;
    [SerializeField] private Vector2 _start;
    [SerializeField] private Vector2 _end;
    [SerializeField] private Animator? _animator;
    [SerializeField] private List<ActionStep> _onSlideToEnd = new();
    [SerializeField] private List<ActionStep> _onSlideToStart = new();
    [SerializeField] private List<GameObject> _dependences = new();

    private Collider2D? _collider;
    private Vector3 _currentPosition;
    private bool _isSliding;
    private bool _isHorizontal;
    private float _percent;

    public event Action<IEventBase>? OnChangeValue;

    public float Value => _value;

    public bool IsSliding => _isSliding;

    public float Percent => _percent;

    public Vector3 CurrentPosition => _currentPosition;

    public void Init()
    {
        _isHorizontal = MathF.Abs(_start.X - _end.X) > MathF.Abs(_start.Y - _end.Y);
        _currentPosition = Transform.Position;
        _collider = GetComponent<Collider2D>();
    }

    /// <summary>
    /// The point of the slide for <paramref name="coordinate"/> on its driving axis (x when it runs across, y when it
    /// runs up or down), and <see cref="Percent"/> along it; past either end the end itself.
    /// </summary>
    public Vector2 Colculations(float coordinate)
    {
        var stepX = MathF.Abs(_start.X - _end.X) / 100f;
        var stepY = MathF.Abs(_start.Y - _end.Y) / 100f;
        var directionX = _end.X < _start.X ? -1f : 1f;
        var directionY = _end.Y < _start.Y ? -1f : 1f;
        var start = _isHorizontal ? _start.X : _start.Y;
        var direction = _isHorizontal ? directionX : directionY;
        var step = _isHorizontal ? stepX : stepY;
        var otherStart = _isHorizontal ? _start.Y : _start.X;
        var otherDirection = _isHorizontal ? directionY : directionX;
        var otherStep = _isHorizontal ? stepY : stepX;

        var isBeforeStart = (coordinate - start) * direction < 0f;
        var distance = isBeforeStart ? 0f : MathF.Abs(start - coordinate);
        _percent = step > 0f ? distance / step : 0f;
        if (_percent >= 100f)
        {
            _percent = 100f;
            return _end;
        }

        if (isBeforeStart) return _start;
        var other = otherStart + otherDirection * (_percent * otherStep);
        return _isHorizontal ? new Vector2(coordinate, other) : new Vector2(other, coordinate);
    }

    /// <summary>The animation time for a share along the slide: near either end it snaps to 0 or 0.99.</summary>
    public static float AnimationTime(float percent)
    {
        var t = percent / 100f;
        if (t < 0.15f) return 0f;
        if (t > 0.85f) return 0.99f;
        return t;
    }

    public void OnPointerDown(PointerEventData eventData) => _isSliding = true;

    public void OnPointerMove(PointerEventData eventData)
    {
        if (!_isSliding) return;
        var pointer = DragDropHelpMethods.GetPointerPosition();
        var at = Colculations(_isHorizontal ? pointer.X : pointer.Y);
        Transform.Position = new Vector3(at.X, at.Y, 0f);
        var t = AnimationTime(_percent);
        PlaySlide(t);
        _value = t;
        if (t == 0f || t == 0.99f)
        {
            Handlers.InvokeEach(OnChangeValue, this, this);
            OnValueChange(null);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _isSliding = false;
        Handlers.InvokeEach(OnChangeValue, this, this);
        OnValueChange(null);
    }

    public void SetValue(float newValue, Action? onComplete, bool isLoading)
    {
        _value = newValue;
        var target = Vector2.Lerp(_start, _end, Math.Clamp(newValue, 0f, 1f));
        var at = Colculations(_isHorizontal ? target.X : target.Y);
        Transform.Position = new Vector3(at.X, at.Y, 0f);
        PlayWhileShown(AnimationTime(_percent));
        OnValueChange(onComplete);
    }

    public float GetValue() => _value;

    public void SetInput(bool state)
    {
        if (_collider) _collider!.Enabled = state;
    }

    public List<GameObject>? GetDependencies() => _dependences;

    /// <summary>At the start the start's steps run, at the end the end's; in between nothing.</summary>
    private void OnValueChange(Action? onComplete)
    {
        if (_value < 0.1f) Executor.Execute(_onSlideToStart, GameObject, onComplete);
        else if (_value > 0.9f) Executor.Execute(_onSlideToEnd, GameObject, onComplete);
        else onComplete?.Invoke();
    }

    private void PlaySlide(float t)
    {
        if (_animator) _animator!.Play(SlideState, 0, t);
    }

    // The animator poses only an active object: the slider and its parents are shown for the call, then given back their own flags.
    private void PlayWhileShown(float t)
    {
        var switched = new List<GameObject>();
        for (var t2 = Transform; t2 is not null && !GameObject.ActiveInHierarchy; t2 = t2.Parent)
        {
            if (t2.GameObject.ActiveSelf) continue;
            t2.GameObject.SetActive(true);
            switched.Add(t2.GameObject);
        }

        PlaySlide(t);
        foreach (var obj in switched) obj.SetActive(false);
    }
}
