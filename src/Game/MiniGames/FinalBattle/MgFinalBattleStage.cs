/*
 * Runs the board from saved state to win, loss or skip. UpdateState checks a saved state with
 * FitState and binds its records to the units, enemies and zones, which then write into those same
 * objects, so the state follows play without copying. A placement or a turn waits for a physics
 * step, recounts health, saves and tests for a win; when every unit stands without a win, the
 * board fades out, is rebuilt from the default state and fades in. List positions serve as indexes
 * throughout, so the order of the lists must match the saved records. Fades and waits share one
 * counted lock.
 */
using System.Collections;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Framework;

namespace Game.MiniGames.FinalBattle;

/// <summary>
/// The final battle: the player's units are carried onto zones aboard the ship and at sea; every enemy loses the summed
/// attack of the units whose areas touch it. Won when no enemy has health left; the last unit placed without a win
/// starts the board anew.
/// </summary>
public class MgFinalBattleStage : AMgStageController<MgFinalBattleStage.State>
{
    public const float TWEEN_TIME = 0.5f;

    /// <summary>
    /// Each list runs parallel to the stage's own list: record i belongs to unit, enemy or zone i.
    /// </summary>
    [Serializable]
    public class State : IMgStageState
    {
        public List<EnemyUnitInfo> EnemyUnitInfos { get; set; } = new();

        public List<PlayerUnitInfo> PlayerUnitInfos { get; set; } = new();

        public List<BaseZoneInfo> BaseZoneInfos { get; set; } = new();
    }

    [SerializeField] private List<MgFinalBattlePlayerUnit> _playerUnits = new();
    [SerializeField] private List<MgFinalBattleEnemyUnit> _enemyUnits = new();
    [SerializeField] private List<MgFinalBattleBaseZone> _allZones = new();
    [SerializeField] private List<MgFinalBattleBaseZone> _shipZones = new();
    [SerializeField] private CanvasGroup? _gameGroup;
    [SerializeField] private CanvasGroup? _rules;
    [SerializeField] private Button? _showRules;
    [SerializeField] private Button? _hideRules;
    [SerializeField] private AudioClip? _firstClick;
    [SerializeField] private AudioClip? _secondClick;

    private readonly List<MgFinalBattleBaseZone> _seaZones = new();
    private readonly List<Vector2Home> _homes = new();
    private readonly List<PlayerUnitInfo> _unitInfos = new();
    /// <summary>
    /// True from the start of a reset until the new board is bound; meanwhile health is not
    /// recounted, UpdateState binds nothing and no settle begins.
    /// </summary>
    private bool _reset;
    private bool _isReportPending;
    private bool _isSkipping;
    /// <summary>
    /// Compared only for a change, so its size does not matter.
    /// </summary>
    private int _fixedSteps;
    private Coroutine? _settle;

    // Each fade and wait holds the lock; it goes when the last of them ends.
    private int _busy;

    public State? CurrentState => _state;

    public AudioClip? FirstClick => _firstClick;

    public AudioClip? SecondClick => _secondClick;

    public IReadOnlyList<MgFinalBattlePlayerUnit> PlayerUnits => _playerUnits;

    public IReadOnlyList<MgFinalBattleEnemyUnit> EnemyUnits => _enemyUnits;

    public IReadOnlyList<MgFinalBattleBaseZone> AllZones => _allZones;

    public IReadOnlyList<MgFinalBattleBaseZone> SeaZones => _seaZones;

    public CanvasGroup? Rules => _rules;

    public override void Init()
    {
        // Empty entries go before anything is numbered, since the positions left in these lists
        // become the unit and zone indexes.
        DropEmpty(_playerUnits, "_playerUnits");
        DropEmpty(_enemyUnits, "_enemyUnits");
        DropEmpty(_allZones, "_allZones");
        DropEmpty(_shipZones, "_shipZones");
        _seaZones.Clear();
        _seaZones.AddRange(_allZones.Where(z => !_shipZones.Contains(z)));

        // Where each unit waits before it is placed: a new board sends it there, whatever was played since.
        _homes.Clear();
        foreach (var unit in _playerUnits) _homes.Add(new Vector2Home(unit.Transform.Position.X, unit.Transform.Position.Y));

        foreach (var unit in _playerUnits)
        {
            unit.OnPlayerUnitPlaced += OnUnitPlaced;
            if (unit is MgFinalBattleRifleman rifleman) rifleman.OnRotationEnd += OnUnitTurned;
        }

        if (_showRules) _showRules!.OnClick.AddListener(() => ShowRules(true));
        if (_hideRules) _hideRules!.OnClick.AddListener(() => ShowRules(false));
        // The rules may start shown or hidden; their alpha, split at 0.5, decides whether they
        // take input.
        if (_rules) SetRulesShown(_rules!.Alpha > 0.5f);
    }

