using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Cameras;

namespace Game.MiniGames.MazeCrossings;

/// <summary>
/// The character the player drags through the maze: a drag sets its body's velocity toward the pointer, so the
/// walls stop it; it tells the crossings where it entered and left them and the stage when it reached the way out.
/// </summary>
public class MgToKoalasMovingCharacter : Behaviour, IDragHandler, IEndDragHandler, ITriggerHandler2D
{
    [SerializeField] private Rigidbody2D? _rigidbody;
    [SerializeField] private Image? _image;
    [SerializeField] private float _speed = 1.5f;

    private readonly List<MgToKoalasCross> _entered = new();
    private Camera? _camera;
    private bool _isDragBlocked;

    // Placed by code and not yet dragged: a crossing the character finds itself in was not entered.
    private bool _isPlaced;

    /// <summary>Raised at the end of every drag.</summary>
    public event Action? OnNewPosition;

    /// <summary>Raised when the character touches a maze's end marker.</summary>
    public event Action? OnMazeEnd;

    public Image? GetImage => _image;

    public bool IsDragBlocked => _isDragBlocked;

    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    public Vector2 Velocity => _rigidbody ? _rigidbody!.Velocity : Vector2.Zero;

    protected override void Start()
    {
        base.Start();
        _camera = CameraController.Instance?.Camera;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_isDragBlocked || !_rigidbody) return;
        _isPlaced = false;
        _camera ??= CameraController.Instance?.Camera;
        var point = _camera ? _camera!.ScreenToWorldPoint(eventData.Position) : eventData.WorldPosition;
        _rigidbody!.Velocity = (new Vector2(point.X, point.Y) - Position) * _speed;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Stop();
        Handlers.InvokeEach(OnNewPosition, this);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        var cross = other.GetComponentInParent<MgToKoalasCross>();
        if (cross is not null)
        {
            if (_isPlaced) return;
            cross.SetEnterPosition(Position);
            if (!_entered.Contains(cross)) _entered.Add(cross);
            return;
        }

        if (other.GetComponent<MgToKoalasMazeEnd>() is not null) Handlers.InvokeEach(OnMazeEnd, this);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        var cross = other.GetComponentInParent<MgToKoalasCross>();
        if (cross is null) return;
        _entered.Remove(cross);
        cross.Rotate(Position);
    }

    /// <summary>
    /// Puts the character at (x, y) at rest. A crossing it was standing in forgets the entry, so the jump out of
    /// its trigger is no pass; nor is leaving one it lands in before it is dragged again.
    /// </summary>
    public void SetPosition(float x, float y)
    {
        _isPlaced = true;
        foreach (var cross in _entered) cross.ClearEnterPosition();
        _entered.Clear();
        Stop();
        Transform.Position = new Vector3(x, y, 0f);
    }

    /// <summary>Drags no longer move the character; one moving stops where it is.</summary>
    public void DisableDrag()
    {
        _isDragBlocked = true;
        Stop();
    }

    private void Stop()
    {
        if (_rigidbody) _rigidbody!.Velocity = Vector2.Zero;
    }
}
