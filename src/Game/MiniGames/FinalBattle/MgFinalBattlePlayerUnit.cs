using System.Numerics;
using Engine.Audio;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Core.Locking;
using Game.Core.Pointer;
using Game.Interface.Cursors;

namespace Game.MiniGames.FinalBattle;

/// <summary>
/// A unit of the player's: a click picks it up, it is carried to a free zone it may stand on and attacks what its
/// area touches from there; let go anywhere else, it goes back to where it was picked up, standing again if it stood.
/// Each kind says where it may stand; a booster adds its attack to the units it touches.
/// </summary>
public class MgFinalBattlePlayerUnit : PointerEventsHandler, ITriggerHandler2D
{
    public const float TWEEN_TIME = 0.5f;

    [SerializeField] private PlayerUnitInfo _playerUnitInfo = new();
    [SerializeField] protected Image? _zoneNormal;
    [SerializeField] protected Image? _zoneRed;
    [SerializeField] private Collider2D? _zoneCollider;
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;
    [SerializeField] private Image? _image;

    protected List<MgFinalBattleBaseZone> _correctZones = new();

    private readonly Dictionary<int, HashSet<Collider2D>> _boostContacts = new();
    private MgFinalBattleStage? _stage;
    private MgFinalBattleBaseZone? _currentZone;
    private Vector3 _startPos;
    private bool _isReplaced;
    private AudioClip? _firstClick;
    private AudioClip? _secondClick;
    private Coroutine? _drag;
    private Action<DRAGTYPE>? _onUpdate;
    private Action<DRAGTYPE>? _onStop;
    private bool _isLocked;
    private bool _isSlidingBack;

    public event Action<MgFinalBattlePlayerUnit>? OnPlayerUnitPlaced;

    public PlayerUnitInfo PlayerUnitInfo
    {
        get => _playerUnitInfo;
        set => _playerUnitInfo = value ?? new PlayerUnitInfo();
    }

    /// <summary>A booster neither attacks nor is boosted; it boosts the units it touches.</summary>
    public virtual bool IsBooster => false;

    public IReadOnlyList<MgFinalBattleBaseZone> CorrectZones => _correctZones;

    public bool IsCarried => _drag is not null;

    public bool IsNormalZoneShown => _zoneNormal && _zoneNormal!.GameObject.ActiveSelf;

    public bool IsRedZoneShown => _zoneRed && _zoneRed!.GameObject.ActiveSelf;

    public bool IsClickable => !_image || _image!.RaycastTarget;

    public virtual void Init(MgFinalBattleStage stage, IReadOnlyList<MgFinalBattleBaseZone> allZones, IReadOnlyList<MgFinalBattleBaseZone> shipZones, IReadOnlyList<MgFinalBattleBaseZone> seaZones)
    {
        _stage = stage;
        _firstClick = stage.FirstClick;
        _secondClick = stage.SecondClick;
        SetRaycastTarget(true);
        if (_pointerEnterHandler) _pointerEnterHandler!.CursorType = CURSORTYPE.GET;
        SetCorrectZone(allZones, shipZones, seaZones);
        if (_playerUnitInfo.IsPlaced) SetStartPosition(allZones);
    }

    /// <summary>The zones this kind may stand on; the plain unit stands anywhere.</summary>
    public virtual void SetCorrectZone(IReadOnlyList<MgFinalBattleBaseZone> allZones, IReadOnlyList<MgFinalBattleBaseZone> shipZones, IReadOnlyList<MgFinalBattleBaseZone> seaZones) =>
        _correctZones = allZones.ToList();

    /// <summary>A placed unit stands on its zone with its attack area shown.</summary>
    public virtual void SetStartPosition(IReadOnlyList<MgFinalBattleBaseZone> allZones)
    {
        var at = _playerUnitInfo.CurrentBaseIndex;
        if (at >= 0 && at < allZones.Count) Transform.Position = allZones[at].Transform.Position;
        ShowZone(true, false);
    }

    /// <summary>Back home with no attack area, as a new board has it.</summary>
    public void ResetToStart()
    {
        StopMoves();
        Transform.Position = new Vector3(_playerUnitInfo.StartPosX, _playerUnitInfo.StartPosY, Transform.Position.Z);
        ShowZone(false, false);
        if (_zoneCollider && _zoneCollider!.GameObject != GameObject) _zoneCollider.GameObject.SetActive(false);
        _isReplaced = false;
    }

    public void RecordStartPosition()
    {
        _playerUnitInfo.StartPosX = Transform.Position.X;
        _playerUnitInfo.StartPosY = Transform.Position.Y;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        if (_drag is not null || _isLocked || (_image && !_image!.RaycastTarget)) return;
        if (_playerUnitInfo.IsPlaced)
        {
            _playerUnitInfo.IsPlaced = false;
            _isReplaced = true;
        }

        AudioSystem.Instance?.PlayEffectSound(_firstClick);
        _startPos = Transform.Position;
        SetRaycastTarget(false);
        Transform.SetAsLastSibling();
        _onUpdate ??= UpdateDrag;
        _onStop ??= StopDrag;
        _drag = StartCoroutine(DragDropHelpMethods.DragCoroutine(_onUpdate, _onStop, DRAGTYPE.DEFAULT));
    }

