using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Trespasser;

/// <summary>
/// Teo on the lighthouse scaffolding. The player moves ladders between slots on the floors, picks Teo up, carries him
/// sideways and sets him down by a ladder, and he climbs one floor. A gull walks to and fro above and drops pebbles;
/// each one that hits him costs a life. Four climbs win; the last life lost fails the game and the manager resets it,
/// the ladders staying where they stand.
/// </summary>
public class MgTrespasserStage : AMgStageController<MgTrespasserStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public int PlayerFloorLevel;
        public int PlayerHealth;

        // One entry per ladder slot: the index in the ladder list of the ladder it holds, -1 when empty.
        public int[] SlotStates = Array.Empty<int>();
    }

    public const int FloorsToWin = 4;

    [SerializeField] private MgTrespasserPlayer? _setPlayer;
    [SerializeField] private MgTrespasserEnemy? _setEnemy;
    [SerializeField] private float _minSnapDistance;
    [SerializeField] private List<GameObject?> _healthSlot = new();
    [SerializeField] private List<MgTrespasserLadder?> _setLadders = new();
    [SerializeField] private List<MgTrespasserLadderSlot?> _ladderSlots = new();
    [SerializeField] private Transform? _movePoint;
    [SerializeField] private AudioClip? _ladderUpSfx;
    [SerializeField] private AudioClip? _ladderDownSfx;
    [SerializeField] private AudioClip? _playerUpSfx;
    [SerializeField] private AudioClip? _playerDownSfx;
    [SerializeField] private bool _stageCompleteOptionals;
    [SerializeField] private Transform? _playerMovePoint;
    [SerializeField] private Transform? _enemyMovePoint;

    private MgTrespasserLadderSlot? _pickedFrom;
    private Coroutine? _winScene;
    private bool _isWinning;
    private bool _isResetting;

    public State? CurrentState => _state;

    public MgTrespasserPlayer? Player => _setPlayer;

    public MgTrespasserEnemy? Enemy => _setEnemy;

    public IReadOnlyList<MgTrespasserLadder?> Ladders => _setLadders;

    public IReadOnlyList<MgTrespasserLadderSlot?> LadderSlots => _ladderSlots;

    public IReadOnlyList<GameObject?> HealthSlots => _healthSlot;

    /// <summary>The ladder being carried, or none.</summary>
    public MgTrespasserLadder? PickedLadder { get; private set; }

    /// <summary>A ladder or the figure is being carried (never both).</summary>
    public bool IsObjectPicked { get; private set; }

    /// <summary>True from the moment the win scene starts.</summary>
    public bool IsWinning => _isWinning;

    /// <summary>True while a reset hides and brings back the board.</summary>
    public bool IsResetting => _isResetting;

    /// <summary>Presses on the figure count: neither the win scene nor a reset is under way.</summary>
    public bool TakesPresses => !_isWinning && !_isResetting;

    /// <summary>
    /// A pebble that reaches the figure counts only while the climb is still open: not once the last floor is reached
    /// or the win scene has begun, not during a reset, and not with no life left. The gull's walk stops then, but its
    /// pebbles already falling fall on for up to four seconds.
    /// </summary>
    public bool TakesHits => _state is { } state && !_isWinning && !_isResetting && state.PlayerHealth > 0 && !CheckWin();

    public override void Init()
    {
        if (!_setPlayer) Warn("\"setPlayer\" is not set; nobody climbs");
        if (!_setEnemy) Warn("\"setEnemy\" is not set; no pebbles fall");
        if (_minSnapDistance <= 0f) Warn("\"minSnapDistance\" is " + _minSnapDistance + "; no ladder is ever near enough to climb");
        if (_healthSlot.RemoveAll(h => !h) > 0) Warn("\"healthSlot\" has empty entries; they are left out");
        if (_setLadders.RemoveAll(l => !l) > 0) Warn("\"setLadders\" has empty entries; they are left out");
        if (_ladderSlots.RemoveAll(s => !s) > 0) Warn("\"ladderSlots\" has empty entries; they are left out");
        var held = new HashSet<MgTrespasserLadder>();
        foreach (var slot in _ladderSlots)
        {
            slot!.SetStage = this;
            if (slot.HeldLadder is not { } ladder) continue;
            if (!_setLadders.Contains(ladder))
            {
                Warn(slot.GameObject.Name + " holds " + ladder.GameObject.Name + ", which is not in \"setLadders\"; the slot starts empty");
                slot.SetHeldLadder(null);
            }
            else if (!held.Add(ladder))
            {
                Warn(ladder.GameObject.Name + " stands in two slots; " + slot.GameObject.Name + " starts empty");
                slot.SetHeldLadder(null);
            }
        }

        if (_setPlayer) _setPlayer!.StageController = this;
        _state = (State)GetDefaultState();
    }

    public override IMgStageState GetDefaultState()
    {
        var slots = new int[_ladderSlots.Count];
        for (var i = 0; i < slots.Length; i++) slots[i] = _ladderSlots[i]!.HeldLadder is { } ladder ? _setLadders.IndexOf(ladder) : -1;
        return new State { PlayerFloorLevel = 0, PlayerHealth = _healthSlot.Count, SlotStates = slots };
    }

    /// <summary>Ladders into their saved slots, the figure its saved floors above where it stands, the gull on its way.</summary>
    public override void BeginStage(Action onComplete)
    {
        var state = _state ??= (State)GetDefaultState();
        for (var i = 0; i < _ladderSlots.Count; i++)
        {
            var slot = _ladderSlots[i]!;
            var index = state.SlotStates[i];
            var ladder = index >= 0 ? _setLadders[index] : null;
            slot.SetHeldLadder(ladder);
            if (ladder is null) continue;
            ladder.KillTweens();
            ladder.IsHeld = false;
            ladder.Transform.Position = slot.Transform.Position;
        }

        if (_setPlayer)
        {
            var at = _setPlayer!.Transform.Position;
            _setPlayer.Transform.Position = new Vector3(at.X, at.Y + _setPlayer.MoveDistance * state.PlayerFloorLevel, at.Z);
        }

        RefreshPressable();
        if (_setEnemy && !CheckWin()) _setEnemy!.StartEnemy();
        base.BeginStage(onComplete);
    }

    public override bool CheckWin() => _state is { } state && state.PlayerFloorLevel > FloorsToWin - 1;

    /// <summary>A record saved at the top ends the game once; one saved with no life left is reset as a loss is.</summary>
    public override MgStageResult GetRestoredResult()
    {
        if (CheckWin()) return MgStageResult.Won;
        return _state is { PlayerHealth: <= 0 } ? MgStageResult.Failed : MgStageResult.Neither;
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            _setPlayer?.ClearProtection();
            _setPlayer?.Play(MgTrespasserPlayer.Idle);
            _setEnemy?.StartEnemy();
            UnLock();
            _isResetting = false;
            RefreshPressable();
            onComplete();
            return;
        }

        _isResetting = true;
        LetGo();
        _setEnemy?.StopEnemy();
        Lock();
        if (!_setPlayer)
        {
            onComplete();
            return;
        }

        _setPlayer!.MoveTo(_setPlayer.InitialPosition, 1f).OnComplete(onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        LetGo();
        var state = _state ??= (State)GetDefaultState();
        state.PlayerFloorLevel = FloorsToWin;
        RaiseStateUpdate(state);
        if (_setPlayer && _movePoint) _setPlayer!.SkipMove(_movePoint!.Position);
        Lock();
        yield return new WaitForSeconds(1f);
        UnLock();
        yield return WinScene();
    }

    /// <summary>Takes the record and shows its lives. A record that does not fit the ladders and slots is refused before anything changes.</summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        _state = state;
        for (var i = 0; i < _healthSlot.Count; i++) _healthSlot[i]!.SetActive(i < state.PlayerHealth);
    }

    protected override void OnDisable()
    {
        _winScene = null;
        UnLock();
        base.OnDisable();
    }

    // For the pieces ------------------------------------------------------------------------------------------------

    /// <summary>A ladder taken from <paramref name="from"/> (or none: the carried one was put down).</summary>
    public void SetPickedLadder(MgTrespasserLadder? ladder, MgTrespasserLadderSlot? from = null)
    {
        PickedLadder = ladder;
        IsObjectPicked = ladder is not null;
        _pickedFrom = ladder is null ? null : from;
        AudioSystem.PlayEffectIfPresent(ladder is null ? _ladderDownSfx : _ladderUpSfx);
        RefreshPressable();
    }

    /// <summary>Reads every slot's ladder into the record and reports it.</summary>
    public void SetLadderSlots()
    {
        var state = _state ??= (State)GetDefaultState();
        state.SlotStates = new int[_ladderSlots.Count];
        for (var i = 0; i < _ladderSlots.Count; i++) state.SlotStates[i] = _ladderSlots[i]!.HeldLadder is { } ladder ? _setLadders.IndexOf(ladder) : -1;
        RaiseStateUpdate(state);
    }

    /// <summary>The figure taken up (or none: it was set down).</summary>
    public void SetPickedPlayer(MgTrespasserPlayer? player)
    {
        IsObjectPicked = player is not null;
        AudioSystem.PlayEffectIfPresent(player is null ? _playerDownSfx : _playerUpSfx);
        RefreshPressable();
    }

    /// <summary>The first slot holding a ladder nearer than <c>_minSnapDistance</c> to <paramref name="figure"/>, or none.</summary>
    public MgTrespasserLadderSlot? GetClosestLadder(Transform figure)
    {
        var at = new Vector2(figure.Position.X, figure.Position.Y);
        foreach (var slot in _ladderSlots)
        {
            if (slot!.HeldLadder is null) continue;
            var p = slot.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), at) < _minSnapDistance) return slot;
        }

        return null;
    }

    /// <summary>A pebble struck: one life mark goes, the record is saved, and with the last one the climb is lost.</summary>
    public void TakeHit()
    {
        if (!TakesHits) return;
        var state = _state!;
        var mark = state.PlayerHealth - 1;
        if (mark < _healthSlot.Count) _healthSlot[mark]!.SetActive(false);
        state.PlayerHealth--;
        RaiseStateUpdate(state);
        _setPlayer?.Play(MgTrespasserPlayer.GetHit);
        if (state.PlayerHealth > 0) return;
        _setPlayer?.Lose();
        _setEnemy?.Win();
        RaiseStageFailed();
    }

    /// <summary>The figure is one floor up; after the last one the win scene plays.</summary>
    public void MoveToNextFloor()
    {
        var state = _state ??= (State)GetDefaultState();
        state.PlayerFloorLevel++;
        RaiseStateUpdate(state);
        if (CheckWin() && _winScene is null && !_isWinning) _winScene = StartCoroutine(WinScene());
    }

    // Helpers -------------------------------------------------------------------------------------------------------

    private IEnumerator WinScene()
    {
        _isWinning = true;
        Lock();
        RefreshPressable();
        _setEnemy?.StopEnemy();
        if (_stageCompleteOptionals)
        {
            if (_setEnemy && _enemyMovePoint) yield return _setEnemy!.MoveTo(_enemyMovePoint!.Position, 1f).WaitForCompletion();
            _setEnemy?.Lose();
            yield return new WaitForSeconds(2f);
            if (_setEnemy) _setEnemy!.GameObject.SetActive(false);
            if (_setPlayer && _playerMovePoint) yield return _setPlayer!.MoveTo(_playerMovePoint!.Position, 1f).WaitForCompletion();
            _setPlayer?.Win();
            yield return new WaitForSeconds(2f);
            if (_setPlayer) _setPlayer!.GameObject.SetActive(false);
            yield return new WaitForSeconds(1.5f);
        }
        else
        {
            _setPlayer?.Win();
            _setEnemy?.Lose();
            yield return new WaitForSeconds(1.5f);
        }

        UnLock();
        RaiseStageCompleted();
    }

    /// <summary>Nothing carried any more: the figure is set down where it is, a carried ladder goes back to the slot it came from.</summary>
    private void LetGo()
    {
        _setPlayer?.ReleasePlayer();
        if (PickedLadder is not { } ladder) return;
        var home = _pickedFrom is { HeldLadder: null } from ? from : _ladderSlots.FirstOrDefault(s => s!.HeldLadder is null);
        ladder.IsHeld = false;
        PickedLadder = null;
        IsObjectPicked = false;
        _pickedFrom = null;
        if (home is not null)
        {
            home.SetHeldLadder(ladder);
            ladder.Transform.Position = home.Transform.Position;
        }

        RefreshPressable();
    }

    /// <summary>Slots take presses only where one does something; the figure shows its glow only when it can be picked up.</summary>
    private void RefreshPressable()
    {
        var open = TakesPresses;
        foreach (var slot in _ladderSlots)
        {
            var pressable = open && (PickedLadder is null ? !IsObjectPicked && slot!.HeldLadder is not null : slot!.HeldLadder is null);
            slot!.SetPressable(pressable);
        }

        if (_setPlayer && _setPlayer!.GetComponent<PointerEnterHandler>() is { } hover && hover) hover.Enabled = open && !IsObjectPicked;
    }

    private string? FindMisfit(State state)
    {
        if (state.SlotStates.Length != _ladderSlots.Count) return "\"SlotStates\" holds " + state.SlotStates.Length + " entries for " + _ladderSlots.Count + " ladder slots";
        var seen = new HashSet<int>();
        foreach (var index in state.SlotStates)
        {
            if (index < -1 || index >= _setLadders.Count) return "\"SlotStates\" names ladder " + index + ", outside the " + _setLadders.Count + " ladders";
            if (index >= 0 && !seen.Add(index)) return "\"SlotStates\" puts ladder " + index + " in two slots";
        }

        if (state.PlayerFloorLevel < 0 || state.PlayerFloorLevel > FloorsToWin) return "\"PlayerFloorLevel\" " + state.PlayerFloorLevel + " is outside 0.." + FloorsToWin;
        if (state.PlayerHealth < 0 || state.PlayerHealth > _healthSlot.Count) return "\"PlayerHealth\" " + state.PlayerHealth + " is outside 0.." + _healthSlot.Count;
        return null;
    }
}
