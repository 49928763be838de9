using System.Collections;
using System.Globalization;
using Engine;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.MiniGames.Framework;
using Game.Puzzles.DragDrop;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.FirstAid;

/// <summary>
/// A sequence built from the designers' triggers, which must be completed in their listed order. Progress is the
/// triggers' own done events: a trigger done while an earlier one is still undone clears them and reloads the
/// scene; all of them done in order (after the end trigger, when one is set) win. Its saved key only says that
/// the game has started (1) or was reset (0).
/// </summary>
public class MgFirstaid : MgManager
{
    public const int EVENTS_PER_WORD = 32;

    [SerializeField] private ActionList? _endAction;
    [SerializeField] private List<ActionList> _rightActionOrder = new();

    private bool _isSkipAnimationPlaying;
    private Coroutine? _skipRoutine;
    private bool _isReloading;
    private bool _isWon;
    private readonly List<OnClickEvent> _clickTriggers = new();
    private readonly List<DropZone> _dropTriggers = new();

    public ActionList? EndAction => _endAction;

    public List<ActionList> RightActionOrder => _rightActionOrder;

    public bool IsSkipping => _skipRoutine is not null;

    public override void SaveState()
    {
    }

    public override void LoadGame()
    {
    }

    /// <summary>The key back to 0 and the scene's done events of the triggers cleared.</summary>
    public override void SetDefaultState()
    {
        if (IsStoryMode)
        {
            SaverAdapter.SetInt(_mgName, 0);
        }

        var player = PlayerInfo.Instance;
        if (!player)
        {
            SaverAdapter.Save();
            return;
        }

        var scene = PlayerInfo.GetEventObjectSaveDestination(GameObject);
        var lastWord = _rightActionOrder.Count / EVENTS_PER_WORD;
        for (var word = 0; word <= lastWord; word++)
            SaverAdapter.SetInt(player.PlayerName + "_" + scene + word.ToString(CultureInfo.InvariantCulture), 0);

        // The words above count triggers, not their places in the scene's event list: a trigger listed further
        // down would stay done through the reset, and every later completion would reset again.
        foreach (var trigger in TriggersAndEnd())
        {
            if (player.IsEventDone(scene, trigger.GameObject.Name)) player.SetEventDone(trigger.GameObject.Name, scene, false);
        }

        SaverAdapter.Save();
    }

    public override void SkipMg()
    {
        if (_skipRoutine is not null || _isReloading || _isWon) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        _skipRoutine = StartCoroutine(SkipAnimation());
    }

    public override void ResetMg()
    {
        if (_isReloading || _skipRoutine is not null) return;
        SetDefaultState();
        _isReloading = true;
        SceneTransition.SwitchToScene(SceneTransition.CurrentSceneName);
    }

    /// <summary>
    /// After each watched trigger and at the end of a skip: the order is judged once the end trigger is done. The end
    /// trigger is watched too, so that completing it last judges the order instead of leaving the game stuck.
    /// </summary>
    public override void CheckWin()
    {
        if (_isReloading || _isWon) return;
        if (_endAction && !IsDone(_endAction!)) return;
        CheckRightOrder();
    }

    public override void Win()
    {
        _isWon = true;
        EndGame();
    }

    /// <summary>A trigger done after an undone one resets; all done wins; a done run followed by undone ones waits.</summary>
    public void CheckRightOrder()
    {
        var seenUndone = false;
        foreach (var trigger in _rightActionOrder)
        {
            if (!trigger) continue;
            if (IsDone(trigger))
            {
                if (!seenUndone) continue;
                ResetMg();
                return;
            }

            seenUndone = true;
        }

        if (!seenUndone) Win();
    }

    /// <summary>Runs the steps of each trigger not yet done, one after another, then judges the order.</summary>
    public IEnumerator SkipAnimation()
    {
        foreach (var trigger in _rightActionOrder)
        {
            if (!trigger || IsDone(trigger)) continue;
            if (trigger is OnClickEvent click) click.TurnInputOff();
            _isSkipAnimationPlaying = true;
            Executor.Execute(trigger.ActionSteps, trigger.GameObject, () => _isSkipAnimationPlaying = false);
            while (_isSkipAnimationPlaying) yield return null;
        }

        _skipRoutine = null;
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        CheckWin();
    }

    protected override void Start()
    {
        foreach (var trigger in TriggersAndEnd())
        {
            if (trigger.GetType() == typeof(OnClickEvent))
            {
                var click = (OnClickEvent)trigger;
                click.OnClickEventComplete += CheckWin;
                _clickTriggers.Add(click);
            }
            else if (trigger.GetType() == typeof(DropZone))
            {
                var drop = (DropZone)trigger;
                drop.OnDropEventComplete += CheckWin;
                _dropTriggers.Add(drop);
            }

            // A trigger that never records its event can never count as done.
            if (!Executor.ContainsStep(trigger.ActionSteps, STEPTYPE.SAVEACTION))
                GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.GetPath() + ": the trigger " + trigger.GameObject.Name + " does not save its event, so the order can never be completed", this);
        }

        StartGame(false);

        if (!IsStoryMode)
        {
            PlayEffect(CommonSounds.start_mmg);
        }
        else if (!SaverAdapter.HasKey(_mgName))
        {
            PlayEffect(CommonSounds.start_mmg);
            SaverAdapter.SetInt(_mgName, 1);
            SaverAdapter.Save();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_skipRoutine is not null)
        {
            StopCoroutine(_skipRoutine);
            _skipRoutine = null;
        }

        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    protected override void OnDestroy()
    {
        foreach (var click in _clickTriggers)
        {
            if (click) click.OnClickEventComplete -= CheckWin;
        }

        foreach (var drop in _dropTriggers)
        {
            if (drop) drop.OnDropEventComplete -= CheckWin;
        }

        _clickTriggers.Clear();
        _dropTriggers.Clear();
        base.OnDestroy();
    }

    private static bool IsDone(ActionList trigger)
    {
        var player = PlayerInfo.Instance;
        return player && player.IsEventDone(trigger.GameObject);
    }

    private IEnumerable<ActionList> TriggersAndEnd()
    {
        foreach (var trigger in _rightActionOrder)
        {
            if (trigger) yield return trigger;
        }

        if (_endAction) yield return _endAction!;
    }
}
