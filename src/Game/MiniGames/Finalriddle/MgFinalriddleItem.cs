using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.Finalriddle;

/// <summary>One item of the ring; its presses reach the stage through <see cref="PointerEventsHandler.OnMouseClick"/>.</summary>
public class MgFinalriddleItem : PointerEventsHandler
{
    [SerializeField] private CanvasGroup? _winGroup;

    /// <summary>The glow shown while the item stands on its own place.</summary>
    public CanvasGroup? WinGroup => _winGroup;
}
