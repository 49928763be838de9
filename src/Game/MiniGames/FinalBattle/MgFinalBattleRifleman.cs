/*
 * Adds turning to the carrying and placing a rifleman inherits. Init puts the attack area at its
 * saved angle and binds the arrow; a press runs Rotate, which tweens the area, writes the angle
 * reached into PlayerUnitInfo and raises OnRotationEnd, which the stage answers by saving once
 * contacts have settled. A turn holds the same lock as a slide back, so the unit cannot be picked
 * up while it runs. StopMoves and OnDisable also clear IsTurning, or a turn cut short would block
 * the next one.
 */
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Puzzles.Geometry;

namespace Game.MiniGames.FinalBattle;

/// <summary>A rifleman stands aboard; his arrow turns his attack area a quarter clockwise while he is placed.</summary>
public class MgFinalBattleRifleman : MgFinalBattlePlayerUnit
{
    public const int ROTATION_ANGLE = 90;
    /// <summary>
    /// Hides the base constant for turns only; the slide back in the base class keeps its own 0.5.
    /// </summary>
    public new const float TWEEN_TIME = 0.2f;

    [SerializeField] private Button? _arrow;

    private bool _isArrowBound;

    public event Action<MgFinalBattlePlayerUnit>? OnRotationEnd;

    public Button? Arrow => _arrow;

    public bool IsTurning { get; private set; }

    public override void SetCorrectZone(IReadOnlyList<MgFinalBattleBaseZone> allZones, IReadOnlyList<MgFinalBattleBaseZone> shipZones, IReadOnlyList<MgFinalBattleBaseZone> seaZones) =>
        _correctZones = shipZones.ToList();

    public override void Init(MgFinalBattleStage stage, IReadOnlyList<MgFinalBattleBaseZone> allZones, IReadOnlyList<MgFinalBattleBaseZone> shipZones, IReadOnlyList<MgFinalBattleBaseZone> seaZones)
    {
        base.Init(stage, allZones, shipZones, seaZones);
        SetAreaAngle(PlayerUnitInfo.CurrentZoneRotationAngle);
        // Init runs again with each new board, so the flag keeps one press from turning him twice;
        // an arrow that already has listeners or bindings is left as it is.
        if (!_arrow || _isArrowBound || _arrow!.OnClick.ListenerCount > 0 || _arrow.OnClick.BindingCount > 0) return;
        _isArrowBound = true;
        _arrow.OnClick.AddListener(Rotate);
    }

    /// <summary>The arrow's step: a quarter turn clockwise, read back as the screen shows it, then saved.</summary>
    public void Rotate()
    {
        if (!PlayerUnitInfo.IsPlaced || IsTurning || IsCarried || !_zoneNormal) return;
        Lock();
        IsTurning = true;
        var area = _zoneNormal!.Transform;
        // The target is counted from the saved angle, not from the transform: a saved 0 turns to
        // -90.
        area.LocalRotateZTo(PlayerUnitInfo.CurrentZoneRotationAngle - ROTATION_ANGLE, TWEEN_TIME).SetTarget(this).OnComplete(() =>
        {
            IsTurning = false;
            PlayerUnitInfo.CurrentZoneRotationAngle = ScreenAngle.Read(area.LocalEulerAngles.Z);
            // The angle is saved before the event, and the unit's lock goes after it, so a stage
            // that answers already holds its own lock by then.
            Engine.Events.Handlers.InvokeEach(OnRotationEnd, this, this);
            // The red area follows the turn, so a later carry off every zone shows the same
            // direction.
            if (_zoneRed) _zoneRed!.Transform.LocalRotation = area.LocalRotation;
            UnLock();
        });
    }

    public override void StopMoves()
    {
        base.StopMoves();
        IsTurning = false;
    }

    // The arrow answers only while he stands on a zone; its tint says so.
    protected override void Update()
    {
        if (_arrow) _arrow!.Interactable = PlayerUnitInfo.IsPlaced && !IsCarried;
    }

    protected override void OnDisable()
    {
        IsTurning = false;
        base.OnDisable();
    }

    private void SetAreaAngle(int degrees)
    {
        if (!_zoneNormal) return;
        var e = _zoneNormal!.Transform.LocalEulerAngles;
        _zoneNormal.Transform.LocalEulerAngles = e with { Z = degrees };
        if (_zoneRed) _zoneRed!.Transform.LocalRotation = _zoneNormal.Transform.LocalRotation;
    }
}
