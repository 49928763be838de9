using Game.World.Actions;

namespace Game.MiniGames.Connections;

/// <summary>The board's reaction to two notes that are no pair: its steps run on each such try, and it runs nothing by itself.</summary>
public class MmgConnectionsWrongAnswer : ActionList
{
    /// <summary>A reaction is never a task of its own: the hint points at the board's game instead.</summary>
    public override bool IsHintable() => false;
}
