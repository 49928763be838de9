/*
 * A saved count drives the puzzle: it is both the number of objects done and the index of the
 * entry whose turn it is. A correct click turns off that object's raycast and runs its steps, and
 * only their completion callback advances the count, saves it and tests for the win. Loading
 * rebuilds the scene from the count alone. Raycasts are switched through an image cache that must
 * be filled before SetRaycast is called.
 */
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.World;
using Game.World.Actions;

namespace Game.Interactives.Interactive.Butterflies;

/// <summary>
/// Objects clicked in a fixed order, forgivingly: a wrong click only runs the wrong-click steps and the progress
/// stays. An object clicked in its turn stops taking clicks at once.
/// </summary>
public class InteractiveButterflies : InteractiveWithState<InteractiveButterflies.State>
{
    [SerializeField] private List<ActionStep> _wrongClickSteps = new();
    [SerializeField] private ObjectToClick[] _objectsToClick = Array.Empty<ObjectToClick>();

    private bool _wasInited;
    /// <summary>
    /// Parallel to _objectsToClick; an entry is null where the object or its Image is missing, and
    /// SetRaycast then does nothing.
    /// </summary>
    private Image?[] _objectsImages = Array.Empty<Image?>();

    /// <summary>The saved record: how many objects are clicked.</summary>
    public class State
    {
        /// <summary>
        /// Valid from 0 to the number of objects inclusive; the upper end means won.
        /// </summary>
        public int NextObjectIndexToClick;
    }

    protected override State GetDefaultState() => new();

    protected override void LoadState()
    {
        if (_state.NextObjectIndexToClick < 0 || _state.NextObjectIndexToClick > _objectsToClick.Length)
        {
            GameEngine.Current.Log.Warning(nameof(InteractiveButterflies) + ": the saved state '" + _interactiveName + "' has " + _state.NextObjectIndexToClick + " of " + _objectsToClick.Length + " objects clicked; the puzzle starts from its default state", this);
            _state = GetDefaultState();
            SaveState();
        }

        InitImages();
        var won = CheckWin();
        // With three objects and a saved 2, entries 0 and 1 go quiet and have their steps loaded,
        // and entry 2 stays clickable; with a saved 3 all are quiet.
        for (var i = 0; i < _objectsToClick.Length; i++)
        {
            if (i < _state.NextObjectIndexToClick)
            {
                SetRaycast(i, false);
                Executor.Load(_objectsToClick[i].OnCorrectOrderClickSteps, _objectsToClick[i].ClickObject);
            }
            else
            {
                SetRaycast(i, !won);
            }
        }
    }

    protected override bool CheckWin() => _state.NextObjectIndexToClick == _objectsToClick.Length;

    protected override void Win()
    {
        InitImages();
        for (var i = 0; i < _objectsToClick.Length; i++) SetRaycast(i, false);
        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>The object to click next.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var next = _state.NextObjectIndexToClick;
        var list = new List<GameObject>();
        if (next >= 0 && next < _objectsToClick.Length && _objectsToClick[next].ClickObject is { } obj) list.Add(obj);
        return list;
    }

    /// <summary>An object was clicked (bound to each object's click by the designers).</summary>
    public void OnObjectClick(GameObject clickedObj)
    {
        var next = _state.NextObjectIndexToClick;
        // The bounds test comes first because after the win the count equals the array length and
        // would index past its end.
        if (next < _objectsToClick.Length && _objectsToClick[next].ClickObject == clickedObj)
        {
            InitImages();
            SetRaycast(next, false);
            // The count is unchanged until the callback, so a click on the following object before
            // then still runs the wrong-click steps.
            Executor.Execute(_objectsToClick[next].OnCorrectOrderClickSteps, clickedObj, OnRightClickComplete);
            return;
        }

        Executor.Execute(_wrongClickSteps, GameObject, null);
    }

    private void OnRightClickComplete()
    {
        // The puzzle may have been destroyed while the steps ran; the win test keeps the count
        // from passing the array length.
        if (!this || CheckWin()) return;
        _state.NextObjectIndexToClick += 1;
        SaveState();
        if (CheckWin()) Win();
    }

    private void InitImages()
    {
        if (_wasInited) return;
        _objectsImages = new Image?[_objectsToClick.Length];
        for (var i = 0; i < _objectsToClick.Length; i++)
        {
            var obj = _objectsToClick[i].ClickObject;
            _objectsImages[i] = obj ? obj!.GetComponent<Image>() : null;
        }

        _wasInited = true;
    }

    private void SetRaycast(int index, bool value)
    {
        var image = _objectsImages[index];
        if (image) image!.RaycastTarget = value;
    }
}
