using Engine;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.HiddenObject.Marks;
using Game.Interface.Hud;
using Game.Interface.ProgramAnimations;
using Game.World;
using Game.World.Actions;

namespace Game.HiddenObject.Stages.Ritual;

/// <summary>
/// The duel's first stage: the symbols are played one after another, the ritual panel showing the current one's
/// objects. A found object lights up where it stands and its cell is marked; the symbol's last one takes all of them
/// away and costs the enemy a heart. A touch on anything else (a decoy, an object of a later symbol) costs the player
/// a heart, and the last heart fails the duel. Hearts lost are kept under the misses key, the finds in the bits.
/// </summary>
[Serializable]
public class HoRitualStage1Controller : HOStageBase
{
    public const int ENEMY_START_HEALTH = 6;
    public const float LIGHT_FADE_TIME = 0.2f;

    [SerializeField] private List<ActionStep> _receiveDamageActionList = new();
    [SerializeField] private List<ActionStep> _attackActionList = new();
    [SerializeField] private List<ActionStep> _failActionSteps = new();
    [SerializeField] private HoRitualHealthView? _playerHealthView;
    [SerializeField] private HoRitualHealthView? _enemyHealthView;
    [SerializeField] private HoRitualStage1ItemTaskPanel? _taskPanel;
    [SerializeField] private TasksBySymbol[] _tasksBySymbol = Array.Empty<TasksBySymbol>();
    [SerializeField] private GameObject?[] _misleadingTasks = Array.Empty<GameObject?>();
    [SerializeField] private int _playerMaxHealth = 3;

    private int _currentHealth;
    private int _currentSymbol;
    private int _currentSubsymbolsFound;
    private bool _failed;
    private int _attacksRunning;
    private Action? _onAttacksEnded;

    public int CurrentHealth => _currentHealth;

    public int CurrentSymbol => _currentSymbol;

    public int CurrentSubsymbolsFound => _currentSubsymbolsFound;

    public int PlayerMaxHealth => _playerMaxHealth;

    private GameObject? Owner => _hOController ? _hOController.GameObject : null;

    public override void Init(HOController hOController)
    {
        base.Init(hOController);
        foreach (var obj in AllTaskObjects()) SetLight(obj, false);
    }

    public override void LoadStage()
    {
        base.LoadStage();
        var hud = InterfaceController.Instance;
        if (hud) hud.HidePanelRequest();
        if (_taskPanel) _taskPanel.SetVisible(true);
        if (_playerHealthView) _playerHealthView.SetVisible(true);
        if (_enemyHealthView) _enemyHealthView.SetVisible(true);
        UpdateInputs();

        _currentHealth = _playerMaxHealth - SaverAdapter.GetInt(RitualSaveKeys.Misses(HOName), 0);
        if (_playerHealthView) _playerHealthView.SetValue(_currentHealth);
        if (_enemyHealthView) _enemyHealthView.SetValue(ENEMY_START_HEALTH);
    }

    public override void UpdateInputs()
    {
        foreach (var obj in AllTaskObjects()) HOManager.SetInputSceneObject(obj, !IsEventDone(obj.Name));
        foreach (var decoy in _misleadingTasks) HOManager.SetInputSceneObject(decoy, true);
    }

    /// <summary>Finished symbols leave the scene and take an enemy heart each; the first unfinished one is shown with its finds lit.</summary>
    public override void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        base.CompletePreviousTasks(isWithChangesInPanel);
        _currentSymbol = 0;
        for (; _currentSymbol < _tasksBySymbol.Length; _currentSymbol++)
        {
            if (_taskPanel) _taskPanel.SetTasks(_currentSymbol, false);
            _currentSubsymbolsFound = 0;
            var all = true;
            foreach (var task in SymbolTasks(_currentSymbol))
            {
                foreach (var obj in Objects(task))
                {
                    if (!IsEventDone(obj.Name))
                    {
                        all = false;
                        continue;
                    }

                    if (_taskPanel) _taskPanel.CompleteTask(task.TaskName, false);
                    ShowLightAtOnce(obj);
                    _currentSubsymbolsFound += 1;
                }
            }

            if (!all) return;
            foreach (var obj in SymbolObjects(_currentSymbol))
            {
                HOManager.SetVisibleSceneObject(obj, false);
                HOManager.SetInputSceneObject(obj, false);
                SetLight(obj, false);
                var click = obj.GetComponent<OnHOSpriteFoundClickEvent>();
                if (click) click.LoadAdditionalHideEffects();
            }

            if (_enemyHealthView) _enemyHealthView.SetValue(ENEMY_START_HEALTH - 1 - _currentSymbol);
        }

