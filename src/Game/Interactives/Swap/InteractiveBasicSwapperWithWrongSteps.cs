using System.Collections;
using Engine.Audio;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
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
    [NonSerialized] private GameObject? _selectedObject;
    [SerializeField] private List<int> _order = new();
    [SerializeField] private List<ActionStep> _wrongOrderSteps = new();
    [NonSerialized] private List<Button?> _buttonComponents = new();
    [NonSerialized] private List<bool> _areCorrectOrders = new();
    [NonSerialized] private int _selectedObjectIndex;
    [NonSerialized] private int _objectToSwapIndex;

    private readonly SwapMove _move = new();
    private Coroutine? _swap;
    private GameObject? _swapped;

    public IReadOnlyList<int> Order => _order;

    public GameObject? SelectedObject => _selectedObject;

    protected override void Start()
    {
        SwapBoard.Check(this, _activeObjects, _order, FrameChild + 1);
        _buttonComponents = _activeObjects.Select(piece => piece ? piece.GetComponent<Button>() : null).ToList();
        _areCorrectOrders = _activeObjects.Select(_ => false).ToList();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_swap is null) return;

        // Gone mid-move (its zone or scene closed): the swap is undone and the input lock goes with it.
        StopCoroutine(_swap);
        _swap = null;
        _move.PutBack();
        SwapBoard.ShowChild(_selectedObject, FrameChild, false);
        SwapBoard.ShowChild(_swapped, FrameChild, false);
        _selectedObject = null;
        SwapBoard.UnLock(this);
    }

    /// <summary>The piece that belongs on the first wrong slot and the piece standing there; empty once every slot is right.</summary>
    public override List<GameObject>? GetHintObject() => SwapBoard.HintPair(_activeObjects, _order);

    public void OnClickObject(GameObject selected)
    {
        if (_swap is not null || !SwapBoard.IsPiece(this, _activeObjects, selected)) return;
        if (!_selectedObject)
        {
            SwapBoard.Play(SelectSound);
            _selectedObject = selected;
            _selectedObjectIndex = _activeObjects.IndexOf(selected);
            SwapBoard.ShowChild(selected, FrameChild, true);
            selected.Transform.SetAsLastSibling();
        }
        else if (_selectedObject != selected)
        {
            SwapBoard.Play(SwapSound);
            _objectToSwapIndex = _activeObjects.IndexOf(selected);
            SwapBoard.ShowChild(_selectedObject, FrameChild, false);
            SwapBoard.ShowChild(selected, FrameChild, false);
            selected.Transform.SetAsLastSibling();
            _swapped = selected;
            _swap = StartCoroutine(Swap(_selectedObject!, selected));
        }
        else
        {
            SwapBoard.Play(SelectSound);
            SwapBoard.ShowChild(selected, FrameChild, false);
            _selectedObject = null;
        }
    }

    private IEnumerator Swap(GameObject first, GameObject second)
    {
        SwapBoard.Lock(this);
        try
        {
            yield return _move.Move(first, second);
            SwapBoard.Exchange(this, _activeObjects, _order, first, second);
            _selectedObject = null;
            SwapBoard.ShowChild(first, FrameChild, false);
            SwapBoard.ShowChild(second, FrameChild, false);
            _swap = null;
            if (CheckWin())
            {
                if (_winAction) _winAction!.SetActive(true);
            }
            else if (!IsCorrect(_selectedObjectIndex) && !IsCorrect(_objectToSwapIndex))
            {
                Executor.Execute(_wrongOrderSteps, GameObject, null);
            }
        }
        finally
        {
            SwapBoard.UnLock(this);
        }
    }

    private bool CheckWin()
    {
        var solved = true;
        for (var s = 0; s < _order.Count; s++)
        {
            var right = SwapBoard.IsRight(_order, s);
            if (s < _areCorrectOrders.Count) _areCorrectOrders[s] = right;
            if (right && s < _buttonComponents.Count && _buttonComponents[s] is { } button && button) button.Interactable = false;
            solved &= right;
        }

        return solved;
    }

    private bool IsCorrect(int piece) => piece >= 0 && piece < _areCorrectOrders.Count && _areCorrectOrders[piece];
}
