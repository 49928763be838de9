using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Puzzles.Swaps;

namespace Game.Interactives.Swap;

/// <summary>
/// The picture swap puzzles' shared board: piece i belongs on slot i, <c>_order</c> is the arrangement the designers
/// start from and nothing of it is saved; each piece's button calls <see cref="OnClickObject"/> with the piece. After
/// each swap every slot is checked, and where a kind shows pictures each piece takes its "correct" or "incorrect" one;
/// the win is tested then, and only then.
/// </summary>
public abstract class SwapPuzzle : InteractiveManager
{
    [SerializeField] private List<GameObject> _activeObjects = new();
    [SerializeField] private List<Texture2D> _incorrectSprite = new();
    [SerializeField] private List<Texture2D> _correctSprite = new();
    [SerializeField] private List<int> _order = new();

    private readonly int _pictureChild;
    private readonly int _frameChild;
    private readonly SwapTurns _turns;

    protected SwapPuzzle(int pictureChild, int frameChild, bool framesShowWhileMoving)
    {
        _pictureChild = pictureChild;
        _frameChild = frameChild;
        _turns = new SwapTurns(this, frameChild, framesShowWhileMoving);
    }

    /// <summary>The arrangement now: the piece on each slot.</summary>
    public IReadOnlyList<int> Order => _order;

    public GameObject? SelectedObject => _turns.Selected;

    protected IReadOnlyList<GameObject> Pieces => _activeObjects;

    protected abstract AudioClip? SelectClip { get; }

    protected abstract AudioClip? SwapClip { get; }

    /// <summary>Whether the pieces take their "correct" or "incorrect" pictures after each swap.</summary>
    protected virtual bool ShowsPictures => true;

    protected override void Start()
    {
        SwapArrangement.Check(this, _activeObjects, _order, _frameChild + 1);
        if (!ShowsPictures) return;
        SwapArrangement.CheckPictures(this, _activeObjects, _incorrectSprite, "_incorrectSprite");
        SwapArrangement.CheckPictures(this, _activeObjects, _correctSprite, "_correctSprite");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _turns.Abandon();
    }

    /// <summary>The piece that belongs on the first wrong slot and the piece standing there; empty once every slot is right.</summary>
    public override List<GameObject>? GetHintObject() => SwapArrangement.HintPair(_activeObjects, _order);

    public void OnClickObject(GameObject selected) => _turns.Click(selected, _activeObjects, SelectClip, SwapClip, Swapped);

    /// <summary>A slot checked after a swap, its picture (if any) already set.</summary>
    protected virtual void OnSlotChecked(int slot, bool right)
    {
    }

    private void Swapped(GameObject first, GameObject second)
    {
        SwapArrangement.Exchange(this, _activeObjects, _order, first, second);
        if (CheckWin() && _winAction) _winAction!.SetActive(true);
    }

    private bool CheckWin()
    {
        var solved = true;
        for (var s = 0; s < _order.Count; s++)
        {
            var right = SwapArrangement.IsRight(_order, s);
            if (ShowsPictures)
            {
                var pictures = right ? _correctSprite : _incorrectSprite;
                SwapArrangement.SetPicture(s < _activeObjects.Count ? _activeObjects[s] : null, _pictureChild, s < pictures.Count ? pictures[s] : null);
            }

            OnSlotChecked(s, right);
            solved &= right;
        }

        return solved;
    }
}
