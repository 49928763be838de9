using Newtonsoft.Json;

namespace Game.MiniGames.DodgingStones;

/// <summary>The saved record of the dodging stones: the hits so far.</summary>
[Serializable]
public class MgDodgingStonesController
{
    [JsonProperty("stonesDodged")]
    public int StonesDodged;
}