    public override IMgStageState GetDefaultState()
    {
        var state = new State();
        foreach (var enemy in _enemyUnits)
        {
            var start = enemy.EnemyUnitInfo.StartHealthPoints;
            state.EnemyUnitInfos.Add(new EnemyUnitInfo { StartHealthPoints = start, CurrentHealhPoints = start });
        }

        for (var i = 0; i < _playerUnits.Count; i++)
        {
            // Units may have been moved by now, so the place noted in Init is used; the current
            // position serves only when none was noted.
            var home = i < _homes.Count ? _homes[i] : new Vector2Home(_playerUnits[i].Transform.Position.X, _playerUnits[i].Transform.Position.Y);
            var info = new PlayerUnitInfo { AttackValue = _playerUnits[i].PlayerUnitInfo.AttackValue, Index = i, StartPosX = home.X, StartPosY = home.Y };
            info.CurrentZoneRotationAngle = info.StartZoneRotationAngle;
            state.PlayerUnitInfos.Add(info);
        }

        for (var i = 0; i < _allZones.Count; i++) state.BaseZoneInfos.Add(new BaseZoneInfo { Index = i });
        return state;
    }

    /// <summary>
    /// Reads the health last written by UpdateHealth into the shared records. With no enemies at
    /// all the test holds, as All is true for an empty list.
    /// </summary>
    public override bool CheckWin() => _state is not null && _state.EnemyUnitInfos.All(e => e.CurrentHealhPoints <= 0);

    protected override void UpdateState(State state)
    {
        _state = FitState(state);
        // A board already won is kept but not bound, and during a reset SetVisibleForReset does
        // the binding itself.
        if (CheckWin() || _reset) return;
        if (_gameGroup) _gameGroup!.Alpha = 1f;
        Bind();
    }

    // A saved board replaced while loading is saved once the manager listens, so a reload does not warn again.
    public override void BeginStage(Action onComplete)
    {
        if (_isReportPending && _state is not null)
        {
            _isReportPending = false;
            RaiseStateUpdate(_state);
        }

        base.BeginStage(onComplete);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        // Called in two halves: hiding leaves _reset set, and showing rebuilds the board and
        // clears it. The state must be replaced between the two, or the old records are bound
        // again.
        _reset = true;
        StopPlay();
        Fade(isVisible ? 1f : 0f, onComplete);
        if (!isVisible) return;
        // The order matters: units go home by the records they still hold, Bind then hands them
        // the new ones, and RecordStartPosition writes that home into the new records.
        foreach (var unit in _playerUnits) unit.ResetToStart();
        Bind();
        foreach (var unit in _playerUnits) unit.RecordStartPosition();
        _reset = false;
    }

    public override IEnumerator Skip(bool isChained)
    {
        // Keeps a unit set down or turned during the fade from starting a save of its own.
        _isSkipping = true;
        StopPlay();
        _state ??= (State)GetDefaultState();
        // With a start health of 0 the next recount gives 0 whatever the attack, for example
        // Max(0, 0 - 5) = 0, so the enemies fall by the usual rule.
        foreach (var enemy in _state.EnemyUnitInfos) enemy.StartHealthPoints = 0;
        var faded = false;
        // Without a game group the callback runs at once and the loop below is passed without
        // waiting.
        Fade(0f, () => faded = true);
        while (!faded) yield return null;
        _isSkipping = false;
        RaiseStateUpdate(_state);
        RaiseStageCompleted();
    }

    protected override void FixedUpdate() => _fixedSteps++;

    protected override void Update()
    {
        if (_state is null || _reset) return;
        UpdateHealth();
    }

