/*
 * Runs a lane-dodging ride as a small state machine driven by Update. Start loads or defaults the
 * stage index, LoadGame creates the barriers and hooks the buttons, SetUpRoutes measures the route
 * drawings, and only then does _isStarted let Update and CheckWin act. While _isPause is off,
 * RideFrame advances the current stage, redraws it and looks for the choice, a crash or the
 * field's end. Each of those pauses the ride, and a callback from a fade or an action list ends
 * the pause. Lane changes run beside this in a coroutine that moves the same stage's lane value.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interface.ProgramAnimations;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.OnTheBoat;

/// <summary>
/// The ferry crossing: the boat runs forward by itself through each stage's field of lanes and the player switches
/// lanes with two buttons to miss the barriers. A barrier met costs a hit point (then two seconds of grace); with none
/// left the stage starts over behind a black fade. The end of a field passes its stage; part-way through the second
/// one the ride stops for Marit's choice, whose answer picks the steps that follow. Only the stage index is saved.
/// </summary>
public class MgOnTheBoat : MgManager
{
    public const int START_HEALTH = 3;
    /// <summary>
    /// Measured in field units travelled, the same scale as FieldHeight and a barrier's PosHeight.
    /// </summary>
    public const float CHOICE_HEIGHT = 37f;
    /// <summary>
    /// A zero-based index into _stageList, so 1 is the second stage; the caves are drawn for this
    /// index too.
    /// </summary>
    public const int CHOICE_STAGE = 1;
    public const float PROTECTION_TIME = 2f;
    public const float FADE_TIME = 0.5f;
    public const float BLINK_RAMP_TIME = 0.36f;
    public const int BLINK_RAMPS = 5;
    /// <summary>
    /// Degrees taken off the segment's angle, so a segment rising at 25 degrees leaves the marker
    /// unturned and a level one pointing right turns it to -25.
    /// </summary>
    public const float MARKER_TURN = 25f;

    /// <summary>
    /// Parked barriers stay active; they are out of view only by position, and DrawField brings
    /// them in once their stage is ridden.
    /// </summary>
    private static readonly Vector3 Away = new(9999f, 9999f, 0f);

    [Serializable]
    [RegistryName("OnTheBoatBarrier")]
    public class Barrier
    {
        public GameObject? BarrierTemplate;
        public GameObject? GameThing;
        /// <summary>
        /// PosHeight is the distance from the field's start and PosWidth the lane, counted from 0
        /// at the left; the boat's height and lane are subtracted from them directly.
        /// </summary>
        public int PosHeight;
        public int PosWidth;

        /// <summary>
        /// Filled when LoadGame makes the instance, so DrawField can fade the barrier each frame
        /// without searching its children again.
        /// </summary>
        internal SpriteRenderer[] Sprites = Array.Empty<SpriteRenderer>();
    }

    [Serializable]
    [RegistryName("OnTheBoatStage")]
    public class Stage
    {
        public GameObject? RootThing;
        public Transform? BackRootThing;
        public Transform? BackThing;
        public int FieldHeight = 10;
        public int FieldWidth = 5;
        public List<Barrier> BarriersList = new();
        /// <summary>
        /// The boat's lane from 0 to FieldWidth - 1, so 2 is the middle of five. It is whole at
        /// rest and fractional while MoveLane runs, and drawing and crash tests use the fractional
        /// value.
        /// </summary>
        public float CurrentPlayerPositionWidth = 2f;
        public float CurrentPlayerPositionHeight;
        public List<ActionStep> ActionStepsGoLeft = new();
        public List<ActionStep> ActionStepsGoRight = new();
        public List<ActionStep> ActionStepsAfterStage = new();
        public int Health = START_HEALTH;
        public List<SpriteRenderer?> HealthIndicators = new();
        public Transform? WayPointer;
        public List<Transform?> WayPoints = new();

        /// <summary>
        /// One length per pair of neighbouring way points, so four points give three lengths;
        /// WayLengthFull is their sum.
        /// </summary>
        internal float[] WayLengths = Array.Empty<float>();
        internal float WayLengthFull;
        /// <summary>
        /// The alpha each health indicator was last sent to, 1 or 0, with -1 for not yet shown. It
        /// must have as many entries as HealthIndicators, because both are read with the same
        /// index.
        /// </summary>
        internal float[] IndicatorTargets = Array.Empty<float>();
    }

    [SerializeField] private float _speedFront = 1f;
    [SerializeField] private float _timeChangeLine = 1f;
    [SerializeField] private List<Stage> _stageList = new();
    [SerializeField] private Button? _buttonLeft;
    [SerializeField] private Button? _buttonRight;
    [SerializeField] private Image? _blackScreen;
    [SerializeField] private GameObject? _cave1;
    [SerializeField] private GameObject? _cave2;
    [SerializeField] private GameObject? _choiceControllerThing;
    [SerializeField] private List<ActionStep> _actionStepsStartChoice = new();
    [SerializeField] private List<ActionStep> _actionStepsEndChoice0 = new();
    [SerializeField] private List<ActionStep> _actionStepsEndChoice1 = new();
    [SerializeField] private AudioClip? _loopSound;
    [SerializeField] private AudioClip? _crashSound;
    [SerializeField] private AudioClip? _turnSound;

    private MgOnTheBoatStateController _stateController = new();
    /// <summary>
    /// Set once the choice height has been handled and left set by ResetMg, so a stage restarted
    /// after the choice does not ask again.
    /// </summary>
    private bool _isChoiseChecked;
    private bool _isWaitChoice;
    /// <summary>
    /// Stops RideFrame but not Update, which must keep running to notice the choice being answered.
    /// </summary>
    private bool _isPause;
    /// <summary>
    /// Covers only the action steps of a lane change; the movement itself is tracked by
    /// _laneRoutine, and ChangeLane needs both to be over.
    /// </summary>
    private bool _isLocked;
    private bool _isUncrashable;
    /// <summary>
    /// Says whether the loop has been asked for since the last pause, so Update requests it once
    /// rather than every frame.
    /// </summary>
    private bool isLoopSoundPlayingNow;
    private bool _isResetting;
    private bool _isWon;
    private bool _isStarted;
    private Coroutine? _laneRoutine;
    private SpriteRenderer[] _caveSprites = Array.Empty<SpriteRenderer>();

    // Made once, so a frame that crashes, passes a stage or ends a pause makes no new delegate.
    private Action? _endProtection;
    private Action? _endPause;
    private Action? _unlockLane;

    public MgOnTheBoatStateController Record => _stateController;

    public IReadOnlyList<Stage> Stages => _stageList;

    /// <summary>The stage being ridden, or null after the last one.</summary>
    public Stage? CurrentStage => _stateController.State >= 0 && _stateController.State < _stageList.Count ? _stageList[_stateController.State] : null;

    public bool IsPaused => _isPause;

    /// <summary>True while a lane change's steps run.</summary>
    public bool IsLaneChanging => _isLocked;

    public bool IsProtected => _isUncrashable;

    public bool IsWaitingForChoice => _isWaitChoice;

    public bool IsChoiceChecked => _isChoiseChecked;

    public bool IsResetting => _isResetting;

    public bool IsLoopSoundPlaying => isLoopSoundPlayingNow;

    public float SpeedFront
    {
        get => _speedFront;
        set => _speedFront = value;
    }

    public GameObject? ChoiceControllerThing => _choiceControllerThing;

    public Button? ButtonLeft => _buttonLeft;

    public Button? ButtonRight => _buttonRight;

    protected override void Start()
    {
        StartGame(false);
        _stateController = new MgOnTheBoatStateController();
        // Outside story mode no saved record is looked up, so the ride begins at stage 0.
        var hasSaved = IsStoryMode && SaverAdapter.HasKey(_mgName);
        var saved = hasSaved ? ReadRecord() : null;
        if (saved is not null)
        {
            _stateController = saved;
        }
        else
        {
            SetDefaultState();

            // A record that could not be used is replaced now, so the next start does not meet it again.
            if (hasSaved) SaveState();
        }

        // LoadGame needs the final stage index to pick the visible root, and SetUpRoutes draws the
        // first frame with the instances LoadGame makes. CheckWin refuses until _isStarted is set,
        // then wins at once for a record whose index already equals the stage count.
        LoadGame();
        SetUpRoutes();
        _isStarted = true;
        CheckWin();
    }

    /// <summary>The saved record, or null for the default: one that does not parse or does not fit the stages is reported.</summary>
    private MgOnTheBoatStateController? ReadRecord()
    {
        if (!TryReadSavedRecord<MgOnTheBoatStateController>(out var record)) return null;
        // An index equal to the stage count is valid: it means all stages are passed. With two
        // stages, 0, 1 and 2 are accepted, while -1 and 3 fall back to the default.
        var misfit = record is null ? "it is empty"
            : record.State < 0 || record.State > _stageList.Count ? "\"State\" " + record.State + " is outside 0 to " + _stageList.Count
            : null;
        if (misfit is null) return record;
        GameEngine.Current.Log.Warning(nameof(MgOnTheBoat) + ": the saved state '" + _mgName + "' does not fit its " + _stageList.Count + " stages (" + misfit + "); it starts from the default state", this);
        return null;
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SaveState() => WriteSavedRecord(_stateController);

    public override void SetDefaultState() => _stateController.State = 0;

    /// <summary>Every barrier gets its instance, parked out of sight; the buttons take presses; only the current stage shows.</summary>
    public override void LoadGame()
    {
        foreach (var stage in _stageList)
        {
            foreach (var barrier in stage.BarriersList)
            {
                // A barrier that already has its object is kept, so a second call makes no
                // duplicates; one without a template is left without an object and DrawField
                // passes over it, though IsMeetingBarrier still tests its position.
                if (barrier.GameThing || !barrier.BarrierTemplate) continue;
                var thing = Instantiate(barrier.BarrierTemplate!, Transform);
                thing.SetActive(true);
                thing.Transform.LocalPosition = Away;
                barrier.GameThing = thing;
                barrier.Sprites = thing.GetComponentsInChildren<SpriteRenderer>(true).ToArray();
            }

            stage.IndicatorTargets = new float[stage.HealthIndicators.Count];
            // The -1 marks a first showing, which lets UpdateHealthIndicators accept an indicator
            // that already has the right alpha without blinking it.
            for (var i = 0; i < stage.IndicatorTargets.Length; i++) stage.IndicatorTargets[i] = -1f;
        }

        _caveSprites = CollectSprites(_cave1, _cave2);
        HookButton(_buttonLeft, PressButtonLeft);
        HookButton(_buttonRight, PressButtonRight);
        SetButtonsVisible(true);
        for (var i = 0; i < _stageList.Count; i++)
        {
            if (_stageList[i].RootThing) _stageList[i].RootThing!.SetActive(i == _stateController.State);
        }

        if (_stateController.State >= _stageList.Count) SetButtonsVisible(false);
        if (CurrentStage is { } current) UpdateHealthIndicators(current);
    }

    /// <summary>
    /// In the second stage before the choice, the boat jumps to the choice (which still comes); otherwise to the
    /// field's end, so the stage passes on the next frame.
    /// </summary>
    public override void SkipMg()
    {
        if (_isResetting || _isWon) return;
        var stage = CurrentStage;
        if (stage is not null)
        {
            Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
            // The boat is put exactly at 37, while RideFrame asks for more than 37, so the choice
            // opens after the next advance. With the choice already handled or its event done, the
            // skip goes to the field's end instead. During a pause the new height waits until the
            // ride resumes.
            if (_stateController.State == CHOICE_STAGE && stage.CurrentPlayerPositionHeight < CHOICE_HEIGHT && !_isChoiseChecked && !IsChoiceEventDone())
                stage.CurrentPlayerPositionHeight = CHOICE_HEIGHT;
            else
                stage.CurrentPlayerPositionHeight = stage.FieldHeight;
        }

        CheckWin();
    }

    /// <summary>
    /// The stage starts over behind the black screen: full health, back at the field's start, in the same lane.
    /// Refused while the ride already stands still (the choice, a passed stage's steps, a fade).
    /// </summary>
    public override void ResetMg()
    {
        var stage = CurrentStage;
        if (stage is null || _isPause || _isWon) return;
        // SkipMg is refused while this is set, so it cannot move the boat in the middle of the
        // restart.
        _isResetting = true;
        Pause();
        SetButtonsVisible(false);
        FadeBlackScreen(1f, () =>
        {
            // The stage is put back only once the screen is fully black, and drawn at once because
            // RideFrame is paused and would not show the new position until the second fade ends.
            stage.CurrentPlayerPositionHeight = 0f;
            stage.Health = START_HEALTH;
            UpdateHealthIndicators(stage);
            DrawField(stage);
            DrawMarker(stage);
            FadeBlackScreen(0f, () =>
            {
                _isResetting = false;
                _isPause = false;
                // The buttons were hidden for the fade; this shows just those that lead to a lane,
                // so in lane 0 the left one stays hidden.
                UpdateButtons(stage);
            });
        });
    }

    /// <summary>After the last stage, once no lane change runs: the win, once.</summary>
    public override void CheckWin()
    {
        if (!_isStarted || _isWon || _isLocked || _stateController.State < _stageList.Count) return;
        // Set before Win because Update calls CheckWin every frame and the index stays at the
        // stage count from then on.
        _isWon = true;
        Win();
    }

    public override void Win()
    {
        SetButtonsVisible(false);
        StopLoopSound();
        EndGame();
    }

    // The ride ------------------------------------------------------------------------------------------------------

    protected override void Update()
    {
        if (!_isStarted) return;
        var stage = CurrentStage;
        if (stage is not null && !_isPause) RideFrame(stage, GameEngine.Current.Clock.DeltaTime);

        // Worked out after RideFrame, which may have paused the ride or passed the last stage in
        // this same frame; the loop must not start then.
        var running = CurrentStage is not null && !_isPause;
        if (running && !isLoopSoundPlayingNow && _loopSound is not null)
        {
            isLoopSoundPlayingNow = true;
            if (AudioSystem.Instance is { } audio && audio) audio.PlayEffectSound(_loopSound, true);
        }

        if (_isPause) isLoopSoundPlayingNow = false;
        CheckWin();

        // The choice object switching itself off is the signal that an answer was given.
        // MgOnTheBoatChoice saves the answer under its object's name before it goes off, so the
        // value read here is already written; 0 runs the first list and any other number the
        // second. The wait flag is cleared first so the steps start only once.
        if (_isWaitChoice && _choiceControllerThing && !_choiceControllerThing!.ActiveSelf)
        {
            _isWaitChoice = false;
            var answer = SaverAdapter.GetInt(_choiceControllerThing.Name, 0);
            Executor.Execute(answer != 0 ? _actionStepsEndChoice1 : _actionStepsEndChoice0, GameObject, _endPause ??= EndPause);
        }
    }

    private void RideFrame(Stage stage, float deltaTime)
    {
        // The height can pass the field's end by part of a frame and then stops growing. If a lane
        // change's steps are still running there, the boat stands at the end until they finish and
        // PassStage is allowed.
        if (stage.CurrentPlayerPositionHeight < stage.FieldHeight) stage.CurrentPlayerPositionHeight += deltaTime * _speedFront;
        DrawField(stage);
        // Also brings the buttons back after a pause that hid them, as the choice does.
        UpdateButtons(stage);
        DrawMarker(stage);

        // Waiting for _isLocked keeps the choice from opening among a lane change's steps. The
        // flag is set even when the event is already done, so the player record is asked only once
        // per ride.
        if (!_isChoiseChecked && _stateController.State == CHOICE_STAGE && stage.CurrentPlayerPositionHeight > CHOICE_HEIGHT && !_isLocked)
        {
            _isChoiseChecked = true;
            if (!IsChoiceEventDone())
            {
                StartChoice();
                return;
            }
        }

        // The order matters: a crash that takes the last hit point on the field's final frame
        // restarts the stage, because the pass is tried only while health remains.
        if (!_isUncrashable && IsMeetingBarrier(stage)) Crash(stage);

        if (stage.Health < 1) ResetMg();
        else if (stage.CurrentPlayerPositionHeight >= stage.FieldHeight && !_isLocked) PassStage(stage);
    }

    /// <summary>
    /// Tests each barrier against the boat's present, possibly fractional, lane. A barrier in lane
    /// 3 at height 20 is met from lane 2.8 at height 15.5 (0.2 lanes off, 4.5 units ahead), but not
    /// at height 15, where the distance is exactly 5, nor at 20, where it is 0.
    /// </summary>
    private static bool IsMeetingBarrier(Stage stage)
    {
        var lane = stage.CurrentPlayerPositionWidth;
        var height = stage.CurrentPlayerPositionHeight;
        foreach (var barrier in stage.BarriersList)
        {
            if (BoatLaneMath.IsCrash(barrier.PosWidth, lane, barrier.PosHeight - height)) return true;
        }

        return false;
    }

    /// <summary>
    /// Protection belongs to the boat, not to the barrier, so one barrier can cost several points:
    /// at one unit a second its five-unit reach lasts longer than the two seconds of grace for a
    /// boat that stays in its lane.
    /// </summary>
    private void Crash(Stage stage)
    {
        stage.Health--;
        UpdateHealthIndicators(stage);
        _isUncrashable = true;
        ProgramAnimationsManager.StartTimer(PROTECTION_TIME, _endProtection ??= () => _isUncrashable = false);
        if (_crashSound is not null) AudioSystem.PlayEffectIfPresent(_crashSound);
    }

    private void StartChoice()
    {
        Pause();
        SetButtonsVisible(false);
        // The ride stays paused from here until the steps that follow the answer report their end.
        // The object is switched on before the wait flag is set, since Update takes an inactive
        // object as an answer given.
        Executor.Execute(_actionStepsStartChoice, GameObject, () =>
        {
            if (_choiceControllerThing) _choiceControllerThing!.SetActive(true);
            _isWaitChoice = true;
        });
    }

    private void PassStage(Stage stage)
    {
        Pause();
        foreach (var barrier in stage.BarriersList)
        {
            if (barrier.GameThing) barrier.GameThing!.Transform.LocalPosition = Away;
        }

        // The last stage's root stays visible, as no other stage takes its place.
        var isLast = _stateController.State >= _stageList.Count - 1;
        if (!isLast && stage.RootThing) stage.RootThing!.SetActive(false);
        // The index moves on and is saved before the closing steps run, so a reload during them
        // starts at the next stage. From here CurrentStage is the next stage, while the parameter
        // still names the passed one, whose steps are run below.
        _stateController.State++;
        SaveState();
        if (CurrentStage is { } next)
        {
            if (next.RootThing) next.RootThing!.SetActive(true);
            UpdateHealthIndicators(next);
        }
        else
        {
            SetButtonsVisible(false);
        }

        Executor.Execute(stage.ActionStepsAfterStage, GameObject, _endPause ??= EndPause);
    }

    /// <summary>
    /// Ends the pause after a passed stage's steps and after the choice's steps; ResetMg clears the
    /// flag itself when its second fade is done.
    /// </summary>
    private void EndPause() => _isPause = false;

    private void Pause()
    {
        _isPause = true;
        isLoopSoundPlayingNow = false;
        // Stops every effect, not just the loop, so Pause has to come before any sound or steps
        // meant to be heard during the pause.
        if (AudioSystem.Instance is { } audio && audio) audio.StopAllEffects();
    }

    /// <summary>The barriers, the far shore and, in the second stage, the caves, for the boat's height and lane.</summary>
    private void DrawField(Stage stage)
    {
        var lane = stage.CurrentPlayerPositionWidth;
        var height = stage.CurrentPlayerPositionHeight;
        foreach (var barrier in stage.BarriersList)
        {
            if (!barrier.GameThing) continue;
            var d = barrier.PosHeight - height;
            // With the boat in lane 2, a barrier in lane 3 ten units ahead stands at y = 80 *
            // 10^0.7 - 384, about 17, and x = (1 - 17 / 400) * 1 * 500, about 479.
            var y = BoatLaneMath.DepthY(d);
            var transform = barrier.GameThing!.Transform;
            transform.LocalPosition = new Vector3(BoatLaneMath.LaneX(y, barrier.PosWidth, lane), y, 0f);
            // The scale formula divides by d and turns negative behind the boat, so a barrier that
            // has been passed keeps its last size while it drops away.
            if (d > 0f)
            {
                var scale = BoatLaneMath.Scale(d);
                transform.LocalScale = new Vector3(scale, scale, 1f);
            }

            SetAlpha(barrier.Sprites, BoatLaneMath.Alpha(d));
        }

        if (stage.BackThing)
        {
            var back = stage.BackThing!.LocalPosition;
            // Only x follows the lane; in a field of five, lane 0 gives 150, lane 2 gives 0 and
            // lane 4 gives -150.
            stage.BackThing.LocalPosition = new Vector3(BoatLaneMath.BackX(lane, stage.FieldWidth), back.Y, back.Z);
        }

        if (stage.BackRootThing)
        {
            var scale = BoatLaneMath.BackScale(height);
            stage.BackRootThing!.LocalScale = new Vector3(scale, scale, stage.BackRootThing.LocalScale.Z);
        }

        if (_stateController.State != CHOICE_STAGE) return;
        if (_cave1 && !_cave1!.ActiveSelf) _cave1.SetActive(true);
        if (_cave2 && !_cave2!.ActiveSelf) _cave2.SetActive(true);
        // The caves fade in over the first ten units: alpha 0 at height 0, 0.5 at 5 and 1 from 10
        // on.
        SetAlpha(_caveSprites, BoatLaneMath.CaveAlpha(height));
    }

    /// <summary>The marker walks the route drawing as far as the boat has come, turned along its segment.</summary>
    private static void DrawMarker(Stage stage)
    {
        if (!stage.WayPointer || stage.WayLengths.Length == 0) return;
        var p = BoatLaneMath.RouteDistance(stage.CurrentPlayerPositionHeight, stage.FieldHeight, stage.WayLengthFull);
        var i = 0;
        // Takes whole segments off the distance until the rest falls inside one. With lengths 3
        // and 4 and the field half done, p starts at 3.5, becomes 0.5 on the second segment, and
        // the marker stands an eighth of the way along it. The index bound keeps a rounding
        // remainder on the last segment.
        while (p > stage.WayLengths[i] && i < stage.WayLengths.Length - 1)
        {
            p -= stage.WayLengths[i];
            i++;
        }

        if (!stage.WayPoints[i] || !stage.WayPoints[i + 1]) return;
        var from = stage.WayPoints[i]!.LocalPosition;
        var to = stage.WayPoints[i + 1]!.LocalPosition;
        var along = new Vector2(to.X - from.X, to.Y - from.Y);
        var length = stage.WayLengths[i];
        // Two way points at the same place give a length of 0; the marker then stands on the first
        // instead of dividing by zero.
        var at = length > 0f ? new Vector2(from.X, from.Y) + along * (p / length) : new Vector2(from.X, from.Y);
        var marker = stage.WayPointer!;
        marker.LocalPosition = new Vector3(at.X, at.Y, marker.LocalPosition.Z);
        var angle = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI - MARKER_TURN;
        marker.LocalEulerAngles = new Vector3(0f, 0f, angle);
    }

    private void SetUpRoutes()
    {
        foreach (var stage in _stageList)
        {
            // Fewer than two points give no segments, and DrawMarker leaves such a stage's marker
            // alone.
            var count = Math.Max(0, stage.WayPoints.Count - 1);
            stage.WayLengths = new float[count];
            stage.WayLengthFull = 0f;
            for (var i = 0; i < count; i++)
            {
                var a = stage.WayPoints[i];
                var b = stage.WayPoints[i + 1];
                // A missing way point makes its segments 0 long, so they add nothing to the
                // route's full length.
                stage.WayLengths[i] = a && b ? Vector3.Distance(a!.LocalPosition, b!.LocalPosition) : 0f;
                stage.WayLengthFull += stage.WayLengths[i];
            }
        }

        if (CurrentStage is { } current)
        {
            DrawField(current);
            DrawMarker(current);
        }
    }

    // Lanes ---------------------------------------------------------------------------------------------------------

    public void PressButtonLeft() => ChangeLane(-1, stage => stage.ActionStepsGoLeft);

    public void PressButtonRight() => ChangeLane(1, stage => stage.ActionStepsGoRight);

    private void ChangeLane(int direction, Func<Stage, List<ActionStep>> steps)
    {
        var stage = CurrentStage;
        if (stage is null || _isPause || _isLocked || _laneRoutine is not null) return;
        var from = stage.CurrentPlayerPositionWidth;
        // Rounding makes the target a whole lane even if an earlier move was cut short: from 2.4,
        // a press to the right aims at 3. A target outside 0 to FieldWidth - 1 is refused before
        // anything starts.
        var to = MathF.Round(from) + direction;
        if (to < 0f || to > stage.FieldWidth - 1) return;
        _laneRoutine = StartCoroutine(MoveLane(stage, from, to, _timeChangeLine));
        // Set before Execute, so steps that finish at once still leave the lane unlocked.
        _isLocked = true;
        Executor.Execute(steps(stage), GameObject, _unlockLane ??= () => _isLocked = false);
        if (_turnSound is not null) AudioSystem.PlayEffectIfPresent(_turnSound);
    }

    /// <summary>
    /// Moves the lane evenly over the duration while holding a lock under this object. It keeps the
    /// stage it was started with, so the move cannot shift another stage's boat.
    /// </summary>
    private IEnumerator MoveLane(Stage stage, float from, float to, float duration)
    {
        LockController.LockIfPresent(this);
        stage.CurrentPlayerPositionWidth = from;
        var remaining = duration;
        while (remaining > 0f)
        {
            yield return null;
            var delta = GameEngine.Current.Clock.DeltaTime;
            stage.CurrentPlayerPositionWidth += delta * (to - from) / duration;
            remaining -= delta;
        }

        // The frame steps rarely add up exactly: a one-second move from 2 to 3 in frames of 0.4 s
        // reaches 3.2. Setting the target removes the excess, and the whole number is what
        // UpdateButtons needs to recognise the outer lanes.
        stage.CurrentPlayerPositionWidth = to;
        _laneRoutine = null;
        LockController.UnLockIfPresent(this);
    }

    // Show ----------------------------------------------------------------------------------------------------------

    private void UpdateButtons(Stage stage)
    {
        var lane = stage.CurrentPlayerPositionWidth;
        SetActive(_buttonLeft, lane > 0f);
        SetActive(_buttonRight, lane < stage.FieldWidth - 1);
    }

    private void SetButtonsVisible(bool visible)
    {
        SetActive(_buttonLeft, visible);
        SetActive(_buttonRight, visible);
    }

    private static void SetActive(Button? button, bool active)
    {
        if (button && button!.GameObject.ActiveSelf != active) button.GameObject.SetActive(active);
    }

    private void HookButton(Button? button, Action press)
    {
        if (!button) return;
        // Clears earlier listeners so that loading again does not make one press count twice;
        // listeners added elsewhere in code go with them.
        button!.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(press);
    }

    /// <summary>Each indicator shows whether its hit point is left; one that changes blinks there over 1.8 s.</summary>
    private static void UpdateHealthIndicators(Stage stage)
    {
        for (var i = 0; i < stage.HealthIndicators.Count; i++)
        {
            var indicator = stage.HealthIndicators[i];
            if (!indicator) continue;
            var target = i < stage.Health ? 1f : 0f;
            // Only indicators whose state changed go on, so going from 3 points to 2 blinks the
            // third alone and a repeated call does not restart a running blink.
            if (stage.IndicatorTargets[i] == target) continue;
            var first = stage.IndicatorTargets[i] < 0f;
            stage.IndicatorTargets[i] = target;
            if (first && indicator!.Color.a == target) continue;
            Blink(indicator!, target);
        }
    }

    private static void Blink(SpriteRenderer indicator, float target)
    {
        indicator.KillTweens();
        var other = 1f - target;
        var blink = Tween.Sequence();
        for (var ramp = 0; ramp < BLINK_RAMPS; ramp++)
            blink.Append(indicator.FadeTo((BLINK_RAMPS - ramp) % 2 == 1 ? target : other, BLINK_RAMP_TIME));
        blink.SetTarget(indicator);
    }

    private void FadeBlackScreen(float alpha, Action done)
    {
        if (!_blackScreen)
        {
            // Without a black screen the callback runs at once, so ResetMg finishes its whole
            // restart within the one call.
            done();
            return;
        }

        _blackScreen!.GameObject.SetActive(true);
        _blackScreen.KillTweens();
        _blackScreen.FadeTo(alpha, FADE_TIME).SetTarget(_blackScreen).OnComplete(done);
    }

    private static void SetAlpha(SpriteRenderer[] sprites, float alpha)
    {
        foreach (var sprite in sprites)
        {
            if (!sprite) continue;
            var color = sprite.Color;
            // Writes the colour only when the alpha differs, as this runs for every sprite on
            // every ridden frame.
            if (color.a != alpha) sprite.Color = new Color(color.r, color.g, color.b, alpha);
        }
    }

    private static SpriteRenderer[] CollectSprites(GameObject? a, GameObject? b)
    {
        var sprites = new List<SpriteRenderer>();
        if (a) sprites.AddRange(a!.GetComponentsInChildren<SpriteRenderer>(true));
        if (b) sprites.AddRange(b!.GetComponentsInChildren<SpriteRenderer>(true));
        return sprites.ToArray();
    }

    /// <summary>
    /// Without a player record this is false and the choice is offered. MgOnTheBoatChoice marks the
    /// event done only in story mode.
    /// </summary>
    private bool IsChoiceEventDone() =>
        _choiceControllerThing && PlayerInfo.Instance is { } player && player && player.IsEventDone(_choiceControllerThing!);

    private void StopLoopSound()
    {
        isLoopSoundPlayingNow = false;
        // Stops the loop alone and leaves other effects playing, unlike Pause.
        if (_loopSound is not null && AudioSystem.Instance is { } audio && audio) audio.StopEffect(_loopSound);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopLoopSound();
        // A lane change still under way holds the lock taken in MoveLane; it is released here, and
        // the cleared field lets ChangeLane accept presses again. With no move running, the lock
        // must not be released a second time.
        if (_laneRoutine is null) return;
        _laneRoutine = null;
        LockController.UnLockIfPresent(this);
    }
}
