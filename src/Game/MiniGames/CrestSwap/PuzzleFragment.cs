using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Interface.Cursors;

namespace Game.MiniGames.CrestSwap;

/// <summary>
/// One shard of the crest: its kind (only shards of one kind trade places), its id (also the number of its own
/// slot) and its manager. Its first child is the highlight, which is also its hover component's focus object.
/// </summary>
[RegistryName("PuzzlePiece")]
public class PuzzlePiece : Behaviour, IPointerDownHandler, IPointerEnterHandler
{
    [SerializeField] private int _type;
    [SerializeField] private int _id;
    [SerializeField] private MgCrest? _miniGameManager;
    [SerializeField] private AudioClip? _pointerEnterAudio;

    public int Type
    {
        get => _type;
        set => _type = value;
    }

    public int Id
    {
        get => _id;
        set => _id = value;
    }

    public MgCrest? MiniGameManager
    {
        get => _miniGameManager;
        set => _miniGameManager = value;
    }

    public SpriteRenderer? Sprite => GetComponent<SpriteRenderer>();

    public PointerEnterHandler? Hover => GetComponent<PointerEnterHandler>();

    public GameObject? Highlight => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_miniGameManager) _miniGameManager!.ClickPuzzlePiece(_type, _id, this);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        var audio = AudioSystem.Instance;
        if (audio && _pointerEnterAudio is not null) audio.PlayEffectSound(_pointerEnterAudio);
    }
}
