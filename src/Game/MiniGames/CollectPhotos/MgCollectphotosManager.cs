using Game.MiniGames.Framework;

namespace Game.MiniGames.CollectPhotos;

/// <summary>The archive's torn photos of Saltmere: one stage, the framework's rules.</summary>
public sealed class MgCollectphotosManager : AMgSingleStageManager<MgCollectphotos.State>
{
}
