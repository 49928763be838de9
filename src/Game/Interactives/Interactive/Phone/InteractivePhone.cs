using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.World;

namespace Game.Interactives.Interactive.Phone;

/// <summary>
/// A keypad: the keys of the code pressed in order win; a wrong key runs its own steps, starts the code again and
/// undoes the keys pressed so far, last first. No input lock: a press is judged against the counter as it stands,
/// and the counter moves only when a press's steps have completed.
/// </summary>
public class InteractivePhone : InteractiveWithState<InteractivePhone.State>
{
    [SerializeField] private InteractivePhoneClickObj[] _allObjectsToClick = Array.Empty<InteractivePhoneClickObj>();
    [SerializeField] private InteractivePhoneClickObj[] _winObjectsToClick = Array.Empty<InteractivePhoneClickObj>();

    /// <summary>The saved record: how many keys of the code are pressed.</summary>
    public class State
    {
        public int NextObjectIndexToClick;
    }

    protected override State GetDefaultState() => new();

    protected override void LoadState()
    {
        if (_state.NextObjectIndexToClick < 0)
        {
            GameEngine.Current.Log.Warning(nameof(InteractivePhone) + ": the saved state '" + _interactiveName + "' has " + _state.NextObjectIndexToClick + " keys pressed; the keypad starts from its default state", this);
            _state = GetDefaultState();
            SaveState();
        }

        // A counter carried past the code by an older build reads as the whole code.
        _state.NextObjectIndexToClick = Math.Min(_state.NextObjectIndexToClick, _winObjectsToClick.Length);

        var won = CheckWin();
        for (var i = 0; i < _state.NextObjectIndexToClick; i++)
        {
            var key = _winObjectsToClick[i];
            Executor.Load(key.OnClickSteps, key.GameObject);
        }

        foreach (var key in _allObjectsToClick) key.SetRaycast(!won);
    }

    protected override bool CheckWin() => _state.NextObjectIndexToClick == _winObjectsToClick.Length;

    protected override void Win()
    {
        foreach (var key in _allObjectsToClick) key.SetRaycast(false);
        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>The key to press next.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var next = _state.NextObjectIndexToClick;
        return next >= 0 && next < _winObjectsToClick.Length ? new List<GameObject> { _winObjectsToClick[next].GameObject } : new List<GameObject>();
    }

    /// <summary>A key was pressed (bound to each key's click by the designers).</summary>
    public void OnObjectClick(InteractivePhoneClickObj clickedObj)
    {
        var index = Array.IndexOf(_allObjectsToClick, clickedObj);
        if (index < 0)
        {
            GameEngine.Current.Log.Warning(nameof(InteractivePhone) + ": " + (clickedObj ? clickedObj.GameObject.Name : "a missing key") + " is not a key of " + GameObject.Name, this);
            return;
        }

        var key = _allObjectsToClick[index];
        var next = _state.NextObjectIndexToClick;
        if (next < _winObjectsToClick.Length && ReferenceEquals(key, _winObjectsToClick[next]))
        {
            Executor.Execute(key.OnClickSteps, key.GameObject, OnRightKeyComplete);
            return;
        }

        var steps = Array.IndexOf(_winObjectsToClick, key) >= 0 ? key.OnWrongOrderClickSteps : key.OnClickSteps;
        Executor.Execute(steps, key.GameObject, () => OnWrongKeyComplete(key));
    }

    private void OnRightKeyComplete()
    {
        // Two quick presses of the last key both complete: only the first may finish the code.
        if (!this || CheckWin()) return;
        _state.NextObjectIndexToClick += 1;
        SaveState();
        if (CheckWin()) Win();
    }

    private void OnWrongKeyComplete(InteractivePhoneClickObj clickedKey)
    {
        // A wrong press whose steps end after the code was finished must not open a solved keypad again.
        if (!this || CheckWin()) return;
        var previous = _state.NextObjectIndexToClick;
        _state.NextObjectIndexToClick = 0;
        SaveState();
        if (GameObject.ActiveInHierarchy) StartCoroutine(ResetPressedKeys(previous, clickedKey));
    }

    private IEnumerator ResetPressedKeys(int previous, InteractivePhoneClickObj clickedKey)
    {
        for (var i = previous - 1; i >= 0; i--)
        {
            var key = _winObjectsToClick[i];
            if (ReferenceEquals(key, clickedKey)) continue;
            var finished = false;
            Executor.Execute(key.ResetSteps, key.GameObject, () => finished = true);
            while (!finished) yield return null;
        }
    }
}
