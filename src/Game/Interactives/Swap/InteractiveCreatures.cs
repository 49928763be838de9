using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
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
    [SerializeField] private List<int> _order = new();

    private readonly SwapTurns _turns;

    public InteractiveCreatures() => _turns = new SwapTurns(this, FrameChild, framesShowWhileMoving: true);

    public IReadOnlyList<int> Order => _order;

    public GameObject? SelectedObject => _turns.Selected;

    protected override void Start()
    {
        SwapBoard.Check(this, _activeObjects, _order, FrameChild + 1);
        SwapBoard.CheckPictures(this, _activeObjects, _incorrectSprite, "_incorrectSprite");
        SwapBoard.CheckPictures(this, _activeObjects, _correctSprite, "_correctSprite");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _turns.Abandon();
    }

    /// <summary>The piece that belongs on the first wrong slot and the piece standing there; empty once every slot is right.</summary>
    public override List<GameObject>? GetHintObject() => SwapBoard.HintPair(_activeObjects, _order);

    public void OnClickObject(GameObject selected) => _turns.Click(selected, _activeObjects, SelectSound, SwapSound, Swapped);

    private void Swapped(GameObject first, GameObject second)
    {
        SwapBoard.Exchange(this, _activeObjects, _order, first, second);
        if (CheckWin() && _winAction) _winAction!.SetActive(true);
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