    protected override void OnDisable()
    {
        this.KillTweens();
        _settle = null;
        _isSkipping = false;
        // However many holds are open, Lock passed only the first one on, so the count is dropped
        // whole and a single release is sent.
        if (_busy > 0)
        {
            _busy = 0;
            LockController.UnLockIfPresent(this);
        }

        base.OnDisable();
    }

    private void UpdateHealth()
    {
        if (_state is null) return;

        // Read every frame: one list, filled again.
        var units = _unitInfos;
        // Enemies look units up here by index, so the list must keep the order of _playerUnits and
        // skip none.
        units.Clear();
        foreach (var u in _playerUnits) units.Add(u.PlayerUnitInfo);
        foreach (var enemy in _enemyUnits) enemy.UpdateHealth(units);
    }

    private void Bind()
    {
        var state = _state!;
        for (var i = 0; i < _playerUnits.Count; i++)
        {
            // The record is handed over before Init, which reads from it whether the unit is
            // placed and at what angle. Indexing by i relies on FitState having matched the
            // counts.
            _playerUnits[i].PlayerUnitInfo = state.PlayerUnitInfos[i];
            _playerUnits[i].Init(this, _allZones, _shipZones, _seaZones);
        }

        for (var i = 0; i < _enemyUnits.Count; i++) _enemyUnits[i].EnemyUnitInfo = state.EnemyUnitInfos[i];
        for (var i = 0; i < _allZones.Count; i++) _allZones[i].BaseZoneInfo = state.BaseZoneInfos[i];
    }

    private void OnUnitPlaced(MgFinalBattlePlayerUnit unit) => AfterContactsSettle(SaveAfterPlacement);

    private void OnUnitTurned(MgFinalBattlePlayerUnit unit) => AfterContactsSettle(() =>
    {
        var state = _state!;
        var info = unit.PlayerUnitInfo;
        if (info.Index >= 0 && info.Index < state.PlayerUnitInfos.Count) state.PlayerUnitInfos[info.Index] = info;
        RaiseStateUpdate(state);
        if (CheckWin()) RaiseStageCompleted();
    });

    // A unit set down or an area turned reaches the enemies at the next physics step; health is read after it, so the
    // save and the win test see what the board shows.
    private void AfterContactsSettle(Action then)
    {
        // A skip or a reset replaces the result of this move, so nothing is saved for it.
        if (_state is null || _isSkipping || _reset) return;
        Lock();
        // If the count is 12 now, the wait ends once it reads 13 or more. The first check always
        // waits, so _settle is assigned before Settle clears it.
        var from = _fixedSteps;
        _settle = StartCoroutine(Settle());

        IEnumerator Settle()
        {
            while (_fixedSteps == from) yield return null;
            // Cleared before the callback, which may start a new board through StopPlay; otherwise
            // StopPlay would stop this very coroutine and release its hold, and the UnLock below
            // would release another.
            _settle = null;
            UpdateHealth();
            then();
            UnLock();
        }
    }

    private void SaveAfterPlacement()
    {
        var state = _state!;
        state.PlayerUnitInfos = _playerUnits.Select(u => u.PlayerUnitInfo).ToList();
        state.EnemyUnitInfos = _enemyUnits.Select(e => e.EnemyUnitInfo).ToList();
        state.BaseZoneInfos = _allZones.Select(z => z.BaseZoneInfo).ToList();
        RaiseStateUpdate(state);
        // Tested before the count of placed units, so a last unit that wins the battle does not
        // start the board anew.
        if (CheckWin())
        {
            RaiseStageCompleted();
            return;
        }

        if (!state.PlayerUnitInfos.All(u => u.IsPlaced)) return;

        // Every unit is down and the enemies stand: a new board, saved, so a reload does not bring the lost one back.
        Lock();
        // This hold outlasts the one of Settle: the count goes from 1 to 2, back to 1 when Settle
        // ends, and to 0 when the new board has faded in.
        SetVisibleForReset(false, () =>
        {
            _state = (State)GetDefaultState();
            // Binding and start positions are finished when this returns, though the fade still
            // runs, so the state raised next is complete.
            SetVisibleForReset(true, UnLock);
            RaiseStateUpdate(_state);
        });
    }

