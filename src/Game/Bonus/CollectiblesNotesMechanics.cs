using Game.Bonus.Collectibles;
using Game.Interface.Cursors;
using Game.Story.Notes;

namespace Game.Bonus;

/// <summary>
/// The bonus room's collectible of kind "note": its note stays unclickable until the collectible has been found.
/// </summary>
public class CollectiblesNotesMechanics : CollectiblesMechanicsBase
{
    private CollectiblesNoteController? _collectiblesNoteController;

    // A note placed outside the room's shelves (found by the designer) comes up readable on its own.
    protected override void Awake()
    {
        Init();
        if (IsFound) EnableNote();
    }

    public override void Init()
    {
        base.Init();
        _collectiblesNoteController = GetComponent<CollectiblesNoteController>();
    }

    protected override void PerformAfterSetFoundIterations()
    {
        if (PointerEnterHandler) PointerEnterHandler!.CursorType = CURSORTYPE.LOUPE;
        EnableNote();
    }

    private void EnableNote()
    {
        if (_collectiblesNoteController) _collectiblesNoteController!.Enabled = true;
    }
}
