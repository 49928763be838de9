using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Puzzles.Swaps;
using Game.World;
using Game.World.Actions;

namespace Game.Interactives.Swap;

/// <summary>
/// The swap puzzle without pictures whose designers' steps answer a swap that placed neither of its two pieces.
/// Otherwise as <see cref="InteractiveBasicSwapper"/>: piece i belongs on slot i, nothing is saved, the win is
/// tested after each swap, a placed piece's button goes off. Child 1 of a piece is its selection frame.
/// </summary>
public class InteractiveBasicSwapperWithWrongSteps : InteractiveManager
{
    private const int FrameChild = 1;

    [SerializeField] private List<GameObject> _activeObjects = new();
    public AudioClip? SelectSound;
    public AudioClip? SwapSound;
    [SerializeField] private List<int> _order = new();
    [SerializeField] private List<ActionStep> _wrongOrderSteps = new();
    private List<Button?> _buttonComponents = new();
    private List<bool> _areCorrectOrders = new();
    private int _selectedObjectIndex;
    private int _objectToSwapIndex;

    private readonly SwapTurns _turns;

    public InteractiveBasicSwapperWithWrongSteps() => _turns = new SwapTurns(this, FrameChild, framesShowWhileMoving: false);

    public IReadOnlyList<int> Order => _order;

    public GameObject? SelectedObject => _turns.Selected;

    protected override void Start()
    {
        SwapArrangement.Check(this, _activeObjects, _order, FrameChild + 1);
        _buttonComponents = _activeObjects.Select(piece => piece ? piece.GetComponent<Button>() : null).ToList();
        _areCorrectOrders = _activeObjects.Select(_ => false).ToList();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _turns.Abandon();
    }

    /// <summary>The piece that belongs on the first wrong slot and the piece standing there; empty once every slot is right.</summary>
    public override List<GameObject>? GetHintObject() => SwapArrangement.HintPair(_activeObjects, _order);

    public void OnClickObject(GameObject selected) => _turns.Click(selected, _activeObjects, SelectSound, SwapSound, Swapped);

    private void Swapped(GameObject first, GameObject second)
    {
        _selectedObjectIndex = _activeObjects.IndexOf(first);
        _objectToSwapIndex = _activeObjects.IndexOf(second);
        SwapArrangement.Exchange(this, _activeObjects, _order, first, second);
        if (CheckWin())
        {
            if (_winAction) _winAction!.SetActive(true);
        }
        else if (!IsCorrect(_selectedObjectIndex) && !IsCorrect(_objectToSwapIndex))
        {
            Executor.Execute(_wrongOrderSteps, GameObject, null);
        }
    }

    private bool CheckWin()
    {
        var solved = true;
        for (var s = 0; s < _order.Count; s++)
        {
            var right = SwapArrangement.IsRight(_order, s);
            if (s < _areCorrectOrders.Count) _areCorrectOrders[s] = right;
            if (right && s < _buttonComponents.Count && _buttonComponents[s] is { } button && button) button.Interactable = false;
            solved &= right;
        }

        return solved;
    }

    private bool IsCorrect(int piece) => piece >= 0 && piece < _areCorrectOrders.Count && _areCorrectOrders[piece];
}
