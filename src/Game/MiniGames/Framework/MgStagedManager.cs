namespace Game.MiniGames.Framework;

/// <summary>The staged manager with the framework's own saved record; scenes use it as it is.</summary>
public class MgStagedManager : AMgStagedManager<MgStagedState>
{
}
