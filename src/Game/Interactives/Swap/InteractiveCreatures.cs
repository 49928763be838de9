using System.Collections;
using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;

namespace Game.Interactives.Swap;

/// <summary>
/// The swap puzzle whose pieces always show whether they stand right: after each swap every piece takes its
/// "correct" or "incorrect" picture, and no piece is ever locked, so a placed one can be swapped away again. Both
/// frames show while a swap moves. Otherwise as <see cref="InteractiveBasicSwapper"/>; child 1 of a piece carries
/// its picture, child 2 its frame.
/// </summary>
public class InteractiveCreatures : InteractiveManager
{
    private const int PictureChild = 1;
    private const int FrameChild = 2;

    [SerializeField] private List<GameObject> _activeObjects = new();
    [SerializeField] private List<Texture2D> _incorrectSprite = new();
    [SerializeField] private List<Texture2D> _correctSprite = new();
    public AudioClip? SelectSound;
    public AudioClip? SwapSound;
    [NonSerialized] private GameObject? _selectedObject;
    [SerializeField] private List<int> _order = new();

    private readonly SwapMove _move = new();
    private Coroutine? _swap;
    private GameObject? _swapped;

    public IReadOnlyList<int> Order => _order;

    public GameObject? SelectedObject => _selectedObject;

    protected override void Start()
    {
        SwapBoard.Check(this, _activeObjects, _order, FrameChild + 1);
        SwapBoard.CheckPictures(this, _activeObjects, _incorrectSprite, "_incorrectSprite");
        SwapBoard.CheckPictures(this, _activeObjects, _correctSprite, "_correctSprite");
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
            SwapBoard.ShowChild(selected, FrameChild, true);
            selected.Transform.SetAsLastSibling();
        }
        else if (_selectedObject != selected)
        {
            SwapBoard.Play(SwapSound);
            SwapBoard.ShowChild(selected, FrameChild, true);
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
            if (CheckWin() && _winAction) _winAction!.SetActive(true);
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
            var pictures = right ? _correctSprite : _incorrectSprite;
            SwapBoard.SetPicture(s < _activeObjects.Count ? _activeObjects[s] : null, PictureChild, s < pictures.Count ? pictures[s] : null);
            solved &= right;
        }

        return solved;
    }
}
