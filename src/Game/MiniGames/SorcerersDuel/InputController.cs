/*
 * Turns button clicks into directions: Init hooks Move to each button, and Move raises EndOfMove,
 * which AnswerSelectionController takes as the next arrow.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Serialization;
using Game.Core.Pointer;

namespace Game.MiniGames.SorcerersDuel;

/// <summary>The four arrow buttons: a tap punches the button and reports its direction.</summary>
[Serializable]
public sealed class InputController
{
    [SerializeField] private List<PointerEventsHandler> _arrows = new();

    public event Action<ArrowType>? EndOfMove;

    public IReadOnlyList<PointerEventsHandler> Arrows => _arrows;

    public void Init()
    {
        foreach (var arrow in _arrows)
        {
            if (arrow) arrow.OnMouseClick += Move;
        }
    }

    public void Move(PointerEventsHandler handler)
    {
        handler.Transform.PunchScale(Vector3.One, 0.1f, 10f, 1f);
        var arrow = handler.GetComponent<Arrow>();
        // The direction comes from the button's Arrow component; a button without one still
        // punches but reports nothing.
        if (arrow) EndOfMove?.Invoke(arrow!.GetArrowType);
    }
}
