using System.Collections;
using System.Numerics;
using Engine.Motion;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Game.MiniGames.Framework;

namespace Game.MiniGames.MysteriousSystems;

/// <summary>
/// Mooring ropes stretched between knots: the player carries knots until no two ropes cross. After every put-down
/// each rope turns red where it crosses another and green where it is free; with all free the ropes retract, the
/// picture fades and the game is won. The record is where every knot rests.
/// </summary>
public class MgMysteriousSystemsManager : MgManager
{
    public const float FIRST_CHECK_DELAY = 0.6f;
    public const float RESET_WAIT = 0.6f;
    public const float WIN_WAIT = 1f;
    public const float FADE_TIME = 1f;

    [SerializeField] private List<MysteriousLineLogic> _setLines = new();
    [SerializeField] private List<MysteriousKnot> _setKnots = new();
    [SerializeField] private List<LineRenderer> _visualLines = new();
    [SerializeField] private SpriteRenderer? _connectionKnot;
    [SerializeField] private float _knotPositionTolerance = 0.2f;
    [SerializeField] private Material? _ropeGreenMaterial;
    [SerializeField] private Material? _ropeRedMaterial;

    private MgMysteriousSystemsController _stateController = new();
    private Coroutine? _winRoutine;
    private Coroutine? _skipRoutine;
    private Coroutine? _resetRoutine;

    public bool KnotTaken;

    public MgMysteriousSystemsController StateController => _stateController;

    public IReadOnlyList<MysteriousKnot> Knots => _setKnots;

    public IReadOnlyList<MysteriousLineLogic> Lines => _setLines;

    /// <summary>True from the win's first step (or a skip) on: knots take no press, and no second win starts.</summary>
    public bool IsFinishing => _winRoutine is not null || _skipRoutine is not null;

    protected override void Start()
    {
        StartGame(false);
        _stateController = new MgMysteriousSystemsController();
        var saved = IsStoryMode && SaverAdapter.HasKey(_mgName) ? ReadSavedState() : null;
        if (saved is not null)
        {
            _stateController = saved;
        }
        else
        {
            PlayEffect(CommonSounds.start_mmg);
            SetDefaultState();
            SaveState();
        }

        LoadGame();
        StartCoroutine(CheckWinLater());
    }

    /// <summary>The saved record, or null to start afresh: unreadable text is reported as errors, one of another knot count with a warning.</summary>
    private MgMysteriousSystemsController? ReadSavedState() =>
        ReadFittingSavedRecord<MgMysteriousSystemsController>("its " + _setKnots.Count + " knots", record => record is null ? "it is empty"
            : record.SetPieces.Count != _setKnots.Count ? "\"setPieces\" holds " + record.SetPieces.Count + " positions"
            : record.SetPieces.Any(p => p is null || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) ? "\"setPieces\" holds a position that is no point"
            : null);

