using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Performingritual;

/// <summary>
/// The ritual board: beacons joined by wires of several kinds. The spark stands on a beacon; a click on a beacon
/// that shares a wire with it sends the spark along that wire, the wire is used up, and where the spark arrives
/// every wire of the same kind touching that beacon burns out. Won when the spark reaches the last beacon; lost,
/// and reset by the manager, when it stands on a beacon with no wire left.
/// </summary>
public class MgPerformingritualStage : AMgStageController<MgPerformingritualStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // The beacons the spark has reached, in order, as indexes of the stage's list; the first beacon is not listed.
        public List<int> Crystals = new();
    }

    public const float ENERGY_DURATION = 0.8f;
    public const float ApproachSeconds = 0.2f;

    [SerializeField] private MgPerformingritualCrystal?[] _crystals = Array.Empty<MgPerformingritualCrystal?>();
    [SerializeField] private MgPerformingritualLine?[] _lines = Array.Empty<MgPerformingritualLine?>();
    [SerializeField] private MgPerformingritualCrystal? _startCrystal;
    [SerializeField] private MgPerformingritualCrystal? _endCrystal;
    [SerializeField] private GameObject? _energy;
    [SerializeField] private List<ActionStep> _stepsAfterFirstMove = new();
    [SerializeField] private List<ActionStep> _resetSteps = new();
    [SerializeField] private AudioClip? _clickAndMoveSound;
    [SerializeField] private AudioClip? _resetSound;

    private MgPerformingritualCrystal? _currentCrystal;

    // Each layout, reset and skip is a generation of its own: the end of a move an older one started does nothing.
    private int _generation;
    private bool _isMoving;

    public State? CurrentState => _state;

    public MgPerformingritualCrystal? CurrentCrystal => _currentCrystal;

    public IReadOnlyList<MgPerformingritualCrystal?> Crystals => _crystals;

    public IReadOnlyList<MgPerformingritualLine?> AllLines => _lines;

    public GameObject? Energy => _energy;

    /// <summary>True from a click that sends the spark until it has arrived and the result is known.</summary>
    public bool IsMoving => _isMoving;

    public override void Init()
    {
        if (!_startCrystal || Array.IndexOf(_crystals, _startCrystal) < 0) Warn("\"startCrystal\" is not one of \"crystals\"");
        if (!_endCrystal || Array.IndexOf(_crystals, _endCrystal) < 0) Warn("\"endCrystal\" is not one of \"crystals\"; the board cannot be won");
        if (!_energy) Warn("\"energy\" is not set; the spark is not shown");
        foreach (var crystal in _crystals)
        {
            if (!crystal) continue;
            var button = crystal!.Button;
            if (!button) continue;
            button!.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => OnCrystalClick(crystal));
        }
    }

    public override IMgStageState GetDefaultState()
    {
        _currentCrystal = _startCrystal;
        return new State();
    }

    public override void BeginStage(Action onComplete) =>
        base.BeginStage(() =>
        {
            if (_state is { Crystals.Count: > 0 }) Executor.Load(_stepsAfterFirstMove, GameObject);
            onComplete();
        });

    public override bool CheckWin() => _currentCrystal && ReferenceEquals(_currentCrystal, _endCrystal);

    /// <summary>
    /// A record saved on the last beacon wins; one saved on a beacon with no wire left (a quit between the move's
    /// save and the reset) is the loss it was, so the board resets instead of leaving the spark stuck.
    /// </summary>
    public override MgStageResult GetRestoredResult()
    {
        if (CheckWin()) return MgStageResult.Won;
        return _currentCrystal && _currentCrystal!.DoesNeedReset() ? MgStageResult.Failed : MgStageResult.Neither;
    }

    /// <summary>The manager skips the board itself (<see cref="MgPerformingritualStagedManager"/>).</summary>
    public override IEnumerator Skip(bool isChained)
    {
        yield return null;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        var energyImage = _energy ? _energy!.GetComponent<Image>() : null;
        if (!isVisible)
        {
            StopMove();
            AudioSystem.PlayEffectIfPresent(_resetSound);
            foreach (var crystal in _crystals)
            {
                if (crystal) crystal!.ResetCrystal();
            }

            foreach (var line in _lines)
            {
                if (line) line!.ResetLine();
            }

            Fade(energyImage, 0f, onComplete);
            return;
        }

        var generation = _generation;
        Fade(energyImage, 1f, null);
        Tween? last = null;
        foreach (var line in _lines)
        {
            if (!line) continue;
            line!.GameObject.SetActive(true);
            var image = line.Image;
            if (!image) continue;
            image!.KillTweens();
            image.FadeTo(1f, ENERGY_DURATION).SetTarget(this);
            last = image.FillTo(1f, ENERGY_DURATION).SetTarget(this);
        }

        void Shown()
        {
            if (generation != _generation) return;
            Executor.Execute(_resetSteps, GameObject, null);
            onComplete();
        }

        if (last is { } fill) fill.OnComplete(Shown);
        else Shown();
    }

    /// <summary>The skip's record: the spark on the last beacon, saved; the board is not played out.</summary>
    public void SetWinState()
    {
        StopMove();
        _state = new State();
        var end = Array.IndexOf(_crystals, _endCrystal);
        if (end >= 0) _state.Crystals.Add(end);
        _currentCrystal = _endCrystal;
        if (_energy && _endCrystal) _energy!.Transform.Position = At(_endCrystal!.Transform.Position);
        RaiseStateUpdate(_state);
    }

    /// <summary>
    /// The spark stands on the last listed beacon (the first one when none is listed), and the wires the listed
    /// moves used up and burnt out are gone. A listed beacon outside the list is refused before anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        for (var i = 0; i < state.Crystals.Count; i++)
        {
            var index = state.Crystals[i];
            if (index < 0 || index >= _crystals.Length || !_crystals[index])
                throw new MgBadRecordException("\"Crystals\" holds " + index + " at " + i + " for " + _crystals.Length + " crystals");
        }

        StopMove();
        _state = state;
        _currentCrystal = state.Crystals.Count > 0 ? _crystals[state.Crystals[^1]] : _startCrystal;
        if (_energy && _currentCrystal) _energy!.Transform.Position = At(_currentCrystal!.Transform.Position);

        var previous = _startCrystal;
        foreach (var index in state.Crystals)
        {
            var listed = _crystals[index]!;
            if (previous && GetCommonLineBetweenCrystals(previous!, listed) is { } line)
            {
                DeleteCommonLine(previous!, listed, line);
                listed.DeleteAllLinesOfType(line.Type, true);
            }

            previous = listed;
        }

        // No manager listens yet while a saved record is laid out; the restored result is answered above.
        if (_currentCrystal && _currentCrystal!.DoesNeedReset()) RaiseStageFailed();
    }

    protected override void OnDisable()
    {
        StopMove();
        base.OnDisable();
    }

    // The moves -----------------------------------------------------------------------------------------------------

    /// <summary>Sends the spark to <paramref name="crystal"/> when a wire still joins it to the spark's beacon.</summary>
    public void OnCrystalClick(MgPerformingritualCrystal crystal)
    {
        Lock();
        var current = _currentCrystal;
        var line = current && crystal && !ReferenceEquals(crystal, current) && !_isMoving && !CheckWin() && _state is not null
            ? GetCommonLineBetweenCrystals(crystal, current!)
            : null;
        if (line is null)
        {
            // A beacon the spark cannot reach changes nothing; a move under way keeps its own hold.
            if (!_isMoving) UnLock();
            return;
        }

        _isMoving = true;
        var generation = ++_generation;
        if (_state!.Crystals.Count == 0) Executor.Execute(_stepsAfterFirstMove, GameObject, null);

        var rect = line.Transform as RectTransform;
        Span<Vector3> corners = stackalloc Vector3[4];
        if (rect) rect!.GetWorldCorners(corners);
        else corners.Fill(line.Transform.Position);
        var topNearer = IsLineTopCloserToTheCurrrentCrystal(corners, crystal);
        var near = topNearer ? Mid(corners[0], corners[1]) : Mid(corners[2], corners[3]);
        var far = topNearer ? Mid(corners[2], corners[3]) : Mid(corners[0], corners[1]);
        var image = line.Image;

        AudioSystem.PlayEffectIfPresent(_clickAndMoveSound);
        var energy = _energy ? _energy!.Transform : null;
        Tween approach = energy is not null ? energy.MoveTo(At(near), ApproachSeconds).SetTarget(this) : Tween.DelayedCall(ApproachSeconds, () => { }).SetTarget(this);
        approach.OnComplete(() =>
        {
            if (generation != _generation) return;
            if (energy is not null) energy.MoveTo(At(far), ENERGY_DURATION).SetTarget(this);
            Tween fill;
            if (image)
            {
                image!.KillTweens();
                image.FillOrigin = topNearer ? 1 : 0;
                fill = image.FillTo(0f, ENERGY_DURATION).SetTarget(this);
            }
            else
            {
                fill = Tween.DelayedCall(ENERGY_DURATION, () => { }).SetTarget(this);
            }

            fill.OnComplete(() =>
            {
                if (generation != _generation) return;
                crystal.DeleteAllLinesOfType(line.Type, false);
                Tween arrive = energy is not null ? energy.MoveTo(At(crystal.Transform.Position), ApproachSeconds).SetTarget(this) : Tween.DelayedCall(ApproachSeconds, () => { }).SetTarget(this);
                arrive.OnComplete(() =>
                {
                    if (generation != _generation) return;
                    UpdateSave(crystal, line);
                    _isMoving = false;
                    UnLock();
                    if (CheckWin()) RaiseStageCompleted();
                    else if (_currentCrystal && _currentCrystal!.DoesNeedReset()) RaiseStageFailed();
                });
            });
        });
    }

    /// <summary>The first wire of <paramref name="crystal1"/> that <paramref name="crystal2"/> also holds, or null.</summary>
    public static MgPerformingritualLine? GetCommonLineBetweenCrystals(MgPerformingritualCrystal crystal1, MgPerformingritualCrystal crystal2)
    {
        foreach (var line in crystal1.Lines)
        {
            if (line && crystal2.Lines.Contains(line)) return line;
        }

        return null;
    }

    /// <summary>The spark's move is kept: the wire gone, the new beacon the spark's and listed, and the record saved.</summary>
    public void UpdateSave(MgPerformingritualCrystal newCrystal, MgPerformingritualLine commonLine)
    {
        if (_currentCrystal) DeleteCommonLine(newCrystal, _currentCrystal!, commonLine);
        _currentCrystal = newCrystal;
        var index = Array.IndexOf(_crystals, newCrystal);
        _state ??= new State();
        if (index >= 0) _state.Crystals.Add(index);
        RaiseStateUpdate(_state);
    }

    public static void DeleteCommonLine(MgPerformingritualCrystal crystal1, MgPerformingritualCrystal crystal2, MgPerformingritualLine commonLine)
    {
        crystal1.DeleteLine(commonLine);
        crystal2.DeleteLine(commonLine);
        commonLine.GameObject.SetActive(false);
    }

    /// <summary>
    /// Whether the wire's upper-left corner (its start side) lies strictly nearer, in the board's plane, to the
    /// spark's beacon than to <paramref name="newCrystal"/>: then the spark runs from the start side to the end side.
    /// </summary>
    public bool IsLineTopCloserToTheCurrrentCrystal(ReadOnlySpan<Vector3> corners, MgPerformingritualCrystal newCrystal)
    {
        if (!_currentCrystal) return false;
        var top = new Vector2(corners[1].X, corners[1].Y);
        var current = _currentCrystal!.Transform.Position;
        var next = newCrystal.Transform.Position;
        return Vector2.Distance(top, new Vector2(current.X, current.Y)) < Vector2.Distance(top, new Vector2(next.X, next.Y));
    }

    private static Vector3 Mid(Vector3 a, Vector3 b) => (a + b) * 0.5f;

    /// <summary>A point of the board at the spark's own depth.</summary>
    private Vector3 At(Vector3 point) => new(point.X, point.Y, _energy ? _energy!.Transform.Position.Z : point.Z);

    /// <summary>A move cut short by a reset, a skip or a new layout ends here, and gives back its hold.</summary>
    private void StopMove()
    {
        _generation++;
        Tween.Kill(this);
        foreach (var line in _lines)
        {
            if (line && line!.Image is { } image && image) image.KillTweens();
        }

        if (_energy && _energy!.GetComponent<Image>() is { } energyImage && energyImage) energyImage.KillTweens();
        if (_isMoving) UnLock();
        _isMoving = false;
    }

    private void Fade(Image? image, float alpha, Action? onComplete)
    {
        if (!image)
        {
            onComplete?.Invoke();
            return;
        }

        image!.KillTweens();
        var tween = image.FadeTo(alpha, ENERGY_DURATION).SetTarget(this);
        if (onComplete is not null) tween.OnComplete(onComplete);
    }
}