    private void ShowRules(bool isShown)
    {
        if (!_rules) return;
        Lock();
        _rules!.FadeTo(isShown ? 1f : 0f, TWEEN_TIME).SetTarget(this).OnComplete(() =>
        {
            // Input switches only when the fade ends; until then the lock covers both directions.
            SetRulesShown(isShown);
            UnLock();
        });
    }

    private void SetRulesShown(bool isShown)
    {
        _rules!.Interactable = isShown;
        _rules.BlocksRaycasts = isShown;
    }

    private void Fade(float alpha, Action onComplete)
    {
        if (!_gameGroup)
        {
            onComplete();
            return;
        }

        _gameGroup!.FadeTo(alpha, TWEEN_TIME).SetTarget(this).OnComplete(onComplete);
    }

    // Carries, slides, turns and a pending save stop; their locks go with them.
    private void StopPlay()
    {
        if (_settle is not null) StopCoroutine(_settle);
        // A stopped Settle never reaches its own UnLock, so its hold is given back here.
        if (_settle is not null) UnLock();
        _settle = null;
        foreach (var unit in _playerUnits) unit.StopMoves();
    }

    /// <summary>
    /// A saved board must have one record per unit, enemy and zone, each unit at its own place in the list, and name
    /// only units and zones that exist; otherwise the board starts anew.
    /// </summary>
    private State FitState(State state)
    {
        var units = _playerUnits.Count;
        var zones = _allZones.Count;
        string? problem = null;
        // The checks build on each other: nulls first, then counts, then numbering, since each
        // later branch reads entries the earlier ones have made sure of.
        if (state.PlayerUnitInfos is null || state.EnemyUnitInfos is null || state.BaseZoneInfos is null || state.PlayerUnitInfos.Any(u => u is null)
            || state.EnemyUnitInfos.Any(e => e is null) || state.BaseZoneInfos.Any(z => z is null))
        {
            problem = "lacks some of its lists or entries";
        }
        else if (state.PlayerUnitInfos.Count != units || state.EnemyUnitInfos.Count != _enemyUnits.Count || state.BaseZoneInfos.Count != zones)
        {
            problem = "holds " + state.PlayerUnitInfos.Count + " units, " + state.EnemyUnitInfos.Count + " enemies and " + state.BaseZoneInfos.Count + " zones for a board of " + units + ", " + _enemyUnits.Count + " and " + zones;
        }
        else if (Enumerable.Range(0, units).Any(i => state.PlayerUnitInfos[i].Index != i) || Enumerable.Range(0, zones).Any(i => state.BaseZoneInfos[i].Index != i))
        {
            problem = "numbers its units or zones out of order";
        }
        else if (state.PlayerUnitInfos.Any(u => (u.IsPlaced && (u.CurrentBaseIndex < 0 || u.CurrentBaseIndex >= zones)) || u.BoostUnits is null || u.BoostUnits.Any(b => b < 0 || b >= units))
            || state.EnemyUnitInfos.Any(e => e.PlayerUnitIndexes is null || e.PlayerUnitIndexes.Any(p => p < 0 || p >= units)))
        {
            problem = "names a zone or a unit that is not on the board";
        }

        if (problem is null) return state;
        Warn("the saved state " + problem + "; the default state is used");
        // The report waits for BeginStage, which raises the replacement once and clears the flag.
        _isReportPending = true;
        return (State)GetDefaultState();
    }

    protected override void Lock()
    {
        // Only the step from 0 to 1 locks and only the step from 1 to 0 unlocks, so a rules fade
        // that overlaps a settle does not free input early.
        if (_busy++ == 0) base.Lock();
    }

    protected override void UnLock()
    {
        // A release with no hold open is ignored, so the count cannot fall below 0 and upset the
        // next Lock.
        if (_busy == 0) return;
        if (--_busy == 0) base.UnLock();
    }

    private void DropEmpty<T>(List<T> list, string field) where T : EngineObject
    {
        if (list.RemoveAll(x => !x) > 0) Warn("empty entries in \"" + field + "\" are left out");
    }

    /// <summary>
    /// Holds plain numbers, so moving the unit later does not change its noted home.
    /// </summary>
    private readonly record struct Vector2Home(float X, float Y);
}
