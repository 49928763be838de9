using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Interactives.Clicks;
using Game.World;
using Game.World.Actions;

namespace Game.Interactives.ObjectsToPositions;

/// <summary>
/// Objects set one by one on positions of their own: selecting an object shows its highlight (child 0) and its
/// candidate positions (the children of its positions parent); clicking a position runs that position's steps,
/// which show the object there. Only once every object is set is the answer judged: all right runs the steps of
/// the win object's own <see cref="ActionList"/> (the win object itself stays off); anything wrong runs
/// <c>_wrongClickSteps</c> and brings every object back for a new try. What the positions' steps showed stays until
/// the wrong steps take it away. Nothing is saved.
/// </summary>
public class InteractiveTimeXqVersion : InteractiveManager
{
    private const int HighlightChild = 0;

    [SerializeField] private List<GameObject> _objectsToSet = new();
    [SerializeField] private List<GameObject> _objectPositionsParents = new();
    [SerializeField] private int[] _correctPositionsIndices = Array.Empty<int>();
    [SerializeField] private List<ActionStep> _wrongClickSteps = new();
    private bool[] _areCorrectPositions = Array.Empty<bool>();
    private bool[] _arePositionsSet = Array.Empty<bool>();
    private GameObject? _selectedObject;
    private GameObject? _clickedPosition;
    private GameObject? _selectedObjectFocus;
    private int _selectedObjectIndex = -1;
    private GameObject?[] _correctPositions = Array.Empty<GameObject?>();

    public GameObject? SelectedObject => _selectedObject;

    /// <summary>The position of the placement whose steps run now, or of the last one while its object stays selected.</summary>
    public GameObject? ClickedPosition => _clickedPosition;

    /// <summary>Per object, whether it stands on some position in this try.</summary>
    public IReadOnlyList<bool> ArePositionsSet => _arePositionsSet;

    protected override void Start()
    {
        var count = _objectsToSet.Count;
        _areCorrectPositions = new bool[count];
        _arePositionsSet = new bool[count];
        _correctPositions = new GameObject?[count];
        for (var i = 0; i < count; i++) _correctPositions[i] = FindCorrectPosition(i);
    }

    /// <summary>
    /// With an object selected, its right position; otherwise the first object not yet set; empty when every
    /// object is set (a placement's steps are still running and will judge them).
    /// </summary>
    public override List<GameObject>? GetHintObject()
    {
        if (_selectedObject && _selectedObjectIndex >= 0 && _selectedObjectIndex < _correctPositions.Length)
            return ClickSteps.Hint(_correctPositions[_selectedObjectIndex]);

        for (var i = 0; i < _objectsToSet.Count && i < _arePositionsSet.Length; i++)
        {
            if (!_arePositionsSet[i]) return ClickSteps.Hint(_objectsToSet[i]);
        }

        return new List<GameObject>();
    }

    public void Select(GameObject clickedObject)
    {
        Deselect();
        if (!clickedObject) return;
        _selectedObject = clickedObject;
        _selectedObjectIndex = _objectsToSet.IndexOf(clickedObject);
        var transform = clickedObject.Transform;
        _selectedObjectFocus = transform.ChildCount > HighlightChild ? transform.GetChild(HighlightChild).GameObject : null;
        if (_selectedObjectFocus) _selectedObjectFocus!.SetActive(true);
        var positions = PositionsParent(_selectedObjectIndex);
        if (positions) positions!.SetActive(true);
    }

    public void SetPosition(GameObject positionClicked)
    {
        // The selected object goes off as it is placed: until its steps end, its positions mean nothing more.
        if (!positionClicked || !_selectedObject || !_selectedObject!.ActiveSelf) return;
        _clickedPosition = positionClicked;
        var placed = _selectedObject!;
        var index = _selectedObjectIndex;
        placed.SetActive(false);
        if (_selectedObjectFocus) _selectedObjectFocus!.SetActive(false);

        // The placement is judged by what was clicked now, even if another object is selected while its steps run.
        Executor.Execute(ClickSteps.Of(positionClicked, this), GameObject, () => OnPlaced(placed, index, positionClicked));
    }

    private void OnPlaced(GameObject placed, int index, GameObject position)
    {
        if (index >= 0 && index < _arePositionsSet.Length)
        {
            _arePositionsSet[index] = true;
            if (position == _correctPositions[index]) _areCorrectPositions[index] = true;
        }

        if (_arePositionsSet.Length > 0 && Array.TrueForAll(_arePositionsSet, set => set))
        {
            if (Array.TrueForAll(_areCorrectPositions, right => right)) RunWinSteps();
            else StartAgain();
        }

        if (_selectedObject == placed) Deselect();
    }

    private void RunWinSteps()
    {
        if (!_winAction)
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.Name + " has no win object to run", this);
            return;
        }

        Executor.Execute(ClickSteps.Of(_winAction, this), GameObject, null);
    }

    private void StartAgain()
    {
        Executor.Execute(_wrongClickSteps, GameObject, null);
        Array.Clear(_arePositionsSet);
        Array.Clear(_areCorrectPositions);
        foreach (var obj in _objectsToSet)
        {
            if (obj) obj.SetActive(true);
        }
    }

    private void Deselect()
    {
        if (!_selectedObject) return;
        if (_selectedObjectFocus) _selectedObjectFocus!.SetActive(false);
        var positions = PositionsParent(_selectedObjectIndex);
        if (positions) positions!.SetActive(false);
        _selectedObject = null;
        _selectedObjectFocus = null;
        _selectedObjectIndex = -1;
        _clickedPosition = null;
    }

    private GameObject? PositionsParent(int index) =>
        index >= 0 && index < _objectPositionsParents.Count ? _objectPositionsParents[index] : null;

    // A designer slip (a missing parent, an index past its children) leaves that object without a right position,
    // so it can never be judged right; the warning names the puzzle and the object.
    private GameObject? FindCorrectPosition(int i)
    {
        var parent = PositionsParent(i);
        var child = i < _correctPositionsIndices.Length ? _correctPositionsIndices[i] : -1;
        if (parent && child >= 0 && child < parent!.Transform.ChildCount) return parent.Transform.GetChild(child).GameObject;

        var name = _objectsToSet[i] ? _objectsToSet[i].Name : "object " + i;
        GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.Name + ": " + name + " has no right position (positions parent "
            + (parent ? parent!.Name : "missing") + ", index " + child + ")", this);
        return null;
    }
}
