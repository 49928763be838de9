using Engine.Objects;

namespace Game.MiniGames.AxeRelease;

/// <summary>One block of a row; it knows the column it stands in.</summary>
public class MgReleaseBlock : Behaviour
{
    public int X { get; set; }
}
