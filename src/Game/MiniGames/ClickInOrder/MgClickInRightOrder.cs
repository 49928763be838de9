using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.ClickInOrder;

/// <summary>
/// Scene objects clicked in one fixed order: a right click runs its steps and counts once they complete, a wrong
/// one runs the wrong-click steps of the position and starts over. The whole record is the number of objects
/// clicked in order. While a right click's (or the skip's) steps run, candidate clicks are ignored and a panel reset
/// waits for them, so a position is never counted twice.
/// </summary>
public class MgClickInRightOrder : MgManager
{
    private int _state;
    [SerializeField] private List<RightClickInMgClick> _clicksInRightOrder = new();
    [SerializeField] private List<WrongClickInMgClick> _wrongClickSteps = new();

    private bool _isRunning;
    private bool _isResetHeld;
    private Coroutine? _loadRoutine;

    public int State => _state;

    public bool IsRunning => _isRunning;

    public IReadOnlyList<RightClickInMgClick> ClicksInRightOrder => _clicksInRightOrder;

    protected override void OnEnable()
    {
        StartGame(false);
        if (IsStoryMode && SaverAdapter.HasKey(_mgName))
        {
            _state = SaverAdapter.GetInt(_mgName, 0);
            if (_state < 0 || _state > _clicksInRightOrder.Count)
            {
                GameEngine.Current.Log.Warning(GetType().Name + ": the saved state '" + _mgName + "' counts " + _state + " objects clicked of " + _clicksInRightOrder.Count + "; the game starts from its default state", this);
                SetDefaultState();
                SaveState();
            }
        }
        else
        {
            PlayEffect(CommonSounds.start_mmg);
            SetDefaultState();
            SaveState();
        }

        LoadGame();
        CheckWin();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _isRunning = false;
        _isResetHeld = false;
    }

    // MgManager -----------------------------------------------------------------------------------------------------

    public override void SetDefaultState() => _state = 0;

    public override void SaveState()
    {
        if (!IsStoryMode) return;
        SaverAdapter.SetInt(_mgName, _state);
        SaverAdapter.Save();
    }

    /// <summary>Once the location has loaded, the effects of the clicks already made come back without animation.</summary>
    public override void LoadGame()
    {
        var executor = Executor.Instance;
        if (!executor) return;
        if (_loadRoutine is not null) executor!.StopCoroutine(_loadRoutine);
        _loadRoutine = executor!.StartCoroutine(ReplayMadeClicks(_state));
    }

    public void OnObjectClick(GameObject obj)
    {
        if (_isRunning) return;
        if (_state < _clicksInRightOrder.Count && _clicksInRightOrder[_state].ObjToClick == obj)
        {
            _isRunning = true;
            Executor.Execute(_clicksInRightOrder[_state].ActionSteps, GameObject, OnRightClickComplete);
            return;
        }

        ResetMg();
    }

    public override void ResetMg()
    {
        if (_isRunning)
        {
            _isResetHeld = true;
            return;
        }

        if (_state < _wrongClickSteps.Count) Executor.Execute(_wrongClickSteps[_state].ActionSteps, GameObject, null);
        SetDefaultState();
        SaveState();
    }

    public override void SkipMg()
    {
        if (_isRunning) return;
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was skipped", this);
        var steps = new List<ActionStep>();
        for (var i = _state; i < _clicksInRightOrder.Count; i++) steps.AddRange(_clicksInRightOrder[i].ActionSteps);
        _isRunning = true;
        Executor.Execute(steps, GameObject, OnSkipComplete);
    }

    public override void CheckWin()
    {
        if (_state == _clicksInRightOrder.Count) Win();
    }

    public override void Win() => EndGame();

    // Helpers -------------------------------------------------------------------------------------------------------

    private IEnumerator ReplayMadeClicks(int count)
    {
        var location = LocationController.Current;
        while (location && location.IsLoading) yield return null;
        _loadRoutine = null;
        var steps = new List<ActionStep>();
        for (var i = 0; i < count && i < _clicksInRightOrder.Count; i++) steps.AddRange(_clicksInRightOrder[i].ActionSteps);

        // No action object: the game's own object stays in its zone's list.
        Executor.Load(steps, null);
    }

    private void OnRightClickComplete()
    {
        if (!this) return;
        _isRunning = false;
        _state++;
        SaveState();
        if (TakeHeldReset()) return;
        CheckWin();
    }

    private void OnSkipComplete()
    {
        if (!this) return;
        _isRunning = false;
        _isResetHeld = false;
        _state = _clicksInRightOrder.Count;
        SaveState();
        CheckWin();
    }

    /// <summary>A reset pressed while the steps ran comes now, unless that click was the last one.</summary>
    private bool TakeHeldReset()
    {
        if (!_isResetHeld) return false;
        _isResetHeld = false;
        if (_state >= _clicksInRightOrder.Count) return false;
        ResetMg();
        return true;
    }
}
