using Engine.Input;
using Engine.Objects;
using Game.Interface.Cursors;

namespace Game.MiniGames.CrestGroups;

/// <summary>
/// One tile of the town crest. Its group and its own place are given by the stage when the game starts; a press
/// (pointer down) goes to the stage. Its first child is the highlight.
/// </summary>
public class MgCrestPuzzle : Behaviour, IPointerDownHandler
{
    private int _type;
    private int _id;
    private PointerEnterHandler? _peh;
    private MgCrestStage? _mgManager;

    /// <summary>The tile's group: an index into the stage's groups.</summary>
    public int Type => _type;

    /// <summary>The tile's index in its group's win order, which is also its own place.</summary>
    public int Id => _id;

    public PointerEnterHandler? Peh => _peh;

    public void Init(int type, int id, MgCrestStage mgManager)
    {
        _type = type;
        _id = id;
        _mgManager = mgManager;
        _peh = GetComponent<PointerEnterHandler>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_mgManager) _mgManager!.OnPuzzleClick(this);
    }
}
