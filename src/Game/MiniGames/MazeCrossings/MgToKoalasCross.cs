using System.Numerics;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Game.Puzzles.Geometry;

namespace Game.MiniGames.MazeCrossings;

/// <summary>
/// A turning junction of the maze: every full pass of the character through its trigger turns it a quarter
/// counter-clockwise; stepping in and backing out does not.
/// </summary>
public class MgToKoalasCross : Behaviour
{
    public const float TWEEN_TIME = 0.2f;
    public const int ROTATION_ANGLE = 90;

    [SerializeField] private CrossAngle _crossAngle = new();
    [SerializeField] private BoxCollider2D? _collider;

    private Vector2 _enterPosition;

    /// <summary>Raised when the crossing starts a turn; its record already holds the new angle.</summary>
    public event Action? OnRotation;

    public CrossAngle GetCrossAngle => _crossAngle;

    /// <summary>True while the quarter turn is on screen.</summary>
    public bool IsTurning { get; private set; }

    public bool HasEnterPosition => _enterPosition != Vector2.Zero;

    /// <summary>The crossing's angle as read back from the screen.</summary>
    public int ScreenReading => ScreenAngle.Read(Transform.EulerAngles.Z);

    private float PassDistance => _collider ? _collider!.Size.X * 0.5f : 0f;

    public void SetEnterPosition(Vector2 position) => _enterPosition = position;

    public void ClearEnterPosition() => _enterPosition = Vector2.Zero;

    /// <summary>The character left the trigger at <paramref name="exitPosition"/>.</summary>
    public void Rotate(Vector2 exitPosition)
    {
        if (_enterPosition == Vector2.Zero) return;
        var entry = _enterPosition;
        _enterPosition = Vector2.Zero;

        // Mid-turn the screen reads between quarters; a pass then would leave the crossing off its grid.
        if (IsTurning) return;
        if (Vector2.Distance(entry, exitPosition) < PassDistance) return;

        var target = ScreenReading + ROTATION_ANGLE;
        var e = Transform.EulerAngles;
        this.KillTweens();
        IsTurning = true;
        Transform.RotateTo(new Vector3(e.X, e.Y, target), TWEEN_TIME).SetTarget(this).OnComplete(() => IsTurning = false);
        _crossAngle.CurrentAngle = ScreenAngle.Read(target);
        Handlers.InvokeEach(OnRotation, this);
    }

    /// <summary>Shows <paramref name="angle"/> at once.</summary>
    public void SetRotation(int angle)
    {
        this.KillTweens();
        IsTurning = false;
        _crossAngle.CurrentAngle = angle;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y, angle);
    }
}
