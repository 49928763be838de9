using Engine.Objects;

namespace Game.MiniGames.CastleScheme;

/// <summary>A cell of the castle plan; its trigger tells a sliding shard it has reached the cell.</summary>
public class MgCastleSchemeSlot : Behaviour
{
    /// <summary>True while a shard stands in the cell (or has slid into it).</summary>
    public bool IsBusy { get; set; }
}