    /// <summary>A drag cut short (a skip, a reset) puts the unit back where it was picked up, at once.</summary>
    public void CancelDrag()
    {
        if (_drag is null) return;
        StopCoroutine(_drag);
        _drag = null;
        _currentZone = null;
        Transform.Position = _startPos;
        ShowZone(_isReplaced, false);
        StandAgainIfReplaced();
        SetRaycastTarget(true);
        ShowCursor(CURSORTYPE.DEFAULT);
    }

    /// <summary>Ends a carry, a slide back or a turn at once, and gives back their lock.</summary>
    public virtual void StopMoves()
    {
        CancelDrag();
        this.KillTweens();
        if (_isSlidingBack) Transform.Position = _startPos;
        _isSlidingBack = false;
        SetRaycastTarget(true);
        UnLock();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (IsBooster || BoosterOf(other) is not { } booster) return;
        var index = booster.PlayerUnitInfo.Index;
        if (!_boostContacts.TryGetValue(index, out var colliders)) _boostContacts[index] = colliders = new HashSet<Collider2D>();
        colliders.Add(other);
        if (_playerUnitInfo.BoostUnits.Contains(index)) return;
        _playerUnitInfo.BoostValue += booster.PlayerUnitInfo.AttackValue;
        _playerUnitInfo.BoostUnits.Add(index);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (IsBooster || BoosterOf(other) is not { } booster) return;
        var index = booster.PlayerUnitInfo.Index;
        if (_boostContacts.TryGetValue(index, out var colliders))
        {
            colliders.Remove(other);
            if (colliders.Count > 0) return;
            _boostContacts.Remove(index);
        }

        if (!_playerUnitInfo.BoostUnits.Remove(index)) return;
        _playerUnitInfo.BoostValue -= booster.PlayerUnitInfo.AttackValue;
    }

    protected override void OnDisable()
    {
        this.KillTweens();
        if (_isSlidingBack) Transform.Position = _startPos;
        _isSlidingBack = false;
        _drag = null;
        _currentZone = null;
        SetRaycastTarget(true);
        UnLock();
        base.OnDisable();
    }

    protected void ShowZone(bool normal, bool red)
    {
        if (_zoneNormal) _zoneNormal!.GameObject.SetActive(normal);
        if (_zoneRed) _zoneRed!.GameObject.SetActive(red);
    }

    protected void Lock()
    {
        _isLocked = true;
        LockController.LockIfPresent(this);
    }

    protected void UnLock()
    {
        if (!_isLocked) return;
        _isLocked = false;
        LockController.UnLockIfPresent(this);
    }

    private MgFinalBattlePlayerUnit? BoosterOf(Collider2D other)
    {
        var unit = other.GetComponentInParent<MgFinalBattlePlayerUnit>(includeInactive: true);
        return unit && unit != this && unit!.IsBooster ? unit : null;
    }

    private void UpdateDrag(DRAGTYPE dragType)
    {
        _currentZone = null;
        foreach (var zone in _correctZones)
        {
            if (!zone || !zone.IsAboveZone || IsTakenByAnother(zone)) continue;
            _currentZone = zone;
            break;
        }

        ShowZone(_currentZone is not null, _currentZone is null);
        ShowCursor(CURSORTYPE.GET);
        var p = DragDropHelpMethods.GetPointerPosition();
        Transform.Position = new Vector3(p.X, p.Y, 0f);
    }

    private void StopDrag(DRAGTYPE dragType)
    {
        AudioSystem.Instance?.PlayEffectSound(_secondClick);
        if (_drag is not null) StopCoroutine(_drag);
        _drag = null;
        ShowCursor(CURSORTYPE.DEFAULT);
        var zone = _currentZone;
        if (zone is null)
        {
            Lock();
            ShowZone(_isReplaced, false);
            StandAgainIfReplaced();
            _isSlidingBack = true;
            Transform.MoveTo(_startPos, TWEEN_TIME).SetTarget(this).OnComplete(() =>
            {
                _isSlidingBack = false;
                UnLock();
                SetRaycastTarget(true);
            });
            return;
        }

        Transform.Position = zone.Transform.Position;
        _playerUnitInfo.IsPlaced = true;
        _playerUnitInfo.CurrentBaseIndex = zone.BaseZoneInfo.Index;
        _isReplaced = false;
        SetRaycastTarget(true);
        Handlers.InvokeEach(OnPlayerUnitPlaced, this, this);
        _currentZone = null;
    }

    /// <summary>
    /// A unit lifted off its zone and let go off every zone goes back to stand there: placed again on the zone it
    /// left, as the board shows it and as its save still holds it.
    /// </summary>
    private void StandAgainIfReplaced()
    {
        if (!_isReplaced) return;
        _isReplaced = false;
        _playerUnitInfo.IsPlaced = true;
    }

    /// <summary>One zone holds one unit: a zone another placed unit stands on takes no other.</summary>
    private bool IsTakenByAnother(MgFinalBattleBaseZone zone)
    {
        if (!_stage) return false;
        foreach (var unit in _stage!.PlayerUnits)
        {
            if (unit != this && unit.PlayerUnitInfo.IsPlaced && unit.PlayerUnitInfo.CurrentBaseIndex == zone.BaseZoneInfo.Index) return true;
        }

        return false;
    }

    private void SetRaycastTarget(bool isTarget)
    {
        if (_image) _image!.RaycastTarget = isTarget;
    }

    private static void ShowCursor(CURSORTYPE cursor)
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(cursor, false);
    }
}