        _currentSubsymbolsFound = 0;
    }

    public override int GetTotalValueForCounter() => 1;

    public override int GetCurrentValueForCounter() => 0;

    public override int GetTotalCorrectClicksCount() => 1;

    public override int GetCurrentCorrectClicksCount() => 0;

    public override void TaskFound(GameObject spriteName, Action functionEnd)
    {
        var task = _currentSymbol < _tasksBySymbol.Length ? HOManager.GetTaskByTaskSceneObject(SymbolTasks(_currentSymbol).ToList(), spriteName) : null;
        if (task is null)
        {
            ReceiveDamage();
            functionEnd();
            return;
        }

        if (IsEventDone(spriteName.Name))
        {
            functionEnd();
            return;
        }

        SetEventDone(spriteName.Name);
        if (_hOController) _hOController.CheckFastItemFoundHOAchievements();
        _currentSubsymbolsFound += 1;
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.hide_sfx);

        // NOTE: a found object takes no more touches; it stays in the scene, lit, until its symbol is finished.
        HOManager.SetInputSceneObject(spriteName, false);
        if (_currentSubsymbolsFound == SymbolTasks(_currentSymbol).Count())
        {
            foreach (var obj in SymbolObjects(_currentSymbol))
            {
                HOManager.HideSpriteWithFx(obj, null);
                HOManager.SetVisibleSceneObject(obj, false);
                HOManager.SetInputSceneObject(obj, false);
                SetLight(obj, false);
            }

            AttackEnemy();
            _currentSymbol += 1;
            _currentSubsymbolsFound = 0;
            if (_currentSymbol < _tasksBySymbol.Length && _taskPanel) _taskPanel.SetTasks(_currentSymbol, true);
        }
        else
        {
            if (_taskPanel) _taskPanel.CompleteTask(task.TaskName, true);
            var light = HOStageWithTaskPanel.FindActiveSceneObject(spriteName.Name + HOStageWithTaskPanel.LIGHT_SUFFIX);
            if (light)
            {
                HOManager.SetVisibleSceneObject(light, true);
                ProgramAnimationsManager.AnimateSpriteAlpha(light.GetComponent<SpriteRenderer>(), 0f, 1f, LIGHT_FADE_TIME);
            }
        }

        functionEnd();
    }

    public override bool IsWin() => AllTaskObjects().All(obj => IsEventDone(obj.Name));

    /// <summary>
    /// Once the last symbol's attack has played out (the enemy's hearts are the next stage's too), the base win; the
    /// player's hearts and the panel fade out and the stage's objects and decoys leave. The enemy's hearts stay.
    /// </summary>
    public override void WinStage(Action functionEnd)
    {
        if (_attacksRunning > 0)
        {
            _onAttacksEnded = () => WinStage(functionEnd);
            return;
        }

        base.WinStage(functionEnd);
        if (_playerHealthView) _playerHealthView.SetVisible(false);
        if (_taskPanel) _taskPanel.SetVisible(false);
        foreach (var obj in AllTaskObjects()) obj.SetActive(false);
        foreach (var decoy in _misleadingTasks)
        {
            if (decoy) decoy.SetActive(false);
        }
    }

    /// <summary>One of the shown symbol's objects still to find, chosen at random; null when there is none.</summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (!_taskPanel || _currentSymbol >= _tasksBySymbol.Length) return null;
        var variants = new List<List<GameObject>>();
        foreach (var name in _taskPanel.GetAvailableTasks())
        {
            var task = SymbolTasks(_currentSymbol).FirstOrDefault(t => t.TaskName == name);
            if (task is null) continue;
            foreach (var obj in Objects(task))
            {
                if (!IsEventDone(obj.Name)) variants.Add(new List<GameObject> { obj });
            }
        }

        return variants.Count == 0 ? null : HOManager.GetPositionForRandomHintVariant(variants);
    }

    /// <summary>Every object of every task of every symbol, in that order; decoys have none. The order is save format.</summary>
    public override List<string> GetIDListForSaveInBit() => AllTaskObjects().Select(obj => StageName + "_" + obj.Name).ToList();

    /// <summary>The damage steps first; then a heart is lost and saved, and the last one fails the duel.</summary>
    public void ReceiveDamage()
    {
        Executor.Execute(_receiveDamageActionList, Owner, () =>
        {
            // A second wrong touch while the first one's steps ran must not fail the duel twice.
            if (_failed) return;
            _currentHealth -= 1;
            SaverAdapter.SetInt(RitualSaveKeys.Misses(HOName), _playerMaxHealth - _currentHealth);
            SaverAdapter.Save();
            if (_playerHealthView) _playerHealthView.Decrease();
            if (_currentHealth >= 1) return;

            _failed = true;
            var locks = LockController.Instance;
            if (locks) locks.Lock(this);
            if (_hOController is HoControllerCustomRitual ritual)
            {
                // A lost replay has left for the bonus room: the story's fail steps are not its own.
                if (!ritual.OnStageFailed())
                {
                    if (locks) locks.UnLock(this);
                    return;
                }
            }
            else
            {
                GameEngine.Current.Log.Warning("HoRitualStage1Controller: stage " + StageName + " of " + HOName + " is not in a ritual duel's controller; its failure only runs its fail steps");
            }

            Executor.Execute(_failActionSteps, Owner, () =>
            {
                var unlocks = LockController.Instance;
                if (unlocks) unlocks.UnLock(this);
            });
        });
    }

    public void AttackEnemy()
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        _attacksRunning += 1;
        Executor.Execute(_attackActionList, Owner, () =>
        {
            if (_enemyHealthView) _enemyHealthView.Decrease();
            var unlocks = LockController.Instance;
            if (unlocks) unlocks.UnLock(this);
            _attacksRunning -= 1;
            if (_attacksRunning > 0 || _onAttacksEnded is not { } next) return;
            _onAttacksEnded = null;
            next();
        });
    }

    private IEnumerable<HOTask> SymbolTasks(int symbol) => _tasksBySymbol[symbol]?.Tasks.Where(task => task is not null) ?? Enumerable.Empty<HOTask>();

    private IEnumerable<GameObject> SymbolObjects(int symbol) => SymbolTasks(symbol).SelectMany(Objects);

    private IEnumerable<GameObject> AllTaskObjects() => Enumerable.Range(0, _tasksBySymbol.Length).SelectMany(SymbolObjects);

    private static IEnumerable<GameObject> Objects(HOTask task) => task.ListTaskSceneObjects.Where(obj => obj).Select(obj => obj!);

    // Every task object may have a light overlay named after it; one without is simply not lit.
    private static void SetLight(GameObject obj, bool isVisible)
    {
        var light = HOStageWithTaskPanel.FindActiveSceneObject(obj.Name + HOStageWithTaskPanel.LIGHT_SUFFIX);
        if (light) HOManager.SetVisibleSceneObject(light, isVisible);
    }

    private static void ShowLightAtOnce(GameObject obj)
    {
        var light = HOStageWithTaskPanel.FindActiveSceneObject(obj.Name + HOStageWithTaskPanel.LIGHT_SUFFIX);
        if (!light) return;
        HOManager.SetVisibleSceneObject(light, true);
        var sprite = light.GetComponent<SpriteRenderer>();
        if (!sprite) return;
        var c = sprite.Color;
        c.a = 1f;
        sprite.Color = c;
    }
}
