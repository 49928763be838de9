using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.DragDrop;

namespace Game.MiniGames.Gettingaccesscard;

/// <summary>
/// The access card: pressed, it is handed to its stage to be pulled along the passage, keeping where on the card
/// it was taken. It knows how many passage zones it overlaps.
/// </summary>
public class MmgGettingaccesscardItem : Behaviour, IPointerDownHandler
{
    /// <summary>How the shared drag routine carries the card (held, tapped, or decided by the first moment).</summary>
    public DRAGTYPE DragType;

    [SerializeField] private float _moveSpeed = 50f;
    [SerializeField] private AudioClip? _startDragSound;

    [NonSerialized] public MmgGettingaccesscardStage? mmgGettingaccesscardStage;

    private Vector3 _startDeltaCursorPosition;

    /// <summary>Passage zones the card overlaps now.</summary>
    public int InsideZoneCounter { get; set; }

    public bool IsInsideZone => InsideZoneCounter > 0;

    public float MoveSpeed => _moveSpeed;

    /// <summary>The pointer's offset from the card when it was taken.</summary>
    public Vector3 StartDeltaCursorPosition => _startDeltaCursorPosition;

    public void OnPointerDown(PointerEventData eventData)
    {
        var stage = mmgGettingaccesscardStage;
        // A press on a carried card keeps the hold it was taken with.
        if (!stage || stage!.IsDragging) return;
        var pointer = DragDropHelpMethods.GetPointerPosition();
        _startDeltaCursorPosition = new Vector3(pointer, 0f) - Transform.Position;
        AudioSystem.PlayEffectIfPresent(_startDragSound);
        stage.StartDrag(this);
    }
}
