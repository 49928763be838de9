using Engine.Objects;
using Engine.Serialization;
using Game.Story.Notes;

namespace Game.Bonus;

/// <summary>
/// The bonus room's collectible of kind "note": its note stays unclickable until the collectible has been found.
/// </summary>
public class CollectiblesNotesMechanics : Behaviour
{
    // Set by the room until the collectibles keep their own found state.
    [SerializeField] private bool _isFound;

    [NonSerialized] private CollectiblesNoteController? _note;

    public bool IsFound => _isFound;

    protected override void Awake() => Init();

    public void Init()
    {
        _note = GetComponent<CollectiblesNoteController>();
        if (_isFound) EnableNote();
    }

    /// <summary>The collectible has been found: its note can be read from now on.</summary>
    public void SetFound()
    {
        _isFound = true;
        EnableNote();
    }

    private void EnableNote()
    {
        if (_note) _note!.Enabled = true;
    }
}