    private IEnumerator CheckWinLater()
    {
        yield return new WaitForSeconds(FIRST_CHECK_DELAY);
        CheckWin();
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SaveState() => WriteSavedRecord(_stateController);

    /// <summary>Every knot where it stood when the scene was made, so a fresh start and a reset agree.</summary>
    public override void SetDefaultState() =>
        _stateController.SetPieces = _setKnots.Select(k => new KnotPosition(k ? k.OriginalPosition : Vector3.Zero)).ToList();

    public override void LoadGame()
    {
        for (var i = 0; i < _setKnots.Count && i < _stateController.SetPieces.Count; i++)
        {
            if (_setKnots[i]) _setKnots[i].PlaceAt(_stateController.SetPieces[i].ToVector());
        }

        foreach (var line in _setLines)
        {
            if (line) line.SetPositions();
        }
    }

    public override void SkipMg()
    {
        if (IsFinishing || _resetRoutine is not null) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        _skipRoutine = StartCoroutine(Skipping());
    }

    public override void ResetMg()
    {
        if (IsFinishing || _resetRoutine is not null) return;
        _resetRoutine = StartCoroutine(Resetting());
    }

    public override void CheckWin()
    {
        if (IsFinishing) return;
        if (!HasIntersections()) WinAnimation();
    }

    /// <summary>The win is handed on, and the skip's lock (if one was taken) goes with it.</summary>
    public override void Win()
    {
        EndGame();
        LockController.UnLockIfPresent(this);
    }

    // The game ------------------------------------------------------------------------------------------------------

    /// <summary>A put-down: every knot's place is saved, then the ropes are tested.</summary>
    public void SetKnotsPositions()
    {
        for (var i = 0; i < _setKnots.Count; i++)
        {
            var at = _setKnots[i] ? _setKnots[i].Transform.Position : Vector3.Zero;
            if (i < _stateController.SetPieces.Count) _stateController.SetPieces[i] = new KnotPosition(at);
            else _stateController.SetPieces.Add(new KnotPosition(at));
        }

        SaveState();
        CheckWin();
    }

    /// <summary>Colours each rope by whether it crosses another; true when any does.</summary>
    public bool HasIntersections()
    {
        var any = false;
        foreach (var rope in _setLines)
        {
            if (!rope || !rope.SetRenderer) continue;
            var crossed = false;
            var (a0, a1) = Ends(rope);
            foreach (var other in _setLines)
            {
                if (other == rope || !other || !other.SetRenderer) continue;
                var (b0, b1) = Ends(other);
                if (LineIntersection(out _, a0, a1, b0, b1, _knotPositionTolerance)) crossed = true;
            }

            var material = crossed ? _ropeRedMaterial : _ropeGreenMaterial;
            if (material is not null) rope.SetRenderer!.SharedMaterial = material;
            any |= crossed;
        }

        return any;
    }

    private static (Vector2, Vector2) Ends(MysteriousLineLogic rope)
    {
        var line = rope.SetRenderer!;
        if (line.PositionCount < 2) return (Vector2.Zero, Vector2.Zero);
        var start = line.GetPosition(0);
        var end = line.GetPosition(1);
        return (new Vector2(start.X, start.Y), new Vector2(end.X, end.Y));
    }

    /// <summary>
    /// Whether segment a0–a1 crosses b0–b1 away from their ends: parallel and collinear segments never cross, and a
    /// meeting nearer than <paramref name="tolerance"/> to an end (a shared knot) does not count.
    /// </summary>
    public static bool LineIntersection(out Vector2 point, Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1, float tolerance)
    {
        point = Vector2.Zero;
        var d = (a1.X - a0.X) * (b1.Y - b0.Y) - (a1.Y - a0.Y) * (b1.X - b0.X);
        if (d == 0f) return false;
        var u = ((a1.Y - a0.Y) * (b0.X - a0.X) - (a1.X - a0.X) * (b0.Y - a0.Y)) / d;
        if (u > 1f || u < 0f) return false;
        var t = ((b0.X - a0.X) * (b1.Y - b0.Y) - (b0.Y - a0.Y) * (b1.X - b0.X)) / d;
        if (t < 0f || t > 1f) return false;
        point = a0 + t * (a1 - a0);
        if (Vector2.Distance(point, a0) < tolerance || Vector2.Distance(point, a1) < tolerance || Vector2.Distance(point, b0) < tolerance) return false;
        return Vector2.Distance(point, b1) >= tolerance;
    }

    /// <summary>All ropes green and retracting, the picture fading, then the win; started once.</summary>
    public void WinAnimation()
    {
        if (_winRoutine is not null) return;
        foreach (var knot in _setKnots)
        {
            if (knot) knot.StopCarrying();
        }

        foreach (var rope in _setLines)
        {
            if (!rope) continue;
            if (rope.SetRenderer && _ropeGreenMaterial is not null) rope.SetRenderer!.SharedMaterial = _ropeGreenMaterial;
            StartCoroutine(Retract(rope));
        }

        _winRoutine = StartCoroutine(EndRoutine());
    }

    private static IEnumerator Retract(MysteriousLineLogic rope)
    {
        yield return new WaitForSeconds(WIN_WAIT);
        rope.StopMovement = true;
        var line = rope.SetRenderer;
        if (!line || line!.PositionCount < 2) yield break;
        var start = line.GetPosition(0);
        var end = line.GetPosition(1);
        var v = 0f;
        while (v < 0.99f)
        {
            v = Math.Clamp(v + 2f * Time.DeltaTime, 0f, 1f);
            if (!line) yield break;
            line.SetPosition(0, start + (end - start) * v);
            yield return null;
        }
    }

    private IEnumerator EndRoutine()
    {
        yield return new WaitForSeconds(WIN_WAIT);
        foreach (var knot in _setKnots)
        {
            if (knot && knot.KnotRenderer) knot.KnotRenderer!.FadeTo(0f, FADE_TIME).SetTarget(knot.KnotRenderer);
            yield return null;
        }

        foreach (var line in _visualLines)
        {
            if (line) line.FadeTo(0f, FADE_TIME).SetTarget(line);
            yield return null;
        }

        foreach (var rope in _setLines)
        {
            if (rope && rope.SetRenderer) rope.SetRenderer!.FadeTo(0f, FADE_TIME).SetTarget(rope.SetRenderer);
            yield return null;
        }

        if (_connectionKnot) _connectionKnot!.FadeTo(0f, FADE_TIME).SetTarget(_connectionKnot);
        yield return new WaitForSeconds(FADE_TIME);
        yield return new WaitForSeconds(WIN_WAIT);
        Win();
    }

    private IEnumerator Skipping()
    {
        LockController.LockIfPresent(this);
        foreach (var knot in _setKnots)
        {
            if (!knot) continue;
            knot.StopCarrying();
            knot.MoveToCorrectPoint();
        }

        yield return null;
        _skipRoutine = null;
        WinAnimation();
    }

    private IEnumerator Resetting()
    {
        LockController.LockIfPresent(this);
        foreach (var knot in _setKnots)
        {
            if (!knot) continue;
            knot.StopCarrying();
            knot.MoveToInitialPoint();
        }

        yield return new WaitForSeconds(RESET_WAIT);
        HasIntersections();
        _resetRoutine = null;
        LockController.UnLockIfPresent(this);
    }

    /// <summary>Left mid-skip or mid-reset, the manager's lock does not outlive the game.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        LockController.UnLockIfPresent(this);
    }
}
