using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Pursuit;

/// <summary>One piece of the pursuit path: three positions a third of a turn apart, position 0 upright.</summary>
public class MgPursuitPuzzle : Behaviour
{
    public const int STEP_ANGLE = -120;

    [SerializeField] private GameObject? _add;

    /// <summary>The angle in degrees: 0, −120 or −240 at rest, −360 for a moment at the end of a third turn.</summary>
    public int curAngle;

    /// <summary>The position, 0 to 2 at rest.</summary>
    public int curPos;

    public bool IsSelected => _add && _add!.ActiveSelf;

    /// <summary>The angle the piece stands at on screen, 0 to 359.</summary>
    public int ScreenAngle => (((int)MathF.Round(Transform.LocalEulerAngles.Z) % 360) + 360) % 360;

    public void SelectPuzzle(bool value)
    {
        if (_add) _add!.SetActive(value);
    }

    /// <summary>Takes a position and stands at its angle at once; a running turn is dropped.</summary>
    public void Place(int position)
    {
        this.KillTweens();
        curPos = position;
        curAngle = position * STEP_ANGLE;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, curAngle);
    }

    /// <summary>Turns to the current angle over <paramref name="seconds"/>, the short way.</summary>
    public Tween TurnToCurrent(float seconds)
    {
        this.KillTweens();
        return Transform.LocalRotateZTo(curAngle, seconds).SetTarget(this);
    }

    public void StopTurning() => this.KillTweens();

    protected override void OnDisable()
    {
        StopTurning();
        base.OnDisable();
    }
}
