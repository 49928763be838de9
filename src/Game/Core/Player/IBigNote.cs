namespace Game.Core.Player;

/// <summary>A big note as the player record and the zones see it: the one open now is closed before a scene switch.</summary>
public interface IBigNote
{
    void CloseNote();
}
