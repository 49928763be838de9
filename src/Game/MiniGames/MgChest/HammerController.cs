using System.Numerics;
using Engine.Motion;
using Engine.Objects;

namespace Game.MiniGames.MgChest;

/// <summary>
/// A hammer whose blades sweep the cells around it. Every press turns the blades a quarter turn and moves the
/// covered window of three cells on by two: with eight cells 2-3-4, 4-5-6, 6-7-0, 0-1-2 and round again.
/// </summary>
public class HammerController : Behaviour
{
    public const float TurnDegrees = 90f;
    public const float ResetTime = 0.2f;

    /// <summary>The cells the blades sweep, in order around the hammer; an even number, at least four.</summary>
    public List<CellController?> cells = new();

    public GameObject? bladesGO;
    public PlayerController? player;
    public bool IsClockWise;

    /// <summary>The first covered cell of <see cref="cells"/>.</summary>
    public int currentIndex;

    /// <summary>The blades' world angle when the hammer woke, in degrees.</summary>
    public float startBladesAngle;

    /// <summary>False when the cell list cannot be swept (warned at start); the hammer then covers nothing.</summary>
    public bool IsPlayable
    {
        get
        {
            if (cells.Count < 4 || cells.Count % 2 != 0) return false;
            foreach (var cell in cells)
            {
                if (!cell) return false;
            }

            return true;
        }
    }

    protected override void Awake()
    {
        if (bladesGO) startBladesAngle = bladesGO!.Transform.EulerAngles.Z;
        WarnOfDesign();
    }

    /// <summary>Every cell of the hammer free and the window back at the start.</summary>
    public void Init()
    {
        SetAllAvailable();
        currentIndex = 0;
    }

    /// <summary>The blades back to their start angle, the shorter way round.</summary>
    public void ResetBlades()
    {
        if (!bladesGO) return;
        var blades = bladesGO!.Transform;
        blades.KillTweens();
        blades.RotateTo(new Vector3(0f, 0f, startBladesAngle), ResetTime).SetTarget(blades);
    }

    /// <summary>The hammer's step on a press of <paramref name="clickedCell"/>: a quarter turn and the next window.</summary>
    public void RotateHammer(CellController clickedCell)
    {
        SetAllAvailable();
        if (bladesGO)
        {
            // A reset's turn back still under way ends where it was going, so the quarter turn starts from there.
            var blades = bladesGO!.Transform;
            blades.CompleteTweens();
            var angles = blades.LocalEulerAngles;
            blades.LocalEulerAngles = new Vector3(angles.X, angles.Y, angles.Z + (IsClockWise ? -TurnDegrees : TurnDegrees));
        }

        currentIndex += 2;
        if (IsPlayable)
        {
            var i = currentIndex;
            var n = cells.Count;
            if (i >= n)
            {
                currentIndex = 0;
                Cover(0, 1, 2);
            }
            else if (i + 2 >= n)
            {
                Cover(i, i + 1, 0);
            }
            else
            {
                Cover(i, i + 1, i + 2);
            }
        }

        if (player) player!.currentCell = clickedCell;
    }

    private void Cover(int a, int b, int c)
    {
        cells[a]!.IsAvailable = false;
        cells[b]!.IsAvailable = false;
        cells[c]!.IsAvailable = false;
    }

    private void SetAllAvailable()
    {
        foreach (var cell in cells)
        {
            if (cell) cell!.IsAvailable = true;
        }
    }

    private void WarnOfDesign()
    {
        var log = Engine.GameEngine.Current.Log;
        var what = nameof(HammerController) + ": " + GameObject.Name + ": ";
        if (cells.Count < 4 || cells.Count % 2 != 0)
        {
            log.Warning(what + "\"cells\" holds " + cells.Count + " cells; a hammer sweeps an even number of at least 4, so it covers none", this);
            return;
        }

        for (var i = 0; i < cells.Count; i++)
        {
            if (!cells[i]) log.Warning(what + "\"cells\" entry " + i + " is not set, so the hammer covers none", this);
        }
    }
}
