using Engine.Events;
using Engine.Objects;
using Engine.Physics;

namespace Game.MiniGames.PastTwo;

/// <summary>Raises <see cref="WinEvent"/> when a collider enters its trigger.</summary>
public class WinObject : Behaviour, ITriggerHandler2D
{
    public event Action? WinEvent;

    public void OnTriggerEnter2D(Collider2D other) => Handlers.InvokeEach(WinEvent, this);
}
